using Drovane.Enemies.Shots;
namespace Drovane.Enemies.Bosses.Tree;

/// <summary>The tree boss's bouncing seed: looks <see cref="rayDistance"/> ahead and ends its flight at the party.</summary>
public class TreeBossProjectile : BouncingBossProjectile<TreeBossProjectile>
{
    /// <summary>Template: length of the look-ahead ray, world units.</summary>
    public float rayDistance = 1.5f;

    protected override float RayLength => rayDistance;

    protected override bool ReturnsOnPartyHit => true;
}
