/*
 * Tests how LevelManager turns wave results and player deaths into the end of a wave or of the
 * run. The fixture has no wave manager, so the tests raise its bus events themselves. Recorder
 * keeps the wave completions and Panels keeps what was opened and with which values. Completing an
 * ordinary wave raises an event, completing the last one opens the completion panel after a delay,
 * and a death leads to the revive, death or completion panel.
 */
using Drovane.Engine.Platform;
using Drovane.Run;
using static Drovane.Tests.Run.RunFixture;

namespace Drovane.Tests.Run;

public class LevelManagerTests
{
    /// <summary>
    /// With a wave manager present, its own wave events would mix with those the tests raise.
    /// </summary>
    private static RunFixture Bare() => new(Stage(Normal(10)), withWaveManager: false);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ANormalWave_CompletesOnce_WhicheverOrderTheTimeOutAndTheAllDeadReportCome(bool timeOutFirst)
    {
        using var f = Bare();
        f.Frames(1);
        f.Bus.OnWaveStarted.Invoke(1, 3, WaveTypeEnum.Normal);
        if (timeOutFirst)
        {
            // A time-out alone is enough to finish a normal wave, as the final-wave test shows, so
            // the report that follows must not complete it a second time.
            f.Bus.OnWaveTimeOut.Invoke(WaveTypeEnum.Normal);
            f.Bus.OnAllEnemiesDied.Invoke();
        }
        else
        {
            // Killing everything does not end a normal wave early; it still waits for its
            // time-out.
            f.Bus.OnAllEnemiesDied.Invoke();
            Assert.Empty(f.Recorder.completed);
            f.Bus.OnWaveTimeOut.Invoke(WaveTypeEnum.Normal);
        }
        Assert.Equal(new[] { (1, 3, WaveTypeEnum.Normal) }, f.Recorder.completed);

        // The next wave's bookkeeping starts afresh.
        f.Bus.OnWaveStarted.Invoke(2, 3, WaveTypeEnum.Boss);
        // The frame gives anything left over from wave 1 a chance to complete wave 2 by mistake. A
        // boss wave then completes on the all-dead report with no time-out.
        f.Frames(1);
        Assert.Single(f.Recorder.completed);
        f.Bus.OnAllEnemiesDied.Invoke();
        Assert.Equal((2, 3, WaveTypeEnum.Boss), f.Recorder.completed[1]);
    }

    [Fact]
    public void TheFinalWave_CompletesTheChapter_ThreeGameSecondsLater_WithoutAWaveCompleted()
    {
        using var f = Bare();
        f.Frames(1);
        // A wave number equal to the wave count makes this the final wave.
        f.Bus.OnWaveStarted.Invoke(3, 3, WaveTypeEnum.Normal);
        f.Bus.OnWaveTimeOut.Invoke(WaveTypeEnum.Normal);
        Assert.Empty(f.Recorder.completed);
        // The five paused seconds must not count towards the delay. After the resume, 2.9 s is
        // just short of the three seconds and 3.1 s just past.
        f.TimeScale.Pause(RequestSource.PausePanel);
        f.Seconds(5);
        Assert.Null(f.Panels.completed);
        f.TimeScale.Resume(RequestSource.PausePanel);
        f.Seconds(2.9);
        Assert.Null(f.Panels.completed);
        f.Seconds(0.2);
        Assert.Equal((3, 0), f.Panels.completed);
    }

