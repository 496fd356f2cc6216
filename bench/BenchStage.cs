using Drovane.Enemies;
using Drovane.Run;

using Drovane.Enemies.Data;
namespace Drovane.Bench;

/// <summary>The chapter the run benchmarks play: one endless wave asking for a crowd of common chasers at once.</summary>
public static class BenchStage
{
    private static readonly EnemyEnum[] Kinds = { EnemyEnum.MiniWolf, EnemyEnum.Zombie, EnemyEnum.SkeletonNormal, EnemyEnum.GoblinNormal, EnemyEnum.Spider };

    /// <summary>A wave of <paramref name="count"/> enemies with so much health they do not die, doing no harm.</summary>
    public static StageScript Swarm(int count, float baseHp)
    {
        var packs = new EnemyPack[Kinds.Length];
        for (int i = 0; i < Kinds.Length; i++)
            packs[i] = new EnemyPack { name = Kinds[i].ToString(), enemy = Kinds[i], startPercent = 100 / Kinds.Length, endPercent = 100 / Kinds.Length };
        var wave = new Wave
        {
            name = "bench",
            waveDuration = 3600,
            waveTypeEnum = WaveTypeEnum.Normal,
            enemiesInThisWave = Kinds.ToList(),
            waveEnemyList = { new WaveEnemy { startTime = 0, endTime = 3600, initNumberToSpawn = count, timeBetweenSpawns = 3600, enemies = packs } },
        };
        return new StageScript
        {
            chapterTitleLocalized = new StageTitle("Bench", "سنجش"),
            chapterSprite = "bench",
            baseHp = baseHp,
            // Contact damage is truncated to a whole number: 0 leaves the party standing through the measure.
            baseDamage = 0.001f,
            groundPrefab = "Street",
            waves = { wave },
        };
    }
}
