/*
 * Covers the top of the run HUD: the time format, the panels each wave kind shows, the kill
 * counter, and the level and boss bars. Tests raise wave and death events on the fixture's bus and
 * read the panels straight after, without stepping a frame, so the panels have to react inside the
 * Invoke call. The bars and the timer are also fed directly through their update methods.
 */
using Drovane.Enemies;
using Drovane.Run;
using Drovane.Run.Hud;

using Drovane.Enemies.Data;
namespace Drovane.Tests.Run.Hud;

public class TopMenuTests
{
    /// <summary>
    /// Seconds are rounded before they are split into minutes: 119.6 becomes 120 and reads 2:00,
    /// not 1:60. Negative time reads as zero.
    /// </summary>
    [Theory]
    [InlineData(75f, "1:15")]
    [InlineData(5f, "0:05")]
    [InlineData(0f, "0:00")]
    [InlineData(600f, "10:00")]
    [InlineData(119.6f, "2:00")]
    [InlineData(-3f, "0:00")]
    public void TheTimeReadsMinutesAndTwoDigitSeconds(float seconds, string text)
    {
        Assert.Equal(text, TimePanel.Format(seconds));
        using var f = new HudFixture();
        f.Top.UpdateTimer(seconds);
        Assert.Equal(text, f.Top.timePanel!.timerText!.Text);
    }

    // wave kind → level bar, countdown, kill counter, boss bar
    [Theory]
    [InlineData(WaveTypeEnum.Normal, true, true, true, false)]
    [InlineData(WaveTypeEnum.Boss, false, false, true, true)]
    [InlineData(WaveTypeEnum.GoldRush, true, false, true, false)]
    [InlineData(WaveTypeEnum.BossLeaderBoard, true, true, true, true)]
    public void EachWaveKindShowsItsPanels(WaveTypeEnum kind, bool level, bool time, bool kills, bool boss)
    {
        using var f = new HudFixture();
        var top = f.Top;
        // These panels start hidden, so a true in the row proves that the event opened them.
        Assert.False(top.levelPanel!.Object.ActiveSelf);
        Assert.False(top.timePanel!.Object.ActiveSelf);
        Assert.False(top.enemyCounterPanel!.Object.ActiveSelf);

        // The arguments are the wave's number, the number of waves and the kind.
        f.Bus.OnWaveStarted.Invoke(1, 5, kind);
        Assert.Equal((level, time, kills, boss), (top.levelPanel.Object.ActiveSelf, top.timePanel.Object.ActiveSelf,
            top.enemyCounterPanel.Object.ActiveSelf, top.bossHealthBar!.Object.ActiveSelf));

        // A wave of no kind leaves everything as it was.
        f.Bus.OnWaveStarted.Invoke(2, 5, WaveTypeEnum.None);
        Assert.Equal((level, time, kills, boss), (top.levelPanel.Object.ActiveSelf, top.timePanel.Object.ActiveSelf,
            top.enemyCounterPanel.Object.ActiveSelf, top.bossHealthBar.Object.ActiveSelf));
    }

    [Fact]
    public void ABossWaveAndBack_AndATimeOutHidesTheCountdownBeforeTheNextWave()
    {
        using var f = new HudFixture();
        var top = f.Top;
        f.Bus.OnWaveStarted.Invoke(1, 3, WaveTypeEnum.Normal);
        // A time-out takes away the countdown only; the level bar stays for the rest of the wave.
        f.Bus.OnWaveTimeOut.Invoke(WaveTypeEnum.Normal);
        Assert.False(top.timePanel!.Object.ActiveSelf);
        Assert.True(top.levelPanel!.Object.ActiveSelf);
        f.Bus.OnWaveStarted.Invoke(2, 3, WaveTypeEnum.Boss);
        Assert.False(top.levelPanel.Object.ActiveSelf);
        Assert.True(top.bossHealthBar!.Object.ActiveSelf);
        // The normal wave has to undo two things: the level bar hidden by the boss wave and the
        // countdown hidden by the earlier time-out.
        f.Bus.OnWaveStarted.Invoke(3, 3, WaveTypeEnum.Normal);
        Assert.True(top.levelPanel.Object.ActiveSelf);
        Assert.True(top.timePanel.Object.ActiveSelf);
        Assert.False(top.bossHealthBar.Object.ActiveSelf);
        // Exceptions reported through the world's CallbackFailed land in this list, and without
        // this check the test could pass over them.
        Assert.Empty(f.Failures);
    }

    [Fact]
    public void TheKillCounterCountsEveryCategory_AndShowsTheTotal()
    {
        using var f = new HudFixture();
        var counter = EnemyCounterPanel.instance!;
        Assert.Equal("0", counter.counterText!.Text);
        // Two mobs, one mini boss and one boss: the total is 2 + 1 + 1 = 4, while each category
        // keeps its own count.
        f.Bus.OnEnemyDie.Invoke(EnemyCategory.Mob);
        f.Bus.OnEnemyDie.Invoke(EnemyCategory.Mob);
        f.Bus.OnEnemyDie.Invoke(EnemyCategory.MiniBoss);
        f.Bus.OnEnemyDie.Invoke(EnemyCategory.Boss);
        Assert.Equal(4, counter.GetEnemyKilledCount());
        Assert.Equal("4", counter.counterText.Text);
        Assert.Equal(2, counter.GetAllKilledEnemiesCount()[EnemyCategory.Mob]);
        Assert.Equal(1, counter.killedEnemies[EnemyCategory.MiniBoss]);
        Assert.Equal(1, counter.killedEnemies[EnemyCategory.Boss]);
    }

    [Fact]
    public void TheLevelBarAndTheBossBar_StartAtTheirDefaults_AndShowWhatTheyAreGiven()
    {
        using var f = new HudFixture();
        var level = f.Top.levelPanel!;
        // The level bar starts empty at level 1, whereas the boss bar further down starts full.
        Assert.Equal(0f, level.levelSlider!.FillAmount);
        Assert.Equal("Lv.1", level.levelText!.Text);
        level.UpdateSlider(0.4f);
        level.UpdateLevel(7);
        Assert.Equal(0.4f, level.levelSlider.FillAmount, 5);
        Assert.Equal("Lv.7", level.levelText.Text);

        // Bosses look the bar up by its tag while it is hidden between boss waves.
        var tagged = f.World.FindWithTag("BossHealthBar", includeInactive: true);
        var boss = tagged!.GetComponent<BossHealthBar>()!;
        Assert.False(tagged.ActiveSelf);
        Assert.Equal(1f, boss.slider!.Value);
        Assert.Equal("Boss", boss.bossNameText!.Text);
        boss.UpdateSlider(0.25f);
        Assert.Equal(0.25f, boss.slider.Value, 5);
    }

    [Fact]
    public void ABossThatFeedsTheHiddenBar_KeepsItsValueWhenTheBarFirstShows()
    {
        using var f = new HudFixture();
        var boss = f.World.FindWithTag("BossHealthBar", includeInactive: true)!.GetComponent<BossHealthBar>()!;
        // The value arrives before the bar has ever been shown. Whatever set-up runs on the first
        // showing must not put the default of 1 back over the 0.3.
        boss.UpdateSlider(0.3f);
        f.Bus.OnWaveStarted.Invoke(1, 1, WaveTypeEnum.Boss);
        Assert.True(boss.Object.ActiveSelf);
        Assert.Equal(0.3f, boss.slider!.Value, 5);
    }
}
