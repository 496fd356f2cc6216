namespace Drovane.Enemies.Data;

/// <summary>The gems of the mob tiers: a roll of 0 to 99 at death picks the row; no row, no gem.</summary>
public static class GemTable
{
    /// <summary>The gem a roll gives a mob of the tier, or null.</summary>
    public static EnemyLoot? For(EnemyTier tier, int roll) => tier switch
    {
        EnemyTier.Normal => roll switch
        {
            >= 30 and <= 49 => EnemyLoot.GreenGem,
            >= 50 and <= 99 => EnemyLoot.BlueGem,
            _ => null,
        },
        EnemyTier.Medium => roll switch
        {
            >= 20 and <= 39 => EnemyLoot.GreenGem,
            >= 40 and <= 69 => EnemyLoot.BlueGem,
            >= 70 and <= 99 => EnemyLoot.PurpleGem,
            _ => null,
        },
        EnemyTier.Advanced => roll switch
        {
            >= 10 and <= 19 => EnemyLoot.GreenGem,
            >= 20 and <= 39 => EnemyLoot.BlueGem,
            >= 40 and <= 89 => EnemyLoot.PurpleGem,
            >= 90 and <= 99 => EnemyLoot.YellowGem,
            _ => null,
        },
        _ => null,
    };
}
