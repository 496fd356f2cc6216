namespace Drovane.Enemies.Data;

/// <summary>The tier of an enemy kind: the three mob tiers, mini-bosses and bosses.</summary>
public enum EnemyTier
{
    Normal,
    Medium,
    Advanced,
    MiniBoss,
    Boss,
}
