using System.Numerics;
using Drovane.Core;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Run;

using Drovane.Enemies.Bosses.Tree;
using Drovane.Enemies.Data;
using Drovane.Enemies.Mobs;
namespace Drovane.Tests.Enemies.Bosses.Tree;

/// <summary>
/// The tree boss at <see cref="BossZ"/> on the z axis facing the enemy fixture's party at the origin (with health
/// to spare), the spawner able to place its snakes, and its actions played back from the given random draws.
/// </summary>
internal sealed class TreeBossRig : IDisposable
{
    public const float BaseDamage = 10f;
    public const float BossZ = 10f;

    public TreeBossRig(params int[] actions)
    {
        F = new EnemyFixture();
        F.Party!.maxHealth = 1e9f;
        F.Party.currentHealth = 1e9f;
        F.World.Random = new ScriptedRandom().Integers(actions);
        F.Spawner.AddPool(new EnemyPrefab(EnemyEnum.MediumToxicDropperSnake, EnemyPrefabs.Get(EnemyEnum.MediumToxicDropperSnake)));
        Boss = F.Spawn<TreeBoss>(EnemyEnum.TreeBoss, new Vector3(0, 0, BossZ), baseHp: 1000, baseDamage: BaseDamage);
    }

    public EnemyFixture F { get; }
    public TreeBoss Boss { get; }

    /// <summary>A wall across the x axis whose face toward the boss lies at the given z.</summary>
    public void WallAt(float z)
    {
        var wall = F.World.CreateObject("Wall");
        wall.Layer = GameLayers.Walls;
        wall.Transform.Position = new Vector3(0, 0, z - 0.5f);
        wall.AddComponent(new BoxCollider { Size = new Vector3(60, 3, 1), Center = new Vector3(0, 1.5f, 0) });
    }

    /// <summary>Runs until the given game time (seconds since the boss's start).</summary>
    public void RunTo(double seconds)
    {
        while (F.World.Time.Time < seconds) F.Step();
    }

    public List<SceneObject> Snakes() => F.Spawner.GetAliveEnemies().FindAll(e => e.GetComponent<MediumToxicDropperSnake>() != null);

    /// <summary>The seeds of a pool in flight now.</summary>
    public List<TreeBossProjectile> Flying(ObjectPool<TreeBossProjectile>? pool)
    {
        var all = new List<TreeBossProjectile>();
        F.World.FindObjectsOfType(all);
        return all.FindAll(p => ReferenceEquals(p.pool, pool) && p.Object.ActiveSelf);
    }

    public void Dispose() => F.Dispose();
}
