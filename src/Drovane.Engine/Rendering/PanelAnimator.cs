using Drovane.Engine.Core;

namespace Drovane.Engine.Rendering;

/// <summary>
/// The usual panel machine, in real time: "Closed" (shrunk and invisible, the default), the trigger "Open" pops the
/// panel in ("Open"), the trigger "Close" shrinks and fades it ("Closing", 0.25 s), after which it rests in "Closed".
/// Hiding the panel's object once closed is the caller's job. Repeated triggers are used up without restarting,
/// so a stray "Open" never reopens a panel later.
/// </summary>
public static class PanelAnimator
{
    public const string OpenTrigger = "Open";
    public const string CloseTrigger = "Close";
    public const string ClosedState = "Closed";
    public const string OpenState = "Open";
    public const string ClosingState = "Closing";

    /// <summary>Adds (or reuses) the animator on the panel's object and gives it the panel machine.</summary>
    public static Animator Create(SceneObject panel, bool realTime = true)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var animator = panel.GetComponent<Animator>() ?? panel.AddComponent<Animator>();
        animator.UseRealTime = realTime;
        animator.Controller = CreateController();
        return animator;
    }

    /// <summary>A new panel machine; panels may share one.</summary>
    public static AnimatorController CreateController()
    {
        var c = new AnimatorController();
        c.AddState(ClosedState, AnimationClips.PanelClosed());
        c.AddState(OpenState, AnimationClips.PanelOpen());
        c.AddState(ClosingState, AnimationClips.PanelClose());
        c.SetDefaultState(ClosedState);
        c.AddAnyStateTransition(OpenState).WhenTrigger(OpenTrigger).AllowSelf(restart: false);
        c.AddTransition(OpenState, ClosingState).WhenTrigger(CloseTrigger);
        c.AddTransition(ClosingState, ClosingState).WhenTrigger(CloseTrigger).AllowSelf(restart: false);
        c.AddTransition(ClosedState, ClosedState).WhenTrigger(CloseTrigger).AllowSelf(restart: false);
        c.AddTransition(ClosingState, ClosedState).AtExitTime(1f);
        return c;
    }
}
