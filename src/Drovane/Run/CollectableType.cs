namespace Drovane.Run;

/// <summary>The kinds of pickup the collectables spawner hands out; the values match the enemies' loot.</summary>
public enum CollectableType
{
    GreenGem = 0,
    BlueGem = 1,
    PurpleGem = 2,
    YellowGem = 3,
    Chest = 4,
}
