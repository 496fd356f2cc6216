/*
 * Plays the first-purchase gift through the real menu, shop and claim against a local service that
 * can be stopped and started. MenuWithGift brings a guest to a menu where the gift is unlocked,
 * and BuyNoAds makes the purchase that turns its shop button into a collect button. The tests then
 * claim the gift normally, after the service has already paid it, and while the service is down.
 * Client amounts are compared with the service's, since both must agree on a single payment.
 */
using Drovane.Core;
using Drovane.Liveops;
using Drovane.Scenes;
using Drovane.Shell;
using Drovane.Shop;
using Drovane.Tests.Shell;

namespace Drovane.Tests.Shop;

/// <summary>The first-purchase gift against the local service: the invitation, the purchase, the one collection.</summary>
public class FirstTimeBuyRewardPanelTests
{
    /// <summary>
    /// Looks the panel up in the fixture's current world, so it must be called again after a
    /// restart: a panel kept from before belongs to the closed game.
    /// </summary>
    private static FirstTimeBuyRewardPanel Panel(ShellFixture f) => f.World.FindObjectOfType<FirstTimeBuyRewardPanel>()!;

    private static FirstTimeBuyRewardPanel MenuWithGift(ShellFixture f)
    {
        f.HomeScreenAsGuest();
        NewFeatureUnlockManager.instance!.Unlock(NewFeatureEnum.Shop);
        NewFeatureUnlockManager.instance.Unlock(NewFeatureEnum.FirstTimeBuyRewards);
        // The menu is loaded again after the unlocks so that it starts with both features open.
        // The panel is looked up afterwards, because the one from the earlier scene is gone.
        f.World.Scenes.LoadSceneNow(SceneIndex.MainMenu);
        f.Frames(5);
        return Panel(f);
    }

    // A no-ads purchase through the simulated store, its report accepted and its dialog closed.
    private static void BuyNoAds(ShellFixture f)
    {
        InAppPurchaseManager.instance!.currentMarket.Purchase("drovane.noads");
        f.PumpOrFail(() => f.Dialog.IsShown, "the purchase dialog");
        f.Confirm();
        // Two dialogs follow each other here. Waiting for the purchase flag as well as the dialog
        // keeps the first one, just confirmed, from being taken for the second.
        f.PumpOrFail(() => RuntimePlayerMeta.hasDoneFirstPurchase && f.Dialog.IsShown, "the no-ads report");
        f.Dialog.CloseBtn();
        f.Frames(30);
    }

    [Fact]
    public void BeforeAPurchase_TheGiftInvitesToTheShop_AfterOneItIsCollectedOnce_AndStaysCollectedAfterARestart()
    {
        using var f = new ShellFixture();
        var gift = MenuWithGift(f);
        Assert.True(gift.homeFirstTimeBuyRewardItemButton!.IsActive);
        Assert.False(gift.badge!.ActiveSelf);

        gift.homeFirstTimeBuyRewardItemButton.buttonFrame!.Click();
        f.Frames(5);
        Assert.True(gift.IsOpen);
        Assert.True(gift.browseShopBtn!.Object.ActiveSelf);
        Assert.False(gift.collectBtn!.Object.ActiveSelf);
        // Compares amounts in order and skips hidden cells, so a missing, extra or swapped reward
        // fails.
        Assert.Equal(PackRewardsContent.Default.Gift.Amounts.Select(a => a.Amount), gift.items.Where(c => c.IsShown).Select(c => c.Amount));

        gift.browseShopBtn.Click();
        f.Frames(40);
        Assert.False(gift.IsOpen);
        var shop = f.World.FindObjectOfType<ShopPanel>()!;
        Assert.True(shop.IsOpen);
        // Opened at the gem packs, the purchases the gift waits for.
        Assert.Equal(shop.TargetOf(shop.Anchor(ShopSection.Gems)!), shop.scrollRect!.VerticalNormalizedPosition, 3);

        BuyNoAds(f);
        // The badge follows the purchase at once; the window shows the collect button from its next opening on.
        Assert.True(gift.badge.ActiveSelf);
        gift.Open();
        f.Frames(5);
        Assert.True(gift.collectBtn.Object.ActiveSelf);
        Assert.False(gift.browseShopBtn.Object.ActiveSelf);

        // Amounts are read after the purchase, so the differences checked below come from the gift
        // alone.
        var before = f.ServiceResources();
        int gems = ResourceManager.instance!.Gem.Value, coins = ResourceManager.instance.Coin.Value;
        gift.collectBtn.Click();
        // A second press while the claim is out sends nothing.
        gift.CollectBtn();
        // The claim's end is not enough, since a failed claim ends too. The reward popup shows
        // that it was paid.
        f.PumpOrFail(() => !gift.IsClaiming && f.World.FindObjectOfType<ClaimedRewardPanel>()!.IsOpen, "the gift's claim");
        f.Frames(20);
        Assert.False(gift.IsOpen);
        Assert.Equal(gems + 200, ResourceManager.instance.Gem.Value);
        Assert.Equal(coins + 5000, ResourceManager.instance.Coin.Value);
        Assert.Equal(before["gem"]!.GetValue<int>() + 200, f.ServiceResources()["gem"]!.GetValue<int>());
        Assert.False(gift.firstTimeBuyBtn!.ActiveSelf);
        Assert.False(gift.badge.ActiveSelf);
        Assert.True(RuntimePlayerMeta.hasGotFirstPurchaseGifts);

        f.CloseGame();
        f.StartGame();
        f.PumpOrFail(() => f.LoadedScenes.Contains(SceneIndex.MainMenu) && f.World.FindObjectOfType<FirstTimeBuyRewardPanel>() != null, "the menu after a restart");
        f.Frames(5);
        // The panel is fetched anew, and the gem count after the boot must still hold a single
        // gift.
        Assert.False(Panel(f).firstTimeBuyBtn!.ActiveSelf);
        Assert.Equal(gems + 200, ResourceManager.instance!.Gem.Value);
    }

