using Drovane.Enemies.Data;
namespace Drovane.Enemies.Mobs;

/// <summary>A medium-tier mob: its death may leave a gem by the medium row of the gem table.</summary>
public abstract class MediumMob : Mob
{
    public override void Die() => DieWithGem(EnemyTier.Medium);
}
