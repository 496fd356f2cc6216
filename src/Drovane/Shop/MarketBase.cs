using Drovane.Engine.Core;

namespace Drovane.Shop;

/// <summary>
/// A store adapter: product details, purchase and consume, each answered through its events. Screens add their
/// handlers when they are created and remove them when destroyed. The base operations do nothing.
/// </summary>
public abstract class MarketBase : Component
{
    public readonly GameEvent<List<IABProduct>> OnSkuDetailsSucceededEvent = new(nameof(OnSkuDetailsSucceededEvent));
    public readonly GameEvent OnSkuDetailsFailedEvent = new(nameof(OnSkuDetailsFailedEvent));
    /// <summary>Product id and transaction id of a completed purchase.</summary>
    public readonly GameEvent<string, string> OnPurchasesSucceededEvent = new(nameof(OnPurchasesSucceededEvent));
    public readonly GameEvent OnPurchasesFailedEvent = new(nameof(OnPurchasesFailedEvent));
    /// <summary>Product id and transaction id of a consumed purchase.</summary>
    public readonly GameEvent<string, string> OnConsumePurchaseSucceededEvent = new(nameof(OnConsumePurchaseSucceededEvent));
    public readonly GameEvent OnConsumePurchaseFailedEvent = new(nameof(OnConsumePurchaseFailedEvent));

    public virtual void Initialize() { }

    public virtual void GetProducts(string[] productIdList) { }

    public virtual void Purchase(string productId) { }

    public virtual void Consume(string productId) { }
}
