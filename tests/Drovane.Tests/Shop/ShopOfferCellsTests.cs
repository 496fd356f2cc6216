/*
 * Checks that buying or claiming on the shop page moves the same amounts on the device and on a
 * running account service. NewDevice creates an account, uploads its starting gems and builds a
 * Device, which is a client world signed in and synced. Open then shows the page and waits until
 * store prices and the free cell's time are known. Tests press cells, run the world until a reward
 * or dialog appears, and compare the device's resources with ServiceAmounts. RuntimePlayerMeta is
 * static, so a Device resets it when built and when disposed.
 */
using System.Text.Json;
using Drovane.Core;
using Drovane.Engine.Localization;
using Drovane.Gear;
using Drovane.Liveops;
using Drovane.Shell;
using Drovane.Shop;
using Drovane.Shop.UI;
using Drovane.Tests.Core;

namespace Drovane.Tests.Shop;

/// <summary>The shop page's coin, scroll, gem and no-ads cells against a real account service.</summary>
public class ShopOfferCellsTests : IClassFixture<AccountServiceFixture>
{
    private readonly AccountServiceFixture service;

    public ShopOfferCellsTests(AccountServiceFixture service) => this.service = service;

    /// <summary>A device with the shop's page and the managers it reaches, signed in to a new account.</summary>
    private sealed class Device : IDisposable
    {
        /// <summary>
        /// Builds the world, signs in and waits for the first resource sync, in that order, so that
        /// a test starts with the account's amounts already on the device. The chapter is only what
        /// the device believes; it is not sent to the service here.
        /// </summary>
        public Device(AccountServiceFixture service, string token, int latestChapter = 0)
        {
            Token = token;
            RuntimePlayerMeta.Reset();
            C = new ClientWorld(service.BaseAddress, build: w =>
            {
                // Property initializers run before the constructor body, so Ads already exists
                // when this callback registers it.
                w.Services.Add<Engine.Platform.Ads.IRewardedAds>(Ads);
                w.CreateObject(nameof(EventsManager)).AddComponent<EventsManager>();
                w.CreateObject(nameof(ResourceManager)).AddComponent<ResourceManager>();
                w.CreateObject(nameof(EquipmentManager)).AddComponent<EquipmentManager>();
                w.CreateObject(nameof(QuestManager)).AddComponent<QuestManager>();
                w.CreateObject(nameof(AdiveryManager)).AddComponent<AdiveryManager>();
                w.CreateObject(nameof(InAppPurchaseManager)).AddComponent<InAppPurchaseManager>();
                Shop = ShopPanelBuilder.Build(w, ChestOpeningBuilder.Build(w));
            });
            C.SignIn(token);
            Resources.LatestUnlockedChapter = () => latestChapter;
            // Stays null until the sync calls back, which lets the wait below tell "not answered
            // yet" from a failed answer.
            ServerStatus? synced = null;
            Resources.InitializeSync(s => synced = s);
            Assert.True(C.RunUntil(() => synced != null) && synced == ServerStatus.Success, "no resources");
            // Subscribed after the sync has finished, so Rewards holds only what is granted from
            // here on, one list of cells for each grant.
            EventsManager.instance!.OnGetReward.Add(cells => Rewards.Add(cells));
        }

        public ClientWorld C { get; }
        public string Token { get; }
        public RecordingAds Ads { get; } = new();
        public ShopPanel Shop { get; private set; } = null!;
        public List<List<ClaimedRewardItem>> Rewards { get; } = new();
        public ResourceManager Resources => ResourceManager.instance!;
        public CoinUiItemFree Free => (CoinUiItemFree)Shop.coinUiItems[0];
        /// <summary>
        /// Index 0 is the free cell, so paid offers start at 1; passing 0 would fail the cast.
        /// </summary>
        public CoinUiItemPaid Paid(int i) => (CoinUiItemPaid)Shop.coinUiItems[i];

        public void Open()
        {
            Shop.OpenPanel();
            // Two answers are awaited: the store's products, and the time of the next free claim,
            // which reads DateTime.MaxValue while it is not known. Asserting on prices or on the
            // free button before both are in would depend on timing.
            Assert.True(C.RunUntil(() => Shop.hasReceivedProducts && Free.nextFreeAt != DateTime.MaxValue), "the shop did not settle");
        }

        public void Dispose()
        {
            RuntimePlayerMeta.Reset();
            C.Dispose();
        }
    }

