using System.Numerics;
using Drovane.Art;
using Drovane.Enemies;

using Drovane.Enemies.Bosses.SkeletonMage;
using Drovane.Enemies.Data;
namespace Drovane.Tests.Enemies.Bosses.SkeletonMage;

/// <summary>
/// The skeleton mage boss facing the enemy fixture's party (with health to spare, so long fights do not end),
/// optionally inside the boss arena's ring of walls; records when its bolts leave, in seconds since its spawn.
/// </summary>
internal sealed class SkeletonMageBossRig : IDisposable
{
    public const float BaseDamage = 10f;

    public SkeletonMageBossRig(Vector3 bossPosition, bool arena = false, Vector3? partyPosition = null, Action<SkeletonMageBoss>? configure = null)
    {
        F = new EnemyFixture(partyPosition: partyPosition);
        F.Party!.maxHealth = 1e9f;
        F.Party.currentHealth = 1e9f;
        if (arena) ArenaLooks.Build(F.World, null).SetActive(true);
        Boss = F.Spawn<SkeletonMageBoss>(EnemyEnum.SkeletonMageBoss, bossPosition, baseHp: 1000, baseDamage: BaseDamage);
        configure?.Invoke(Boss);
        SpawnedAt = F.World.Time.Time;
    }

    public EnemyFixture F { get; }
    public SkeletonMageBoss Boss { get; }
    public double SpawnedAt { get; }

    public double Now => F.World.Time.Time - SpawnedAt;

    /// <summary>Runs the given time and returns the moments (since the spawn) at which a bolt left the pool.</summary>
    public List<double> ShotTimes(double seconds, Action? eachShot = null)
    {
        var times = new List<double>();
        var pool = Boss.projectilePool!;
        int taken = pool.CountAll - pool.CountInactive;
        int frames = (int)Math.Ceiling(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            F.Step();
            int now = pool.CountAll - pool.CountInactive;
            for (; taken < now; taken++)
            {
                times.Add(Now);
                eachShot?.Invoke();
            }
        }
        return times;
    }

    public void Dispose() => F.Dispose();
}
