/*
 * Exercises the conversion of experience into levels and the delayed announcement of the levels
 * gained. Keeper builds a small run scene and logs each announcement with its game time, so a test
 * feeds gems to the manager, lets the host run and compares the log. Level and gem count change at
 * once inside OnGetGem, while the announcement waits for a pause in game time. The remaining tests
 * cover the curve itself: its formula, the checks when it is read, and a multiplier of zero.
 */
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Party;
using Drovane.Party.Experience;

namespace Drovane.Tests.Party.Heroes;

public class LevelUpManagerTests
{
    /// <summary>
    /// Owns the test world and disposes it. Announced holds what the level-up event delivered, in
    /// order, stamped with the game clock rather than the host clock.
    /// </summary>
    private sealed class Keeper : IDisposable
    {
        public Keeper(int multiplier = 10)
        {
            T = new TestWorld();
            // The bus and the stats are created before the manager, and one frame runs before the
            // listener is added, so the scene has started by the time a test uses it.
            T.LoadScene(w =>
            {
                w.CreateObject("Bus").AddComponent<EventsManager>();
                Stats = TestManagers.RunSheet(w);
                Manager = w.CreateObject(nameof(LevelUpManager)).AddComponent<LevelUpManager>();
                Manager.Configure(new ExperienceCurve(multiplier, 0.05f, 0.05f));
            }, index: 2, name: "Run");
            T.Host.RunFrames(1);
            Manager.onPlayerLevelUp.Add((level, gained) => Announced.Add((level, gained, T.World.Time.Time)));
        }

        public TestWorld T { get; }
        public InGamePlayerStats Stats { get; private set; } = null!;
        public LevelUpManager Manager { get; private set; } = null!;
        public List<(int Level, int Gained, double At)> Announced { get; } = new();

        public void Dispose() => T.Dispose();
    }

    /// <summary>
    /// The expected needs fit level × multiplier × (1 + level × 0.05): level 2 gives 2 × 10 × 1.1 =
    /// 22 and level 10 gives 10 × 10 × 1.5 = 150.
    /// </summary>
    [Theory]
    [InlineData(1, 10.5f)]
    [InlineData(2, 22f)]
    [InlineData(3, 34.5f)]
    [InlineData(10, 150f)]
    public void The_need_of_a_level_grows_with_the_level(int level, float need)
    {
        Assert.Equal(need, ExperienceCurve.Need(level, 10, 0.05f), 3);
        Assert.Equal(need, ExperienceCurve.Default.Need(level), 3);
    }

    [Fact]
    public void Experience_carries_over_into_the_next_level_and_the_level_up_is_announced_after_the_pause()
    {
        using var k = new Keeper();
        k.Manager.OnGetGem(10);
        Assert.Equal(1, k.Manager.currentLevel);
        Assert.Equal(10f, k.Manager.currentGemCount, 4);
        // Level 1 needs 10.5, so the eleventh point finishes it and 11 - 10.5 = 0.5 carries over.
        k.Manager.OnGetGem(1);
        double at = k.T.World.Time.Time;
        Assert.Equal(2, k.Manager.currentLevel);
        Assert.Equal(0.5f, k.Manager.currentGemCount, 4);
        Assert.Equal(22f, k.Manager.currentLevelMaxGemNeed, 4);
        Assert.Empty(k.Announced);
        k.T.Host.RunSeconds(0.2);
        var single = Assert.Single(k.Announced);
        Assert.Equal((2, 1), (single.Level, single.Gained));
        // The pause is 0.05 s and ends on a frame boundary, so one frame of 1/60 s plus a
        // millisecond is allowed on top.
        Assert.InRange(single.At - at, 0.04, 0.05 + 1.0 / 60 + 0.001);
    }

    [Fact]
    public void One_large_gain_finishes_several_levels_in_one_announcement()
    {
        using var k = new Keeper();
        // The sum meets the needs of levels 1 and 2 exactly, so this also shows that reaching a
        // need, without passing it, completes the level.
        k.Manager.OnGetGem(10.5f + 22f);
        k.T.Host.RunSeconds(0.2);
        Assert.Equal(3, k.Manager.currentLevel);
        Assert.Equal(new[] { (3, 2) }, k.Announced.Select(a => (a.Level, a.Gained)));
        Assert.Equal(32.5f, k.Manager.allGemCount, 4);
    }

    [Fact]
    public void Gems_close_together_are_announced_together_after_the_last()
    {
        // With a multiplier of 1 the first needs are 1.05 and 2.2. The 2 points reach level 2 with
        // 0.95 left, and the 3 more reach level 3. The gap of 0.03 s is shorter than the pause, so
        // the second gem restarts the wait.
        using var k = new Keeper(multiplier: 1);
        k.Manager.OnGetGem(2f);
        k.T.Host.RunSeconds(0.03);
        k.Manager.OnGetGem(3f);
        double last = k.T.World.Time.Time;
        k.T.Host.RunSeconds(0.3);
        var single = Assert.Single(k.Announced);
        Assert.True(single.At - last >= 0.04, "announced before the pause after the last gem");
        Assert.Equal(single.Level - 1, single.Gained);
    }