    /// <summary>
    /// The gems are uploaded before the Device exists, because its constructor syncs and has to
    /// find them on the service. Coins and materials are not sent, and the tests count on those
    /// starting at zero.
    /// </summary>
    private async Task<Device> NewDevice(int gems, int latestChapter = 0)
    {
        var (_, token) = await service.SignUpGuestAsync();
        var upload = await service.SendAsync(HttpMethod.Post, "/api/player/resources/update", token,
            JsonSerializer.Serialize(new Dictionary<string, int> { ["gem"] = gems, ["energy"] = 10, ["maxEnergy"] = 40 }));
        Assert.True(upload.GetProperty("success").GetBoolean(), upload.ToString());
        return new Device(service, token, latestChapter);
    }

    /// <summary>
    /// Reads the amounts straight from the service, past the device's own copy, so a change made
    /// only locally shows up as a difference.
    /// </summary>
    private async Task<JsonElement> ServiceAmounts(string token) =>
        (await service.SendAsync(HttpMethod.Get, "/api/player/resources/get-all", token)).GetProperty("data");

    /// <summary>
    /// The sack is 5 times and the vault 25 times the first coin item's amount: 200 gives 1000 and
    /// 5000 at chapter 0, and 2600 gives 13000 and 65000 at chapter 12. With 60 gems the sack is
    /// affordable and the vault is not.
    /// </summary>
    [Theory]
    [InlineData(0, 200, 1000, 5000)]
    [InlineData(12, 2600, 13000, 65000)]
    public async Task TheCoinCells_OfferMultiplesOfAGemsCoinValue_AndThePaidButtonsFollowTheGems(int chapter, int free, int sack, int vault)
    {
        using var d = await NewDevice(gems: 60, latestChapter: chapter);
        d.Open();

        // The free cell's amount is the service's, which has no chapters for this account.
        Assert.Equal("x200", d.Free.amountText!.Text);
        Assert.Equal(new[] { "x" + sack, "x" + vault }, new[] { d.Paid(1).amountText!.Text, d.Paid(2).amountText!.Text });
        Assert.Equal(free, ResourceManager.GemToCoinExchange(chapter) * d.Shop.coinItems[0].coinValues);
        Assert.Equal((true, CoinUiItemPaid.Affordable), (d.Paid(1).buyBtn!.Interactable, d.Paid(1).priceText!.Color));
        Assert.Equal((false, CoinUiItemPaid.TooDear), (d.Paid(2).buyBtn!.Interactable, d.Paid(2).priceText!.Color));

        // Raises the gems from 60 to 260 without reopening the page, so the button and the price
        // colour have to follow the gem counter's own change.
        d.Resources.Gem.Increase(200);
        Assert.True(d.Paid(2).buyBtn!.Interactable);
        Assert.Equal(CoinUiItemPaid.Affordable, d.Paid(2).priceText!.Color);
    }

    [Fact]
    public async Task APaidCoinOffer_IsBoughtOnTheService_AndAnOfferPricedAtAnotherProgressIsRefusedAndChangesNothing()
    {
        using var d = await NewDevice(gems: 300);
        d.Open();

        d.Paid(1).Buy();
        // A hidden overlay is part of the condition because the reward alone does not show that
        // the purchase has finished on screen.
        Assert.True(d.C.RunUntil(() => d.Rewards.Count == 1 && !d.C.Overlay.IsShown), "no coins");
        // The sack costs 50 gems and gives 1000 coins, hence 300 - 50 = 250.
        Assert.Equal((250, 1000), (d.Resources.Gem.Value, d.Resources.Coin.Value));
        Assert.Equal(1000, d.Rewards[0].Single().quantity);

        // The device believes in chapter 12; the service knows none: its price does not match and nothing moves.
        d.Resources.LatestUnlockedChapter = () => 12;
        // Opening the page again comes after the chapter change, so that the offer is priced for
        // chapter 12 when Buy sends it.
        d.Shop.OpenPanel();
        d.Paid(1).Buy();
        Assert.True(d.C.RunUntil(() => d.C.Dialog.IsShown), "no refusal");
        var amounts = await ServiceAmounts(d.Token);

        Assert.True(d.C.Dialog.IsClosable);
        Assert.Equal((250, 1000), (d.Resources.Gem.Value, d.Resources.Coin.Value));
        Assert.Equal((250, 1000), (amounts.GetProperty("gem").GetInt32(), amounts.GetProperty("coin").GetInt32()));
        // Still the one reward from the first purchase: the refused one raised no reward event.
        Assert.Single(d.Rewards);
    }

