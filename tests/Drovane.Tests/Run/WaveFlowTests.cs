/*
 * Drives whole waves in a headless world and checks what they report. Each test describes a stage
 * with the Normal, Boss, Group and Pack helpers, hands it to a RunFixture, lets time pass through
 * Frames, Seconds or RunUntil, and then reads the recorder, timer, spawner and panels. The waves
 * advance only as the fixture runs frames, so where those calls stand decides what has happened by
 * the time an assertion runs. A finished wave waits for PlayNextWave, which the tests call in
 * place of the result panel.
 */
using Drovane.Enemies;
using Drovane.Run;
using static Drovane.Tests.Run.RunFixture;

using Drovane.Enemies.Bosses;
using Drovane.Enemies.Data;
namespace Drovane.Tests.Run;

public class WaveFlowTests
{
    [Fact]
    public void ANormalWave_SpawnsOnItsSchedule_TimesOut_AndTheEnemiesStillAliveLeaveWithIt()
    {
        // The group's numbers are its first and last second, the enemies per tick, the growth per
        // tick and the seconds between ticks. Here that is two zombies a second inside a
        // five-second wave.
        using var f = new RunFixture(Stage(
            Normal(5, Group(0, 5, 2, 0, 1, Pack(EnemyEnum.Zombie))),
            Normal(3),
            Normal(3)));

        f.Frames(1);
        Assert.Equal(new[] { (1, 3, WaveTypeEnum.Normal) }, f.Recorder.started);

        Assert.True(f.RunUntil(() => f.Spawner.SpawnedCount > 0, 4));
        Assert.Equal(5, f.Timer.maxTime);
        // Seconds 1 to 4 are inside the group's window: one tick each, two enemies a tick.
        Assert.True(f.RunUntil(() => f.Recorder.timeOuts == 1, 8));
        Assert.Equal(8, f.Spawner.SpawnedCount);
        // Nothing in this test kills a zombie, so the empty lists can only come from the time-out
        // clearing the field.
        Assert.Empty(f.Live(EnemyEnum.Zombie));
        Assert.Empty(f.Spawner.GetAliveEnemies());
        // The sum is 6 for a five-second wave because the time-out comes one second after the
        // countdown reaches zero.
        Assert.Equal(6, f.Timer.allTimersSum);
        Assert.Equal(new[] { (1, 3, WaveTypeEnum.Normal) }, f.Recorder.completed);

        // The time-out and the spawner's all-dead report together complete the wave once; the next starts only when asked.
        f.Seconds(2);
        Assert.Single(f.Recorder.completed);
        Assert.Single(f.Recorder.started);
        f.Waves!.PlayNextWave();
        // A second call before the new wave is completed (a double tap on the result panel) skips nothing.
        f.Waves.PlayNextWave();
        Assert.Equal(2, f.Recorder.started.Count);
        Assert.Equal(2, f.Waves.GetCurrentWaveNumber());
        Assert.True(f.RunUntil(() => f.Recorder.completed.Count == 2, 10));
        f.Waves.PlayNextWave();
        Assert.True(f.RunUntil(() => f.Recorder.timeOuts == 3, 10));
        // The final wave's time-out completes the chapter instead of the wave.
        Assert.Equal(2, f.Recorder.completed.Count);
        Assert.True(f.RunUntil(() => f.Panels.completed != null, 4));
        Assert.Equal((3, 0), f.Panels.completed);
        // Asking for a wave after the last one must start nothing: the count of started waves
        // stays at 3.
        f.Waves.PlayNextWave();
        Assert.Equal(3, f.Recorder.started.Count);
        Assert.Empty(f.Failures);
    }

