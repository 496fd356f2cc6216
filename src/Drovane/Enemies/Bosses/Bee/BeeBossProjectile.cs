using Drovane.Enemies.Shots;
namespace Drovane.Enemies.Bosses.Bee;

/// <summary>The bee boss's bouncing stinger: looks 2 units ahead and ends its flight at the party.</summary>
public class BeeBossProjectile : BouncingBossProjectile<BeeBossProjectile>
{
    protected override float RayLength => 2f;

    protected override bool ReturnsOnPartyHit => true;
}
