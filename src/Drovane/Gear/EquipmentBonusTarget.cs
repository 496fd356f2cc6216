namespace Drovane.Gear;

/// <summary>What an item's bonus writes into the menu stat sheet.</summary>
public enum EquipmentBonusTarget
{
    /// <summary>A keyed modifier of the health stat.</summary>
    Health,

    /// <summary>A keyed modifier of the base attack stat.</summary>
    Attack,

    /// <summary>A keyed modifier of the move speed stat.</summary>
    MoveSpeed,

    /// <summary>A keyed modifier of the Uzi's attack stat.</summary>
    UziAttack,

    /// <summary>Raises the healing effect percent by the value, once while the item is worn.</summary>
    Healing,

    /// <summary>Sets the Uzi's starting level to the value (back to 0 when taken off).</summary>
    UziStartLevel,
}
