namespace Drovane.Gear;

/// <summary>The holder of the items' in-run effects: a worn item registers its kind's effect, taking it off drops the slot's.</summary>
public interface IEquipmentEffects
{
    void AddEquipment(EquipmentEnum kind, Rarity rarity);
    void RemoveEquipment(EquipmentType slot);
}
