/*
 * Covers the enemy spawner by itself: placing enemies around the party, the cap per kind, the
 * records of living enemies, the pools, and the check that brings far enemies back. The fixture
 * runs without a wave manager, so the tests call the spawner and raise the wave events on the bus
 * themselves. A request places its enemies over several frames, so the tests step frames before
 * they count. Deaths return enemies to their kind's pool, and a normal wave's time-out clears the
 * records.
 */
using System.Numerics;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Run;
using static Drovane.Tests.Run.RunFixture;

using Drovane.Enemies.Data;
namespace Drovane.Tests.Run;

public class EnemySpawnerTests
{
    /// <summary>
    /// A fixed seed keeps the random spawn points the same from run to run.
    /// </summary>
    private static RunFixture Bare(int seed = 1234) => new(Stage(Normal(10)), withWaveManager: false, seed: seed);

    [Fact]
    public void ARequest_PlacesOneEnemyPerFrame_AtTheSpawnPointsAroundTheParty()
    {
        using var f = Bare();
        f.Party.Transform.Position = new Vector3(40, 0, 25);
        f.Frames(2);
        // The call itself places the first enemy and later frames one each, so five need four more
        // frames. The last argument caps the living of that kind, and 0 means no cap.
        f.Spawner.SpawnEnemy(EnemyEnum.Zombie, 5, false, 10, 2, 0);
        Assert.Equal(1, f.Spawner.SpawnedCount);
        f.Frames(1);
        Assert.Equal(2, f.Spawner.SpawnedCount);
        f.Frames(5);
        Assert.Equal(5, f.Spawner.SpawnedCount);
        Assert.Equal(5, f.Spawner.GetAliveEnemies().Count);
        Assert.Equal(5, f.Spawner.GetAliveCount(EnemyEnum.Zombie));
        // The ring follows the party: points lie range × √2 from it. With the stick idle the point is shifted by up to 1
        // on x and z, and the spawner shifts it once more.
        foreach (var enemy in f.Live(EnemyEnum.Zombie))
        {
            float d = Vector2.Distance(new Vector2(enemy.Transform.Position.X, enemy.Transform.Position.Z), new Vector2(40, 25));
            // 10 × √2 is about 14.14. Two shifts of up to 1 move a point by up to 2 on x and on z,
            // so by at most 2 × √2 ≈ 2.83, and 2.9 leaves a little room.
            Assert.InRange(d, 10 * MathF.Sqrt(2) - 2.9f, 10 * MathF.Sqrt(2) + 2.9f);
        }
    }

    [Fact]
    public void WithTheStickPushed_MostEnemiesComeFromAhead()
    {
        using var f = Bare(seed: 5);
        f.T.Input.StickDirection = new Vector2(0, 1);
        f.Frames(2);
        f.Spawner.SpawnEnemy(EnemyEnum.Zombie, 200, false, 10, 2, 0);
        f.Frames(201);
        var placed = f.Live(EnemyEnum.Zombie);
        Assert.Equal(200, placed.Count);
        // 51 in 100 picks take the quarter ahead; of the others, half land ahead anyway.
        double ahead = placed.Count(e => e.Transform.Position.Z > 1f) / 200.0;
        // The expected share is 0.51 + 0.49 × 0.5 = 0.755. The band of about 0.12 either way
        // leaves room for chance in 200 picks, yet excludes the half that an even spread would
        // give.
        Assert.InRange(ahead, 0.64, 0.88);
    }

