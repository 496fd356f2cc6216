namespace Drovane.Engine.Rendering;

/// <summary>A named moment in a clip; fires once each time playback passes <see cref="Time"/> (seconds).</summary>
public sealed class AnimationEvent
{
    internal AnimationEvent(float time, string name, Action? callback)
    {
        Time = time;
        Name = name;
        Callback = callback;
    }

    /// <summary>Seconds from the start of the clip.</summary>
    public float Time { get; }

    /// <summary>Passed to <see cref="Animator.EventRaised"/>.</summary>
    public string Name { get; }

    /// <summary>Called before <see cref="Animator.EventRaised"/> listeners, if set.</summary>
    public Action? Callback { get; }
}
