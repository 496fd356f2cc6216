using System.Collections;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;

namespace Drovane.Run.Tutorial;

/// <summary>
/// The first chapter's hint cards: 1 s into the run the cards show one after another, 3 s each, and the last is
/// hidden after its time. Waits run in game time, so a stop of time holds the current card on screen. In every other
/// chapter nothing shows.
/// </summary>
public sealed class TutorialPanel : Component
{
    public const int TUTORIAL_CHAPTER = 0;
    public const float START_DELAY_SECONDS = 1f;
    public const float CARD_SECONDS = 3f;

    public SceneObject? moveJoystick;
    public SceneObject? stayAlive;
    public SceneObject? collectGem;

    /// <summary>The cards in the order they show.</summary>
    public SceneObject[] tutorials = Array.Empty<SceneObject>();

    private Routine? showing;

    /// <summary>True from the scene's start until the final card is hidden, in the first chapter only.</summary>
    public bool IsShowing => showing is { IsRunning: true };

    /// <summary>The index of the card on screen, or -1 when none is.</summary>
    public int CurrentCard { get; private set; } = -1;

    protected override void OnCreate()
    {
        // Cards left on in the scene data must not flash up before their turn, nor in other chapters.
        foreach (var card in tutorials) card.SetActive(false);
    }

    protected override void OnStart()
    {
        // The chapter manager outlives scenes; one left by an earlier world is not this run's.
        if (ChaptersManager.instance is not { } chapters || !ReferenceEquals(chapters.World, World)) return;
        if (chapters.currentChapterNumber != TUTORIAL_CHAPTER) return;
        if (tutorials.Length == 0) throw new InvalidOperationException("The tutorial panel needs at least one card to show.");
        showing = StartRoutine(ShowTutorial());
    }

    public IEnumerator ShowTutorial()
    {
        yield return Wait.Seconds(START_DELAY_SECONDS);
        for (int i = 0; i < tutorials.Length; i++)
        {
            tutorials[Math.Max(0, i - 1)].SetActive(false);
            Show(i);
            yield return Wait.Seconds(CARD_SECONDS);
        }
        tutorials[^1].SetActive(false);
        CurrentCard = -1;
    }

    private void Show(int index)
    {
        var card = tutorials[index];
        card.SetActive(true);
        CurrentCard = index;
        // The card pops in with the panel machine when the scene gave it one.
        card.GetComponent<Animator>()?.SetTrigger(PanelAnimator.OpenTrigger);
    }
}
