namespace Drovane.Engine.Rendering;

/// <summary>
/// A move from one state (or from any state) to another, taken when every condition holds and, with an exit time,
/// once the state's normalized time (passes of its clip, 1 = the end of the first) has reached it. The methods chain.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController controller;
    private readonly List<AnimatorCondition> conditions = new();
    private readonly List<int> conditionIds = new();

    internal AnimatorTransition(AnimatorController controller, AnimatorState? from, AnimatorState to)
    {
        this.controller = controller;
        From = from;
        To = to;
    }

    /// <summary>The source state; null for a transition from any state.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    /// <summary>The controller's number of each condition's parameter, in the order of <see cref="Conditions"/>.</summary>
    internal List<int> ConditionIds => conditionIds;

    public bool HasExitTime { get; private set; }

    /// <summary>Normalized time of the source state at which the transition may be taken.</summary>
    public float ExitTime { get; private set; }

    /// <summary>Whether a from-any-state transition may lead to the state already playing (off by default).</summary>
    public bool CanTransitionToSelf { get; private set; }

    /// <summary>
    /// When the transition leads to the state already playing: true starts it again, false leaves it playing
    /// (the transition then only uses up its triggers).
    /// </summary>
    public bool RestartsSelf { get; private set; } = true;

    public AnimatorTransition WhenTrigger(string trigger) => Add(AnimatorConditionMode.Trigger, trigger, 0f);

    public AnimatorTransition WhenBool(string parameter, bool value)
        => Add(value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot, parameter, 0f);

    public AnimatorTransition WhenGreater(string parameter, float threshold) => Add(AnimatorConditionMode.Greater, parameter, threshold);

    public AnimatorTransition WhenLess(string parameter, float threshold) => Add(AnimatorConditionMode.Less, parameter, threshold);

    public AnimatorTransition WhenEquals(string parameter, int value) => Add(AnimatorConditionMode.Equals, parameter, value);

    public AnimatorTransition WhenNotEqual(string parameter, int value) => Add(AnimatorConditionMode.NotEqual, parameter, value);

    /// <summary>Waits until the source state's normalized time reaches <paramref name="normalizedTime"/> (1 = its clip's end).</summary>
    public AnimatorTransition AtExitTime(float normalizedTime = 1f)
    {
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0)
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "Exit time is a normalized time, 0 or more.");
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    /// <summary>Lets the transition lead to the state already playing; <paramref name="restart"/> false keeps it playing.</summary>
    public AnimatorTransition AllowSelf(bool restart = true)
    {
        CanTransitionToSelf = true;
        RestartsSelf = restart;
        return this;
    }

    private AnimatorTransition Add(AnimatorConditionMode mode, string parameter, float threshold)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        conditionIds.Add(controller.Reference(parameter));
        return this;
    }

    public override string ToString() => $"{From?.Name ?? "Any"} -> {To.Name}";
}
