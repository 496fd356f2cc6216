using System.Numerics;
using Drovane.Art;
using Drovane.Enemies;
using Drovane.Engine.Core;

using Drovane.Enemies.Bosses.Bee;
using Drovane.Enemies.Data;
namespace Drovane.Tests.Enemies.Bosses.Bee;

/// <summary>
/// The bee boss from its pool, with the enemy fixture's party at the origin (health to spare), optionally inside
/// the boss arena's ring of walls. Its first frame has run, so its pools exist.
/// </summary>
internal sealed class BeeBossRig : IDisposable
{
    public const float BaseDamage = 10f;

    public BeeBossRig(Vector3 bossPosition, bool arena = false, bool clock = true, ScriptedRandom? random = null)
    {
        F = new EnemyFixture();
        F.Party!.maxHealth = 1e9f;
        F.Party.currentHealth = 1e9f;
        if (random != null) F.World.Random = random;
        if (arena) ArenaLooks.Build(F.World, null).SetActive(true);
        Boss = F.Spawn<BeeBossController>(EnemyEnum.BeeBoss, bossPosition, baseHp: 1000, baseDamage: BaseDamage);
        // Tests that run one pattern by hand keep the clock from starting others.
        if (!clock) Boss.attackInterval = 1e9f;
        F.Step();
    }

    public EnemyFixture F { get; }
    public BeeBossController Boss { get; }

    /// <summary>The shots of a pool that are flying now.</summary>
    public List<BeeBossProjectile> Flying(ObjectPool<BeeBossProjectile>? pool)
    {
        var all = new List<BeeBossProjectile>();
        F.World.FindObjectsOfType(all);
        return all.Where(p => p.Object.ActiveSelf && ReferenceEquals(p.pool, pool)).ToList();
    }

    /// <summary>Yaw of a flat direction in degrees, 0 along +Z, growing toward +X, in [0, 360).</summary>
    public static float Yaw(Vector3 v) => (MathF.Atan2(v.X, v.Z) * 180f / MathF.PI + 360f) % 360f;

    /// <summary>The shots' directions in whole degrees relative to a yaw, sorted, in [0, 360).</summary>
    public static float[] Angles(IEnumerable<BeeBossProjectile> shots, float fromYaw)
        => shots.Select(p => (MathF.Round(Yaw(p.direction) - fromYaw) + 720f) % 360f).OrderBy(a => a).ToArray();

    public void Dispose() => F.Dispose();
}
