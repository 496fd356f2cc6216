using Drovane.Enemies.Data;
namespace Drovane.Enemies.Mobs;

/// <summary>A advanced-tier mob: its death may leave a gem by the advanced row of the gem table.</summary>
public abstract class AdvancedMob : Mob
{
    public override void Die() => DieWithGem(EnemyTier.Advanced);
}
