/*
 * Runs the starter-pack window and its home tile. OnCreate wires buttons, reads the product ids
 * and the market, and then either hides the tile or, when the feature is unlocked, sets up the
 * tabs and may schedule an automatic opening. Open selects the tab at selectedTabIndex and asks
 * the market for products; the answer comes back through OnSkuDetailsSucceeded, which hands prices
 * to the tabs. BuyBtn only starts a purchase at the market, and the resulting pack state is kept
 * by StarterPacksManager.
 */
using System.Collections;
using System.Globalization;
using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Engine.Platform;
using Drovane.Engine.UI;
using Drovane.Run;
using Drovane.Shell;

namespace Drovane.Shop;

/// <summary>
/// The starter-pack window: a tab per pack (silver, golden, diamond), opened from its home tile once starter packs
/// are unlocked, and by itself once per launch, on a random tab, for a player who has lost more than two runs.
/// Prices come from the store; a purchase goes through the store and is reported by the pack manager.
/// </summary>
public sealed class StarterPackPanel : AnimatedPanel
{
    public const string OPEN_EVENT = "MainMenu.StarterPack.OpenBtn";
    public const string CLOSE_EVENT = "MainMenu.StarterPack.CloseBtn";
    /// <summary>
    /// The placeholder takes the zero-based tab index, so the third tab is recorded as
    /// "MainMenu.StarterPack.SelectTab2".
    /// </summary>
    public const string SELECT_TAB_EVENT = "MainMenu.StarterPack.SelectTab{0}";
    public const float AUTO_OPEN_SECONDS = 0.7f;
    /// <summary>Lost runs a player may have before the window opens by itself.</summary>
    public const int LOSSES_BEFORE_AUTO_OPEN = 2;

    public List<NewbieTabItem> tabList = new();
    public StarterPackSilverTabPanel? starterPackSilverTabPanel;
    public StarterPackGoldenTabPanel? starterPackGoldenTabPanel;
    public StarterPackDiamondTabPanel? starterPackDiamondTabPanel;
    public string silverProductInMarket = "";
    public string goldenProductInMarket = "";
    public string diamondProductInMarket = "";
    public int selectedTabIndex;
    /// <summary>
    /// Turns true once a price has reached a tab; until then each opening asks the market again.
    /// </summary>
    public bool hasReceivedProducts;
    public MarketBase? currentMarket;
    public HomeGridItem? homeStarterPackItemButton;
    public Button? closeBtn;
    /// <summary>The home tile's dot: up while any pack has a day to claim.</summary>
    public SceneObject? homeBadge;

    private IAnalytics? analytics;
    /// <summary>The window is waiting to open by itself.</summary>
    public bool IsAutoOpening { get; private set; }

    /// <summary>
    /// Any value other than golden or diamond falls to the silver event.
    /// </summary>
    public static string BuyEvent(StarterPacksEnum pack) => pack switch
    {
        StarterPacksEnum.golden => "MainMenu.BuyGoldenStarterPack",
        StarterPacksEnum.diamond => "MainMenu.BuyDiamondStarterPack",
        _ => "MainMenu.BuySilverStarterPack",
    };

    /// <summary>
    /// Yields the panels that are set, in the order silver, golden, diamond. OnCreate counts along
    /// this order to number the buy buttons, so it has to agree with the cases in BuyBtn.
    /// </summary>
    private IEnumerable<NewbieBaseTab> Tabs()
    {
        if (starterPackSilverTabPanel != null) yield return starterPackSilverTabPanel;
        if (starterPackGoldenTabPanel != null) yield return starterPackGoldenTabPanel;
        if (starterPackDiamondTabPanel != null) yield return starterPackDiamondTabPanel;
    }

    protected override void OnCreate()
    {
        analytics = World.Services.TryGet<IAnalytics>(out var a) ? a : null;
        mainPanel?.SetActive(false);
        homeBadge?.SetActive(false);
        // Listeners are added before the lock check below, so a feature unlocked while the menu is
        // up still reaches Unlocked.
        ListenUntilDestroyed(EventsManager.instance.Require(this).OnNewFeatureUnlocked, OnNewFeatureUnlocked);
        if (homeStarterPackItemButton?.buttonFrame is { } tile) ListenUntilDestroyed(tile.Clicked, OpenBtn);
        if (closeBtn != null) ListenUntilDestroyed(closeBtn.Clicked, OnCloseBtn);
        for (int i = 0; i < tabList.Count; i++)
        {
            // The handler needs its own copy: a for loop has a single i, and handlers capturing it
            // would all see its final value, tabList.Count.
            int index = i;
            if (tabList[i].button is { } button) ListenUntilDestroyed(button.Clicked, () => OnTabSelected(index));
        }
        int number = 1;
        foreach (var tab in Tabs())
        {
            // Declared inside the loop so that each handler keeps its own number: with all three
            // panels set, silver gets 1, golden 2 and diamond 3.
            int pack = number++;
            if (tab.buyBtn != null) ListenUntilDestroyed(tab.buyBtn.Clicked, () => BuyBtn(pack));
            tab.badgeChanged = RefreshHomeBadge;
        }

        var manager = StarterPacksManager.instance.Require(this);
        silverProductInMarket = manager.silverPack.ProductIdInStores;
        goldenProductInMarket = manager.goldenPack.ProductIdInStores;
        diamondProductInMarket = manager.diamondPack.ProductIdInStores;
        currentMarket = InAppPurchaseManager.instance.Require(this).GetCurrentMarket();
        // Removed with the window: the store outlives the menu.
        ListenUntilDestroyed(currentMarket.OnSkuDetailsSucceededEvent, OnSkuDetailsSucceeded);

        // Comparing with true makes a missing manager or a missing feature count as locked.
        if (NewFeatureUnlockManager.instance?.GetFeature(NewFeatureEnum.StarterPack)?.isUnlocked != true)
        {
            homeStarterPackItemButton?.DeActivate();
            return;
        }
        Unlocked();
        var saveFile = World.Services.TryGet<ISaveFile>(out var s) ? s : null;
        int losses = ChaptersManager.instance?.GetTotalLoseCount() ?? 0;
        // The third lost run is the first to pass. Without a save file the window stays closed,
        // because the once-only flag could not be stored.
        if (losses > LOSSES_BEFORE_AUTO_OPEN && saveFile != null && saveFile.Load(BootController.FRESH_START_KEY, true))
        {
            // Cleared when the opening is scheduled, not when it happens, so a menu rebuilt during
            // the delay does not schedule a second one.
            saveFile.Save(BootController.FRESH_START_KEY, false);
            // Math.Max keeps the upper argument at 1 or more when there are no tabs; Open checks
            // the index again before using it.
            selectedTabIndex = World.Random.Range(0, Math.Max(1, tabList.Count));
            IsAutoOpening = true;
            StartRoutine(OpenLater());
        }
    }

