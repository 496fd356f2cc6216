using System.Numerics;
using Drovane.Art;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Engine.Rendering;

using Drovane.Enemies.Data;
namespace Drovane.Enemies.Bosses.Tree;

/// <summary>
/// The parts of the tree boss's template beside its behaviour: the values of its attacks, the shoot point in
/// front of its trunk, the ring of snake spawn points around it, its animator with the throw and summon clips,
/// and the templates of its three seeds. Times are in seconds, speeds in units per second, lengths in world units.
/// </summary>
internal static class TreeBossParts
{
    public const float BigProjectileSpeed = 7f;
    public const float TimeBetweenEachBigProjectile = 0.55f;
    public const int BurstShootProjectilesCount = 5;
    public const float SplittingProjectileSpeed = 6f;
    public const float SmallProjectileSpeed = 7.5f;

    /// <summary>Height of the shoot point: about the party's middle, so the seeds meet its body.</summary>
    public const float ShootHeight = 1.1f;

    /// <summary>How far past the trunk's edge the seeds start.</summary>
    public const float ShootReach = 0.6f;

    /// <summary>Distance of the snake spawn points from the trunk's centre.</summary>
    public const float SnakeRingRadius = 4f;

    public const float BigRadius = 0.55f;
    public const float SplittingRadius = 0.42f;
    public const float SmallRadius = 0.25f;

    public static readonly Prefab BigSeed = Seed("Tree Boss Big Seed", BigRadius, 1.2f, TreeBossLooks.BigSeed);
    public static readonly Prefab SplittingSeed = Seed("Tree Boss Splitting Seed", SplittingRadius, 1f, TreeBossLooks.SplittingSeed);
    public static readonly Prefab SmallSeed = Seed("Tree Boss Small Seed", SmallRadius, 0.6f, TreeBossLooks.SmallSeed);

    public static void Attach(TreeBoss boss, EnemyDefinition def)
    {
        var root = boss.Object;
        var world = root.World;
        if (boss.animator != null) boss.animator.Controller = TreeBossAnimations.For(def);
        // Rooted: nothing pushes it about.
        if (boss.rb != null) boss.rb.IsKinematic = true;

        boss.bigBounceProjectilePrefab = BigSeed;
        boss.splittingProjectilePrefab = SplittingSeed;
        boss.smallProjectilePrefab = SmallSeed;
        boss.bigProjectileSpeed = BigProjectileSpeed;
        boss.timeBetweenEachBigProjectile = TimeBetweenEachBigProjectile;
        boss.burstShootProjectilesCount = BurstShootProjectilesCount;
        boss.splittingProjectileSpeed = SplittingProjectileSpeed;
        boss.smallProjectileSpeed = SmallProjectileSpeed;
        boss.projectileLayerMask = GameLayers.WallsMask;

        boss.shootPoint = BossParts.ShootPoint(root, "Shoot Point", ShootHeight, def.ColliderRadius + ShootReach);

        // A ring around the trunk, the first point in front of it.
        boss.snakesSpawnPoints.Clear();
        for (int i = 0; i < TreeBoss.SnakesPerSummon; i++)
        {
            var point = world.CreateObject($"Snake Spawn Point {i}", root.Transform);
            point.Transform.LocalPosition = VectorMath.RotateAboutY(new Vector3(0, 0, SnakeRingRadius), 360f / TreeBoss.SnakesPerSummon * i);
            boss.snakesSpawnPoints.Add(point.Transform);
        }
    }

    private static Prefab Seed(string name, float radius, float rayDistance, Model look)
        => new(name, root => BossParts.Projectile(root, radius, new TreeBossProjectile { rayDistance = rayDistance }, look, bodyScale: radius * 2f), startsActive: false);
}
