using Drovane.Engine.Core;

namespace Drovane.Engine.Rendering;

/// <summary>
/// The state machine an <see cref="Animator"/> runs: named states with clips, transitions and parameter defaults.
/// One controller may be shared by many animators (each keeps its own parameters and state); build it before use.
/// Transitions from any state are checked before those of the current state, each list in the order added, and
/// at most one transition is taken per frame.
/// </summary>
public sealed class AnimatorController
{
    // Shared by every controller: enemies may each build their own, and one line per name is enough.
    private static readonly HashSet<string> Warned = new(StringComparer.Ordinal);

    private readonly List<AnimatorState> states = new();
    private readonly Dictionary<string, AnimatorState> byName = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> anyTransitions = new();
    // Every parameter the controller knows has a number, so animators keep their values in an array and
    // transitions test them without looking names up each frame.
    private readonly Dictionary<string, int> ids = new(StringComparer.Ordinal);
    private readonly List<string> names = new();
    private readonly List<ParameterValue> defaults = new();
    private readonly List<bool> declared = new();
    private AnimatorState? defaultState;

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyTransitions;

    /// <summary>The state an animator starts in (and returns to when enabled again); the first added unless set.</summary>
    public AnimatorState? DefaultState => defaultState ?? (states.Count > 0 ? states[0] : null);

    /// <summary>Bumped when states or clips change, so animators bind again.</summary>
    internal int Version { get; private set; }

    /// <summary>Adds a state; without a clip it plays an empty pose of length 0.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (byName.ContainsKey(name)) throw new ArgumentException($"The animator already has a state '{name}'.", nameof(name));
        var state = new AnimatorState(this, name, clip ?? new AnimationClip(name, 0f), states.Count);
        states.Add(state);
        byName.Add(name, state);
        Changed();
        return state;
    }

    public AnimatorState? FindState(string name) => byName.GetValueOrDefault(name);

    /// <summary>The named state, or an exception listing the states there are.</summary>
    public AnimatorState GetState(string name)
    {
        if (byName.TryGetValue(name, out var state)) return state;
        throw new ArgumentException($"The animator has no state '{name}' (states: {string.Join(", ", byName.Keys)}).", nameof(name));
    }

    public void SetDefaultState(string name)
    {
        defaultState = GetState(name);
        Changed();
    }

    /// <summary>A transition between two states added before.</summary>
    public AnimatorTransition AddTransition(string from, string to)
    {
        var source = GetState(from);
        var transition = new AnimatorTransition(this, source, GetState(to));
        source.AddTransition(transition);
        return transition;
    }

    /// <summary>A transition from whatever state is playing; checked before the current state's own transitions.</summary>
    public AnimatorTransition AddAnyStateTransition(string to)
    {
        var transition = new AnimatorTransition(this, null, GetState(to));
        anyTransitions.Add(transition);
        return transition;
    }

    public AnimatorController DeclareFloat(string name, float value)
    {
        Declare(name, new ParameterValue { Number = value });
        return this;
    }

    public AnimatorController DeclareInteger(string name, int value)
    {
        Declare(name, new ParameterValue { Number = value });
        return this;
    }

    public AnimatorController DeclareBool(string name, bool value)
    {
        Declare(name, new ParameterValue { Flag = value });
        return this;
    }

    /// <summary>A parameter name that is declared, tested by a transition or drives a state's speed.</summary>
    public bool IsKnownParameter(string name) => ids.ContainsKey(name);

    /// <summary>How many parameters are known; their numbers run from 0 to one less.</summary>
    internal int ParameterCount => names.Count;

    internal bool TryGetId(string name, out int id) => ids.TryGetValue(name, out id);

    internal string NameOf(int id) => names[id];

    internal bool IsDeclared(string name) => ids.TryGetValue(name, out int id) && declared[id];

    internal ParameterValue DefaultOf(int id) => defaults[id];

    /// <summary>The number of a parameter that a transition or a state's speed uses, given on first mention.</summary>
    internal int Reference(string name)
    {
        if (ids.TryGetValue(name, out int id)) return id;
        id = names.Count;
        ids.Add(name, id);
        names.Add(name);
        defaults.Add(default);
        declared.Add(false);
        return id;
    }

    internal void Changed() => Version++;

    /// <summary>Logs once per name when code sets a parameter that nothing in the controller uses (a likely typo).</summary>
    internal void WarnUnknown(string name, string ownerName)
    {
        // An animator with no states is a deliberate stand-in that takes any parameter.
        if (states.Count == 0) return;
        lock (Warned)
        {
            if (!Warned.Add(name)) return;
        }
        Log.Warning($"Animator on '{ownerName}' sets parameter '{name}', which none of its states or transitions use.");
    }

    private void Declare(string name, ParameterValue value)
    {
        ArgumentNullException.ThrowIfNull(name);
        int id = Reference(name);
        defaults[id] = value;
        declared[id] = true;
    }

    /// <summary>A parameter's value: triggers and bools use the flag, floats and ints the number.</summary>
    internal struct ParameterValue
    {
        public bool Flag;
        public float Number;
    }
}
