using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Party;

namespace Drovane.Gear.Effects;

/// <summary>
/// The in-run effect of one item kind. It sits under <see cref="ActiveEquipmentsManager"/>, keeps the rarity of the
/// worn item of its kind, starts with <see cref="Run"/> when a run's party appears and ends with <see cref="Stop"/>
/// when the player leaves the run. Overrides call the base operation first.
/// </summary>
public class EquipmentItemSupervisor : Component
{
    public EquipmentEnum equipmentEnum;
    public EquipmentType equipmentType;
    public Rarity highestActiveRarity;

    /// <summary>False for an effect that belongs to no item kind: it is never picked by kind.</summary>
    public bool hasEquipmentKind = true;

    private bool isRunning;

    public EquipmentEnum EquipmentEnum => equipmentEnum;
    public EquipmentType EquipmentType => equipmentType;
    public Rarity HighestActiveRarity => highestActiveRarity;
    public bool HasEquipmentKind => hasEquipmentKind;

    /// <summary>Between <see cref="Run"/> and the next <see cref="Reset"/>.</summary>
    public bool IsRunning => isRunning;

    public void SetHighestActiveRarity(Rarity rarity) => highestActiveRarity = rarity;

    public virtual void Run() => isRunning = true;

    public virtual void Stop() => Reset();

    public virtual void Reset() => isRunning = false;

    /// <summary>The run's stat sheet of this world, if there is one.</summary>
    protected InGamePlayerStats? Sheet
    {
        get
        {
            var sheet = InGamePlayerStats.instance;
            return sheet != null && ReferenceEquals(sheet.World, World) && !sheet.Object.IsDestroyPending ? sheet : null;
        }
    }

    /// <summary>The event bus of this world, if there is one.</summary>
    protected EventsManager? Bus
    {
        get
        {
            var bus = EventsManager.instance;
            return bus != null && ReferenceEquals(bus.World, World) ? bus : null;
        }
    }

    protected Rarity R => highestActiveRarity;

    // The bus keeps duplicates, so joining twice would count every kill twice. Effects outlive runs and scenes:
    // they listen from a run's start to its end, and at the latest until the supervisor goes.
    protected void Join<THandler>(GameEventBase<THandler>? e, THandler handler) where THandler : Delegate
    {
        if (e == null) return;
        StopListening(e, handler);
        ListenUntilDestroyed(e, handler);
    }

    protected void Leave<THandler>(GameEventBase<THandler>? e, THandler handler) where THandler : Delegate
    {
        if (e != null) StopListening(e, handler);
    }

    /// <summary>Current ÷ maximum health; 0 when the maximum is not above 0.</summary>
    protected static float HealthFraction(float current, float maximum) => maximum > 0f ? current / maximum : 0f;
}
