using Drovane.Core;

namespace Drovane.Tests.Core;

public class TimerModuleTests
{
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
        t.Host.RunFrames(5);
        Assert.Equal("01:00:00", timer.CurrentText);
        Assert.Equal(new DateTime(2026, 12, 26, 22, 0, 0), t.SaveFile.Load("ShopFreeCoinTimer", DateTime.MinValue));
        t.World.Time.TimeScale = 0;
        timer.Now = () => now.AddSeconds(30);
        t.Host.RunFrames(20);
        Assert.Equal("01:00:00", timer.CurrentText);
    }

    [Fact]
    public void APassedStoredTarget_CallsBackAtOnce_AndOnlyOnce()
    {
        using var t = new TestWorld();
        t.SaveFile.Save("WheelTimer", new DateTime(2026, 12, 25, 22, 0, 0));
        var timer = Make(t, new DateTime(2026, 12, 26, 10, 0, 0));
        int ended = 0;
        timer.SetConfig(null, () => ended++, "WheelTimer");
        Assert.Equal(1, ended);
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
        timer.StartAgain();
        Assert.Equal(1, ended);
        Assert.Equal(new DateTime(2026, 12, 27, 22, 0, 0), timer.nextResetTime);
    }
}
