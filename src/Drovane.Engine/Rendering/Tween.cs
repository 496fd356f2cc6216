using Drovane.Engine.Core;

namespace Drovane.Engine.Rendering;

/// <summary>
/// A handle to a running tween from <see cref="Tweener"/>. Handles are small values; once the tween has ended,
/// every call on an old handle does nothing (the tween behind it may be reused). The default handle is never running.
/// </summary>
public readonly struct Tween
{
    private readonly Tweener.TweenState? state;
    private readonly int version;

    internal Tween(Tweener.TweenState state)
    {
        this.state = state;
        version = state.Version;
    }

    private bool Live => state is not null && state.Version == version && state.Active;

    /// <summary>True until the tween completes, is killed, or its target is destroyed.</summary>
    public bool IsRunning => Live && state!.TargetAlive;

    /// <summary>Advances in real time (time scale 0 does not stop it) instead of game time.</summary>
    public bool UseRealTime => Live && state!.RealTime;

    /// <summary>Seconds advanced so far.</summary>
    public float Elapsed => Live ? state!.Elapsed : 0f;

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it jumps to its end value and calls its completion callback;
    /// without, it stays where it is. A punch goes back to its starting scale either way.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Live) state!.Owner.End(state, complete ? Tweener.EndMode.Complete : Tweener.EndMode.Kill);
    }

    /// <summary>Called once when the tween reaches its end (or is killed with complete); replaces an earlier callback.</summary>
    public Tween OnComplete(Action callback)
    {
        if (Live) state!.Completed = callback;
        return this;
    }

    public Tween SetRealTime(bool realTime = true)
    {
        if (Live) state!.RealTime = realTime;
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        if (Live) state!.Ease = ease;
        return this;
    }

    /// <summary>Stops the tween silently when <paramref name="owner"/> is destroyed (for value tweens that write into it).</summary>
    public Tween SetLink(SceneObject owner)
    {
        if (Live) state!.Link = owner;
        return this;
    }
}