    [Fact]
    public void AGiftTheServiceHasPaidAlready_IsTakenAsCollected_WithTheServicesAmounts_AndNoDialog()
    {
        using var f = new ShellFixture();
        var gift = MenuWithGift(f);
        BuyNoAds(f);
        // Collected once before, its answer never arrived.
        f.Call(HttpMethod.Post, FirstPurchaseGiftRequest.PATH, "{\"equipments\":[],\"resources\":{}}");
        // Read after the direct call has paid the gift, while the client still holds the lower
        // amount. The client can reach this number only by taking over the service's amounts.
        int served = f.ServiceResources()["gem"]!.GetValue<int>();

        gift.Open();
        f.Frames(5);
        gift.collectBtn!.Click();
        f.PumpOrFail(() => !gift.IsClaiming && ResourceManager.instance!.Gem.Value == served, "the refusal and the service's amounts");
        f.Frames(10);
        Assert.False(f.Dialog.IsShown);
        Assert.False(gift.firstTimeBuyBtn!.ActiveSelf);
        Assert.True(RuntimePlayerMeta.hasGotFirstPurchaseGifts);
        // The service's gems are unchanged, so the refused claim did not pay a second time.
        Assert.Equal(served, f.ServiceResources()["gem"]!.GetValue<int>());
    }

    [Fact]
    public void ACollectionTheServiceCannotBeReachedFor_GrantsNothing_AndItsRetryCollectsOnceTheServiceIsBack()
    {
        using var f = new ShellFixture();
        var gift = MenuWithGift(f);
        BuyNoAds(f);
        int gems = ResourceManager.instance!.Gem.Value;
        // Stopped after the purchase report has gone through, so the claim is the request that
        // fails.
        f.StopService();

        gift.Open();
        f.Frames(5);
        gift.collectBtn!.Click();
        f.PumpOrFail(() => !gift.IsClaiming && f.Dialog.IsShown, "the failure dialog");
        // The dialog cannot be dismissed, which leaves the retry as the way on. Until it succeeds
        // the gift stays on the menu and nothing is added.
        Assert.False(f.Dialog.IsClosable);
        Assert.Equal(gems, ResourceManager.instance.Gem.Value);
        Assert.True(gift.firstTimeBuyBtn!.ActiveSelf);
        Assert.False(RuntimePlayerMeta.hasGotFirstPurchaseGifts);

        f.StartService();
        f.Confirm();
        f.PumpOrFail(() => !gift.IsClaiming && RuntimePlayerMeta.hasGotFirstPurchaseGifts, "the retried claim");
        f.Frames(5);
        // Exactly one gift is added, although the claim was sent twice.
        Assert.Equal(gems + 200, ResourceManager.instance.Gem.Value);
        Assert.False(gift.firstTimeBuyBtn.ActiveSelf);
    }
}
