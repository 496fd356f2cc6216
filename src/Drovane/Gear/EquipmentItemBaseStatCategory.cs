namespace Drovane.Gear;

/// <summary>Which stat a slot's base value raises: attack (shown "ATK") or health (shown "HP").</summary>
public enum EquipmentItemBaseStatCategory
{
    Atk,
    Hp,
}
