/*
 * Runs the starter-pack window in a whole game against a local service, from the home tile through
 * purchase, daily claims and countdown to a restart. MenuWithPacks prepares the menu with the
 * feature unlocked, and ClaimTwice makes each claim as a double tap. Objects found in a scene
 * belong to that scene, so tests look the panel up again through Panel after a reload or restart.
 * The last tests need no game: they check the countdown text and the pack content directly.
 */
using Drovane.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Liveops;
using Drovane.Scenes;
using Drovane.Shell;
using Drovane.Shop;
using Drovane.Tests.Shell;

namespace Drovane.Tests.Shop;

/// <summary>The starter-pack window against the local service: prices, a purchase, day claims, the countdown, opening by itself.</summary>
public class StarterPackPanelTests
{
    /// <summary>
    /// Keeps only design events, adding them to the list that the test holds, and drops their
    /// value. Progression events are ignored.
    /// </summary>
    private sealed class Analytics(List<string> design) : IAnalytics
    {
        public void RecordProgression(ProgressionStatus status, string progression) { }
        public void RecordDesign(string eventPath, double? value = null) => design.Add(eventPath);
    }

    private static StarterPackPanel Panel(ShellFixture f) => f.World.FindObjectOfType<StarterPackPanel>()!;

    private static string Text(ShellFixture f, TextKey key) => f.World.Services.Get<Localizer>().Get(key);

    // The home screen with starter packs open, its menu built again so the window hears the recorder.
    private static List<string> MenuWithPacks(ShellFixture f)
    {
        // The order matters: the feature is unlocked and the recorder registered before the main
        // menu is loaded again, so that the new window is built with both in place.
        f.HomeScreenAsGuest();
        NewFeatureUnlockManager.instance!.Unlock(NewFeatureEnum.StarterPack);
        var design = new List<string>();
        f.World.Services.Add<IAnalytics>(new Analytics(design));
        f.World.Scenes.LoadSceneNow(SceneIndex.MainMenu);
        f.Frames(5);
        return design;
    }

    /// <summary>
    /// Days count from 1 and the items from 0, hence day - 1. No frame runs between the two clicks,
    /// so the second one meets the first claim still in progress. The wait ends when the claim has
    /// been answered, whether granted or refused.
    /// </summary>
    private static void ClaimTwice(ShellFixture f, NewbieBaseTab tab, int day)
    {
        tab.dayUiItems[day - 1].button!.Click();
        tab.dayUiItems[day - 1].button!.Click();
        f.PumpOrFail(() => !StarterPacksManager.instance!.IsClaiming, $"the day {day} claim");
        f.Frames(5);
    }

    [Fact]
    public void APackBoughtInTheWindow_HasDay1ClaimedOnceForADoubleTap_ThenCountsDown_AndAfterARestartKeepsItsDay()
    {
        using var f = new ShellFixture();
        var design = MenuWithPacks(f);
        var panel = Panel(f);
        Assert.True(panel.homeStarterPackItemButton!.IsActive);
        Assert.False(panel.IsOpen);

        panel.homeStarterPackItemButton.buttonFrame!.Click();
        f.Frames(5);
        var silver = panel.starterPackSilverTabPanel!;
        Assert.True(panel.IsOpen && silver.isPanelActive);
        // The simulated store's price, on an enabled button; nothing claimable and no status line before the purchase.
        Assert.Equal(StoreCatalogue.Default.Find(silver.packData!.ProductIdInStores)!.price, silver.buyBtnText!.Text);
        Assert.True(silver.buyBtn!.Interactable);
        Assert.False(silver.timerText!.Object.ActiveSelf);
        Assert.All(silver.dayUiItems, d => Assert.Equal(RewardStatus.Locked, d.Status));
        // Counts the reward cells shown for each day: two on days 1 and 2, three on day 3. Cells
        // that are not shown are left out.
        Assert.Equal(new[] { 2, 2, 3 }, new[] { 1, 2, 3 }.Select(d => silver.rewardUiItemDictionary[d].Count(c => c.IsShown)));

        silver.buyBtn.Click();
        f.PumpOrFail(() => f.Dialog.IsShown, "the purchase dialog");
        f.Confirm();
        // The purchase counts as finished only when the pack is marked as bought and the loading
        // panel has gone.
        f.PumpOrFail(() => silver.packData.HasPurchased && !LoadingPanel.instance!.IsShown, "the pack's report");
        f.Frames(5);
        Assert.False(silver.buyBtn.Object.ActiveSelf);
        Assert.Equal(RewardStatus.ClaimReady, silver.dayUiItems[0].Status);
        Assert.Equal(Text(f, PackStrings.ClaimYourReward), silver.timerText.Text);
        Assert.True(silver.badge!.ActiveSelf);
        Assert.True(panel.homeBadge!.ActiveSelf);
        Assert.Contains("MainMenu.BuySilverStarterPack", design);

        // Read after the purchase and before the claim, so the 100 gems checked below come from
        // day 1 alone, and show that the second tap added nothing.
        int gems = ResourceManager.instance!.Gem.Value;
        ClaimTwice(f, silver, 1);
        var popup = f.World.FindObjectOfType<ClaimedRewardPanel>()!;
        Assert.True(popup.IsOpen);
        Assert.Equal(new[] { 100, 2000 }, popup.Shown.Select(c => c.quantity));
        Assert.Equal(gems + 100, ResourceManager.instance.Gem.Value);
        Assert.Equal(gems + 100, f.ServiceResources()["gem"]!.GetValue<int>());
        Assert.Equal(RewardStatus.Claimed, silver.dayUiItems[0].Status);
        Assert.Equal(RewardStatus.Locked, silver.dayUiItems[1].Status);
        Assert.True(silver.IsCountingDown);
        // The wait is a full day and a few frames have already passed, so the text starts just
        // under 24 hours. The seconds are left open because they depend on how long the test has
        // run.
        Assert.StartsWith(Text(f, AllStrings.ResetIn) + ": 23:59:", silver.timerText.Text);
        Assert.False(silver.badge.ActiveSelf);
        Assert.False(panel.homeBadge.ActiveSelf);

        f.CloseGame();
        f.StartGame();
        f.PumpOrFail(() => f.LoadedScenes.Contains(SceneIndex.MainMenu) && f.World.FindObjectOfType<StarterPackPanel>() != null, "the menu after a restart");
        f.Frames(5);
        // The panel and tab from before the restart belong to the closed game. Both are fetched
        // again, so the state checked here was loaded anew.
        panel = Panel(f);
        panel.Open();
        f.Frames(5);
        silver = panel.starterPackSilverTabPanel!;
        Assert.False(silver.buyBtn!.Object.ActiveSelf);
        Assert.Equal(RewardStatus.Claimed, silver.dayUiItems[0].Status);
        Assert.True(silver.IsCountingDown);
        Assert.False(silver.badge!.ActiveSelf);
    }

