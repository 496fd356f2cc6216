using System.Runtime.InteropServices;
using Drovane.Engine.Core;

namespace Drovane.Engine.Rendering;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: one state at a time, moved between by triggers, bools,
/// floats and ints, or by a clip reaching its exit time. Runs after every update and routine of the frame, so
/// parameters set during the frame count in that frame. Advances in game time, or in real time with
/// <see cref="UseRealTime"/> (panels shown while game time stands still). Enabling the object again starts over from
/// the default state; parameters are kept. Clip tracks drive the object or its children and return to their rest
/// values in states that do not animate them.
/// </summary>
public sealed partial class Animator : Component
{
    private const int MaxPassesPerFrame = 1000;

    // Values of the controller's parameters by number, and of names it does not know by name.
    private Parameter[] parameters = Array.Empty<Parameter>();
    private Dictionary<string, AnimatorController.ParameterValue>? unknown;
    private AnimatorController controller = new();
    private AnimatorState? current;
    private bool entered;
    private float stateTime;
    private int loops;
    private int pass;

    /// <summary>The state machine; replacing it starts over from its default state.</summary>
    public AnimatorController Controller
    {
        get => controller;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, controller)) return;
            Unbind();
            var old = controller;
            controller = value;
            Renumber(old);
            current = null;
            entered = false;
        }
    }

    /// <summary>Advance in real time instead of game time, so time scale 0 does not stop the animator.</summary>
    public bool UseRealTime { get; set; }

    /// <summary>Multiplier of every state's speed, 0 or more.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Raised with the name of every animation event when it fires.</summary>
    public event Action<string>? EventRaised;

    /// <summary>The playing state's name (the default state's before the first frame; empty without states).</summary>
    public string CurrentStateName => current?.Name ?? controller.DefaultState?.Name ?? "";

    /// <summary>Seconds into the current pass of the playing state's clip.</summary>
    public float StateTime => stateTime;

    /// <summary>Passes of the playing clip so far: 0.5 is halfway through the first, 1 its end; a clip of length 0 is at 1.</summary>
    public float NormalizedTime
    {
        get
        {
            if (current is null) return 0f;
            float length = current.Clip.Length;
            return length <= 0f ? 1f : loops + stateTime / length;
        }
    }

    public bool IsInState(string name) => string.Equals(CurrentStateName, name, StringComparison.Ordinal);

    public AnimatorState AddState(string name, AnimationClip? clip = null) => controller.AddState(name, clip);

    public AnimatorTransition AddTransition(string from, string to) => controller.AddTransition(from, to);

    public AnimatorTransition AddAnyStateTransition(string to) => controller.AddAnyStateTransition(to);

    public void SetDefaultState(string name) => controller.SetDefaultState(name);

    /// <summary>Jumps to a state at once, at a normalized time of its clip (0 = its start, where its first events fire).</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = controller.GetState(stateName);
        float length = state.Clip.Length;
        float t = float.IsFinite(normalizedTime) && normalizedTime > 0 ? normalizedTime : 0f;
        int startLoops = 0;
        if (state.Clip.Loop && t >= 1f)
        {
            startLoops = (int)t;
            t -= startLoops;
        }
        EnsureBound();
        Enter(state, Math.Min(t, 1f) * length);
        loops = startLoops;
        if (IsLive) ApplyPose();
    }

    /// <summary>Sets a trigger; it stays set until a transition uses it or <see cref="ResetTrigger"/> clears it.</summary>
    public void SetTrigger(string name) => Slot(name).Flag = true;

    public void ResetTrigger(string name) => Slot(name).Flag = false;

    public void SetBool(string name, bool value) => Slot(name).Flag = value;

    public bool GetBool(string name) => Read(name).Flag;

    public void SetFloat(string name, float value) => Slot(name).Number = value;

    public float GetFloat(string name) => Read(name).Number;

    public void SetInteger(string name, int value) => Slot(name).Number = value;

    public int GetInteger(string name) => (int)Read(name).Number;

    protected override void OnEnable()
    {
        current = null;
        entered = false;
        // Show the default pose at once, so a panel shown mid-frame never draws a frame of its old pose.
        if (controller.States.Count == 0) return;
        EnsureBound();
        RetryUnresolved();
        EnterDefault();
        if (IsLive) ApplyPose();
    }

    protected override void OnLateUpdate() => Advance(UseRealTime ? Time.UnscaledDeltaTime : Time.FrameDeltaTime);

    private void Advance(float deltaSeconds)
    {
        if (controller.States.Count == 0) return;
        EnsureBound();
        if (!entered)
        {
            EnterDefault();
            if (!IsLive) return;
        }
        var state = current!;
        float speed = state.Speed * Speed;
        if (state.SpeedParameterId >= 0) speed *= Read(state.SpeedParameterId).Number;
        if (!(speed > 0f)) speed = 0f;
        if (deltaSeconds > 0f && speed > 0f && !Run(deltaSeconds * speed)) return;
        if (!IsLive) return;
        TakeTransition();
        if (IsLive) ApplyPose();
    }

    /// <summary>Moves playback on by clip seconds, firing the events passed; false when an event changed the state.</summary>
    private bool Run(float delta)
    {
        var clip = current!.Clip;
        float length = clip.Length;
        if (length <= 0f) return true;
        int myPass = pass;
        if (!clip.Loop)
        {
            if (stateTime >= length) return true;
            float end = Math.Min(stateTime + delta, length);
            float from = stateTime;
            stateTime = end;
            return FireEvents(clip, from, end, myPass);
        }
        for (int passes = 0; delta > 0f; passes++)
        {
            float toEnd = length - stateTime;
            if (delta < toEnd || passes >= MaxPassesPerFrame)
            {
                float from = stateTime;
                stateTime = Math.Min(stateTime + delta, length);
                return FireEvents(clip, from, stateTime, myPass);
            }
            float start = stateTime;
            stateTime = length;
            if (!FireEvents(clip, start, length, myPass)) return false;
            delta -= toEnd;
            stateTime = 0f;
            loops++;
            if (!FireEvents(clip, -1f, 0f, myPass)) return false;
        }
        return true;
    }

    private void TakeTransition()
    {
        var state = current!;
        var any = controller.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
            if (TryTake(any[i], state)) return;
        var own = state.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (TryTake(own[i], state)) return;
    }

    /// <summary>Takes the transition when it is ready; true when the state changed (or restarted).</summary>
    private bool TryTake(AnimatorTransition transition, AnimatorState state)
    {
        bool toSelf = ReferenceEquals(transition.To, state);
        if (transition.From is null && toSelf && !transition.CanTransitionToSelf) return false;
        var conditions = transition.Conditions;
        if (conditions.Count == 0 && !transition.HasExitTime) return false;
        if (transition.HasExitTime && NormalizedTime < transition.ExitTime - 1e-5f) return false;
        var ids = transition.ConditionIds;
        for (int i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i], ids[i])) return false;
        for (int i = 0; i < conditions.Count; i++)
            if (conditions[i].Mode == AnimatorConditionMode.Trigger) Slot(ids[i]).Flag = false;
        // A self transition that keeps playing only uses up its triggers; later transitions still get their turn.
        if (toSelf && !transition.RestartsSelf) return false;
        Enter(transition.To, 0f);
        return true;
    }

    private bool Holds(in AnimatorCondition condition, int id)
    {
        var value = Read(id);
        return condition.Mode switch
        {
            AnimatorConditionMode.Trigger or AnimatorConditionMode.If => value.Flag,
            AnimatorConditionMode.IfNot => !value.Flag,
            AnimatorConditionMode.Greater => value.Number > condition.Threshold,
            AnimatorConditionMode.Less => value.Number < condition.Threshold,
            AnimatorConditionMode.Equals => (int)value.Number == (int)condition.Threshold,
            AnimatorConditionMode.NotEqual => (int)value.Number != (int)condition.Threshold,
            _ => false,
        };
    }

    private void EnterDefault()
    {
        var state = controller.DefaultState;
        if (state is not null) Enter(state, 0f);
    }

    private void Enter(AnimatorState state, float startTime)
    {
        current = state;
        entered = true;
        pass++;
        loops = 0;
        stateTime = startTime;
        // Events at the very start fire on entry; a pose (length 0) fires all of its events here.
        if (startTime <= 0f) FireEvents(state.Clip, -1f, 0f, pass);
    }

    /// <summary>Fires events with after &lt; time ≤ upTo; false once one of them changed the state or stopped the animator.</summary>
    private bool FireEvents(AnimationClip clip, float after, float upTo, int myPass)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time <= after) continue;
            if (e.Time > upTo) break;
            Raise(e);
            if (pass != myPass || !IsLive) return false;
        }
        return true;
    }

    private void Raise(AnimationEvent e)
    {
        try
        {
            e.Callback?.Invoke();
            EventRaised?.Invoke(e.Name);
        }
        catch (Exception ex)
        {
            Log.Error($"Animation event '{e.Name}' on '{Object.Name}' failed: {ex}");
            World.ReportFailure(ex);
        }
    }

    private struct Parameter
    {
        public AnimatorController.ParameterValue Value;
        // False until this animator first sets or uses the parameter: until then it reads the controller's default.
        public bool Held;
    }

    private ref AnimatorController.ParameterValue Slot(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (controller.TryGetId(name, out int id)) return ref Slot(id);
        unknown ??= new Dictionary<string, AnimatorController.ParameterValue>(StringComparer.Ordinal);
        ref var value = ref CollectionsMarshal.GetValueRefOrAddDefault(unknown, name, out bool exists);
        if (!exists) controller.WarnUnknown(name, TryName());
        return ref value;
    }

    private ref AnimatorController.ParameterValue Slot(int id)
    {
        if (id >= parameters.Length) Array.Resize(ref parameters, controller.ParameterCount);
        ref var p = ref parameters[id];
        if (!p.Held)
        {
            p.Held = true;
            p.Value = TakeUnknown(id, out var value) ? value : controller.DefaultOf(id);
        }
        return ref p.Value;
    }

    private AnimatorController.ParameterValue Read(string name)
    {
        if (controller.TryGetId(name, out int id)) return Read(id);
        return unknown != null && unknown.TryGetValue(name, out var value) ? value : default;
    }

    private AnimatorController.ParameterValue Read(int id)
    {
        if (id < parameters.Length && parameters[id].Held) return parameters[id].Value;
        // A name set before the controller came to know it (a transition added later) keeps its value.
        if (unknown is { Count: > 0 } && unknown.TryGetValue(controller.NameOf(id), out var value)) return value;
        return controller.DefaultOf(id);
    }

    private bool TakeUnknown(int id, out AnimatorController.ParameterValue value)
    {
        value = default;
        return unknown is { Count: > 0 } && unknown.Remove(controller.NameOf(id), out value);
    }

    /// <summary>Carries the values set so far over to a new controller's numbering; parameters are kept by name.</summary>
    private void Renumber(AnimatorController old)
    {
        var held = parameters;
        parameters = Array.Empty<Parameter>();
        for (int id = 0; id < held.Length; id++)
        {
            if (!held[id].Held) continue;
            string name = old.NameOf(id);
            if (controller.TryGetId(name, out int now)) Slot(now) = held[id].Value;
            else (unknown ??= new Dictionary<string, AnimatorController.ParameterValue>(StringComparer.Ordinal))[name] = held[id].Value;
        }
        if (unknown is not { Count: > 0 }) return;
        // Slot takes a name the new controller knows out of the unknown ones, with its value.
        foreach (var name in unknown.Keys.ToArray())
            if (controller.TryGetId(name, out int now)) Slot(now);
    }

    private string TryName()
    {
        try { return Object.Name; }
        catch (InvalidOperationException) { return "(unattached)"; }
    }
}
