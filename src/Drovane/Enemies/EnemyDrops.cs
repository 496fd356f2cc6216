namespace Drovane.Enemies;

/// <summary>What a kind leaves when killed; set by its tier.</summary>
public enum EnemyDrops
{
    /// <summary>A gem by the tier's row of the gem table (the three mob tiers).</summary>
    Gems,

    /// <summary>One chest (mini-bosses).</summary>
    Chest,

    /// <summary>Nothing (bosses).</summary>
    None,
}
