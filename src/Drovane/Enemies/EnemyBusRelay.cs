using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Run;

namespace Drovane.Enemies;

/// <summary>
/// Hands the bus events every live enemy hears (party death and revival, wave time-out) to the enemies of one
/// world. The relay holds one subscription per event on the bus; enemies join and leave its lists in constant time
/// without allocating, where hundreds of enemies subscribing to the bus one by one would copy its handler arrays on
/// every spawn and death. Listeners are told in the order they joined; one that fails is logged and the others run.
/// </summary>
internal sealed class EnemyBusRelay
{
    internal const int PlayerList = 0;
    internal const int WaveList = 1;

    private readonly World world;
    private readonly ListenerList playerListeners = new(PlayerList);
    private readonly ListenerList waveListeners = new(WaveList);
    private readonly Action<int> onPlayerDie;
    private readonly Action onPlayerRevived;
    private readonly Action<WaveTypeEnum> onWaveTimeOut;
    private EventsManager? bus;

    private EnemyBusRelay(World world)
    {
        this.world = world;
        onPlayerDie = RelayPlayerDie;
        onPlayerRevived = RelayPlayerRevived;
        onWaveTimeOut = RelayWaveTimeOut;
    }

    public static EnemyBusRelay Of(World world)
    {
        if (world.Services.TryGet<EnemyBusRelay>(out var relay)) return relay;
        relay = new EnemyBusRelay(world);
        world.Services.Add(relay);
        return relay;
    }

    public void ListenToPlayer(EnemyBase enemy)
    {
        Attach();
        playerListeners.Add(enemy);
    }

    public void StopListeningToPlayer(EnemyBase enemy) => playerListeners.Remove(enemy);

    public void ListenToWaveTimeOut(EnemyBase enemy)
    {
        Attach();
        waveListeners.Add(enemy);
    }

    public void StopListeningToWaveTimeOut(EnemyBase enemy) => waveListeners.Remove(enemy);

    /// <summary>Subscribes to the bus of this world, again when a new bus has taken the old one's place.</summary>
    private void Attach()
    {
        var current = EventsManager.instance;
        if (current == null || !ReferenceEquals(current.World, world)) return;
        if (ReferenceEquals(current, bus)) return;
        if (bus is not null)
        {
            bus.OnPlayerDie.Remove(onPlayerDie);
            bus.OnPlayerRevived.Remove(onPlayerRevived);
            bus.OnWaveTimeOut.Remove(onWaveTimeOut);
        }
        bus = current;
        current.OnPlayerDie.Add(onPlayerDie);
        current.OnPlayerRevived.Add(onPlayerRevived);
        current.OnWaveTimeOut.Add(onWaveTimeOut);
    }

    // Static lambdas are cached, so a relay allocates nothing per event.
    private void RelayPlayerDie(int livesRemaining) =>
        Dispatch(playerListeners, livesRemaining, static (e, lives) => e.OnPlayerDie(lives), nameof(EnemyBase.OnPlayerDie));

    private void RelayPlayerRevived() =>
        Dispatch(playerListeners, 0, static (e, _) => e.OnPlayerRevived(), nameof(EnemyBase.OnPlayerRevived));

    // The enemy catches and logs its own time-out failures; the guard protects the others against anything it misses.
    private void RelayWaveTimeOut(WaveTypeEnum waveType) =>
        Dispatch(waveListeners, waveType, static (e, type) => e.OnWaveTimeOut(type), nameof(EnemyBase.OnWaveTimeOut));

    private static void Dispatch<T>(ListenerList list, T argument, Action<EnemyBase, T> call, string eventName)
    {
        list.BeginDispatch(out int count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var enemy = list.At(i);
                if (enemy is null) continue;
                try { call(enemy, argument); }
                catch (Exception e) { Log.Error($"{enemy.GetType().Name} on '{enemy.Name}' failed on {eventName}: {e}"); }
            }
        }
        finally
        {
            list.EndDispatch();
        }
    }

    private sealed class ListenerList
    {
        private readonly int id;
        private EnemyBase?[] items = new EnemyBase?[64];
        private int dispatchDepth;
        private bool hasHoles;

        public ListenerList(int id) => this.id = id;

        public int Count { get; private set; }

        public EnemyBase? At(int index) => items[index];

        public void Add(EnemyBase enemy)
        {
            if (enemy.relaySlots[id] >= 0) return;
            if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
            items[Count] = enemy;
            enemy.relaySlots[id] = Count;
            Count++;
        }

        public void Remove(EnemyBase enemy)
        {
            int slot = enemy.relaySlots[id];
            if (slot < 0) return;
            enemy.relaySlots[id] = -1;
            if (dispatchDepth > 0)
            {
                items[slot] = null;
                hasHoles = true;
                return;
            }
            int last = --Count;
            if (slot != last)
            {
                var moved = items[last]!;
                items[slot] = moved;
                moved.relaySlots[id] = slot;
            }
            items[last] = null;
        }

        public void BeginDispatch(out int count)
        {
            dispatchDepth++;
            count = Count;
        }

        public void EndDispatch()
        {
            if (--dispatchDepth > 0 || !hasHoles) return;
            hasHoles = false;
            int write = 0;
            for (int read = 0; read < Count; read++)
            {
                var enemy = items[read];
                if (enemy is null) continue;
                items[write] = enemy;
                enemy.relaySlots[id] = write;
                write++;
            }
            for (int i = write; i < Count; i++) items[i] = null;
            Count = write;
        }
    }
}
