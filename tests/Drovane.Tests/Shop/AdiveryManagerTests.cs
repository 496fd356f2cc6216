/*
 * Checks how AdiveryManager passes ad requests to an IRewardedAds network and turns the network's
 * answers into a complete or an error callback. Each test builds a Scene, which puts the network
 * into the services before it creates the manager, then shows ads under a short name and reads the
 * outcome from Heard, where the callbacks write that name. RecordingAds logs the calls it gets and
 * lets a test close or fail an ad by hand. When no network is given, the simulated one is used and
 * its ad plays over the frames the host runs.
 */
using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Platform.Ads;
using Drovane.Shop;

namespace Drovane.Tests.Shop;

public class AdiveryManagerTests
{
    private sealed class Scene : IDisposable
    {
        public Scene(IRewardedAds? network)
        {
            // The instance is static and may still hold the manager of an earlier test, so it is
            // cleared before the new world is built.
            AdiveryManager.instance = null;
            T = new TestWorld();
            // The network must be registered before the manager is created below, because creating
            // the manager is what configures it and prepares its placements.
            if (network != null) T.World.Services.Add(network);
            T.LoadScene(w => DialogPanelBuilder.BuildDialog(w));
            T.Host.RunFrames(1);
            Manager = T.World.CreateObject(nameof(AdiveryManager)).AddComponent<AdiveryManager>();
        }

        public TestWorld T { get; }
        public AdiveryManager Manager { get; }
        public List<string> Heard { get; } = new();

        /// <summary>
        /// Both callbacks write to one list, so a single comparison shows which of them ran, how
        /// often and in what order.
        /// </summary>
        public void Show(string placement, string name) => Manager.ShowAd(placement, () => Heard.Add(name + " complete"), () => Heard.Add(name + " error"));

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void Creation_ConfiguresOnce_AndPreparesTheTenPlacementsInOrder_AndKeepsOneInstanceAcrossScenes()
    {
        var ads = new RecordingAds();
        using var s = new Scene(ads);
        Assert.Equal(new[] { "configure " + AdiveryManager.appId }.Concat(AdiveryManager.Placements.Select(p => "prepare " + p)), ads.Calls);
        Assert.Equal(10, AdiveryManager.Placements.Distinct().Count());
        Assert.All(AdiveryManager.Placements, p => Assert.True(Guid.TryParse(p, out _)));

        s.T.LoadScene(_ => { }, index: 1, name: "Other");
        s.T.Host.RunFrames(1);
        Assert.Same(s.Manager, AdiveryManager.instance);
        Assert.False(s.Manager.Object.IsDestroyed);
        // Still one configure and ten prepares from the start, so the scene change set nothing up
        // a second time.
        Assert.Equal(11, ads.Calls.Count);
    }

    [Fact]
    public void AfterNoAdsWasBought_AnAdGrantsAtOnce_WithoutShowingAnything()
    {
        var ads = new RecordingAds();
        using var s = new Scene(ads);
        // The flag is static and would carry over into later tests, hence the reset in the finally
        // block.
        Drovane.Shell.RuntimePlayerMeta.hasNoAd = true;
        try
        {
            s.Show(AdiveryManager.PalcementID_Energy, "energy");
        }
        finally
        {
            Drovane.Shell.RuntimePlayerMeta.Reset();
        }
        Assert.Equal(new[] { "energy complete" }, s.Heard);
        Assert.DoesNotContain(ads.Calls, c => c.StartsWith("show", StringComparison.Ordinal));
        Assert.False(UniversalDialogPanel.instance!.IsShown);
    }

    [Fact]
    public void WithoutANetwork_TheLocalSimulatedOneIsRegistered_AndItsAdsPlay()
    {
        using var s = new Scene(null);
        var network = Assert.IsType<SimulatedRewardedAds>(s.T.World.Services.Get<IRewardedAds>());
        Assert.Equal(AdiveryManager.appId, network.AppId);
        Assert.All(AdiveryManager.Placements, p => Assert.True(network.IsLoaded(p)));

        s.Show(AdiveryManager.PalcementID_Energy, "energy");
        Assert.Equal(AdiveryManager.PalcementID_Energy, network.PlayingPlacement);
        // The reward comes only after the ad has played out: its duration at 60 frames a second,
        // with ten frames to spare.
        s.T.Host.RunFrames((int)(network.DurationSeconds * 60) + 10);
        Assert.Equal(new[] { "energy complete" }, s.Heard);
    }