    [Fact]
    public async Task AScrollOffer_BecomesTwoToFourDifferentMaterialsInEqualParts_OnTheServiceAndHere()
    {
        using var d = await NewDevice(gems: 200);
        d.Open();
        var offer = d.Shop.scrollItems[1];

        d.Shop.scrollUiItems[1].Buy();
        Assert.True(d.C.RunUntil(() => d.Rewards.Count == 1 && !d.C.Overlay.IsShown), "no scrolls");
        var cells = d.Rewards[0];
        var amounts = await ServiceAmounts(d.Token);
        // The account starts without materials, so those above zero are exactly the ones this
        // purchase granted.
        var materials = new[] { "weaponMaterial", "armorMaterial", "necklaceMaterial", "beltMaterial", "glovesMaterial", "bootsMaterial" }
            .Where(k => d.Resources.GetResource(k)!.Value > 0).ToList();

        Assert.InRange(cells.Count, 2, 4);
        Assert.Equal(cells.Count, materials.Count);
        // Integer division, as in the split itself: whatever does not divide evenly among the 2 to
        // 4 materials is not handed out.
        Assert.All(cells, c => Assert.Equal(offer.amount / cells.Count, c.quantity));
        Assert.All(materials, k => Assert.Equal(offer.amount / cells.Count, amounts.GetProperty(k).GetInt32()));
        Assert.Equal(200 - (int)offer.price, d.Resources.Gem.Value);
        Assert.Equal(200 - (int)offer.price, amounts.GetProperty("gem").GetInt32());
    }

