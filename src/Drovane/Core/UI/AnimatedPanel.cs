using System.Collections;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;

namespace Drovane.Core.UI;

/// <summary>
/// The shape every menu panel shares: <see cref="Open"/> shows it and plays "Open"; <see cref="Close"/> plays "Close"
/// and hides it 0.25 s of game time later (a panel may wait otherwise). Opening while it closes cancels the close.
/// </summary>
public abstract class AnimatedPanel : Component
{
    public const float CLOSE_SECONDS = 0.25f;

    public SceneObject? mainPanel;
    public Animator? animator;

    private Routine? closing;

    /// <summary>Whether the panel is on screen (it stays so while it closes).</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Whether the panel has started to close and is not hidden yet.</summary>
    public bool IsClosing => closing is { IsRunning: true };

    public virtual void Open()
    {
        StopRoutine(closing);
        closing = null;
        IsOpen = true;
        OnOpening();
        mainPanel?.SetActive(true);
        animator?.SetTrigger(PanelAnimator.OpenTrigger);
    }

    /// <summary>Plays "Close" and hides the panel once <see cref="HideAfter"/> is over.</summary>
    public void Close()
    {
        if (!IsOpen || IsClosing) return;
        OnClosing();
        closing = StartRoutine(Closing());
    }

    /// <summary>Runs just before the panel shows: set up what it displays.</summary>
    protected virtual void OnOpening() { }

    /// <summary>Runs as the panel starts to close: stop what it listens to or counts.</summary>
    protected virtual void OnClosing() { }

    /// <summary>Runs as the closed panel hides: stop what only plays on screen.</summary>
    protected virtual void OnHiding() { }

    /// <summary>Whether closing plays "Close"; a panel that does not hides on the next frame.</summary>
    protected virtual bool AnimatesClose => true;

    /// <summary>What closing waits for before the panel hides: by default the 0.25 s of "Close", in game time.</summary>
    protected virtual Wait HideAfter => AnimatesClose ? Wait.Seconds(CLOSE_SECONDS) : Wait.NextFrame;

    private IEnumerator Closing()
    {
        if (AnimatesClose) animator?.SetTrigger(PanelAnimator.CloseTrigger);
        yield return HideAfter;
        OnHiding();
        IsOpen = false;
        mainPanel?.SetActive(false);
        closing = null;
    }
}