    [Fact]
    public void WhenTheCountdownEnds_TheNextDayOpens_AndAClaimTheServiceRefusesLeavesItOpenAndGrantsNothing()
    {
        using var f = new ShellFixture();
        MenuWithPacks(f);
        var panel = Panel(f);
        var golden = panel.starterPackGoldenTabPanel!;
        // Buys through the market directly, without the window, so the pack is already owned when
        // the window first opens.
        InAppPurchaseManager.instance!.currentMarket.Purchase(golden.packData!.ProductIdInStores);
        f.PumpOrFail(() => f.Dialog.IsShown, "the purchase dialog");
        f.Confirm();
        f.PumpOrFail(() => golden.packData.HasPurchased && !LoadingPanel.instance!.IsShown, "the pack's report");
        panel.Open();
        // Tab 1 is the golden pack; its panel has to be the active one for its day items to be
        // clicked.
        panel.OnTabSelected(1);
        f.Frames(5);
        ClaimTwice(f, golden, 1);
        f.World.FindObjectOfType<ClaimedRewardPanel>()!.CloseBtn();

        // The device believes the wait is nearly over; the service, which keeps the real time, does not.
        golden.packData.nextClaimTime = DateTime.UtcNow.AddSeconds(1.5);
        // The tab is closed and opened again so that it starts its countdown from the time just
        // set.
        golden.DeActivePanel();
        golden.ActivePanel();
        Assert.True(golden.IsCountingDown);
        Assert.True(f.Pump(() => golden.dayUiItems[1].Status == RewardStatus.ClaimReady, 10), "day 2 did not open when its countdown ended");
        Assert.True(golden.badge!.ActiveSelf);
        Assert.Equal(Text(f, PackStrings.ClaimYourReward), golden.timerText!.Text);

        int gems = ResourceManager.instance!.Gem.Value;
        ClaimTwice(f, golden, 2);
        // A refusal shows a dialog, and day 2 stays ready to claim. The last claimed day is still
        // 1, and the gems are unchanged on the device and the service.
        Assert.True(f.Dialog.IsShown);
        Assert.Equal(RewardStatus.ClaimReady, golden.dayUiItems[1].Status);
        Assert.Equal(1, golden.packData.GetLastClaimedDayNumber());
        Assert.Equal(gems, ResourceManager.instance.Gem.Value);
        Assert.Equal(gems, f.ServiceResources()["gem"]!.GetValue<int>());
    }

