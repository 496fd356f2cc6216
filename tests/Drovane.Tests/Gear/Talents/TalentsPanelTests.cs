/*
 * Drives the talents page as a player would, by calling the handlers behind its buttons in a
 * client world connected to a test service. The nested Menu builds the scene, signs in if it gets
 * a token and opens the page. A purchase goes from the page to the select panel and its reels,
 * through the manager to the service, and back to the tile, the price and the coins. Those steps
 * take time, so tests run frames until a condition holds before they read the result.
 */
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Gear;
using Drovane.Gear.Talents;
using Drovane.Party;
using Drovane.Shell.UI;
using Drovane.Tests.Core;

namespace Drovane.Tests.Gear.Talents;

public class TalentsPanelTests : IClassFixture<AccountServiceFixture>
{
    private readonly AccountServiceFixture service;

    public TalentsPanelTests(AccountServiceFixture service) => this.service = service;

    private sealed class Menu : IDisposable
    {
        public Menu(Uri server, string? token)
        {
            // The build callback runs inside this constructor, so Page is set by the time
            // OpenPanel is called below.
            C = new ClientWorld(server, build: w =>
            {
                w.CreateObject("Bus").AddComponent<EventsManager>();
                w.CreateObject("Resources").AddComponent<ResourceManager>();
                var sheet = w.CreateObject("Sheet").AddComponent<PlayerStats>();
                w.CreateObject("Talents").AddComponent<TalentsManager>().StatSheet = sheet;
                Page = TalentsPanelBuilder.Build(w, HomeScreenBuilder.NAVIGATION_BAR_HEIGHT);
            });
            if (token != null) C.SignIn(token);
            Page.OpenPanel();
            C.T.Host.StepFrame();
        }

        public ClientWorld C { get; }
        public TalentsPanel Page { get; private set; } = null!;
        public TalentSelectPanel Select => Page.talentSelectPanel!;
        public TalentsManager Manager => TalentsManager.instance!;
        public ResourceManager Resources => ResourceManager.instance!;

        /// <summary>
        /// Single throws when a talent has no tile or more than one, so a lookup also checks that
        /// the page lists the talent exactly once.
        /// </summary>
        public TalentUiItem Tile(TalentEnum kind) => Page.allTalentsUiItems.Single(t => t.talentEnum == kind);

        public void Dispose() => C.Dispose();
    }

    [Fact]
    public void WithCoinsBelowThePrice_ThePriceIsRed_AndTheButtonOpensNothing()
    {
        using var m = new Menu(service.BaseAddress, null);

        m.Page.BuyBtn();
        // Gives a panel or the overlay time to appear, so that finding them closed means the press
        // was turned down.
        m.C.RunFor(0.2);

        Assert.Equal("300", m.Page.costText!.Text);
        Assert.Equal(new Drovane.Engine.Rendering.Color(255, 0, 0), m.Page.costText.Color);
        Assert.False(m.Select.IsOpen);
        Assert.False(m.C.Overlay.IsShown);
    }

    [Fact]
    public async Task APurchase_ShowsTheReels_WaitsIfLeft_AndThePickUnlocksItsTileAndRaisesThePrice()
    {
        var (_, token) = await service.SignUpGuestAsync();
        // The service and the device keep separate balances: a purchase is charged against the
        // first, while the page compares the price with the second. Both are given 1000.
        await service.SendAsync(HttpMethod.Post, "/api/player/resources/update", token, "{\"coin\":1000}");
        using var m = new Menu(service.BaseAddress, token);
        m.Resources.Coin.Increase(1000);
        // The coins arrived after the page was opened, so the price display is brought up to date
        // before the press.
        m.Page.UpdateTalentCost();

        m.Page.BuyBtn();
        Assert.True(m.Select.IsOpen);
        var offers = m.Select.talents.Select(t => t.talentEnum).ToList();
        Assert.InRange(offers.Count, 1, 3);
        // The reshuffle option appears at the end of the reels' run; by then the first entry of
        // the left reel carries the title of the first offer.
        Assert.True(m.C.RunUntil(() => m.Select.IsReshuffleShown, 5));
        Assert.True(m.Select.leftSlot!.ActiveSelf);
        Assert.Equal(m.Manager.GetTitle(m.Select.talents[0]), m.Select.leftSlotList[0].title!.Text);

        // Leaving before the pick spends nothing, and the same offers come back.
        m.Select.ClosePanel();
        m.Page.BuyBtn();
        Assert.Equal(offers, m.Select.talents.Select(t => t.talentEnum));
        Assert.Equal(1000, m.Resources.Coin.Value);

        m.Select.OnTalentSelect(0);
        Assert.False(m.Select.IsOpen);
        // The panel closes at once, but the level rises only when the service has accepted the
        // purchase.
        Assert.True(m.C.RunUntil(() => m.Manager.talentsLevel == 1));
        // The page needs more time than the manager to show the result, so tile, price and button
        // are read after this extra run.
        m.C.RunFor(2.2);

        var tile = m.Tile(offers[0]);
        Assert.True(tile.tierFrame!.ActiveSelf);
        Assert.False(tile.lockFrame!.ActiveSelf);
        Assert.Equal("1/" + tile.baseTalent!.maxLevel, tile.levelText!.Text);
        Assert.Equal("450", m.Page.costText!.Text);
        // 1000 less the first price of 300 leaves 700, which still covers the next price of 450,
        // so the button stays usable.
        Assert.Equal(700, m.Resources.Coin.Value);
        Assert.True(m.Page.upgradeBtn!.Interactable);
    }