    [Fact]
    public void The_experience_gain_stat_raises_every_gem()
    {
        using var k = new Keeper();
        // 20 percent more turns 5 into 6, still below the 10.5 of level 1, so the whole gain stays
        // visible in the count.
        k.Stats.xpGainPercent.AddPercent("Tome", 20f);
        k.Manager.OnGetGem(5);
        Assert.Equal(6f, k.Manager.currentGemCount, 4);
    }

    [Fact]
    public void The_starting_upgrade_announces_one_pick_and_keeps_the_level()
    {
        using var k = new Keeper();
        k.Manager.DoStartingLevelUp();
        // No frame runs in between, so this announcement is raised within the call and skips the
        // pause.
        Assert.Equal(new[] { (1, 1) }, k.Announced.Select(a => (a.Level, a.Gained)));
        Assert.Equal(1, k.Manager.currentLevel);
    }

    [Fact]
    public void While_time_stands_no_level_up_is_announced()
    {
        using var k = new Keeper();
        k.Manager.OnGetGem(11);
        // The level is already gained and only its announcement is pending. Two host seconds pass
        // without using up the pause, because it counts scaled game time.
        k.T.World.Time.TimeScale = 0f;
        k.T.Host.RunSeconds(2);
        Assert.Empty(k.Announced);
        k.T.World.Time.TimeScale = 1f;
        k.T.Host.RunSeconds(0.2);
        Assert.Single(k.Announced);
    }

    [Fact]
    public void Forced_level_ups_keep_the_gathered_experience()
    {
        using var k = new Keeper();
        k.Manager.OnGetGem(4);
        k.Manager.TestLevelUp(3);
        Assert.Equal(4, k.Manager.currentLevel);
        Assert.Equal(4f, k.Manager.currentGemCount, 4);
        // Level 4 needs 4 × 10 × 1.2 = 48; the need must be refreshed even though the 4 gathered
        // points are not spent.
        Assert.Equal(ExperienceCurve.Need(4, 10, 0.05f), k.Manager.currentLevelMaxGemNeed, 4);
        Assert.Equal(new[] { (4, 3) }, k.Announced.Select(a => (a.Level, a.Gained)));
    }

    /// <summary>
    /// Each row breaks one rule: a zero, negative or fractional multiplier, a negative growth, a
    /// missing key, or an unknown one. The error must begin with the source name passed to Read.
    /// </summary>
    [Theory]
    [InlineData("{\"maxGemNeedMultiplier\": 0, \"levelMultiplier\": 0.05, \"calculateCoolDown\": 0.05}", "maxGemNeedMultiplier is 0")]
    [InlineData("{\"maxGemNeedMultiplier\": -3, \"levelMultiplier\": 0.05, \"calculateCoolDown\": 0.05}", "maxGemNeedMultiplier is -3")]
    [InlineData("{\"maxGemNeedMultiplier\": 2.5, \"levelMultiplier\": 0.05, \"calculateCoolDown\": 0.05}", "whole number")]
    [InlineData("{\"maxGemNeedMultiplier\": 10, \"levelMultiplier\": -0.5, \"calculateCoolDown\": 0.05}", "levelMultiplier is -0.5")]
    [InlineData("{\"maxGemNeedMultiplier\": 10, \"levelMultiplier\": 0.05}", "calculateCoolDown")]
    [InlineData("{\"maxGemNeedMultiplier\": 10, \"levelMultiplier\": 0.05, \"calculateCoolDown\": 0.05, \"extra\": 1}", "unknown key")]
    public void A_curve_on_which_levelling_could_not_end_is_refused_when_read(string json, string message)
    {
        var e = Assert.Throws<ContentException>(() => ExperienceCurve.Read(json, "experience.json"));
        Assert.Contains(message, e.Message);
        Assert.StartsWith("experience.json", e.Message);
    }

    [Fact]
    public void A_hand_set_multiplier_of_zero_stops_converting_instead_of_looping_for_ever()
    {
        using var k = new Keeper();
        var sink = new CaptureLogSink();
        Log.AddSink(sink);
        try
        {
            // Setting the field directly bypasses the check in Configure, and the need is then
            // recomputed from it. With a need of zero, subtracting it would never use up the 5
            // points, so the manager must stop at level 1 and log the reason.
            k.Manager.maxGemNeedMultiplier = 0;
            k.Manager.currentLevelMaxGemNeed = k.Manager.GetCurrentMaxGemNeed();
            k.Manager.OnGetGem(5);
            Assert.Equal(1, k.Manager.currentLevel);
            Assert.True(sink.Contains("needs nothing at level 1"));
            Assert.Throws<ContentException>(() => k.Manager.Configure(new ExperienceCurve(0, 0.05f, 0.05f)));
        }
        finally
        {
            // The log is static and outlives this test, so the sink is removed even when an
            // assertion fails.
            Log.RemoveSink(sink);
        }
    }
}
