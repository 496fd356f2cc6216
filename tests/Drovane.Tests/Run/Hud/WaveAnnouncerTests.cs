/*
 * Tests the banner that announces wave events. A wave start records the wave number and clears the
 * banner; an announcement shows only if it carries that number, with its own text, frame and, for
 * some kinds, a sound. A banner lasts three seconds of game time, and a later one replaces it and
 * gets its own full three seconds. All of it is driven through the event bus.
 */
using Drovane.Run;
using Drovane.Run.Hud;

namespace Drovane.Tests.Run.Hud;

public class WaveAnnouncerTests
{
    private static AnnounceEvent Event(EventsAnnounce kind) => new() { eventAnnounce = kind };

    [Theory]
    [InlineData(EventsAnnounce.WaveStart, "Wave Start!", "blue", false)]
    [InlineData(EventsAnnounce.EnemiesIncoming, "Enemies Incoming!", "blue", true)]
    [InlineData(EventsAnnounce.BossWarning, "Boss Incoming!", "red", true)]
    [InlineData(EventsAnnounce.MiniBossIncoming, "Elite Incoming!", "purple", true)]
    public void EachAnnouncementShowsItsTextFrameAndSound_ForThreeSeconds(EventsAnnounce kind, string text, string frame, bool sound)
    {
        using var f = new HudFixture();
        var a = f.Find<WaveAnnouncer>();
        Assert.Null(a.CurrentText);
        // Wave 1 has to start first, because an announcement for a wave other than the current one
        // is ignored.
        f.Bus.OnWaveStarted.Invoke(1, 3, WaveTypeEnum.Normal);
        f.Bus.OnWaveEventAnnounce.Invoke(Event(kind), 1);

        Assert.Equal(text, a.CurrentText);
        // Blue is the fallback, so only red and purple need naming in the test rows.
        Assert.Equal(frame switch { "red" => a.red, "purple" => a.purple, _ => a.blue }, a.CurrentFrame);
        Assert.Equal(sound, a.audioSource!.IsPlaying);
        Assert.True(a.body!.ActiveSelf);
        // 2.9 s and then 3.1 s in all bracket the three-second end.
        f.T.Host.RunSeconds(2.9);
        Assert.Equal(text, a.CurrentText);
        f.T.Host.RunSeconds(0.2);
        Assert.Null(a.CurrentText);
        Assert.False(a.body.ActiveSelf);
    }

    [Fact]
    public void TheClearedBanner_NamesTheMostRecentlyStartedWave_InTheCurrentLanguage()
    {
        using var f = new HudFixture();
        var a = f.Find<WaveAnnouncer>();
        f.Bus.OnWaveStarted.Invoke(4, 6, WaveTypeEnum.Normal);
        f.Bus.OnWaveCompleted.Invoke(4, 6, WaveTypeEnum.Normal);
        Assert.Equal("Wave 4 Complete!", a.CurrentText);
        Assert.Equal(a.blue, a.CurrentFrame);

        f.World.Services.Get<Drovane.Engine.Localization.Localizer>().SetLocale(Drovane.Engine.Localization.Localizer.PersianIndex);
        // The event is raised again after the switch, so the test asks for the new language only
        // in a new banner. It looks for the Persian word for wave and leaves the rest of the
        // wording free.
        f.Bus.OnWaveCompleted.Invoke(4, 6, WaveTypeEnum.Normal);
        Assert.Contains("موج", a.CurrentText);
    }

    [Fact]
    public void OneBannerAtATime_TheLaterGetsItsFullTime()
    {
        using var f = new HudFixture();
        var a = f.Find<WaveAnnouncer>();
        f.Bus.OnWaveStarted.Invoke(1, 3, WaveTypeEnum.Normal);
        f.Bus.OnWaveEventAnnounce.Invoke(Event(EventsAnnounce.WaveStart), 1);
        // The first banner runs from 0 to 3 s and the second starts at 2 s. The checks at 3.5 s
        // and 5.1 s fall after the first one's end and after the second one's end at 5 s.
        f.T.Host.RunSeconds(2);
        f.Bus.OnWaveEventAnnounce.Invoke(Event(EventsAnnounce.BossWarning), 1);
        Assert.Equal("Boss Incoming!", a.CurrentText);
        // The first banner's end would have come now; the boss warning stays.
        f.T.Host.RunSeconds(1.5);
        Assert.Equal("Boss Incoming!", a.CurrentText);
        f.T.Host.RunSeconds(1.6);
        Assert.Null(a.CurrentText);
    }

    [Fact]
    public void ANewWave_ClearsABannerOfTheWaveBefore_AndIgnoresItsLateAnnouncements()
    {
        using var f = new HudFixture();
        var a = f.Find<WaveAnnouncer>();
        f.Bus.OnWaveStarted.Invoke(1, 3, WaveTypeEnum.Boss);
        f.Bus.OnWaveEventAnnounce.Invoke(Event(EventsAnnounce.BossWarning), 1);
        // No time passes between the warning and this start, so it is the start that clears the
        // banner, not its three seconds.
        f.Bus.OnWaveStarted.Invoke(2, 3, WaveTypeEnum.Normal);
        Assert.Null(a.CurrentText);
        Assert.Equal(2, a.waveNumber);

        // This still carries wave 1 while wave 2 is running, so it is dropped; the same
        // announcement with a 2 is shown.
        f.Bus.OnWaveEventAnnounce.Invoke(Event(EventsAnnounce.EnemiesIncoming), 1);
        Assert.Null(a.CurrentText);
        f.Bus.OnWaveEventAnnounce.Invoke(Event(EventsAnnounce.EnemiesIncoming), 2);
        Assert.Equal("Enemies Incoming!", a.CurrentText);
    }

    [Fact]
    public void BannersWaitInGameTime()
    {
        using var f = new HudFixture();
        var a = f.Find<WaveAnnouncer>();
        f.Bus.OnWaveStarted.Invoke(1, 3, WaveTypeEnum.Normal);
        f.Bus.OnWaveEventAnnounce.Invoke(Event(EventsAnnounce.MiniBossIncoming), 1);
        // With the scale at zero, five seconds of frames use up none of the banner's time, so it
        // still needs its full three seconds afterwards.
        f.World.Time.TimeScale = 0;
        f.T.Host.RunSeconds(5);
        Assert.Equal("Elite Incoming!", a.CurrentText);
        f.World.Time.TimeScale = 1;
        f.T.Host.RunSeconds(3.1);
        Assert.Null(a.CurrentText);
    }
}
