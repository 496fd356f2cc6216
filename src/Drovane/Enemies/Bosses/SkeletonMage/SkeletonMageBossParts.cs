using System.Numerics;
using Drovane.Art;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Engine.Rendering;

using Drovane.Enemies.Data;
namespace Drovane.Enemies.Bosses.SkeletonMage;

/// <summary>
/// The parts of the skeleton mage boss's template beside its behaviour: the burst values, the shoot point in front
/// of the robe at the party's chest height (below the arena walls' top, so the bolts' wall ray meets them), its
/// animator with the staff cast, and the bolt template. Times are in seconds, speeds in units per second.
/// </summary>
internal static class SkeletonMageBossParts
{
    public const float ProjectileCount = 3f;
    public const float AttackCoolDown = 2.2f;
    public const float TimeBetweenProjectiles = 0.55f;
    public const float ProjectileSpeed = 7.5f;
    public const int ProjectileBounce = 2;

    /// <summary>Height of the shoot point above the boss's feet, world units.</summary>
    public const float ShootHeight = 0.8f;

    /// <summary>How far in front of the body the shoot point sits, world units.</summary>
    public const float ShootReach = 0.4f;

    public const float ProjectileRadius = 0.35f;

    /// <summary>The bolt: a trigger ball on the enemy-projectile layer (it meets the party, walls and ground).</summary>
    public static readonly Prefab Projectile = new("Skeleton Mage Boss Bolt", BuildProjectile, startsActive: false);

    public static void Attach(SkeletonMageBoss boss, EnemyDefinition def)
    {
        var root = boss.Object;
        if (boss.animator != null) boss.animator.Controller = SkeletonMageBossAnimations.For(def);
        boss.shootPoint = BossParts.ShootPoint(root, "ShootPoint", ShootHeight, def.ColliderRadius + ShootReach);
        boss.projectilePrefab = Projectile;
        boss.projectileCount = ProjectileCount;
        boss.attackCoolDown = AttackCoolDown;
        boss.timeBetweenProjectiles = TimeBetweenProjectiles;
        boss.projectileSpeed = ProjectileSpeed;
        boss.projectileBounce = ProjectileBounce;
        boss.projectileLayerMask = GameLayers.WallsMask;
    }

    private static void BuildProjectile(SceneObject root)
        => BossParts.Projectile(root, ProjectileRadius, new SkeletonMageBossProjectile(), SkeletonMageBossLooks.Bolt);
}
