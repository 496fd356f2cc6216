/*
 * Covers the countdown to the daily 22:00 reset: choosing the target, storing it in the save file,
 * showing the time left and calling back when it has passed. Tests build the timer in a scene
 * through Make, which fixes its clock, and then call SetConfig with the save key. Frames are
 * stepped by hand, so game time and the clock can be moved apart.
 */
using Drovane.Core;

namespace Drovane.Tests.Core;

public class TimerModuleTests
{
    /// <summary>
    /// The boundary is inclusive: at exactly 22:00:00 the reset is that same moment, and only later
    /// times move on to the next day.
    /// </summary>
    [Theory]
    [InlineData("2026-12-26T21:59:59", "2026-12-26T22:00:00")]
    [InlineData("2026-12-26T22:00:00", "2026-12-26T22:00:00")]
    [InlineData("2026-12-26T22:30:00", "2026-12-27T22:00:00")]
    public void TheNextResetIsTheComing2200(string now, string expected)
        => Assert.Equal(DateTime.Parse(expected), TimerModule.NextReset(DateTime.Parse(now)));

    private static TimerModule Make(TestWorld t, DateTime now)
    {
        TimerModule? timer = null;
        t.LoadScene(w => timer = w.CreateObject("Shop").AddComponent<TimerModule>());
        // The clock is replaced before any test calls SetConfig, so the target is worked out from
        // the given time and not the machine's.
        timer!.Now = () => now;
        return timer;
    }

    [Fact]
    public void CountsDownInGameSeconds_ShowingTheTimeLeft_AndStoresItsTarget()
    {
        using var t = new TestWorld(frameSeconds: 0.25f);
        var now = new DateTime(2026, 12, 26, 21, 0, 0);
        var timer = Make(t, now);
        timer.SetConfig(null, null, "ShopFreeCoinTimer");
        Assert.Equal("", timer.CurrentText);
        // Five frames of 0.25 s make 1.25 s of game time; the text was still empty straight after
        // SetConfig.
        t.Host.RunFrames(5);
        Assert.Equal("01:00:00", timer.CurrentText);
        Assert.Equal(new DateTime(2026, 12, 26, 22, 0, 0), t.SaveFile.Load("ShopFreeCoinTimer", DateTime.MinValue));
        // With time scale 0 the text must stand still through 20 frames, even though the clock has
        // moved on by 30 seconds.
        t.World.Time.TimeScale = 0;
        timer.Now = () => now.AddSeconds(30);
        t.Host.RunFrames(20);
        Assert.Equal("01:00:00", timer.CurrentText);
    }

    [Fact]
    public void APassedStoredTarget_CallsBackAtOnce_AndOnlyOnce()
    {
        using var t = new TestWorld();
        // Saved before SetConfig, which reads the target under this key; it lies twelve hours
        // before the timer's clock.
        t.SaveFile.Save("WheelTimer", new DateTime(2026, 12, 25, 22, 0, 0));
        var timer = Make(t, new DateTime(2026, 12, 26, 10, 0, 0));
        int ended = 0;
        timer.SetConfig(null, () => ended++, "WheelTimer");
        Assert.Equal(1, ended);
        // Further frames must not call back again for the same passed target.
        t.Host.RunFrames(120);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void StartAgain_ForgetsTheStoredTarget_AndReplacesTheRunningCountdown()
    {
        using var t = new TestWorld();
        t.SaveFile.Save("ShopFreeCoinTimer", new DateTime(2026, 12, 20, 22, 0, 0));
        int ended = 0;
        var timer = Make(t, new DateTime(2026, 12, 26, 23, 0, 0));
        timer.SetConfig(null, () => ended++, "ShopFreeCoinTimer");
        // The single callback belongs to the passed target from the 20th; starting again adds
        // none. The clock reads 23:00, after that day's reset, so the new target is 22:00 on the
        // 27th.
        timer.StartAgain();
        Assert.Equal(1, ended);
        Assert.Equal(new DateTime(2026, 12, 27, 22, 0, 0), timer.nextResetTime);
    }

    [Theory]
    [InlineData(0, 0, 0, 5, "00:00:05")]
    [InlineData(0, 1, 30, 15, "01:30:15")]
    // A countdown of a day or more keeps its days, as hours.
    [InlineData(1, 0, 0, 0, "24:00:00")]
    [InlineData(2, 1, 30, 15, "49:30:15")]
    [InlineData(5, 3, 0, 0, "123:00:00")]
    public void TheTimeLeft_ReadsHoursMinutesAndSeconds_DaysIncluded(int days, int hours, int minutes, int seconds, string expected)
    {
        // Days are folded into the hours: 2 days, 1 hour, 30 minutes and 15 seconds read 2 × 24 +
        // 1 = 49 hours. The hours field grows to three digits when needed, as in 123:00:00.
        Assert.Equal(expected, TimerModule.Format(new TimeSpan(days, hours, minutes, seconds)));
    }

    [Fact]
    public void AStoredTargetDaysAway_ShowsTheDays()
    {
        using var t = new TestWorld(frameSeconds: 0.25f);
        var now = new DateTime(2026, 12, 26, 20, 29, 45);
        // From 20:29:45 on the 26th to 22:00 on the 28th is 2 days, 1:30:15. A stored target still
        // ahead is kept, not replaced by that evening's reset.
        t.SaveFile.Save("EventTimer", new DateTime(2026, 12, 28, 22, 0, 0));
        var timer = Make(t, now);
        timer.SetConfig(null, null, "EventTimer");
        t.Host.RunFrames(5);
        Assert.Equal("49:30:15", timer.CurrentText);
    }
}
