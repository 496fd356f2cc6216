using System.Collections;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;

namespace Drovane.Core.UI;

/// <summary>
/// The shape every menu panel shares: <see cref="Open"/> shows it and plays "Open"; <see cref="Close"/> plays "Close"
/// and hides it 0.25 s of game time later. Opening while it closes cancels the close.
/// </summary>
public abstract class AnimatedPanel : Component
{
    public const float CLOSE_SECONDS = 0.25f;

    public SceneObject? mainPanel;
    public Animator? animator;

    private Routine? closing;

    /// <summary>Whether the panel is on screen (it stays so while it closes).</summary>
    public bool IsOpen { get; private set; }

    public virtual void Open()
    {
        StopRoutine(closing);
        closing = null;
        IsOpen = true;
        OnOpening();
        mainPanel?.SetActive(true);
        animator?.SetTrigger(PanelAnimator.OpenTrigger);
    }

    /// <summary>Plays "Close" and hides the panel 0.25 s of game time later.</summary>
    public void Close()
    {
        if (!IsOpen || closing is { IsRunning: true }) return;
        OnClosing();
        closing = StartRoutine(Closing());
    }

    /// <summary>Runs just before the panel shows: set up what it displays.</summary>
    protected virtual void OnOpening() { }

    /// <summary>Runs as the panel starts to close: stop what it listens to or counts.</summary>
    protected virtual void OnClosing() { }

    /// <summary>Whether closing plays "Close" and waits for it; a panel that does not hides on the next frame.</summary>
    protected virtual bool AnimatesClose => true;

    private IEnumerator Closing()
    {
        if (AnimatesClose)
        {
            animator?.SetTrigger(PanelAnimator.CloseTrigger);
            yield return Wait.Seconds(CLOSE_SECONDS);
        }
        else yield return Wait.NextFrame;
        IsOpen = false;
        mainPanel?.SetActive(false);
        closing = null;
    }
}
