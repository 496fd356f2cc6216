using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Liveops;
using Drovane.Scenes;
using Drovane.Shell;

namespace Drovane.Shop;

/// <summary>
/// Store purchases from the store to the account (gem packs and no-ads here, starter packs through
/// <see cref="StarterPacksManager"/>): each purchase is reported first and consumed only
/// once the service accepted it, so a purchase is never lost between the two. Every time the main menu loads, the
/// orders still open on the service are reported again (the service credits an order once). The client never
/// names a gem amount: the service's answer says what was credited.
/// </summary>
public sealed class PurchaseReports : Component
{
    public const string BUY_GEM_EVENT = "MainMenu.ShopPanel.BuyGem";
    public const string BUY_NO_AD_EVENT = "MainMenu.ShopPanel.BuyNoAd";

    public static PurchaseReports? instance;

    public StoreCatalogue catalogue = null!;

    /// <summary>A gem pack's gems were added to the account: product id and the gems credited.</summary>
    public readonly GameEvent<string, int> GemsCredited = new(nameof(GemsCredited));

    /// <summary>No-ads was bought: every rewarded-ad button grants at once from now on.</summary>
    public readonly GameEvent NoAdsBought = new(nameof(NoAdsBought));

    private SimulatedMarket? market;
    private IAnalytics? analytics;
    private Localizer? localizer;

    // Reports sent and not yet answered: one at a time per order.
    private readonly HashSet<string> inFlight = new(StringComparer.Ordinal);
    // Orders whose report went out in this process and got no answer: the service may have credited them unseen.
    private readonly HashSet<string> unanswered = new(StringComparer.Ordinal);
    // Orders already reported before this process took the account's amounts: their gems are in those amounts.
    private readonly HashSet<string> reportedBefore = new(StringComparer.Ordinal);

    /// <summary>True while a report is out.</summary>
    public bool IsReporting => inFlight.Count > 0;

    protected override void OnCreate()
    {
        if (!Singleton.Claim(ref instance, this, persistent: true)) return;
        catalogue ??= StoreCatalogue.Default;
        market = Object.GetComponent<SimulatedMarket>();
        analytics = World.Services.TryGet<IAnalytics>(out var a) ? a : null;
        localizer = World.Services.TryGet<Localizer>(out var l) ? l : null;
        if (market != null) ListenUntilDestroyed(market.OnPurchasesSucceededEvent, OnPurchaseSucceeded);
        World.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        World.Scenes.SceneLoaded -= OnSceneLoaded;
        Singleton.Release(ref instance, this);
    }

    private void OnSceneLoaded(int index, string name)
    {
        if (index == SceneIndex.MainMenu) ReportOpenOrders();
    }

    /// <summary>Reports every gem-pack and no-ads order the service holds open for the account.</summary>
    public void ReportOpenOrders()
    {
        var api = ShellApi.Client(World);
        if (api == null || market == null) return;
        api.Send(this, new StoreOpenOrdersRequest(), response =>
        {
            if (!response.success || response.data == null) return;
            foreach (var order in response.data)
            {
                market.Track(order);
                if (order.state == StoreOrder.Reported) reportedBefore.Add(order.orderId);
                Route(order.productId, order.orderId);
            }
        }, error => Log.Warning("Open store orders could not be read: " + error));
    }

    private void OnPurchaseSucceeded(string productId, string transactionId) => Route(productId, transactionId);

    // Gem packs and no-ads are reported here; starter packs by their manager, which holds the packs' state.
    private void Route(string productId, string orderId)
    {
        var product = catalogue.Find(productId);
        if (IsOwn(product) is { } own) Report(own, orderId);
        else if (product is { category: StoreProductDefinition.StarterPackCategory }
                 && StarterPacksManager.instance?.FindByProduct(productId) is { } pack)
            StarterPacksManager.instance.PurchasePack(pack, orderId, product.price);
    }

    private static StoreProductDefinition? IsOwn(StoreProductDefinition? product) =>
        product is { category: StoreProductDefinition.GemCategory or StoreProductDefinition.NoAdCategory } ? product : null;

    private void Report(StoreProductDefinition product, string orderId)
    {
        if (!inFlight.Add(orderId)) return;
        void Retry() => Report(product, orderId);
        var api = ShellApi.Client(World);
        if (api == null)
        {
            inFlight.Remove(orderId);
            return;
        }
        var loading = LoadingPanel.instance;
        loading?.ShowPanel("");
        api.Send(this, PurchaseReportRequest.For(product, orderId), response =>
        {
            inFlight.Remove(orderId);
            loading?.HidePanel();
            if (!response.success || response.data == null)
            {
                // A refusal will not change on a resend right away; the player may close it and the order stays open.
                if (localizer != null) ServerErrorDialogs.ShowRefusal(localizer, response.errorMessageCode, Retry, closableRetry: true);
                return;
            }
            Accept(product, orderId, response.data);
        }, _ =>
        {
            inFlight.Remove(orderId);
            unanswered.Add(orderId);
            loading?.HidePanel();
            if (localizer != null) ServerErrorDialogs.ShowRetry(localizer, Retry);
        });
    }

    private void Accept(StoreProductDefinition product, string orderId, ServerPurchase answer)
    {
        // Credited by this answer, or by an earlier report of this process whose answer was lost.
        bool isNew = answer.credited || (unanswered.Contains(orderId) && !reportedBefore.Contains(orderId));
        unanswered.Remove(orderId);
        RuntimePlayerMeta.hasDoneFirstPurchase = true;
        if (product.category == StoreProductDefinition.GemCategory)
        {
            RuntimePlayerMeta.hasDoneFirstGemPurchase = true;
            if (isNew) CreditGems(product, answer.gems);
        }
        else
        {
            RuntimePlayerMeta.hasNoAd = true;
            if (isNew) TakeNoAds();
        }
        market?.MarkReported(product.productId, orderId);
        market?.Consume(product.productId);
    }

    private void CreditGems(StoreProductDefinition product, int gems)
    {
        analytics?.RecordDesign(BUY_GEM_EVENT + product.productId);
        EventsManager.instance?.OnPurchase.Invoke();
        var resources = ResourceManager.instance.Require(this);
        resources.Gem.Increase(gems);
        EventsManager.instance?.OnGetReward.Invoke(new List<ClaimedRewardItem>
        {
            new()
            {
                quantity = gems,
                rewardIcon = resources.GetIcon(ResourceType.Gem),
                rewardFrame = resources.GetFrame(ResourceType.Gem),
                reward = Reward.OfResource(ResourceType.Gem, gems),
            },
        });
        CountQuests();
        GemsCredited.Invoke(product.productId, gems);
    }

    private void TakeNoAds()
    {
        analytics?.RecordDesign(BUY_NO_AD_EVENT);
        EventsManager.instance?.OnPurchase.Invoke();
        CountQuests();
        NoAdsBought.Invoke();
        if (localizer != null)
            UniversalDialogPanel.instance?.Open(null, localizer.Get(AllStrings.Ok), localizer.Get(DialogsStrings.SuccessfulPurchaseTitle),
                localizer.Get(DialogsStrings.PurchaseNoAdPackDialogDescription), closable: true);
    }

    private static void CountQuests()
    {
        QuestManager.instance?.OnEventTriggered(QuestType.BuyAtShop, 1);
        QuestManager.instance?.OnEventTriggered(QuestType.AnyPurchase, 1);
    }
}
