namespace Drovane.Gear;

/// <summary>What raising an item from <see cref="Level"/> to the next level costs.</summary>
public sealed class EquipmentUpgradeCost
{
    public int Level { get; set; }
    public int Scrolls { get; set; }
    public int Coins { get; set; }
}
