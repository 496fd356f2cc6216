using Drovane.Engine.Core;

namespace Drovane.Core;

/// <summary>
/// A multicast game event: handlers run synchronously in the order they subscribed; the same handler may be
/// added twice (and runs twice); one removal takes away one copy. A handler that throws is logged and the
/// others still run. Subscribing during a raise takes effect from the next raise; raising allocates nothing.
/// </summary>
public abstract class GameEventBase<THandler> where THandler : Delegate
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

    public static GameEvent operator +(GameEvent e, Action h) { e.Add(h); return e; }
    public static GameEvent operator -(GameEvent e, Action h) { e.Remove(h); return e; }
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

    public static GameEvent<T1> operator +(GameEvent<T1> e, Action<T1> h) { e.Add(h); return e; }
    public static GameEvent<T1> operator -(GameEvent<T1> e, Action<T1> h) { e.Remove(h); return e; }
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

    public static GameEvent<T1, T2> operator +(GameEvent<T1, T2> e, Action<T1, T2> h) { e.Add(h); return e; }
    public static GameEvent<T1, T2> operator -(GameEvent<T1, T2> e, Action<T1, T2> h) { e.Remove(h); return e; }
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

    public static GameEvent<T1, T2, T3> operator +(GameEvent<T1, T2, T3> e, Action<T1, T2, T3> h) { e.Add(h); return e; }
    public static GameEvent<T1, T2, T3> operator -(GameEvent<T1, T2, T3> e, Action<T1, T2, T3> h) { e.Remove(h); return e; }
}
