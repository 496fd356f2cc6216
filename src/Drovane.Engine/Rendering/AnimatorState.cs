namespace Drovane.Engine.Rendering;

/// <summary>A named state of an <see cref="AnimatorController"/>: the clip it plays, its speed and its outgoing transitions.</summary>
public sealed class AnimatorState
{
    private readonly AnimatorController controller;
    private readonly List<AnimatorTransition> transitions = new();
    private AnimationClip clip;
    private float speed = 1f;

    internal AnimatorState(AnimatorController controller, string name, AnimationClip clip, int index)
    {
        this.controller = controller;
        Name = name;
        this.clip = clip;
        Index = index;
    }

    public string Name { get; }

    public AnimationClip Clip
    {
        get => clip;
        set
        {
            clip = value ?? throw new ArgumentNullException(nameof(value));
            controller.Changed();
        }
    }

    /// <summary>Playback rate, 0 or more (1 plays the clip in its own length).</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) && value > 0 ? value : 0f;
    }

    /// <summary>A float parameter multiplying <see cref="Speed"/> (such as "AttackSpeed"); null for none.</summary>
    public string? SpeedParameter { get; private set; }

    /// <summary>The controller's number of <see cref="SpeedParameter"/>; -1 for none.</summary>
    internal int SpeedParameterId { get; private set; } = -1;

    /// <summary>Outgoing transitions in the order they are checked.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    internal int Index { get; }

    /// <summary>Lets a float parameter scale playback; the parameter starts at 1 unless declared otherwise.</summary>
    public AnimatorState SetSpeedParameter(string parameter)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        SpeedParameter = parameter;
        if (!controller.IsDeclared(parameter)) controller.DeclareFloat(parameter, 1f);
        SpeedParameterId = controller.Reference(parameter);
        return this;
    }

    public AnimatorState SetSpeed(float value)
    {
        Speed = value;
        return this;
    }

    internal void AddTransition(AnimatorTransition transition) => transitions.Add(transition);

    public override string ToString() => Name;
}
