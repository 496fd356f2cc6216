using System.Globalization;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Engine.UI;
using Drovane.Shell;

namespace Drovane.Shop;

/// <summary>
/// The shop tab: one vertical scroll of the chest cards, the coin offers (one free a day), the scroll offers, the gem
/// packs and the no-ads offer. The navigation bar opens and closes it; the resource bar's gem and coin counters, and
/// anyone else through <see cref="ShowSection"/>, open it scrolled to a section. Gem packs and no-ads are bought
/// through the live store; their reports are <see cref="PurchaseReports"/>' work, and the cells follow its news.
/// </summary>
public sealed class ShopPanel : Component, IMenuTab
{
    public const string BUY_GEM_EVENT = "MainMenu.ShopPanel.BuyGemBtn{0}";
    public const string BUY_NO_AD_EVENT = "MainMenu.ShopPanel.BuyNoAdBtn";

    public SceneObject? mainPanel;
    public ScrollView? scrollRect;
    public RectTransform? contentRect;
    public RectTransform? chestsRect;
    public RectTransform? coinsRect;
    public RectTransform? scrollsRect;
    public RectTransform? gemsRect;
    public RectTransform? noAdRect;
    public ChromaticChest? chromaticChestScript;
    public SilverChest? silverChestScript;
    public GoldChest? goldChestScript;
    public ChestOpeningPanelNew? chestOpeningPanel;
    public NavigationBar? navigationBar;
    public float duration = 0.5f;

    public IReadOnlyList<CoinItem> coinItems = [];
    public List<CoinUiItemBase> coinUiItems = [];
    public IReadOnlyList<ScrollItem> scrollItems = [];
    public List<ScrollUiItem> scrollUiItems = [];
    public List<GemItem> gemItems = [];
    public List<GemUiItem> gemUiItems = [];
    public NoAd? noAdScript;
    public LocalizedString? doubleValueGemGiftLocalizedString;
    public bool hasReceivedProducts;
    public MarketBase? currentMarket;

    private Routine? scrolling;

    public bool IsOpen => mainPanel?.ActiveSelf ?? false;

    protected override void OnCreate()
    {
        if (EventsManager.instance is { } bus) ListenUntilDestroyed(bus.OnResourceBarItemClick, OnResourceBarItemClicked);
        if (doubleValueGemGiftLocalizedString == null && World.Services.TryGet<Localizer>(out var localizer))
            doubleValueGemGiftLocalizedString = new LocalizedString(localizer, ShopStrings.DoubleValueGemGift);
        currentMarket ??= InAppPurchaseManager.instance?.currentMarket;
        if (currentMarket != null)
        {
            ListenUntilDestroyed(currentMarket.OnSkuDetailsSucceededEvent, OnSkuDetailsSucceeded);
            ListenUntilDestroyed(currentMarket.OnSkuDetailsFailedEvent, OnSkuDetailsFailed);
        }
        if (InAppPurchaseManager.instance?.reports is { } reports)
        {
            ListenUntilDestroyed(reports.GemsCredited, (_, _) => RefreshGems());
            ListenUntilDestroyed(reports.NoAdsBought, () => noAdScript?.Object.SetActive(false));
        }
    }

    public void OpenPanel()
    {
        ScrollTo(1f);
        Init();
    }

    public void ClosePanel()
    {
        StopRoutine(scrolling);
        foreach (var card in Cards()) card.Hide();
        mainPanel?.SetActive(false);
    }

    /// <summary>Gems and coins open the shop at their section; the other counters are not the shop's.</summary>
    public void OnResourceBarItemClicked(ResourceType type)
    {
        if (type == ResourceType.Gem) ShowSection(ShopSection.Gems);
        else if (type == ResourceType.Coin) ShowSection(ShopSection.Coins);
    }

    /// <summary>
    /// Opens the shop (through the navigation bar, so its tab shows selected; a locked tab opens nothing) and glides
    /// to the section in <see cref="duration"/> seconds.
    /// </summary>
    public void ShowSection(ShopSection section)
    {
        if (!IsOpen)
        {
            if (navigationBar?.shop is { } item) item.OnBtnSelect();
            else Init();
        }
        if (!IsOpen) return;
        StopRoutine(scrolling);
        if (Anchor(section) is { } anchor) scrolling = StartRoutine(ScrollToSection(anchor));
    }

    public RectTransform? Anchor(ShopSection section) => section switch
    {
        ShopSection.Chests => chestsRect,
        ShopSection.Coins => coinsRect,
        ShopSection.Scrolls => scrollsRect,
        ShopSection.Gems => gemsRect,
        _ => noAdScript is { Object.ActiveSelf: true } ? noAdRect : gemsRect,
    };