    [Fact]
    public void ABossWave_PlacesItsArena_SpawnsItsBossAfterTheLeadIn_AndEndsAtItsLastCountedDeath()
    {
        using var f = new RunFixture(Stage(Boss(EnemyEnum.GoblinBoss)));
        // The party is moved off the origin before the first frame, so that an arena or boss left
        // at a default position would fail the position checks below.
        f.Party.Transform.Position = new(6, 0, -4);
        f.Frames(1);
        Assert.True(f.Level.isWaveTimeOut);

        Assert.True(f.RunUntil(() => f.Live(EnemyEnum.GoblinBoss).Count == 1, 10));
        // Single also checks that the boss wave has exactly one runner. The cast gives access to
        // the arena, which is compared with the party's position and then with the boss's.
        var runner = (BossWave)f.Waves!.currentInstantiateWave.Single();
        Assert.True(runner.arena!.ActiveSelf);
        Assert.Equal(new System.Numerics.Vector3(6, 0, -4), runner.arena.Transform.Position);
        Assert.Equal(runner.arena.Transform.Position, f.Live(EnemyEnum.GoblinBoss)[0].Transform.Position);
        Assert.Equal(10, f.Live(EnemyEnum.GoblinBoss)[0].baseHp);

        // Uncounted helpers count toward their cap but do not hold the wave up.
        f.Spawner.SpawnEnemy(EnemyEnum.Zombie, 2, true, 10, 2, 2);
        f.Frames(3);
        Assert.Equal(2, f.Live(EnemyEnum.Zombie).Count);
        // Two zombies are alive and the cap is 2, so this second request must add none.
        f.Spawner.SpawnEnemy(EnemyEnum.Zombie, 2, true, 10, 2, 2);
        f.Frames(3);
        Assert.Equal(2, f.Live(EnemyEnum.Zombie).Count);

        // Five more seconds with the boss alive must end nothing, since a boss wave waits for the
        // death and not for a clock.
        f.Seconds(5);
        Assert.Equal(0, f.Recorder.allDied);
        Assert.Null(f.Panels.completed);
        f.Live(EnemyEnum.GoblinBoss)[0].Kill();
        // The report is expected in the same call as the kill, with no frame between and both
        // zombies still alive. The completed panel may take some frames more.
        Assert.Equal(1, f.Recorder.allDied);
        Assert.True(f.RunUntil(() => f.Panels.completed != null, 4));
        Assert.Equal((1, 0), f.Panels.completed);
        Assert.Equal(0, f.Recorder.timeOuts);
    }

    /// <summary>
    /// Pauses are held per source, and time runs again only when the last one is released. The wave
    /// start holds one such request itself while the field is cleared.
    /// </summary>
    [Fact]
    public void AtEachWaveStart_TimeStandsForSixTenthsOfARealSecond_AndEveryRequestMustBeResumed()
    {
        using var f = new RunFixture(Stage(Normal(10, Group(0, 10, 1, 0, 1, Pack(EnemyEnum.Zombie)))));
        f.Frames(2);
        Assert.Equal(0, f.World.Time.TimeScale);
        double gameAt = f.World.Time.Time;
        // A panel opens while the clearing holds time: time must stay stopped when the clearing lets go.
        f.TimeScale.Pause(RequestSource.PausePanel);
        // Seconds counts real time here, since the game clock stands still. 0.7 s outlasts the 0.6
        // s clearing, so the panel's request must be the only one left.
        f.Seconds(0.7);
        Assert.Equal(0, f.World.Time.TimeScale);
        Assert.Equal(new[] { RequestSource.PausePanel }, f.TimeScale.pauseRequests);
        Assert.Equal(gameAt, f.World.Time.Time, 3);
        Assert.Equal(0, f.Spawner.SpawnedCount);
        f.TimeScale.Resume(RequestSource.PausePanel);
        f.Frames(1);
        Assert.Equal(1, f.World.Time.TimeScale);

        // Without the panel the clearing alone holds time for 0.6 s of real time, behind the loading overlay.
        using var g = new RunFixture(Stage(Normal(10, Group(0, 10, 1, 0, 1, Pack(EnemyEnum.Zombie)))));
        var overlay = g.World.CreateObject("Overlay").AddComponent<Drovane.Core.LoadingPanel>();
        g.Frames(2);
        Assert.True(overlay.IsShown);
        Assert.Equal("", overlay.Text);
        // The wait is measured on the host's clock, as the world's own time does not move while
        // the scale is 0. The accepted range leaves room for the wait ending on a frame and not at
        // exactly 0.6 s.
        double start = g.T.Host.ElapsedSeconds;
        Assert.True(g.RunUntil(() => g.World.Time.TimeScale == 1, 2));
        Assert.InRange(g.T.Host.ElapsedSeconds - start, 0.59, 0.64);
        Assert.False(overlay.IsShown);
    }

    [Fact]
    public void WhileAnyPauseIsHeld_TheCountdownAndTheSpawnScheduleStandStill()
    {
        using var f = new RunFixture(Stage(Normal(20, Group(0, 20, 1, 0, 1, Pack(EnemyEnum.Zombie)))));
        Assert.True(f.RunUntil(() => f.Spawner.SpawnedCount == 3, 8));
        int timer = f.Timer.timer;
        f.TimeScale.Pause(RequestSource.SelectAbilityPanel);
        f.TimeScale.Pause(RequestSource.WaveResultPanel);
        f.Seconds(5);
        Assert.Equal(timer, f.Timer.timer);
        Assert.Equal(3, f.Spawner.SpawnedCount);
        // One of the two requests is still held after this, so two more seconds must change
        // neither the timer nor the spawn count.
        f.TimeScale.Resume(RequestSource.SelectAbilityPanel);
        f.Seconds(2);
        Assert.Equal(timer, f.Timer.timer);
        f.TimeScale.Resume(RequestSource.WaveResultPanel);
        // Two seconds pass for both clocks: the timer drops by 2 and two more ticks bring the
        // spawns from 3 to 5. The extra 0.05 s makes sure the second tick is not missed by a
        // frame.
        f.Seconds(2.05);
        Assert.Equal(timer - 2, f.Timer.timer);
        Assert.Equal(5, f.Spawner.SpawnedCount);
    }

