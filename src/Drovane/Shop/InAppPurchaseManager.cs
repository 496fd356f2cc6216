using Drovane.Core;
using Drovane.Engine.Core;

namespace Drovane.Shop;

/// <summary>
/// Holds the live store adapter, <see cref="currentMarket"/>: the simulated store, beside it on the same object,
/// with the gem-pack and no-ads report pipeline (<see cref="PurchaseReports"/>). Persistent.
/// </summary>
public sealed class InAppPurchaseManager : Component
{
    public static InAppPurchaseManager? instance;

    public SimulatedMarket? market;
    public MarketBase currentMarket = null!;
    public PurchaseReports? reports;

    /// <summary>The catalogue the store sells from; the game's own file unless a test sets it before creation.</summary>
    public StoreCatalogue? catalogue;

    protected override void OnCreate()
    {
        if (!Singleton.Claim(ref instance, this, persistent: true)) return;
        // Read at the start, so a broken catalogue stops the game before anything is sold.
        catalogue ??= StoreCatalogue.Default;
        market = Object.AddComponent(new SimulatedMarket { catalogue = catalogue });
        currentMarket = market;
        currentMarket.Initialize();
        reports = Object.AddComponent(new PurchaseReports { catalogue = catalogue });
    }

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    public MarketBase GetCurrentMarket() => currentMarket;
}
