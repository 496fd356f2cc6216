using Drovane.Core;
using Drovane.Engine.Core;

namespace Drovane.Gear.Effects;

/// <summary>
/// The holder of the items' in-run effects, kept for the whole game: one effect component per wearable kind sits
/// under it. Worn items register their kind's effect for its slot (with the item's rarity); the active effects run
/// when a run's party appears (<c>OnGameSceneLoaded</c>) and stop when the player leaves the run
/// (<c>DeActivateEquipmentSupervisorsEvent</c>).
/// </summary>
public sealed class ActiveEquipmentsManager : Component, IEquipmentEffects
{
    public static ActiveEquipmentsManager? instance;

    public EquipmentItemSupervisor[] allSupervisorList = Array.Empty<EquipmentItemSupervisor>();
    public readonly Dictionary<EquipmentType, EquipmentItemSupervisor> activeEquipmentsDictionary = new();

    private EventsManager? joinedBus;
    private bool inRun;

    /// <summary>Between a run's start and the player leaving it.</summary>
    public bool IsInRun => inRun;

    /// <summary>A new holder with one effect component per wearable kind (and the boots effect of no kind).</summary>
    public static ActiveEquipmentsManager Create(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateObject(nameof(ActiveEquipmentsManager));
        foreach (var (make, kind, slot) in EffectComponents.All)
        {
            var supervisor = make();
            var child = world.CreateObject(supervisor.GetType().Name, root.Transform);
            child.AddComponent(supervisor);
            supervisor.equipmentType = slot;
            supervisor.hasEquipmentKind = kind.HasValue;
            if (kind is { } k) supervisor.equipmentEnum = k;
        }
        var holder = new ActiveEquipmentsManager();
        // Inside a scene build creation waits for the build's end; the scene's equipment manager needs the holder now.
        if (instance == null || !ReferenceEquals(instance.World, world) || instance.Object.IsDestroyPending) instance = holder;
        return root.AddComponent(holder);
    }

    protected override void OnCreate()
    {
        if (!Singleton.Claim(ref instance, this, persistent: true)) return;
        var found = new List<EquipmentItemSupervisor>();
        Object.GetComponentsInChildren(found, includeInactive: true);
        allSupervisorList = found.ToArray();
        // From creation rather than the first frame: a run opened directly creates its party in the same build.
        JoinBus();
    }

    protected override void OnStart() => JoinBus();

    protected override void OnDestroy()
    {
        Singleton.Release(ref instance, this);
    }

    /// <summary>The kind's effect gets the rarity and becomes its slot's active effect, replacing the previous one.</summary>
    public void AddEquipment(EquipmentEnum kind, Rarity rarity)
    {
        var supervisor = GetSupervisor(kind);
        if (supervisor == null)
        {
            Log.Warning($"No in-run effect is placed for {kind}; wearing it has no effect in runs.");
            return;
        }
        supervisor.SetHighestActiveRarity(rarity);
        activeEquipmentsDictionary.TryGetValue(supervisor.EquipmentType, out var previous);
        activeEquipmentsDictionary[supervisor.EquipmentType] = supervisor;
        if (!inRun) return;
        // Registered during a run (a run opened without the menu wears its items after the party appeared).
        if (previous != null && !ReferenceEquals(previous, supervisor) && previous.IsRunning) previous.Stop();
        if (!supervisor.IsRunning) supervisor.Run();
    }

    /// <summary>The slot has no active effect any more; one that is running stops.</summary>
    public void RemoveEquipment(EquipmentType slot)
    {
        if (!activeEquipmentsDictionary.Remove(slot, out var supervisor)) return;
        if (supervisor.IsRunning) supervisor.Stop();
    }

    /// <summary>The first effect component of the kind, or null.</summary>
    public EquipmentItemSupervisor? GetSupervisor(EquipmentEnum kind)
    {
        foreach (var supervisor in allSupervisorList)
            if (supervisor.HasEquipmentKind && supervisor.EquipmentEnum == kind) return supervisor;
        return null;
    }

    /// <summary>A run's party appeared: every active effect runs, in slot-map order.</summary>
    public void OnGameSceneLoaded()
    {
        // A run started again without being left first must not stack its bonuses.
        if (inRun) StopRunning();
        inRun = true;
        foreach (var supervisor in activeEquipmentsDictionary.Values.ToList())
            if (!supervisor.IsRunning) supervisor.Run();
    }

    /// <summary>The player left the run: every running effect stops (and resets).</summary>
    public void DeActivateEquipmentSupervisors()
    {
        StopRunning();
        inRun = false;
    }

    private void StopRunning()
    {
        // Only what ran is undone: resetting an effect that never ran would take away bonuses it never gave.
        foreach (var supervisor in activeEquipmentsDictionary.Values.ToList())
            if (supervisor.IsRunning) supervisor.Stop();
        foreach (var supervisor in allSupervisorList)
            if (supervisor.IsRunning) supervisor.Stop();
    }

    private void JoinBus()
    {
        if (joinedBus != null) return;
        var bus = EventsManager.instance;
        if (bus == null || !ReferenceEquals(bus.World, World)) return;
        joinedBus = bus;
        ListenUntilDestroyed(bus.OnGameSceneLoaded, OnGameSceneLoaded);
        ListenUntilDestroyed(bus.DeActivateEquipmentSupervisorsEvent, DeActivateEquipmentSupervisors);
    }
}