    private void Unlocked()
    {
        homeStarterPackItemButton?.Activate();
        // Tabs are set up before the badge is refreshed, since the refresh reads their HasBadge.
        foreach (var tab in Tabs()) tab.SetUp();
        RefreshHomeBadge();
    }

    private void OnNewFeatureUnlocked(NewFeatureEnum feature)
    {
        if (feature == NewFeatureEnum.StarterPack) Unlocked();
    }

    private IEnumerator OpenLater()
    {
        // Waits in real time and clears the waiting flag before opening.
        yield return Wait.RealSeconds(AUTO_OPEN_SECONDS);
        IsAutoOpening = false;
        Open();
    }

    public void OpenBtn()
    {
        analytics?.RecordDesign(OPEN_EVENT);
        AudioManager.instance?.PlayButtonClickSfx();
        Open();
    }

    public override void Open()
    {
        base.Open();
        if (selectedTabIndex >= 0 && selectedTabIndex < tabList.Count)
        {
            // Deselects whatever else is still selected, as selectedTabIndex may have been changed
            // by the random pick without any tab being told.
            foreach (var other in tabList.Where((t, i) => i != selectedTabIndex && t.IsSelected)) other.DeSelect();
            tabList[selectedTabIndex].Select();
        }
        if (!hasReceivedProducts) currentMarket?.GetProducts(new[] { silverProductInMarket, goldenProductInMarket, diamondProductInMarket });
    }

    public void OnCloseBtn()
    {
        analytics?.RecordDesign(CLOSE_EVENT);
        AudioManager.instance?.PlayCloseButtonClickSfx();
        Close();
    }

    public void OnTabSelected(int index)
    {
        // A tap on the current tab or an index outside the list is dropped before anything is
        // recorded or played.
        if (index == selectedTabIndex || index < 0 || index >= tabList.Count) return;
        analytics?.RecordDesign(string.Format(CultureInfo.InvariantCulture, SELECT_TAB_EVENT, index));
        AudioManager.instance?.PlayButtonClickSfx();
        tabList[index].Select();
        // Uses the old index, so selectedTabIndex may only be overwritten after this line.
        if (selectedTabIndex >= 0 && selectedTabIndex < tabList.Count) tabList[selectedTabIndex].DeSelect();
        selectedTabIndex = index;
    }

    /// <summary>Buys pack 1 (silver), 2 (golden) or 3 (diamond) through the store; any other number does nothing.</summary>
    public void BuyBtn(int packNumber)
    {
        string? product = packNumber switch
        {
            1 => silverProductInMarket,
            2 => goldenProductInMarket,
            3 => diamondProductInMarket,
            _ => null,
        };
        // An unknown pack number, a blank product id or a missing market ends here, before the
        // click sound.
        if (string.IsNullOrEmpty(product) || currentMarket == null) return;
        AudioManager.instance?.PlayButtonClickSfx();
        currentMarket.Purchase(product);
    }

    private void OnSkuDetailsSucceeded(List<IABProduct> products)
    {
        foreach (var product in products)
        {
            // Matches by store id, so the order of the answer does not matter. The result is null
            // for a product that is not a starter pack and for a pack whose panel is not set; both
            // are skipped.
            NewbieBaseTab? tab = product.ProductId == silverProductInMarket ? starterPackSilverTabPanel
                : product.ProductId == goldenProductInMarket ? starterPackGoldenTabPanel
                : product.ProductId == diamondProductInMarket ? starterPackDiamondTabPanel
                : null;
            if (tab == null) continue;
            tab.OnGetPrice(product.Price);
            hasReceivedProducts = true;
        }
    }

    /// <summary>
    /// The pattern fails only for a tile that exists and is inactive, which hides the dot. With no
    /// tile assigned the tabs alone decide.
    /// </summary>
    private void RefreshHomeBadge() => homeBadge?.SetActive(homeStarterPackItemButton is not { IsActive: false } && Tabs().Any(t => t.HasBadge));
}