    [Fact]
    public void TheSpawnShares_MoveAtEachTick_AndTheChaptersOwnDataKeepsItsValues()
    {
        // Ticks at seconds 1, 3, 5, 7 and 9 with spawn numbers 10, 20, 30, 40 and 50.
        var spider = Pack(EnemyEnum.Spider, start: 20, end: 50, change: 10);
        var stage = Stage(Normal(10, Group(0, 10, 10, 10, 2,
            Pack(EnemyEnum.Zombie, start: 50),
            spider,
            Pack(EnemyEnum.MiniWolf, spawnFrom: 20))));
        // MiniWolf may spawn only from second 20, which lies outside this ten-second group, so its
        // count must stay 0.
        using var f = new RunFixture(stage);
        Assert.True(f.RunUntil(() => f.Waves!.currentInstantiateWave.Count == 1, 4));
        var runner = (NormalWave)f.Waves!.currentInstantiateWave[0];
        Assert.True(f.RunUntil(() => runner.CurrentSecond == 9, 12));
        // The tick at second 9 gets a little time to put its enemies on the field before they are
        // counted.
        f.Seconds(0.6);
        Assert.Equal(5 + 10 + 15 + 20 + 25, f.Spawner.GetAliveCount(EnemyEnum.Zombie));
        // A share moves before its tick spawns. The spider starts at 20 and so uses 30, 40, 50, 50
        // and 50 percent of 10, 20, 30, 40 and 50 enemies, which gives 3, 8, 15, 20 and 25. The
        // zombie stays at 50 percent.
        Assert.Equal(3 + 8 + 15 + 20 + 25, f.Spawner.GetAliveCount(EnemyEnum.Spider));
        Assert.Equal(0, f.Spawner.GetAliveCount(EnemyEnum.MiniWolf));
        // The running copy has reached its end share of 50, while the pack given to the fixture
        // still holds 20. If the runner worked on the chapter's own data, a replay would begin
        // with the shares of the last run.
        Assert.Equal(50, f.Chapters.currentStageScriptToPlay!.waves[0].waveEnemyList[0].enemies[1].startPercent);
        Assert.Equal(20, spider.startPercent);

        // The next run starts again from the configured shares.
        Assert.Equal(20, f.Chapters.MakeRunCopy().waves[0].waveEnemyList[0].enemies[1].startPercent);
    }