    /// <summary>
    /// The two cases sit on either side of the limit: 2 losses do not open the window, 3 do.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void TheWindowOpensByItself_OncePerLaunch_OnlyForPlayersWhoLostMoreThanTwoRuns(int losses, bool opens)
    {
        using var f = new ShellFixture();
        f.HomeScreenAsGuest();
        NewFeatureUnlockManager.instance!.Unlock(NewFeatureEnum.StarterPack);
        // The losses are stored on the service before the restart, so that the next start finds
        // them. All of them are on chapter 1; chapter 0 has a single win and no loss.
        f.Call(HttpMethod.Post, "/api/player/chapters/update",
            "{\"lastPlayedChapter\":1,\"chapters\":[{\"chapterNumber\":0,\"isUnlocked\":true,\"loseCount\":0,\"winCount\":1,\"totalPlayed\":1,\"winLoseStat\":1},"
            + $"{{\"chapterNumber\":1,\"isUnlocked\":true,\"loseCount\":{losses},\"winCount\":0,\"totalPlayed\":{losses},\"winLoseStat\":2}}]}}");
        f.CloseGame();
        f.StartGame();
        f.PumpOrFail(() => f.LoadedScenes.Contains(SceneIndex.MainMenu) && f.World.FindObjectOfType<StarterPackPanel>() != null, "the menu");
        var panel = Panel(f);
        // The window is not open as soon as the menu exists; it opens by itself during the frames
        // that follow.
        Assert.False(panel.IsOpen);
        f.Frames(60);
        Assert.Equal(opens, panel.IsOpen);
        if (opens) Assert.True(panel.tabList[panel.selectedTabIndex].IsSelected);

        // Back in the menu in the same launch (as after a run): not again.
        f.World.Scenes.LoadSceneNow(SceneIndex.MainMenu);
        // Waits as many frames as the first time, so a second opening would have had the same
        // chance to show.
        f.Frames(60);
        Assert.False(Panel(f).IsOpen);
    }

    [Fact]
    public void BeforeTheFeatureOpens_TheTileIsDimmed_AndItsUnlockWakesIt()
    {
        using var f = new ShellFixture();
        f.HomeScreenAsGuest();
        var panel = Panel(f);
        Assert.False(panel.homeStarterPackItemButton!.IsActive);
        // While the feature is locked the tabs are not even set up. The unlock has to do that in
        // the running menu, without a reload.
        Assert.False(panel.starterPackSilverTabPanel!.IsSetUp);

        NewFeatureUnlockManager.instance!.Unlock(NewFeatureEnum.StarterPack);
        f.Frames(2);
        Assert.True(panel.homeStarterPackItemButton.IsActive);
        Assert.True(panel.starterPackDiamondTabPanel!.IsSetUp);
    }

    /// <summary>
    /// 30 * 3600 seconds reads 30:00:00 and not 1 day and 06:00:00, while 61 seconds is 1 minute
    /// and 1 second, padded to 00:01:01.
    /// </summary>
    [Theory]
    // The hours count whole days too: a wait of more than a day never reads as a short one.
    [InlineData(30 * 3600, "Reset In: 30:00:00")]
    [InlineData(23 * 3600 + 59 * 60 + 59, "Reset In: 23:59:59")]
    [InlineData(61, "Reset In: 00:01:01")]
    public void TheCountdownText(int seconds, string expected) =>
        Assert.Equal(expected, NewbieBaseTab.CountdownText("Reset In", TimeSpan.FromSeconds(seconds)));

    /// <summary>
    /// Three ways to be refused: two days instead of three, a gem amount of zero on the second day,
    /// and a second day with no reward. The key names the place with an index from 0, so the second
    /// day is days[1].
    /// </summary>
    [Theory]
    [InlineData("{\"packs\":[{\"packName\":\"silver\",\"productId\":\"p\",\"days\":[{\"gem\":1},{\"gem\":2}]}]}", "days")]
    [InlineData("{\"packs\":[{\"packName\":\"silver\",\"productId\":\"p\",\"days\":[{\"gem\":1},{\"gem\":0},{\"gem\":3}]}]}", "days[1].gem")]
    [InlineData("{\"packs\":[{\"packName\":\"silver\",\"productId\":\"p\",\"days\":[{\"gem\":1},{},{\"gem\":3}]}]}", "days[1]")]
    public void PackContentThatCannotBeShown_IsRefusedByFileAndKey(string packs, string key)
    {
        var e = Assert.Throws<ContentException>(() => PackRewardsContent.Parse(packs, "{\"resources\":{\"gem\":1}}"));
        Assert.Contains(PackRewardsContent.PacksFileName, e.Message);
        Assert.Contains(key, e.Message);
    }

    [Fact]
    public void TheAuthoredPacks_RiseDayByDay_AndEachPackGivesMoreThanTheOneBelowIt()
    {
        var content = PackRewardsContent.Default;
        // Single also makes this a check: a day without gems, or with two gem entries, throws.
        int Gems(PackRewardsContent.Grant day) => day.Amounts.Single(a => a.Key == "gem").Amount;
        foreach (var pack in new[] { "silver", "golden", "diamond" })
        {
            var gems = content.PackDays[pack].Select(Gems).ToList();
            // Equal to its sorted copy means the gems never fall, and no duplicates means they
            // never stay level: 1, 1, 2 would pass the first test and fail the second.
            Assert.True(gems.SequenceEqual(gems.Order()) && gems.Distinct().Count() == gems.Count, $"{pack}'s days do not rise: {string.Join(", ", gems)}");
        }
        // The packs are compared by their gems over all days; other rewards do not count here.
        Assert.True(content.PackDays["silver"].Sum(Gems) < content.PackDays["golden"].Sum(Gems));
        Assert.True(content.PackDays["golden"].Sum(Gems) < content.PackDays["diamond"].Sum(Gems));
    }
}
