namespace Drovane.Engine.Core;

/// <summary>
/// A multicast event: handlers run synchronously in the order they subscribed; the same handler may be
/// added twice (and runs twice); one removal takes away one copy. A handler that throws is logged and the
/// others still run. Subscribing during a raise takes effect from the next raise; raising allocates nothing.
/// Components join with <see cref="Component.Listen{THandler}"/>, which removes the handler again for them.
/// </summary>
public abstract class GameEventBase<THandler> : IEventSource where THandler : Delegate
{
    private THandler[] handlers = Array.Empty<THandler>();

    public int SubscriberCount => handlers.Length;

    protected THandler[] Snapshot => handlers;

    public void Add(THandler handler)
    {
        var next = new THandler[handlers.Length + 1];
        handlers.CopyTo(next, 0);
        next[^1] = handler;
        handlers = next;
    }

    public void Remove(THandler handler)
    {
        // The last copy goes first, as multicast delegates do.
        for (int i = handlers.Length - 1; i >= 0; i--)
        {
            if (!Equals(handlers[i], handler)) continue;
            var next = new THandler[handlers.Length - 1];
            Array.Copy(handlers, 0, next, 0, i);
            Array.Copy(handlers, i + 1, next, i, handlers.Length - i - 1);
            handlers = next;
            return;
        }
    }

    public void Clear() => handlers = Array.Empty<THandler>();

    /// <summary>The handlers in joining order, as a read-only copy-free view.</summary>
    public IReadOnlyList<THandler> Handlers => Array.AsReadOnly(handlers);

    void IEventSource.Remove(Delegate handler) => Remove((THandler)handler);

    protected static void Report(string eventName, Exception e) => Log.Error($"A handler of {eventName} failed: {e}");
}

/// <summary>An event without arguments.</summary>
public sealed class GameEvent : GameEventBase<Action>
{
    private readonly string name;
    public GameEvent(string name) => this.name = name;

    public void Invoke()
    {
        foreach (var h in Snapshot)
        {
            try { h(); }
            catch (Exception e) { Report(name, e); }
        }
    }
}

/// <summary>An event with one argument.</summary>
public sealed class GameEvent<T1> : GameEventBase<Action<T1>>
{
    private readonly string name;
    public GameEvent(string name) => this.name = name;

    public void Invoke(T1 a)
    {
        foreach (var h in Snapshot)
        {
            try { h(a); }
            catch (Exception e) { Report(name, e); }
        }
    }
}

/// <summary>An event with two arguments.</summary>
public sealed class GameEvent<T1, T2> : GameEventBase<Action<T1, T2>>
{
    private readonly string name;
    public GameEvent(string name) => this.name = name;

    public void Invoke(T1 a, T2 b)
    {
        foreach (var h in Snapshot)
        {
            try { h(a, b); }
            catch (Exception e) { Report(name, e); }
        }
    }
}

/// <summary>An event with three arguments.</summary>
public sealed class GameEvent<T1, T2, T3> : GameEventBase<Action<T1, T2, T3>>
{
    private readonly string name;
    public GameEvent(string name) => this.name = name;

    public void Invoke(T1 a, T2 b, T3 c)
    {
        foreach (var h in Snapshot)
        {
            try { h(a, b, c); }
            catch (Exception e) { Report(name, e); }
        }
    }
}