    [Fact]
    public void TheCap_SkipsEnemiesWithoutWaiting_AndUncountedEnemiesCountTowardsIt()
    {
        using var f = Bare();
        f.Frames(1);
        f.Spawner.SpawnEnemy(EnemyEnum.Spider, 2, false, 10, 2, 3);
        // The true flag keeps this spider out of GetAliveEnemies but not out of GetAliveCount,
        // hence the 3 and the 2 below; the cap goes by the larger number.
        f.Spawner.SpawnEnemy(EnemyEnum.Spider, 1, true, 10, 2, 3);
        f.Frames(3);
        Assert.Equal(3, f.Spawner.GetAliveCount(EnemyEnum.Spider));
        Assert.Equal(2, f.Spawner.GetAliveEnemies().Count);
        int before = f.Spawner.SpawnedCount;
        int routines = f.World.Routines.RunningCount;
        f.Spawner.SpawnEnemy(EnemyEnum.Spider, 5, false, 10, 2, 3);
        Assert.Equal(before, f.Spawner.SpawnedCount);
        // The request ended at once: nothing is left waiting.
        Assert.Equal(routines, f.World.Routines.RunningCount);

        // A death frees a place under the cap.
        f.Live(EnemyEnum.Spider)[0].Kill();
        // One place is free, so one spider of the five is placed and the other four are dropped,
        // not queued.
        f.Spawner.SpawnEnemy(EnemyEnum.Spider, 5, false, 10, 2, 3);
        f.Frames(6);
        Assert.Equal(3, f.Spawner.GetAliveCount(EnemyEnum.Spider));
    }

    [Fact]
    public void AKindWithoutAPool_IsLogged_AndNothingIsPlaced()
    {
        using var f = Bare();
        var capture = new CaptureLogSink();
        Log.AddSink(capture);
        // The sink is registered on the static Log, so it has to be removed even when a call
        // throws.
        try
        {
            f.Spawner.SpawnEnemy(EnemyEnum.Cacti, 3, false, 10, 2, 0);
            f.Spawner.SpawnEnemy(EnemyEnum.TreeBoss, Vector3.Zero, 10, 2, 0);
        }
        finally
        {
            Log.RemoveSink(capture);
        }
        Assert.True(capture.Contains("Pool for Cacti not found!"));
        Assert.True(capture.Contains("Pool for TreeBoss not found!"));
        Assert.Equal(0, f.Spawner.SpawnedCount);
    }

    [Fact]
    public void ANormalWavesTimeOut_ReportsAllDeadAtOnce_AndLaterDeathsFindNoEntry()
    {
        using var f = Bare();
        f.Frames(1);
        f.Bus.OnWaveStarted.Invoke(1, 2, WaveTypeEnum.Normal);
        f.Spawner.SpawnEnemy(EnemyEnum.Zombie, 3, false, 10, 2, 0);
        f.Frames(3);
        var kept = f.Live(EnemyEnum.Zombie)[0];
        kept.Kill();
        Assert.Equal(0, f.Recorder.allDied);
        // Only one of the three has died, yet the time-out reports all dead and clears the list
        // and the count.
        f.Bus.OnWaveTimeOut.Invoke(WaveTypeEnum.Normal);
        Assert.Equal(1, f.Recorder.allDied);
        Assert.Empty(f.Spawner.GetAliveEnemies());
        Assert.Equal(0, f.Spawner.GetAliveCount(EnemyEnum.Zombie));
        // A death that arrives after the clearing must neither report again nor push the count
        // below zero.
        f.Spawner.OnEnemyDie(kept.Object, EnemyEnum.Zombie);
        Assert.Equal(1, f.Recorder.allDied);
        Assert.Equal(0, f.Spawner.GetAliveCount(EnemyEnum.Zombie));
    }

    [Fact]
    public void RemovingAKind_DestroysItsPooledEnemies_AndLeavesThoseInPlayAlone()
    {
        using var f = Bare();
        f.Frames(1);
        f.Spawner.SpawnEnemy(EnemyEnum.MiniWolf, 5, false, 10, 2, 0);
        f.Frames(6);
        var wolves = f.Live(EnemyEnum.MiniWolf);
        wolves[0].Kill();
        wolves[1].Kill();
        wolves[2].Kill();
        var pool = f.Spawner.GetPool(EnemyEnum.MiniWolf)!;
        Assert.Equal(3, pool.CountInactive);
        f.Spawner.DestroyEnemiesBuyEnum(EnemyEnum.MiniWolf);
        f.Frames(1);
        Assert.Equal(0, pool.CountInactive);
        Assert.True(wolves[0].Object == null);
        Assert.Equal(2, f.Live(EnemyEnum.MiniWolf).Count);
        // The ones in play go back to the emptied pool when they die.
        wolves[3].Kill();
        Assert.Equal(1, pool.CountInactive);
        // A kind whose enemies are all in play loses nothing.
        f.Spawner.DestroyEnemiesBuyEnum(EnemyEnum.Spider);
        // Cacti has no pool here, so this call only has to return without throwing.
        f.Spawner.DestroyEnemiesBuyEnum(EnemyEnum.Cacti);
    }