    private void Init()
    {
        mainPanel?.SetActive(true);
        var resources = ResourceManager.instance;
        int coinValue = resources?.GemToCoinExchange() ?? ResourceManager.GemToCoinExchange(0);
        for (int i = 0; i < coinUiItems.Count && i < coinItems.Count; i++)
            coinUiItems[i].Initialize(coinValue * coinItems[i].coinValues, coinItems[i].price, i);
        for (int i = 0; i < scrollUiItems.Count && i < scrollItems.Count; i++)
            scrollUiItems[i].Initialize(scrollItems[i].amount, scrollItems[i].price, i);
        var gettingData = Text(AllStrings.GettingData);
        for (int i = 0; i < gemUiItems.Count && i < gemItems.Count; i++)
        {
            if (!hasReceivedProducts) gemUiItems[i].Initialize(gemItems[i].amount, gettingData, false);
            gemUiItems[i].productId = gemItems[i].marketProductId;
            gemUiItems[i].SetIsFirstBuy(RuntimePlayerMeta.hasDoneFirstGemPurchase, doubleValueGemGiftLocalizedString);
        }
        if (!hasReceivedProducts) noAdScript?.Initialize(gettingData, false);
        foreach (var card in Cards()) card.Initialize(chestOpeningPanel);
        if (!hasReceivedProducts && currentMarket != null) currentMarket.GetProducts(ProductIds());
    }

    // Each pack's product and its discounted one (when the store sells one), then no-ads.
    private string[] ProductIds()
    {
        var ids = new List<string>();
        foreach (var pack in gemItems)
        {
            ids.Add(pack.marketProductId);
            if (!string.IsNullOrEmpty(pack.marketProductOffId)) ids.Add(pack.marketProductOffId);
        }
        if (noAdScript != null) ids.Add(noAdScript.NoAdProductId);
        return ids.ToArray();
    }

    // Details arrive for any screen's query: the shop takes what is its own.
    private void OnSkuDetailsSucceeded(List<IABProduct> products)
    {
        foreach (var pack in gemItems)
        {
            foreach (var product in products)
            {
                if (product.ProductId != pack.marketProductId) continue;
                pack.price = product.Price;
                hasReceivedProducts = true;
            }
        }
        foreach (var product in products)
        {
            if (noAdScript != null && product.ProductId == noAdScript.NoAdProductId) noAdScript.Initialize(product.Price, true);
        }
        if (hasReceivedProducts) RefreshGems();
    }

    private void OnSkuDetailsFailed()
    {
        var error = Text(AllStrings.ErrorGettingData);
        for (int i = 0; i < gemUiItems.Count && i < gemItems.Count; i++) gemUiItems[i].Initialize(gemItems[i].amount, error, false);
        noAdScript?.Initialize(error, false);
        hasReceivedProducts = false;
    }

    /// <summary>Every gem cell with its pack's gems and stored price, enabled, and the ×2 marks as the account stands.</summary>
    public void RefreshGems()
    {
        for (int i = 0; i < gemUiItems.Count && i < gemItems.Count; i++)
        {
            gemUiItems[i].Initialize(gemItems[i].amount, gemItems[i].price, true);
            gemUiItems[i].SetIsFirstBuy(RuntimePlayerMeta.hasDoneFirstGemPurchase, doubleValueGemGiftLocalizedString);
        }
    }

    public void OnGemBtnClicked(int index)
    {
        if (index < 0 || index >= gemItems.Count) return;
        RecordDesign(string.Format(CultureInfo.InvariantCulture, BUY_GEM_EVENT, index));
        AudioManager.instance?.PlayButtonClickSfx();
        currentMarket?.Purchase(gemItems[index].marketProductId);
    }

    public void OnNoAdBuyBtn()
    {
        RecordDesign(BUY_NO_AD_EVENT);
        AudioManager.instance?.PlayButtonClickSfx();
        if (noAdScript != null) currentMarket?.Purchase(noAdScript.NoAdProductId);
    }

    private IEnumerable<ChestCard> Cards()
    {
        if (chromaticChestScript != null) yield return chromaticChestScript;
        if (silverChestScript != null) yield return silverChestScript;
        if (goldChestScript != null) yield return goldChestScript;
    }

    /// <summary>The scroll position (1 top, 0 bottom) that brings the anchor's top to the view's top, clamped.</summary>
    public float TargetOf(RectTransform anchor)
    {
        if (scrollRect?.Content is not { } content) return 1f;
        float free = content.Rect.Height - scrollRect.Viewport.Rect.Height;
        if (free <= 0) return 1f;
        return 1f - Math.Clamp((anchor.Rect.Y - content.Rect.Y) / free, 0f, 1f);
    }

    public void ScrollTo(float position)
    {
        if (scrollRect == null) return;
        scrollRect.StopMovement();
        scrollRect.VerticalNormalizedPosition = position;
    }

    public void ScrollToItem(RectTransform anchor) => ScrollTo(TargetOf(anchor));

    // Waits a frame so a page opened just now has its layout, then glides there in duration seconds.
    private IEnumerator<Wait> ScrollToSection(RectTransform anchor)
    {
        yield return Wait.NextFrame;
        if (scrollRect == null) yield break;
        float start = scrollRect.VerticalNormalizedPosition;
        float target = TargetOf(anchor);
        float elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += World.Time.UnscaledDeltaTime;
            ScrollTo(start + Math.Clamp(elapsed / duration, 0f, 1f) * (target - start));
            yield return Wait.NextFrame;
        }
        ScrollTo(target);
    }

    private string Text(TextKey key) => World.Services.TryGet<Localizer>(out var l) ? l.Get(key) : key.Key;

    private void RecordDesign(string path)
    {
        if (World.Services.TryGet<IAnalytics>(out var analytics)) analytics.RecordDesign(path);
    }
}
