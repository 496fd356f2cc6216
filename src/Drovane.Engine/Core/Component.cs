using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Drovane.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. Callbacks run in this order: <see cref="OnCreate"/> (once, the first
/// time the object is active, even when the component is disabled; objects created inactive wait for their first
/// activation), <see cref="OnEnable"/>, <see cref="OnStart"/> (before the first frame the component is live, after
/// every creation of the scene or prefab it came with), then each frame <see cref="OnFixedUpdate"/> per fixed step,
/// <see cref="OnUpdate"/> and <see cref="OnLateUpdate"/>; <see cref="OnDisable"/> when hidden or disabled and
/// <see cref="OnDestroy"/> at the end of the frame in which it was destroyed. Disabling stops the component's routines
/// and removes the handlers it joined with <see cref="Listen{THandler}"/>; destruction removes those of
/// <see cref="ListenUntilDestroyed{THandler}"/> too. A destroyed component compares equal to null.
/// </summary>
public abstract class Component
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool Fixed, bool Late)> Overrides = new();
    private SceneObject? owner;
    private bool enabled = true;
    private List<Subscription>? subscriptions;

    public SceneObject Object => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => Object.Transform;
    public World World => Object.World;
    public GameTime Time => Object.World.Time;
    public string Name => Object.Name;

    /// <summary>Whether the component wants to run; it runs only while its object is active too.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            RefreshLive();
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, created and not destroyed.</summary>
    public bool IsLive { get; private set; }

    public bool IsCreated { get; private set; }
    public bool IsStarted { get; private set; }
    public bool IsDestroyed { get; private set; }
    internal bool IsRemoved => IsDestroyed || DestroyPending;
    internal bool DestroyPending { get; set; }
    internal bool Attached => owner != null;
    internal bool StartQueued { get; set; }

    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnStart() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnFixedUpdate() { }
    protected virtual void OnLateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnTriggerEnter(Physics.Collider other) { }
    protected virtual void OnTriggerStay(Physics.Collider other) { }
    protected virtual void OnTriggerExit(Physics.Collider other) { }
    protected virtual void OnCollisionEnter(Physics.Collision collision) { }
    protected virtual void OnTriggerEnter2D(Physics2D.Collider2D other) { }

    /// <summary>Starts a routine owned by this component. It runs at once up to its first yield.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        // Creation and enable callbacks may start routines too: the component is about to be live then.
        bool canRun = IsLive || (IsCreated && enabled && owner is { ActiveInHierarchy: true } && !DestroyPending && !IsDestroyed);
        if (!canRun)
        {
            Log.Warning($"{GetType().Name} on '{owner?.Name}' started a routine while not live; it does not run.");
            var dead = new Routine(this, routine);
            dead.Stop();
            return dead;
        }
        return World.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Owner, this)) routine.Stop();
    }

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>
    /// Adds a handler to an event now and removes it from that same event the next time the component stops
    /// being live (disabled, its object hidden, destroyed or unloaded with its scene). Made in <see cref="OnEnable"/>,
    /// it joins again on each enable.
    /// </summary>
    public void Listen<THandler>(GameEventBase<THandler> source, THandler handler) where THandler : Delegate =>
        Join(source, handler, untilDestroyed: false);

    /// <summary>
    /// Adds a handler to an event now and removes it when the component is destroyed (or unloaded with its scene);
    /// it keeps hearing while the component is disabled.
    /// </summary>
    public void ListenUntilDestroyed<THandler>(GameEventBase<THandler> source, THandler handler) where THandler : Delegate =>
        Join(source, handler, untilDestroyed: true);

    /// <summary>Removes one handler joined with <see cref="Listen{THandler}"/> or <see cref="ListenUntilDestroyed{THandler}"/> early.</summary>
    public void StopListening<THandler>(GameEventBase<THandler> source, THandler handler) where THandler : Delegate
    {
        ArgumentNullException.ThrowIfNull(source);
        if (subscriptions is null) return;
        for (int i = subscriptions.Count - 1; i >= 0; i--)
        {
            var s = subscriptions[i];
            if (!ReferenceEquals(s.Source, source) || !Equals(s.Handler, handler)) continue;
            subscriptions.RemoveAt(i);
            source.Remove(handler);
            return;
        }
    }

    /// <summary>Whether this component holds a subscription of the handler to the event.</summary>
    public bool IsListening<THandler>(GameEventBase<THandler> source, THandler handler) where THandler : Delegate
    {
        if (subscriptions is null) return false;
        foreach (var s in subscriptions)
            if (ReferenceEquals(s.Source, source) && Equals(s.Handler, handler)) return true;
        return false;
    }

    private void Join<THandler>(GameEventBase<THandler> source, THandler handler, bool untilDestroyed) where THandler : Delegate
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(handler);
        if (IsRemoved)
        {
            Log.Warning($"{GetType().Name} on '{owner?.Name}' tried to listen after it was destroyed; it does not.");
            return;
        }
        (subscriptions ??= new List<Subscription>()).Add(new Subscription(source, handler, untilDestroyed));
        source.Add(handler);
    }

    // Leaves in reverse joining order, so a handler joined twice leaves twice.
    private void LeaveAll(bool includingUntilDestroyed)
    {
        if (subscriptions is null) return;
        for (int i = subscriptions.Count - 1; i >= 0; i--)
        {
            var s = subscriptions[i];
            if (s.UntilDestroyed && !includingUntilDestroyed) continue;
            subscriptions.RemoveAt(i);
            s.Source.Remove(s.Handler);
        }
    }

    private readonly record struct Subscription(IEventSource Source, Delegate Handler, bool UntilDestroyed);

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    public bool CompareTag(string tag) => Object.CompareTag(tag);

    internal void Attach(SceneObject obj)
    {
        owner = obj;
        HearsCollisions = CollisionListeners.GetOrAdd(GetType(), static t => Declares(t, nameof(OnCollisionEnter)));
    }

    private static readonly ConcurrentDictionary<Type, bool> CollisionListeners = new();

    // A crowd pressing together starts thousands of touches a step; only the components that listen are called.
    internal bool HearsCollisions { get; private set; }

    internal (bool Update, bool Fixed, bool Late) Callbacks => Overrides.GetOrAdd(GetType(), static t => (
        Declares(t, nameof(OnUpdate)), Declares(t, nameof(OnFixedUpdate)), Declares(t, nameof(OnLateUpdate))));

    private static bool Declares(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m != null && m.DeclaringType != typeof(Component);
    }

    /// <summary>Brings the callbacks in line with the object's and component's state.</summary>
    internal void RefreshLive()
    {
        if (owner == null || IsDestroyed) return;
        var world = owner.World;
        if (world.IsBatching) return;
        if (!IsCreated && owner.ActiveInHierarchy && !DestroyPending)
        {
            IsCreated = true;
            Invoke(Callback.Create);
            if (IsDestroyed || owner.IsDestroyed) return;
        }
        bool shouldBeLive = IsCreated && enabled && owner.ActiveInHierarchy && !DestroyPending;
        if (shouldBeLive == IsLive) return;
        IsLive = shouldBeLive;
        if (shouldBeLive)
        {
            Invoke(Callback.Enable);
            if (IsLive && !IsStarted) world.QueueStart(this);
        }
        else
        {
            world.Routines.StopAll(this);
            LeaveAll(includingUntilDestroyed: false);
            Invoke(Callback.Disable);
        }
    }

    internal void RunStart()
    {
        StartQueued = false;
        if (IsStarted || !IsLive) return;
        IsStarted = true;
        Invoke(Callback.Start);
    }

    // Called directly rather than through Invoke: a method-group delegate would allocate every frame.
    internal void RunUpdate()
    {
        try { OnUpdate(); }
        catch (Exception e) { Fail(nameof(OnUpdate), e); }
    }

    internal void RunFixedUpdate()
    {
        try { OnFixedUpdate(); }
        catch (Exception e) { Fail(nameof(OnFixedUpdate), e); }
    }

    internal void RunLateUpdate()
    {
        try { OnLateUpdate(); }
        catch (Exception e) { Fail(nameof(OnLateUpdate), e); }
    }

    /// <summary>Runs the disable and destroy callbacks; the object's end-of-frame clean-up calls it.</summary>
    internal void RunDestroy()
    {
        if (IsDestroyed) return;
        DestroyPending = true;
        if (IsLive)
        {
            IsLive = false;
            owner!.World.Routines.StopAll(this);
            LeaveAll(includingUntilDestroyed: false);
            Invoke(Callback.Disable);
        }
        LeaveAll(includingUntilDestroyed: true);
        if (IsCreated) Invoke(Callback.Destroy);
        IsDestroyed = true;
    }

    internal void InvokeTrigger(int phase, Physics.Collider other)
    {
        try
        {
            switch (phase)
            {
                case 0: OnTriggerEnter(other); break;
                case 1: OnTriggerStay(other); break;
                default: OnTriggerExit(other); break;
            }
        }
        catch (Exception e) { Fail("a trigger callback", e); }
    }

    internal void InvokeTrigger2D(Physics2D.Collider2D other)
    {
        try { OnTriggerEnter2D(other); }
        catch (Exception e) { Fail(nameof(OnTriggerEnter2D), e); }
    }

    internal void InvokeCollision(Physics.Collision collision)
    {
        try { OnCollisionEnter(collision); }
        catch (Exception e) { Fail(nameof(OnCollisionEnter), e); }
    }

    // One switch rather than a delegate per call: method-group delegates would allocate on every enable and disable.
    private enum Callback { Create, Enable, Start, Disable, Destroy }

    private void Invoke(Callback callback)
    {
        try
        {
            switch (callback)
            {
                case Callback.Create: OnCreate(); break;
                case Callback.Enable: OnEnable(); break;
                case Callback.Start: OnStart(); break;
                case Callback.Disable: OnDisable(); break;
                default: OnDestroy(); break;
            }
        }
        catch (Exception e) { Fail("On" + callback, e); }
    }

    private void Fail(string what, Exception e)
    {
        Log.Error($"{GetType().Name}.{what} on '{owner?.Name}' failed: {e}");
        owner?.World.ReportFailure(e);
    }

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    public static bool operator ==(Component? a, Component? b)
    {
        bool aAbsent = a is null || a.IsDestroyed || (a.owner is not null && a.owner.IsDestroyed);
        bool bAbsent = b is null || b.IsDestroyed || (b.owner is not null && b.owner.IsDestroyed);
        if (aAbsent || bAbsent) return aAbsent && bAbsent;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(Component? a, Component? b) => !(a == b);
}
