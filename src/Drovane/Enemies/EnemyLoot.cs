namespace Drovane.Enemies;

/// <summary>What a killed enemy leaves behind; the values are those of the pickups' kinds.</summary>
public enum EnemyLoot
{
    GreenGem = 0,
    BlueGem = 1,
    PurpleGem = 2,
    YellowGem = 3,
    Chest = 4,
}