    [Theory]
    [InlineData(WaveTypeEnum.Normal, "died")]
    [InlineData(WaveTypeEnum.Boss, "died")]
    [InlineData(WaveTypeEnum.GoldRush, "completed")]
    public void TheFinalDeath_LosesTheRun_ExceptInAGoldRushWave(WaveTypeEnum kind, string panel)
    {
        using var f = Bare();
        f.Frames(1);
        f.Bus.OnWaveStarted.Invoke(2, 4, kind);
        f.TimeScale.Pause(RequestSource.PlayerRevivePanel);
        // The argument is the number of lives left: zero ends the run, while one or more offers
        // the revive first.
        f.Bus.OnPlayerDie.Invoke(0);
        if (panel == "died")
        {
            // The death panel waits in real time, so it opens while time stands.
            f.Seconds(1.45);
            Assert.Empty(f.Panels.opened);
            f.Seconds(0.1);
            Assert.Equal(new[] { "died" }, f.Panels.opened);
            Assert.Equal((2, 0, 100), f.Panels.died);
        }
        else
        {
            // The completion panel waits in game time, unlike the death panel, so the pause has to
            // be lifted before its three seconds can pass.
            f.TimeScale.Resume(RequestSource.PlayerRevivePanel);
            f.Seconds(3.1);
            Assert.Equal(new[] { "completed" }, f.Panels.opened);
        }
        Assert.Empty(f.Recorder.completed);
    }

    [Theory]
    [InlineData(WaveTypeEnum.Normal, "died")]
    [InlineData(WaveTypeEnum.GoldRush, "completed")]
    public void WithLivesLeft_TheReviveIsOffered_AndDecliningItEndsTheRunAsNoLifeLeftWould(WaveTypeEnum kind, string end)
    {
        using var f = Bare();
        f.Frames(1);
        f.Bus.OnWaveStarted.Invoke(1, 2, kind);
        f.Bus.OnPlayerDie.Invoke(1);
        Assert.Equal(new[] { "revive" }, f.Panels.opened);
        // Calls the decline callback that was handed to the revive panel, as the player's refusal
        // would.
        f.Panels.declineRevive!();
        if (end == "died")
        {
            // After a refusal the death panel skips its one and a half seconds and opens on the
            // next frame. The gold rush ending keeps its three-second delay.
            Assert.Single(f.Panels.opened);
            f.Frames(1);
            Assert.Equal(new[] { "revive", "died" }, f.Panels.opened);
        }
        else
        {
            f.Seconds(3.1);
            Assert.Equal(new[] { "revive", "completed" }, f.Panels.opened);
        }
    }

    [Fact]
    public void ADeathWhileTheChapterCompletionWaits_OpensOnlyTheDeathPanel()
    {
        using var f = Bare();
        f.Frames(1);
        f.Bus.OnWaveStarted.Invoke(2, 2, WaveTypeEnum.Boss);
        f.Bus.OnAllEnemiesDied.Invoke();
        f.Seconds(1);
        // One second into the three-second delay. The four seconds that follow outlast both that
        // delay and the death panel's wait, so a second panel would show up in the list.
        f.Bus.OnPlayerDie.Invoke(0);
        f.Seconds(4);
        Assert.Equal(new[] { "died" }, f.Panels.opened);
    }

    [Fact]
    public void TheLevelManager_AsksFor90FramesASecond_AndRecordsTheProgression()
    {
        using var f = Bare();
        // Read before any frame is stepped, so the rate has to be set while the fixture is being
        // built.
        Assert.Equal(LevelManager.TARGET_FRAME_RATE, f.World.Time.TargetFrameRate);
        var recorded = new RecordingAnalytics();
        f.World.Services.Add<IAnalytics>(recorded);
        f.Frames(1);
        f.Bus.OnWaveStarted.Invoke(1, 1, WaveTypeEnum.Normal);
        // The progression is recorded at the time-out itself, without waiting for the completion
        // panel.
        f.Bus.OnWaveTimeOut.Invoke(WaveTypeEnum.Normal);
        Assert.Equal(new[] { (ProgressionStatus.Complete, "Level0") }, recorded.progressions);
    }

    private sealed class RecordingAnalytics : IAnalytics
    {
        public readonly List<(ProgressionStatus, string)> progressions = new();
        public void RecordProgression(ProgressionStatus status, string progression) => progressions.Add((status, progression));
        public void RecordDesign(string eventPath, double? value = null) { }
    }
}
