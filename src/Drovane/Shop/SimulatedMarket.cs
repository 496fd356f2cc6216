using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;

namespace Drovane.Shop;

/// <summary>
/// The store the game sells through: a local simulation, never a real payment. A purchase opens a dialog that says
/// so; when the player confirms, the account service records a bought order at the catalogue's price and the
/// order id is the purchase's transaction id. Consuming takes the oldest open order of the product.
/// </summary>
public sealed class SimulatedMarket : MarketBase
{
    public StoreCatalogue catalogue = null!;

    // Open orders per product, oldest first: bought here, or found open on the service at the start. Only a
    // reported one can be consumed: its goods are credited.
    private readonly Dictionary<string, List<(string OrderId, bool Reported)>> openOrders = new(StringComparer.Ordinal);

    public override void Initialize() => catalogue ??= StoreCatalogue.Default;

    public override void GetProducts(string[] productIdList)
    {
        ArgumentNullException.ThrowIfNull(productIdList);
        Initialize();
        var localizer = World.Services.TryGet<Localizer>(out var l) ? l : null;
        var products = new List<IABProduct>();
        foreach (var id in productIdList)
        {
            if (catalogue.Find(id) is not { } definition)
            {
                OnSkuDetailsFailedEvent.Invoke();
                return;
            }
            var product = definition.ToProduct();
            if (localizer != null && localizer.Contains(StoreStrings.Product(id))) product.Title = localizer.Get(StoreStrings.Product(id));
            products.Add(product);
        }
        OnSkuDetailsSucceededEvent.Invoke(products);
    }

    /// <summary>Asks the player to confirm; a cancel, an unknown product or a scene without a dialog fails the purchase.</summary>
    public override void Purchase(string productId)
    {
        Initialize();
        var definition = catalogue.Find(productId);
        var dialog = UniversalDialogPanel.instance;
        if (definition == null || dialog == null || !World.Services.TryGet<Localizer>(out var localizer))
        {
            Log.Warning($"The store cannot sell '{productId}' here.");
            OnPurchasesFailedEvent.Invoke();
            return;
        }
        var title = localizer.Contains(StoreStrings.Product(productId)) ? localizer.Get(StoreStrings.Product(productId)) : definition.title;
        dialog.Open(() => PlaceOrder(productId), localizer.Get(StoreStrings.BuyButton),
            () => OnPurchasesFailedEvent.Invoke(), localizer.Get(StoreStrings.CancelButton),
            localizer.Get(StoreStrings.PurchaseTitle), localizer.Format(StoreStrings.PurchaseDescription, title, definition.price),
            closable: false);
    }

    /// <summary>The confirmed purchase: the service records the order, then the purchase succeeds with its id.</summary>
    public void PlaceOrder(string productId)
    {
        var api = ApiClient.Instance;
        if (api == null)
        {
            OnPurchasesFailedEvent.Invoke();
            return;
        }
        api.Send(this, new StoreBuyRequest(productId), response =>
        {
            if (!response.success || response.data == null)
            {
                OnPurchasesFailedEvent.Invoke();
                return;
            }
            Track(response.data);
            OnPurchasesSucceededEvent.Invoke(response.data.productId, response.data.orderId);
        }, _ => OnPurchasesFailedEvent.Invoke());
    }

    /// <summary>Remembers an open order so that a later consume of its product finds it.</summary>
    public void Track(StoreOrder order)
    {
        if (!openOrders.TryGetValue(order.productId, out var ids)) openOrders[order.productId] = ids = new();
        if (!ids.Exists(o => o.OrderId == order.orderId)) ids.Add((order.orderId, order.state == StoreOrder.Reported));
    }

    /// <summary>The service accepted the order's report: a consume of its product may take it now.</summary>
    public void MarkReported(string productId, string orderId)
    {
        if (!openOrders.TryGetValue(productId, out var ids)) return;
        int i = ids.FindIndex(o => o.OrderId == orderId);
        if (i >= 0) ids[i] = (orderId, true);
    }

    public override void Consume(string productId)
    {
        var api = ApiClient.Instance;
        var ids = openOrders.GetValueOrDefault(productId);
        int index = ids?.FindIndex(o => o.Reported) ?? -1;
        if (api == null || ids == null || index < 0)
        {
            OnConsumePurchaseFailedEvent.Invoke();
            return;
        }
        var orderId = ids[index].OrderId;
        api.Send(this, new StoreConsumeRequest(orderId), response =>
        {
            if (!response.success)
            {
                OnConsumePurchaseFailedEvent.Invoke();
                return;
            }
            ids.RemoveAll(o => o.OrderId == orderId);
            OnConsumePurchaseSucceededEvent.Invoke(productId, orderId);
        }, _ => OnConsumePurchaseFailedEvent.Invoke());
    }
}
