using Drovane.Enemies.Shots;
namespace Drovane.Enemies.Bosses.SkeletonMage;

/// <summary>The skeleton mage boss's bouncing bolt: looks 2 units ahead and flies on through the party after hurting it.</summary>
public class SkeletonMageBossProjectile : BouncingBossProjectile<SkeletonMageBossProjectile>
{
    protected override float RayLength => 2f;

    protected override bool ReturnsOnPartyHit => false;
}
