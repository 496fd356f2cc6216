/*
 * Checks the simulated rewarded ads by running them in a UI scene stepped frame by frame. Start
 * builds the scene and the ads, hooks a Heard to their events, then configures and prepares one
 * placement, so most tests begin with a loaded ad. A test then shows the ad, steps the scene and
 * compares what Heard collected. Since the ad advances only with the scene's frames, the step
 * counts are chosen against the ad's length in seconds.
 */
using Drovane.Engine.Core;
using Drovane.Engine.Platform.Ads;
using Drovane.Engine.Tests.UI;
using Drovane.Engine.UI;

namespace Drovane.Engine.Tests.Platform.Ads;

public class SimulatedRewardedAdsTests
{
    private const string Placement = "5c1f0a2e-0000-4000-8000-000000000001";

    /// <summary>
    /// Keeps the ads' three events in order of arrival, so a test can check both what was raised
    /// and how often.
    /// </summary>
    private sealed class Heard
    {
        public readonly List<string> Loaded = new();
        public readonly List<RewardedAdClosed> Closed = new();
        public readonly List<RewardedAdError> Errors = new();

        /// <summary>
        /// Must be created before Prepare: the load is reported during that call, and a later
        /// listener would miss it.
        /// </summary>
        public Heard(IRewardedAds ads)
        {
            ads.RewardedLoaded.Add(Loaded.Add);
            ads.RewardedClosed.Add(Closed.Add);
            ads.Error.Add(Errors.Add);
        }
    }

    private static (UiScene Scene, SimulatedRewardedAds Ads, Heard Heard) Start(float seconds = 1f)
    {
        var scene = new UiScene();
        var ads = new SimulatedRewardedAds(scene.World, seconds);
        var heard = new Heard(ads);
        ads.Configure("app-1");
        ads.Prepare(Placement);
        return (scene, ads, heard);
    }

    /// <summary>
    /// Finds the overlay's button by object name. Assert.Single also fails when two overlays are
    /// up, not just when there is none.
    /// </summary>
    private static Button CloseButton(World world)
    {
        var list = new List<Button>();
        world.FindObjectsOfType(list);
        return Assert.Single(list, b => b.Object.Name == "Close Button");
    }

    [Fact]
    public void BeforeConfigure_PrepareReportsAnError_AndNothingLoads()
    {
        var scene = new UiScene();
        var ads = new SimulatedRewardedAds(scene.World);
        var heard = new Heard(ads);
        ads.Prepare(Placement);
        Assert.Equal((false, 1, 0), (ads.IsLoaded(Placement), heard.Errors.Count, heard.Loaded.Count));
        // A blank app id is thrown back at the caller, whereas the early Prepare above only raised
        // the Error event.
        Assert.Throws<ArgumentException>(() => ads.Configure(" "));
    }

    [Fact]
    public void AnAdWatchedToItsEnd_RunsInRealTimeWhileGameTimeStands_ClosesRewarded_AndLoadsAgain()
    {
        var (scene, ads, heard) = Start(seconds: 1f);
        Assert.Equal(new[] { Placement }, heard.Loaded);
        // With game time stopped, only a countdown on real time can reach the end of the ad.
        scene.World.Time.TimeScale = 0f;

        ads.Show(Placement);
        Assert.Equal((Placement, false), (ads.PlayingPlacement, ads.IsLoaded(Placement)));
        // Thirty frames use up about half of the one second, hence the range around 0.5 below;
        // forty more carry it past the end.
        scene.Step(30);
        Assert.Empty(heard.Closed);
        Assert.InRange(ads.RemainingSeconds, 0.4f, 0.6f);
        scene.Step(40);

        Assert.Equal(new[] { new RewardedAdClosed(Placement, true) }, heard.Closed);
        Assert.Null(ads.PlayingPlacement);
        // Loaded again without a second Prepare: closing the ad starts the next load by itself.
        Assert.True(ads.IsLoaded(Placement));
        Assert.Empty(heard.Errors);
    }

