/*
 * Drives a wave-result panel on a short stage with recorded ads, heals, magnet pulls and
 * analytics. Each test builds a Rig, runs the stage until wave 1 completes or the panel opens,
 * then presses a button or ends an ad by hand. The outcome is read from the recorder's started
 * waves, the reward tally and the time-scale requests. The no-ads flag is static, so the class
 * clears it before each test and puts it back afterwards.
 */
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Platform;
using Drovane.Engine.UI;
using Drovane.Run;
using Drovane.Run.UI;
using Drovane.Shell;
using Drovane.Shop;
using Xunit;

namespace Drovane.Tests.Run.Panels;

public sealed class WaveResultPanelTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this keeps the flag's value from
    /// before the constructor clears it.
    /// </summary>
    private readonly bool hadNoAd = RuntimePlayerMeta.hasNoAd;

    // The flag is the process's: a test before this one may have left a no-ads owner behind, who is granted at once.
    public WaveResultPanelTests() => RuntimePlayerMeta.hasNoAd = false;

    public void Dispose() => RuntimePlayerMeta.hasNoAd = hadNoAd;

    /// <summary>
    /// Owns the run fixture and gathers what the panel causes, so a test needs only one using to
    /// clean up.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly RunFixture F;
        public readonly WaveResultPanel Panel;
        public readonly InGameRewardsManager Tally;
        public readonly List<string> design = new();
        public readonly List<float> heals = new();
        public int magnets;
        /// <summary>
        /// An ad request is only stored here. The test ends the ad itself by calling Done or
        /// Failed, at a moment of its choosing.
        /// </summary>
        public readonly List<(string Placement, Action Done, Action Failed)> ads = new();

        public Rig(int waves = 3)
        {
            var list = new List<Wave>();
            // Wave i pays 10 * (i + 1) coins: 10, 20 and 30 with the default three waves. The
            // amounts differ so that a coin total shows which waves were booked.
            for (int i = 0; i < waves; i++)
            {
                var wave = RunFixture.Normal(2);
                wave.rewards = new List<Reward> { Reward.OfResource(ResourceType.Coin, 10 * (i + 1)) };
                list.Add(wave);
            }
            F = new RunFixture(RunFixture.Stage(list.ToArray()));
            F.World.Services.Add<IAnalytics>(new Analytics(design));
            Tally = F.World.CreateObject("Tally").AddComponent<InGameRewardsManager>();
            Panel = F.World.CreateObject("Wave Result").AddComponent(new WaveResultPanel
            {
                levelManager = F.Level,
                showAd = (placement, done, failed) => ads.Add((placement, done, failed)),
            });
            // These two handlers record that the panel asked for a heal or a magnet pull, which is
            // how the tests tell a grant from a mere click.
            F.Bus.HealPercent.Add(p => heals.Add(p));
            F.Bus.OnOrderToMoveCollectablesTowardsPlayer.Add(() => magnets++);
        }

        /// <summary>
        /// Rewards without a resource, such as equipment, compare as null and are left out; an
        /// empty tally sums to 0.
        /// </summary>
        public int Coins => Tally.GetAllRewards().Where(r => r.resource?.resourceType == ResourceType.Coin).Sum(r => r.amount);

        /// <summary>Runs until wave 1 has been completed (its 2 s countdown) and the panel has opened.</summary>
        public void OpenAfterWaveOne() => Assert.True(F.RunUntil(() => Panel.IsOpen, 10));

        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// Keeps design events only, in the order they arrive; progression events are dropped.
    /// </summary>
    private sealed class Analytics(List<string> design) : IAnalytics
    {
        public void RecordProgression(ProgressionStatus status, string progression) { }
        public void RecordDesign(string eventPath, double? value = null) => design.Add(eventPath);
    }

    [Fact]
    public void Books_at_once_opens_after_three_game_seconds_and_next_wave_resumes_time()
    {
        using var r = new Rig();
        // Stops at the wave's completion, before the panel opens, so that the booking and the
        // delay can be checked apart.
        Assert.True(r.F.RunUntil(() => r.F.Recorder.completed.Count == 1, 10));
        double completedAt = r.F.World.Time.Time;
        // Booked when the wave ends, before anything is shown.
        Assert.Equal(10, r.Coins);
        Assert.False(r.Panel.IsOpen);
        r.OpenAfterWaveOne();
        Assert.InRange(r.F.World.Time.Time - completedAt, 2.9, 3.1);
        Assert.Equal(0f, r.F.World.Time.TimeScale);
        Assert.Contains("GameMenu.WaveResultPanel.WaveCompleted1", r.design);
        // One wave done of three spans one of the two gaps between milestones: 1 / 2 = 0.5.
        Assert.Equal(0.5f, r.Panel.Progress, 3);

        r.Panel.OnStartWaveBtnClicked();
        Assert.Contains("GameMenu.WaveResultPanel.ChapterNumber0.StartWave", r.design);
        // The next wave starts while the panel is still closing; time runs again 0.25 s of real time later.
        Assert.Equal(2, r.F.Recorder.started.Count);
        Assert.Equal(0f, r.F.World.Time.TimeScale);
        r.F.Frames(10);
        // The request is still held after 10 frames and gone after 20, so the closing delay ends
        // between these two checks.
        Assert.Contains(RequestSource.WaveResultPanel, r.F.TimeScale.pauseRequests);
        r.F.Frames(10);
        Assert.DoesNotContain(RequestSource.WaveResultPanel, r.F.TimeScale.pauseRequests);
        // The wave manager holds time a moment longer while it clears the old wave.
        r.F.Frames(60);
        Assert.Equal(1f, r.F.World.Time.TimeScale);
        Assert.Equal(10, r.Coins);
        Assert.Empty(r.F.Failures);
    }

    public enum Offer { Heal, Magnet }
    public enum AdOutcome { NoAdsAccount, Completed, Failed }

    [Theory]
    [InlineData(Offer.Heal, AdOutcome.NoAdsAccount)]
    [InlineData(Offer.Heal, AdOutcome.Completed)]
    [InlineData(Offer.Heal, AdOutcome.Failed)]
    [InlineData(Offer.Magnet, AdOutcome.NoAdsAccount)]
    [InlineData(Offer.Magnet, AdOutcome.Completed)]
    [InlineData(Offer.Magnet, AdOutcome.Failed)]
    public void Heal_and_magnet_grant_then_start_the_next_wave_only_when_earned(Offer offer, AdOutcome outcome)
    {
        // Set before the button is pressed, since the panel's choice between granting at once and
        // asking for an ad depends on it. The class's Dispose restores the flag.
        RuntimePlayerMeta.hasNoAd = outcome == AdOutcome.NoAdsAccount;
        using var r = new Rig();
        r.OpenAfterWaveOne();
        if (offer == Offer.Heal) r.Panel.HpBtn(); else r.Panel.MagnetBtn();
        string placement = offer == Offer.Heal ? AdiveryManager.PalcementID_WaveResultHp : AdiveryManager.PalcementID_WaveResultMagnet;
        if (outcome == AdOutcome.NoAdsAccount) Assert.Empty(r.ads);
        else
        {
            var ad = Assert.Single(r.ads);
            Assert.Equal(placement, ad.Placement);
            if (outcome == AdOutcome.Completed) ad.Done(); else ad.Failed();
        }
        bool granted = outcome != AdOutcome.Failed;
        // 40 is the percentage sent on the bus. A magnet offer or a failed ad must leave this list
        // empty.
        Assert.Equal(granted && offer == Offer.Heal ? new[] { 40f } : Array.Empty<float>(), r.heals);
        Assert.Equal(granted && offer == Offer.Magnet ? 1 : 0, r.magnets);
        // Wave 1 is already in the list, so 2 means the next wave has started and 1 means the
        // panel is still waiting.
        Assert.Equal(granted ? 2 : 1, r.F.Recorder.started.Count);
        Assert.Equal(!granted, r.Panel.IsOpen);
        Assert.Contains($"GameMenu.WaveResultPanel.ChapterNumber0.{(offer == Offer.Heal ? "HpBtn" : "MagnetBtn")}", r.design);
        if (!granted)
        {
            // The panel stays usable after a failed ad.
            r.Panel.OnStartWaveBtnClicked();
            Assert.Equal(2, r.F.Recorder.started.Count);
        }
    }

    [Fact]
    public void An_ad_finishing_after_the_panel_was_left_grants_nothing_twice()
    {
        using var r = new Rig();
        r.OpenAfterWaveOne();
        r.Panel.HpBtn();
        r.Panel.OnStartWaveBtnClicked();
        // The next wave is already running when the ad reports success. The late callback must
        // neither heal nor start a further wave, so the count stays at 2.
        r.ads[0].Done();
        Assert.Empty(r.heals);
        Assert.Equal(2, r.F.Recorder.started.Count);
    }

    [Fact]
    public void A_final_death_during_the_wait_keeps_the_panel_shut_and_the_wave_booked_once()
    {
        using var r = new Rig();
        Assert.True(r.F.RunUntil(() => r.F.Recorder.completed.Count == 1, 10));
        r.F.Bus.OnPlayerDie.Invoke(0);
        // Four seconds outlast the three-second wait, so a panel that was still going to open
        // would have done so by now.
        r.F.Seconds(4);
        Assert.False(r.Panel.IsOpen);
        Assert.DoesNotContain(RequestSource.WaveResultPanel, r.F.TimeScale.pauseRequests);
        Assert.Equal(10, r.Coins);
        // The death panel reads this to leave the wave's rewards alone.
        Assert.Equal(1, r.Tally.LastCompletedWave);
        Assert.Equal(new[] { "died" }, r.F.Panels.opened);
    }

    [Fact]
    public void Milestones_show_played_waves_done_and_the_next_one_active()
    {
        using var r = new Rig(waves: 5);
        var container = UiBuilder.CreateRect(UiBuilder.CreateCanvas(r.F.World, "Canvas").Transform, "Milestones");
        container.SizeDelta = new System.Numerics.Vector2(800, 40);
        r.Panel.mileStonesContainer = container;
        r.Panel.milestoneFactory = (parent, _, _) => new WaveResultPanel.Milestone { rect = UiBuilder.CreateRect(parent, "Milestone") };
        r.OpenAfterWaveOne();
        Assert.Equal(0.25f, r.Panel.Progress, 3);
        Assert.Equal(
            new[] { WaveResultPanel.MilestoneState.Completed, WaveResultPanel.MilestoneState.Active, WaveResultPanel.MilestoneState.Locked, WaveResultPanel.MilestoneState.Locked, WaveResultPanel.MilestoneState.Locked },
            r.Panel.mileStones.Select(m => m.State));
        // Five milestones leave four gaps across the 800-wide container: 800 / 4 = 200 between
        // neighbours. Progress after wave 1 is likewise 1 / 4 = 0.25.
        Assert.Equal(new[] { 0f, 200f, 400f, 600f, 800f }, r.Panel.mileStones.Select(m => m.rect!.AnchoredPosition.X));
    }
}
