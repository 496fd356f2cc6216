using Drovane.Enemies.Shots;
namespace Drovane.Enemies.Bosses.Goblin;

/// <summary>
/// A projectile of the goblin boss's rings: flies straight, hurts the party on touch, and goes back to its pool at
/// any trigger contact or after <see cref="StraightEnemyShot{TSelf}.selfDisableTime"/> seconds.
/// </summary>
public class BossGoblinProjectile : StraightEnemyShot<BossGoblinProjectile>
{
    public BossGoblinProjectile() : base(0f)
    {
    }

    protected override bool EndsAtAnyTrigger => true;
}