    /// <summary>
    /// A step that would pass the end share is cut to it, in either direction: 20 + 20 is 40, then
    /// 60 becomes 50; 50 - 20 is 30, then 10 becomes 20. A change of 0 leaves the share at 35 even
    /// though its end is 90.
    /// </summary>
    [Theory]
    [InlineData(20, 50, 20, new[] { 40, 50, 50 })]
    [InlineData(50, 20, -20, new[] { 30, 20, 20 })]
    [InlineData(35, 90, 0, new[] { 35, 35, 35 })]
    [InlineData(10, 15, 10, new[] { 15, 15, 15 })]
    public void AShare_MovesByItsChange_AndStopsAtItsEndShare(int start, int end, int change, int[] expected)
    {
        var pack = Pack(EnemyEnum.Zombie, start, end, change);
        var seen = new List<int>();
        for (int i = 0; i < expected.Length; i++)
        {
            // ChangeShare writes the new share back into the pack, so each call goes on from the
            // result of the one before.
            NormalWave.ChangeShare(pack);
            seen.Add(pack.startPercent);
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Announcements_ComeAtTheirSecond_TheFirstBeforeTheRunnersExist_AndAnOldWavesAnnouncerStopsWithTheNextWave()
    {
        var first = Boss(EnemyEnum.GoblinBoss);
        // Thirty seconds keep this wave's announcer counting long after the boss has died and the
        // second wave has begun, which is the overlap under test.
        first.waveDuration = 30;
        first.announce.Add(new AnnounceEvent { eventAnnounce = EventsAnnounce.BossWarning, runTime = 0 });
        var second = Normal(20, Group(0, 20, 1, 0, 1, Pack(EnemyEnum.Zombie)));
        second.announce.Add(new AnnounceEvent { eventAnnounce = EventsAnnounce.WaveStart, runTime = 0 });
        second.announce.Add(new AnnounceEvent { eventAnnounce = EventsAnnounce.EnemiesIncoming, runTime = 5 });
        using var f = new RunFixture(Stage(first, second));
        f.Frames(1);
        Assert.Equal(new[] { EventsAnnounce.BossWarning }, f.Recorder.announced.Select(a => a.Kind));
        Assert.Empty(f.Waves!.currentInstantiateWave);

        Assert.True(f.RunUntil(() => f.Live(EnemyEnum.GoblinBoss).Count == 1, 10));
        f.Live(EnemyEnum.GoblinBoss)[0].Kill();
        Assert.Single(f.Recorder.completed);
        f.Waves.PlayNextWave();
        // The start is taken in game time, so the real-time hold at the wave's beginning does not
        // count towards the five seconds checked below.
        double start = f.World.Time.Time;
        f.Seconds(12);
        // The boss wave's announcer, still counting towards its 30 s, must not replay the new wave's list.
        var secondWave = f.Recorder.announced.Where(a => a.Wave == 2).ToList();
        Assert.Equal(new[] { EventsAnnounce.WaveStart, EventsAnnounce.EnemiesIncoming }, secondWave.Select(a => a.Kind));
        Assert.InRange(secondWave[1].At - start, 4.95, 5.05);
        // One announcement from the first wave and two from the second make 3; a replay by the old
        // announcer would raise the count.
        Assert.Equal(3, f.Recorder.announced.Count);
    }

    [Fact]
    public void TheFinalDeathDuringTheBossLeadIn_LeavesTheBossUnspawned_AndStopsTheCountdown()
    {
        using var f = new RunFixture(Stage(Boss(EnemyEnum.GoblinBoss)));
        // The runner exists from here on but its boss is still to come, so the death below falls
        // inside the lead-in.
        Assert.True(f.RunUntil(() => f.Waves!.currentInstantiateWave.Count == 1, 4));
        // The argument is the number of lives left; 0 makes the death final.
        f.Bus.OnPlayerDie.Invoke(0);
        f.Seconds(8);
        Assert.Empty(f.Live(EnemyEnum.GoblinBoss));
        Assert.False(((BossWave)f.Waves!.currentInstantiateWave[0]).BossRequested);
        Assert.Equal(new[] { "died" }, f.Panels.opened);

        using var g = new RunFixture(Stage(Normal(10, Group(0, 10, 1, 0, 1, Pack(EnemyEnum.Zombie))), Normal(10)));
        Assert.True(g.RunUntil(() => g.Timer.maxTime == 10, 4));
        g.Seconds(2);
        int spawned = g.Spawner.SpawnedCount;
        g.Bus.OnPlayerDie.Invoke(0);
        // Twelve seconds is longer than the whole ten-second countdown with its extra second, so a
        // timer that still ran would have timed out by now.
        g.Seconds(12);
        Assert.Equal(0, g.Recorder.timeOuts);
        Assert.Equal(spawned, g.Spawner.SpawnedCount);
    }

    /// <summary>
    /// Without groups there are no runners and no spawns, so the countdown alone has to complete
    /// the wave.
    /// </summary>
    [Fact]
    public void AWaveWithoutGroups_StillCountsDownAndTimesOut()
    {
        using var f = new RunFixture(Stage(Normal(3), Normal(3)));
        Assert.True(f.RunUntil(() => f.Recorder.completed.Count == 1, 8));
        Assert.Empty(f.Waves!.currentInstantiateWave);
        Assert.Equal(0, f.Spawner.SpawnedCount);
    }

    [Fact]
    public void TheNextWave_RemovesTheKindsItNoLongerUses_AndKeepsTheOthers()
    {
        using var f = new RunFixture(Stage(
            Normal(4, Group(0, 4, 2, 0, 1, Pack(EnemyEnum.Zombie, 50), Pack(EnemyEnum.Spider, 50))),
            Normal(4, Group(0, 4, 2, 0, 1, Pack(EnemyEnum.Spider)))));
        Assert.True(f.RunUntil(() => f.Recorder.completed.Count == 1, 10));
        Assert.True(f.Spawner.GetPool(EnemyEnum.Zombie)!.CountInactive > 0);
        int spiders = f.Spawner.GetPool(EnemyEnum.Spider)!.CountInactive;
        f.Waves!.PlayNextWave();
        // Keep this short: the clearing holds about 0.6 s of it, so the wave's first tick at
        // second 1 has not come yet. After that tick, spiders would leave the pool and the equal
        // count below would fail.
        f.Seconds(1);
        Assert.Equal(0, f.Spawner.GetPool(EnemyEnum.Zombie)!.CountInactive);
        Assert.Equal(spiders, f.Spawner.GetPool(EnemyEnum.Spider)!.CountInactive);
    }
}