    [Fact]
    public async Task AScrollSplit_DropsTheRemainder_AndAFreeOfferGrantsNothing()
    {
        using var d = await NewDevice(gems: 0);
        var cell = d.Shop.scrollUiItems[0];
        var r = d.Resources;

        // The page is not opened here. The cell is set up directly with an amount of 100 and a
        // price of 40 gems, so the split can be checked without a purchase.
        cell.Initialize(100, 40, 0);
        var split = cell.Split(new[] { r.WeaponMaterial, r.BeltMaterial, r.BootsMaterial });
        // 100 / 3 is 33 for each material and the last 1 is dropped. The price travels in the same
        // dictionary as a negative gem amount.
        Assert.Equal(new Dictionary<string, int> { ["weaponMaterial"] = 33, ["beltMaterial"] = 33, ["bootsMaterial"] = 33, ["gem"] = -40 }, split);
        // The account has 0 gems against a price of 40, while the zero price below enables the
        // button on the same balance.
        Assert.False(cell.buyBtn!.Interactable);

        cell.Initialize(100, 0, 0);
        Assert.True(cell.isFree);
        Assert.True(cell.buyBtn!.Interactable);
        d.C.World.Services.Get<Localizer>().SetLocale(Localizer.EnglishIndex);
        // Initialized again after the locale change, so that the price text is written in English
        // before it is compared.
        cell.Initialize(100, 0, 0);
        Assert.Equal("Free", cell.priceText!.Text);
        cell.Buy();
        // There is no event to wait for when nothing should happen, so the world runs for a short
        // while to give a wrong grant time to appear.
        d.C.RunFor(0.3);
        Assert.Empty(d.Rewards);
        Assert.False(d.C.Overlay.IsShown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task TheFreeCoins_AreClaimedOnceADayAfterAnAd_OrAtOnceForANoAdsOwner_AndAnotherDeviceSeesThemTaken(bool noAds)
    {
        using var d = await NewDevice(gems: 0);
        d.Open();
        Assert.True(d.Free.hasFreeCoin);
        Assert.True(d.Free.buyBtn!.Interactable);
        // Set after the page has opened and before Buy, which has to read the flag at the moment
        // of the press to choose between showing an ad and claiming directly.
        RuntimePlayerMeta.hasNoAd = noAds;

        d.Free.Buy();
        if (!noAds)
        {
            Assert.Contains("show " + AdiveryManager.PalcementID_FreeCoinAtShop, d.Ads.Calls);
            // The ad is showing but has not closed, so a reward arriving in this time would mean
            // the claim did not wait for it.
            d.C.RunFor(0.2);
            Assert.Empty(d.Rewards);
            d.Ads.Close(AdiveryManager.PalcementID_FreeCoinAtShop, rewarded: true);
        }
        else Assert.DoesNotContain(d.Ads.Calls, c => c.StartsWith("show ", StringComparison.Ordinal));
        Assert.True(d.C.RunUntil(() => d.Rewards.Count == 1 && !d.C.Overlay.IsShown), "no free coins");

        Assert.Equal(200, d.Resources.Coin.Value);
        Assert.Equal(200, (await ServiceAmounts(d.Token)).GetProperty("coin").GetInt32());
        Assert.False(d.Free.hasFreeCoin);
        Assert.False(d.Free.buyBtn!.Interactable);
        // The countdown text is filled in as the world runs, not together with the claim, so it
        // needs its own wait.
        Assert.True(d.C.RunUntil(() => d.Free.timerText!.Text.Length > 0));
        Assert.Matches(@"^\d\d:\d\d:\d\d$", d.Free.timerText!.Text);

        // The same token means the same account. This device has made no claim itself, so it can
        // learn that the coins are taken only from the service.
        using var other = new Device(service, d.Token);
        other.Open();
        Assert.False(other.Free.hasFreeCoin);
        Assert.False(other.Free.buyBtn!.Interactable);
    }

    [Fact]
    public async Task AnAdClosedEarly_GivesNoFreeCoins()
    {
        using var d = await NewDevice(gems: 0);
        d.Open();

        d.Free.Buy();
        // Closing with rewarded false ends the ad without earning the coins. The offer has to stay
        // open afterwards, both here and on the service.
        d.Ads.Close(AdiveryManager.PalcementID_FreeCoinAtShop, rewarded: false);
        d.C.RunFor(0.3);

        Assert.Empty(d.Rewards);
        Assert.True(d.Free.hasFreeCoin);
        Assert.Equal(0, (await ServiceAmounts(d.Token)).GetProperty("coin").GetInt32());
    }

    /// <summary>
    /// The pack holds 100 gems and the first-buy bonus adds 100 more, so both the device and the
    /// service end at 200.
    /// </summary>
    [Fact]
    public async Task GemPacks_ShowTheStoresPricesAndTheDoubleMark_UntilTheFirstPackBoughtFromItsCellIsCreditedDouble()
    {
        using var d = await NewDevice(gems: 0);
        d.C.World.Services.Get<Localizer>().SetLocale(Localizer.EnglishIndex);
        d.Open();
        var first = d.Shop.gemUiItems[0];

        Assert.Equal(("x100", "IRT 49,000", true), (first.amountText!.Text, first.priceText!.Text, first.button!.Interactable));
        Assert.All(d.Shop.gemUiItems, g => Assert.True(g.doubleValueBox!.ActiveSelf));
        Assert.Equal("First buy: +100 gems", first.doubleValueText!.Text);
        Assert.Equal(("IRT 149,000", true), (d.Shop.noAdScript!.priceText!.Text, d.Shop.noAdScript.buyBtn!.Interactable));

        first.button.Click();
        Assert.True(d.C.RunUntil(() => d.C.Dialog.IsShown), "no purchase dialog");
        d.C.Dialog.ConfirmBtn();
        // The gems alone are not enough to wait for: the purchase report must have ended as well
        // before the marks are checked.
        Assert.True(d.C.RunUntil(() => d.Resources.Gem.Value == 200 && PurchaseReports.instance is { IsReporting: false }), "no gems");

        // The bonus belongs to the account's first purchase, not to one pack, so the mark goes
        // from each cell and not just from the one bought.
        Assert.All(d.Shop.gemUiItems, g => Assert.False(g.doubleValueBox!.ActiveSelf));
        Assert.Equal(200, (await ServiceAmounts(d.Token)).GetProperty("gem").GetInt32());
    }

    [Fact]
    public async Task NoAds_BoughtFromItsCell_HidesTheCell_AndAFailedPriceQueryDisablesTheStoreCells()
    {
        using var d = await NewDevice(gems: 0);
        d.Open();

        d.Shop.noAdScript!.buyBtn!.Click();
        Assert.True(d.C.RunUntil(() => d.C.Dialog.IsShown), "no purchase dialog");
        d.C.Dialog.ConfirmBtn();
        Assert.True(d.C.RunUntil(() => RuntimePlayerMeta.hasNoAd && PurchaseReports.instance is { IsReporting: false }), "no no-ads");
        Assert.False(d.Shop.noAdScript.Object.ActiveSelf);
        // Another start of an account that owns it: the cell hides itself as the page opens.
        using (var again = new Device(service, d.Token))
        {
            // The Device constructor has just called RuntimePlayerMeta.Reset, so the flag is set
            // after it and before Open.
            RuntimePlayerMeta.hasNoAd = true;
            again.Open();
            Assert.False(again.Shop.noAdScript!.Object.ActiveSelf);
            // With its cell hidden, the no-ads section has nothing to scroll to, and its anchor
            // falls back to the gems.
            Assert.Same(again.Shop.gemsRect, again.Shop.Anchor(ShopSection.NoAds));
        }

        var error = d.C.World.Services.Get<Localizer>().Get(AllStrings.ErrorGettingData);
        // Asks for a product the store does not list. The checks follow with no frame in between,
        // so the failure has to reach the cells within this call.
        d.Shop.currentMarket!.GetProducts(new[] { "drovane.unknown" });
        Assert.False(d.Shop.hasReceivedProducts);
        Assert.All(d.Shop.gemUiItems, g => Assert.Equal((error, false), (g.priceText!.Text, g.button!.Interactable)));
    }
}