    [Theory]
    [InlineData(true, true, "a complete")]
    [InlineData(true, false, "a error")]
    [InlineData(false, true, null)]
    public void AClose_AnswersOnlyItsOwnPlacement_CompletingWhenTheRewardWasEarned(bool samePlacement, bool rewarded, string? expected)
    {
        var ads = new RecordingAds();
        using var s = new Scene(ads);
        s.Show(AdiveryManager.PalcementID_WaveResultHp, "a");
        Assert.Equal("show " + AdiveryManager.PalcementID_WaveResultHp, ads.Calls[^1]);
        Assert.Empty(s.Heard);

        ads.Close(samePlacement ? AdiveryManager.PalcementID_WaveResultHp : AdiveryManager.PalcementID_WaveResultMagnet, rewarded);
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, s.Heard);
        // Only a close for the same placement ends the request. In the third case the magnet ad
        // closes, so the Hp request goes on waiting and neither of its callbacks has run.
        Assert.Equal(!samePlacement, s.Manager.IsWaiting(AdiveryManager.PalcementID_WaveResultHp));
        Assert.False(UniversalDialogPanel.instance!.IsShown);
    }

    [Fact]
    public void EachShowKeepsItsOwnCallbacks_UsedOnce_AndANetworkErrorCallsNeither()
    {
        var ads = new RecordingAds();
        using var s = new Scene(ads);
        s.Show(AdiveryManager.PalcementID_SilverChest, "silver");
        s.Show(AdiveryManager.PalcementID_GoldChest, "gold");
        // The failure leaves the gold request in place, which is why the close further down can
        // still complete it.
        ads.Fail(AdiveryManager.PalcementID_GoldChest);
        Assert.Empty(s.Heard);

        ads.Close(AdiveryManager.PalcementID_SilverChest, true);
        ads.Close(AdiveryManager.PalcementID_GoldChest, true);
        // Late and repeated closes find no request and grant nothing more.
        ads.Close(AdiveryManager.PalcementID_SilverChest, true);
        ads.Close(AdiveryManager.PalcementID_GoldChest, true);
        Assert.Equal(new[] { "silver complete", "gold complete" }, s.Heard);

        // A placement shown again before its ad closed: the first request ends with its error, the second one gets the close.
        s.Show(AdiveryManager.PalcementID_Energy, "first");
        s.Show(AdiveryManager.PalcementID_Energy, "second");
        ads.Close(AdiveryManager.PalcementID_Energy, true);
        Assert.Equal(new[] { "silver complete", "gold complete", "first error", "second complete" }, s.Heard);
    }

    [Fact]
    public void WithNoAdLoaded_TheClosableDialogOpens_AndTheErrorRunsBeforeShowAdReturns()
    {
        var ads = new RecordingAds();
        using var s = new Scene(ads);
        // With nothing loaded, the request is turned down before any show call reaches the
        // network.
        ads.Loaded.Clear();
        var dialog = UniversalDialogPanel.instance!;

        s.Show(AdiveryManager.PlacementID_HitReward, "spin");

        // No frame has run since Show, so the error can only have come from within the call
        // itself.
        Assert.Equal(new[] { "spin error" }, s.Heard);
        Assert.DoesNotContain(ads.Calls, c => c.StartsWith("show", StringComparison.Ordinal));
        Assert.Equal((true, true, false), (dialog.IsShown, dialog.IsClosable, dialog.HasCancelButton));
        // A text equal to its key would mean that no wording was found for it.
        Assert.NotEqual(DialogsStrings.NoAdTitle.Key, dialog.Title);
        Assert.NotEqual(DialogsStrings.NoAdDescription.Key, dialog.Description);
        dialog.ConfirmBtn();
        // Thirty frames give a late or repeated callback the chance to appear; confirming the
        // dialog must not run the error again.
        s.T.Host.RunFrames(30);
        Assert.Equal(new[] { "spin error" }, s.Heard);
    }
}