    [Fact]
    public void ClosingEarly_ThroughTheOverlaysButton_LosesTheReward_AndRemovesTheOverlay()
    {
        var (scene, ads, heard) = Start(seconds: 5f);
        ads.Show(Placement);
        scene.Step(10);
        CloseButton(scene.World).Click();
        scene.Step(2);

        Assert.Equal(new[] { new RewardedAdClosed(Placement, false) }, heard.Closed);
        var left = new List<Button>();
        scene.World.FindObjectsOfType(left);
        Assert.DoesNotContain(left, b => b.Object.Name == "Close Button");
        // Runs well past the five seconds the ad would have lasted, so a countdown left alive
        // after the early close would show up as a second Closed entry.
        scene.Step(400);
        Assert.Single(heard.Closed);
    }

    [Fact]
    public void TheCard_SaysItIsASimulation_InTheGivenLanguage_CountsDown_AndEscapeClosesItUnrewarded()
    {
        var (scene, ads, heard) = Start(seconds: 3f);
        // Texts is a function, set here before Show; its fourth part receives the seconds left and
        // returns the whole countdown line.
        ads.Texts = () => new SimulatedAdTexts("تبلیغ شبیه‌سازی‌شده", "یادداشت", "بستن", s => $"جایزه تا {s}", RightToLeft: true);
        ads.Show(Placement);
        scene.Step();
        // Reads the labels afresh at each call, because the countdown text changes between steps;
        // labels that are not live are left out.
        List<string> Shown()
        {
            var labels = new List<Label>();
            scene.World.FindObjectsOfType(labels);
            return labels.Where(l => l.IsLive).Select(l => l.Text).ToList();
        }
        Assert.Contains("تبلیغ شبیه‌سازی‌شده", Shown());
        Assert.Contains("بستن", Shown());
        Assert.Contains("جایزه تا 3", Shown());
        // Opaque: nothing of the game shows through the screen behind the card.
        Assert.Contains(scene.Backend.Ops, o => o.Kind == UiTestBackend.Kind.Rect && o.Color.A == 255 && o.Rect.Width >= 1080 && o.Rect.Height >= 1920);
        // About 1.2 of the 3 seconds have passed, leaving about 1.8, which the card shows as 2:
        // the number is not rounded down.
        scene.Step(70);
        Assert.Contains("جایزه تا 2", Shown());

        scene.Script.PressKey(Drovane.Engine.Input.Key.Escape);
        scene.Step(2);
        Assert.Equal(new[] { new RewardedAdClosed(Placement, false) }, heard.Closed);
        Assert.Null(ads.PlayingPlacement);
    }

    [Theory]
    [InlineData("unprepared")]
    [InlineData("no fill")]
    [InlineData("already playing")]
    public void ShowingWithoutALoadedAd_ReportsAnError_AndNeverACLose(string setting)
    {
        var (scene, ads, heard) = Start(seconds: 0.5f);
        string placement = Placement;
        switch (setting)
        {
            case "unprepared": placement = "other"; break;
            case "no fill":
                // The ad loaded by Start is still there, so this first Show plays it to its end.
                // Only the load after it finds no fill, which leaves nothing for the Show under
                // test.
                ads.HasFill = false;
                ads.Show(Placement);
                scene.Step(60);
                // Drops what the first ad reported, so the counts below belong to the second Show
                // alone.
                heard.Closed.Clear();
                heard.Errors.Clear();
                break;
            case "already playing": ads.Show(Placement); break;
        }
        ads.Show(placement);
        Assert.Single(heard.Errors);
        if (setting != "already playing") Assert.Null(ads.PlayingPlacement);
        scene.Step(60);
        // The one close in the "already playing" case comes from the first ad, which runs on
        // undisturbed by the refused second Show.
        Assert.Equal(setting == "already playing" ? 1 : 0, heard.Closed.Count);
    }
}