    [Fact]
    public void FewerOffersThanReels_LeaveTheSpareReelsOut_AndNoOffersAtAllSaySo()
    {
        using var m = new Menu(service.BaseAddress, null);
        var one = m.Manager.GetTalent(TalentEnum.Damage)!;

        // Filling the panel by hand fixes the number of offers, which a random draw would not.
        m.Select.Initialize(new List<BaseTalent> { one }, new(), new(), new());
        Assert.True(m.C.RunUntil(() => m.Select.IsReshuffleShown, 5));

        Assert.True(m.Select.leftSlot!.ActiveSelf);
        Assert.False(m.Select.centerSlot!.ActiveSelf);
        Assert.False(m.Select.rightSlot!.ActiveSelf);
        Assert.False(m.Select.noOffersText!.Object.ActiveSelf);
        // Gems below the reshuffle price: red and not clickable.
        Assert.False(m.Select.reshuffleBtn!.Interactable);
        Assert.Equal(new Drovane.Engine.Rendering.Color(255, 0, 0), m.Select.reshuffleCostText!.Color);

        // With one offer there is nothing at index 2, so the pick is ignored and the panel stays
        // open.
        m.Select.OnTalentSelect(2);
        Assert.True(m.Select.IsOpen);

        // The panel is filled again without being closed, so the left reel that was showing has to
        // be hidden as well.
        m.Select.Initialize(new List<BaseTalent>(), new(), new(), new());
        Assert.True(m.C.RunUntil(() => m.Select.IsReshuffleShown, 5));
        Assert.True(m.Select.noOffersText.Object.ActiveSelf);
        Assert.False(m.Select.leftSlot.ActiveSelf);
    }

    [Fact]
    public void TheDetailsOfAnUnownedTalent_ShowLevelZeroAndTheValueZero()
    {
        using var m = new Menu(service.BaseAddress, null);
        var tile = m.Tile(TalentEnum.Coins);

        tile.OnClickBtn();

        var details = m.Page.talentDetailsPanel!;
        Assert.True(details.IsOpen);
        Assert.Equal(m.Manager.GetTitle(tile.baseTalent!), details.panelTitle!.Text);
        Assert.Contains("0/10", details.currentLevelText!.Text);
        // The text is filled with the value at the current level, so an unowned talent reads 0%
        // and not what level 1 would give.
        Assert.Contains("0%", details.talentDescriptionText!.Text);
        Assert.True(tile.lockFrame!.ActiveSelf);
    }

    [Fact]
    public void LeavingTheTab_PlaysClose_HidesThePageOnTheNextFrame_AndStopsAGlideUnderWay()
    {
        using var m = new Menu(service.BaseAddress, null);
        var scroll = m.Page.scrollRect!;
        // Starts at a position away from the last tile, so the glide has a distance to cover.
        scroll.NormalizedPosition = new System.Numerics.Vector2(0f, 1f);
        var far = m.Page.GetItemNormalizedPosition(m.Page.allTalentsUiItems[^1].Rect);
        m.Page.ScrollToTargetItem(m.Page.allTalentsUiItems[^1].Rect);
        // One frame gets the glide moving without letting it arrive.
        m.C.T.Host.StepFrame();

        m.Page.ClosePanel();
        Assert.True(m.Page.mainPanel!.ActiveSelf);
        m.C.T.Host.StepFrame();
        Assert.Equal((false, false), (m.Page.mainPanel.ActiveSelf, m.Page.IsOpen));
        var left = scroll.NormalizedPosition;
        // Had the glide already arrived, the unchanged position below would prove nothing. It must
        // stop short of the target and still be there after a full glide's time.
        Assert.NotEqual(far, left);
        m.C.T.Host.RunSeconds(TalentsPanel.GLIDE_SECONDS);
        Assert.Equal(left, scroll.NormalizedPosition);
    }
}
