using Drovane.Core;
using System.Collections;
using Drovane.Engine.Core;

namespace Drovane.Run;

/// <summary>
/// Spawns its group on a schedule of whole seconds of game time: a spawn tick every <c>timeBetweenSpawns</c> seconds
/// inside the group's window, each pack asking for its share of a spawn number that grows with every tick.
/// </summary>
public sealed class NormalWave : WaveTypeBase
{
    private static readonly Wait OneSecond = Wait.Seconds(1f);

    public int allEnemiesToSpawn;
    public int spawnTimer;
    public int endTime;

    private Routine? schedule;

    /// <summary>The second the schedule has reached (0 before its first step).</summary>
    public int CurrentSecond { get; private set; }

    public override void Run(WaveEnemy waveEnemy, int waveDuration, WaveManager waveManager, EnemySpawner? enemySpawner,
        List<AnnounceEvent> announce, float baseHp, float baseDamage)
    {
        base.Run(waveEnemy, waveDuration, waveManager, enemySpawner, announce, baseHp, baseDamage);
        if (waveManager.currentWaveNumber == 1) CameraManager.instance?.SetCamera(CameraManager.CameraMode.Normal); // the view is presentation; the waves run the same without the camera rig
        schedule = StartRoutine(Schedule());
    }

    public override void Pause() => StopRoutine(schedule);

    private IEnumerator Schedule()
    {
        allEnemiesToSpawn = waveEnemy.initNumberToSpawn;
        spawnTimer = waveEnemy.timeBetweenSpawns;
        endTime = Math.Min(waveEnemy.endTime, waveDuration);
        for (int s = 1; s <= waveDuration; s++)
        {
            CurrentSecond = s;
            Step(s);
            yield return OneSecond;
        }
    }

    /// <summary>Second <paramref name="s"/> of the schedule.</summary>
    private void Step(int s)
    {
        if (!(waveEnemy.startTime < s && s < endTime)) return;
        if (spawnTimer >= waveEnemy.timeBetweenSpawns)
        {
            var packs = waveEnemy.enemies;
            for (int i = 0; i < packs.Length; i++)
            {
                var pack = packs[i];
                if (s != waveEnemy.startTime + waveEnemy.timeBetweenSpawns && s >= pack.timeToStartChangingPercent)
                    ChangeShare(pack);
                if (s >= pack.timeToStartSpawning)
                {
                    int count = allEnemiesToSpawn * pack.startPercent / 100;
                    if (count > 0) enemySpawner?.SpawnEnemy(pack.enemy, count, pack.ignoreAsAlive, baseHp, baseDamage, pack.maxCount);
                }
            }
            spawnTimer = 0;
            allEnemiesToSpawn += waveEnemy.increasePerSpawn;
        }
        spawnTimer += 1;
    }

    /// <summary>Moves the pack's share by its change, stopping at its end share.</summary>
    public static void ChangeShare(EnemyPack pack)
    {
        int change = pack.percentChangePerSpawn;
        if (change == 0) return;
        pack.startPercent += change;
        if (change > 0 && pack.startPercent > pack.endPercent) pack.startPercent = pack.endPercent;
        else if (change < 0 && pack.startPercent < pack.endPercent) pack.startPercent = pack.endPercent;
    }
}
