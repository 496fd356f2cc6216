/*
 * Checks how the resource bar turns passing time into energy. Menu builds a rig on a hand-moved
 * clock, and the tests set the amount through the ResourceManager singleton. Time then reaches the
 * bar in three ways: reopening the menu compares a saved timestamp with the clock, Tick counts one
 * second off nextEnergyTime, and a pause and resume measures the gap between them. For the
 * reopening tests the order matters: amount and saved timestamp first, then the clock, then
 * OpenMenu. The last tests compare the configured interval and cap with the service's defaults and
 * check number formatting and taps.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Drovane.AccountService;
using Drovane.Core;
using Drovane.Shell;

namespace Drovane.Tests.Shell.Menu;

/// <summary>The resource bar: counters, the energy clock across menu openings and restarts, the notification time and the taps.</summary>
public class ResourceBarTests
{
    /// <summary>
    /// In seconds. The row with 290 seconds away and 10 left puts it at 300, and the other rows'
    /// literals depend on that too.
    /// </summary>
    private const float Interval = MenuRig.ENERGY_INTERVAL;

    /// <summary>A local clock the test moves by hand.</summary>
    private sealed class Clock : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);
        public override DateTimeOffset GetUtcNow() => Now;
        /// <summary>
        /// With UTC as the local zone, local and UTC time are equal, so the expected times hold on
        /// a machine in any time zone.
        /// </summary>
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
        public void Advance(double seconds) => Now = Now.AddSeconds(seconds);
    }

    /// <summary>
    /// Runs two frames before handing the rig over, and leaves its disposal to the caller.
    /// </summary>
    private static (MenuRig Rig, Clock Clock) Menu()
    {
        var clock = new Clock();
        var rig = new MenuRig(clock: clock);
        rig.Frames(2);
        return (rig, clock);
    }

    private static ResourceManager.ResourceItem Energy => ResourceManager.instance!.Energy;

    /// <summary>
    /// Increase takes a difference, so a target below the present amount passes a negative one and
    /// counts as spending.
    /// </summary>
    private static void SetEnergy(int amount) => Energy.Increase(amount - Energy.Value);

    /// <summary>
    /// The timestamp is stored as DateTime.ToBinary text. A missing key yields an empty string,
    /// which long.Parse rejects, so the test fails instead of comparing a default date.
    /// </summary>
    private static DateTime SavedClock(MenuRig rig) =>
        DateTime.FromBinary(long.Parse(rig.Game.SaveFile.Load(ResourceBar.LAST_ENERGY_TIME_KEY, ""), CultureInfo.InvariantCulture));

    /// <summary>
    /// With 3 missing, 1000 seconds hold three intervals of 300 and all three units arrive. With 1
    /// missing the same absence gives just one. After 290 seconds no interval is complete and 10
    /// seconds remain. The value of left is not checked in rows that reach the cap.
    /// </summary>
    [Theory]
    [InlineData(3, 1000, 3, 200f)]
    [InlineData(1, 1000, 1, 200f)]
    [InlineData(3, 290, 0, 10f)]
    // A clock set back takes nothing and starts a whole interval.
    [InlineData(3, -5000, 0, Interval)]
    public void TheMenuOpening_AddsTheUnitsEarnedMeanwhile_UpToTheCap(int missing, double secondsAway, int gained, float left)
    {
        var (rig, clock) = Menu();
        using var _ = rig;
        int cap = ResourceManager.instance!.MaxEnergy.Value;
        SetEnergy(cap - missing);
        // A full interval left means that none of it has run, so the saved timestamp equals the
        // clock's present time.
        rig.ResourceBar.nextEnergyTime = Interval;
        rig.ResourceBar.SaveEnergyTime();
        clock.Advance(secondsAway);

        rig.OpenMenu();

        var bar = rig.ResourceBar;
        Assert.Equal(cap - missing + gained, Energy.Value);
        Assert.Equal($"{cap - missing + gained}/{cap}", bar.energyText!.Text);
        // Integer division gives minutes and seconds: 10 left reads 00:10, a whole interval 05:00,
        // and a full bar shows nothing.
        Assert.Equal(gained == missing ? "" : $"{(int)left / 60:D2}:{(int)left % 60:D2}", bar.energyTimer!.Text);
        if (gained < missing)
        {
            // The part of an interval already run survives the next opening.
            Assert.Equal(clock.Now.DateTime - TimeSpan.FromSeconds(Interval - left), SavedClock(rig));
            // One interval after the last missing unit.
            Assert.Equal(clock.Now.DateTime.AddSeconds(left + Interval * (missing - gained)), bar.EnergyFullNotificationTime);
            // The countdown's first step has run.
            Assert.Equal(left - 1, bar.nextEnergyTime, 3);
        }
    }

    [Fact]
    public void AtTheCap_NothingIsAdded_TheCountdownIsEmpty_AndTheClockStandsAtNow()
    {
        var (rig, clock) = Menu();
        using var _ = rig;
        int cap = ResourceManager.instance!.MaxEnergy.Value;
        // Starting above the cap shows that the surplus is kept, not trimmed down to the cap.
        SetEnergy(cap + 10);
        clock.Advance(5000);
        rig.OpenMenu();

        Assert.Equal(cap + 10, Energy.Value);
        Assert.Equal("", rig.ResourceBar.energyTimer!.Text);
        Assert.Null(rig.ResourceBar.EnergyFullNotificationTime);
        Assert.Equal(clock.Now.DateTime, SavedClock(rig));
        Assert.Equal(Interval, rig.ResourceBar.nextEnergyTime);
    }

    [Fact]
    public void TheCountdown_AddsAUnitEachInterval_AndTheLastMissingOneCancelsTheNotification()
    {
        var (rig, clock) = Menu();
        using var _ = rig;
        int cap = ResourceManager.instance!.MaxEnergy.Value;
        // Spent from the cap: the clock starts now, as the service's does.
        SetEnergy(cap);
        // The bar gets two frames at the cap, so the spending that follows is a drop from full and
        // starts a new interval.
        rig.Frames(2);
        SetEnergy(cap - 2);
        var bar = rig.ResourceBar;
        Assert.Equal(Interval, bar.nextEnergyTime);
        Assert.Equal(clock.Now.DateTime, SavedClock(rig));
        Assert.Equal(clock.Now.DateTime.AddSeconds(Interval * 3), bar.EnergyFullNotificationTime);

        // Tick writes the text before it takes the second off: 2 shows 00:02 and leaves 1, then 1
        // shows 00:01, reaches zero, adds the unit and restarts the interval.
        bar.nextEnergyTime = 2f;
        bar.Tick();
        Assert.Equal("00:02", bar.energyTimer!.Text);
        bar.Tick();
        Assert.Equal("00:01", bar.energyTimer.Text);
        Assert.Equal(cap - 1, Energy.Value);
        Assert.Equal(Interval, bar.nextEnergyTime);
        Assert.NotNull(bar.EnergyFullNotificationTime);

        bar.nextEnergyTime = 1f;
        bar.Tick();
        Assert.Equal(cap, Energy.Value);
        Assert.Null(bar.EnergyFullNotificationTime);
        bar.Tick();
        Assert.Equal("", bar.energyTimer.Text);
        Assert.Equal(cap, Energy.Value);
    }

    [Fact]
    public void AfterASynchronisation_TheBarTakesTheServicesClock_SoARestartAddsNothingTwice()
    {
        var (rig, clock) = Menu();
        using var _ = rig;
        int cap = ResourceManager.instance!.MaxEnergy.Value;
        // The device's own clock says ten minutes; the boot's synchronisation already counted them on the service.
        SetEnergy(cap - 5);
        rig.ResourceBar.nextEnergyTime = Interval;
        rig.ResourceBar.SaveEnergyTime();
        clock.Advance(600);
        SetEnergy(cap - 3);
        // Three units are missing and 40 seconds of the current interval have run, so full is 860
        // seconds away: 260 to the next unit, then two intervals of 300. Counting the 600 seconds
        // locally as well would wrongly add two more units.
        ResourceManager.instance.EnergyFullAt = clock.Now.DateTime.AddSeconds(Interval * 3 - 40);

        rig.OpenMenu();

        Assert.Equal(cap - 3, Energy.Value);
        // The countdown's first step has run.
        Assert.Equal(Interval - 40 - 1, rig.ResourceBar.nextEnergyTime, 3);
        Assert.Null(ResourceManager.instance.EnergyFullAt);
    }

    /// <summary>
    /// Starting from 25 seconds, a 10 second pause leaves 15. A 600 second pause spans two
    /// intervals but stops at zero, and the unit comes from the next Tick, not from the resume.
    /// </summary>
    [Theory]
    [InlineData(10, 15f, 0)]
    // Longer than the time left: exactly one unit at the next step.
    [InlineData(600, 0f, 1)]
    public void APause_CountsOffTheRunningInterval_Only(double secondsPaused, float leftAfter, int unitsAtNextStep)
    {
        var (rig, clock) = Menu();
        using var _ = rig;
        int cap = ResourceManager.instance!.MaxEnergy.Value;
        SetEnergy(cap - 2);
        var bar = rig.ResourceBar;
        bar.nextEnergyTime = 25f;
        bar.OnApplicationPause(true);
        clock.Advance(secondsPaused);
        bar.OnApplicationPause(false);

        Assert.Equal(leftAfter, bar.nextEnergyTime, 3);
        Assert.Equal(cap - 2, Energy.Value);
        bar.Tick();
        Assert.Equal(cap - 2 + unitsAtNextStep, Energy.Value);
    }

    [Fact]
    public void TheDeviceAndTheLocalService_CountTheSameInterval()
    {
        var shipped = ShellConfig.Load(ShellConfig.DefaultPath);
        Assert.Equal(new AccountServiceOptions().EnergyRefillInterval, TimeSpan.FromSeconds(shipped.energyIntervalSeconds));
        Assert.Equal(new AccountServiceOptions().DefaultMaxEnergy, new MenuRig().Use(r => ResourceManager.instance!.MaxEnergy.Value));
    }

    [Fact]
    public void TheCounters_ShowShortNumbers_AndTheCoinAndGemTapsWaitForTheShop()
    {
        var (rig, _) = Menu();
        using var __ = rig;
        var bar = rig.ResourceBar;
        var taps = new List<ResourceType>();
        rig.Events.OnResourceBarItemClick.Add(taps.Add);

        ResourceManager.instance!.Coin.Increase(12345 - ResourceManager.instance.Coin.Value);
        Assert.Equal("12.3K", bar.coinText!.Text);
        Assert.False(bar.coinBtn!.Interactable);
        Assert.False(bar.gemBtn!.Interactable);
        // A click on a button that is not interactable must raise no event, so the list below
        // holds the energy tap alone.
        bar.coinBtn.Click();
        bar.energyBtn!.Click();
        Assert.Equal(new[] { ResourceType.Energy }, taps);

        rig.Features.Unlock(NewFeatureEnum.Shop);
        Assert.True(bar.coinBtn.Interactable);
        bar.gemBtn.Click();
        bar.coinBtn.Click();
        Assert.Equal(new[] { ResourceType.Energy, ResourceType.Gem, ResourceType.Coin }, taps);
    }
}

internal static class MenuRigUse
{
    /// <summary>
    /// The value is read before the using block disposes the rig, so read should return something
    /// that outlives it, such as a number.
    /// </summary>
    public static T Use<T>(this MenuRig rig, Func<MenuRig, T> read)
    {
        using (rig) return read(rig);
    }
}
