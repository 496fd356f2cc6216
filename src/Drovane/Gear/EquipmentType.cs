namespace Drovane.Gear;

/// <summary>The six equipment slots.</summary>
public enum EquipmentType
{
    Weapon, Necklace, Gloves, Armor, Hat, Boots,
}