    [Fact]
    public void TheRespawnCheck_BringsFarEnemiesBackNearTheParty_TheLastOfTheListIncluded()
    {
        using var f = Bare(seed: 99);
        f.Frames(1);
        f.Spawner.SpawnEnemy(EnemyEnum.Zombie, 4, false, 10, 2, 0);
        f.Frames(5);
        foreach (var e in f.Live()) e.Transform.Position = new Vector3(0, 0, 80);
        f.Spawner.CheckFarEnemies();
        // Spawn points lie at most about 17 from the party, so a distance under 20 tells a moved
        // enemy from one still at 80.
        Assert.All(f.Live(), e => Assert.True(e.Transform.Position.Length() < 20, $"{e.Transform.Position}"));

        f.Spawner.SpawnEnemy(EnemyEnum.Spider, 11, false, 10, 2, 0);
        f.Frames(12);
        var alive = f.Spawner.GetAliveEnemies();
        Assert.Equal(15, alive.Count);
        var last = alive[^1];
        bool lastChecked = false;
        for (int i = 0; i < 60 && !lastChecked; i++)
        {
            foreach (var e in alive) e.Transform.Position = new Vector3(0, 0, 80);
            f.Spawner.CheckFarEnemies();
            int moved = alive.Count(e => e.Transform.Position.Length() < 20);
            // One check moves 10 of the 15 enemies, so the loop repeats it until the last of the
            // list is among them. A pick that stopped one short of the end would fail after 60
            // rounds.
            Assert.Equal(10, moved);
            lastChecked = last.Transform.Position.Length() < 20;
        }
        Assert.True(lastChecked, "the last alive enemy was never looked at");

        // Enemies within the distance stay where they are.
        foreach (var e in alive) e.Transform.Position = new Vector3(3, 0, 3);
        f.Spawner.CheckFarEnemies();
        Assert.All(alive, e => Assert.Equal(new Vector3(3, 0, 3), e.Transform.Position));
    }

    [Fact]
    public void TheRespawnCheck_RunsEveryFiveGameSecondsFromTheWaveStart_AndStopsAtTheTimeOut()
    {
        using var f = Bare();
        f.Frames(1);
        int routines = f.World.Routines.RunningCount;
        f.Bus.OnWaveStarted.Invoke(1, 3, WaveTypeEnum.Boss);
        f.Bus.OnWaveStarted.Invoke(2, 3, WaveTypeEnum.Normal);
        // The boss wave's check does not stay behind beside the normal wave's.
        Assert.Equal(routines + 1, f.World.Routines.RunningCount);
        f.Spawner.SpawnEnemy(EnemyEnum.Zombie, 1, false, 10, 2, 0);
        f.Frames(1);
        var enemy = f.Live()[0];
        enemy.Transform.Position = new Vector3(100, 0, 0);
        // The time counts from the second wave start: 4.9 s plus the frame above is still short of
        // 5 s, and the next 0.2 s goes past it.
        f.Seconds(4.9);
        Assert.Equal(new Vector3(100, 0, 0), enemy.Transform.Position);
        f.Seconds(0.2);
        Assert.True(enemy.Transform.Position.Length() < 20);
        f.Bus.OnWaveTimeOut.Invoke(WaveTypeEnum.Normal);
        f.Frames(1);
        Assert.Equal(routines, f.World.Routines.RunningCount);
    }
}
