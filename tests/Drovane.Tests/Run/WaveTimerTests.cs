/*
 * Runs the wave timer without a wave manager, so the tests start the countdown and raise the bus
 * events themselves.
 */
using Drovane.Run;
using static Drovane.Tests.Run.RunFixture;

namespace Drovane.Tests.Run;

public class WaveTimerTests
{
    [Fact]
    public void ACountdown_ShowsEverySecondDownToZero_AndTimesOutOneSecondAfterZero()
    {
        using var f = new RunFixture(Stage(Normal(10)), withWaveManager: false);
        f.Frames(1);
        Assert.Equal(100, f.Timer.GetWaveProgress());
        double start = f.World.Time.Time;
        f.Timer.StartTimer(10, WaveTypeEnum.Normal);
        // The timer field runs one below the number shown, so the list starts at 10 and ends at 0,
        // when the field is -1.
        var shown = new List<int> { f.Timer.timer + 1 };
        double timedOutAt = -1;
        f.Bus.OnWaveTimeOut.Add(_ => timedOutAt = f.World.Time.Time);
        int? halfWay = null;
        // The 15 s limit ends the loop if no time-out comes; timedOutAt then stays -1 and the
        // range check fails.
        while (timedOutAt < 0 && f.World.Time.Time - start < 15)
        {
            f.Frames(1);
            if (f.Timer.timer + 1 != shown[^1]) shown.Add(f.Timer.timer + 1);
            // Half-way through: 5 of the 10 seconds left.
            if (halfWay == null && f.World.Time.Time - start >= 4.5) halfWay = f.Timer.GetWaveProgress();
        }
        Assert.Equal(50, halfWay);
        Assert.Equal(Enumerable.Range(0, 11).Reverse(), shown);
        Assert.InRange(timedOutAt - start, 10.99, 11.02);
        // Ten seconds give 11 because the second spent at zero is counted too.
        Assert.Equal(11, f.Timer.allTimersSum);
        Assert.Equal(100, f.Timer.GetWaveProgress());
        Assert.False(f.Timer.canCount);

        // A boss wave after it reports the countdown that ran before.
        f.Bus.OnWaveStarted.Invoke(2, 2, WaveTypeEnum.Boss);
        Assert.Equal(100, f.Timer.GetWaveProgress());
    }

    [Fact]
    public void TheFinalDeath_StopsTheCountdown_ButADeathWithLivesLeftDoesNot()
    {
        using var f = new RunFixture(Stage(Normal(10)), withWaveManager: false);
        f.Frames(1);
        f.Timer.StartTimer(3, WaveTypeEnum.Normal);
        f.Bus.OnPlayerDie.Invoke(1);
        f.Seconds(1.5);
        Assert.True(f.Timer.canCount);
        f.Bus.OnPlayerDie.Invoke(0);
        f.Seconds(5);
        Assert.Equal(0, f.Recorder.timeOuts);
        // After 1.5 s two seconds have begun, and the five seconds after the final death add
        // nothing.
        Assert.Equal(2, f.Timer.allTimersSum);
        Assert.Equal(2, f.Timer.GetCurrentWaveTime());
    }
}
