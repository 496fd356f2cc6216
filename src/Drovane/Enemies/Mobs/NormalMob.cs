using Drovane.Enemies.Data;
namespace Drovane.Enemies.Mobs;

/// <summary>A normal-tier mob: its death may leave a gem by the normal row of the gem table.</summary>
public abstract class NormalMob : Mob
{
    public override void Die() => DieWithGem(EnemyTier.Normal);
}
