/*
 * Keeps the state of the three packs in step with the service. InitializeSync fetches the packs,
 * or creates them, and InitData copies them into the PackData objects held in packDicts.
 * PurchasePack and ClaimDay each send one request, replace the pack's state from the answer, and
 * only then raise PackChanged and the caller's callback. The reporting set and the claiming flag
 * block repeats while a request is out, and both are cleared before a retry dialog is shown so
 * that the retry can pass.
 */
using System.Text.Json.Nodes;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Shell;

namespace Drovane.Shop;

/// <summary>
/// The three starter packs: synchronised by the boot, bought through the store (reported first, consumed once the
/// service accepted the report, the pack's state taken from the answer) and claimed a day at a time, one claim in
/// flight. Persistent.
/// </summary>
public sealed partial class StarterPacksManager : Component
{
    public const string RESET_LOG = "✅ All starter pack local data has been reset";

    public static StarterPacksManager? instance;

    public PackData silverPack = new() { HAS_BUY_THIS_PACK_KEY = "HasBuySilverStarterPack", productIdInStores = StoreCatalogue.SilverStarterPackId, serverName = "silver" };
    public PackData goldenPack = new() { HAS_BUY_THIS_PACK_KEY = "HasBuyGoldenStarterPack", productIdInStores = StoreCatalogue.GoldenStarterPackId, serverName = "golden" };
    public PackData diamondPack = new() { HAS_BUY_THIS_PACK_KEY = "HasBuyDiamondStarterPack", productIdInStores = StoreCatalogue.DiamondStarterPackId, serverName = "diamond" };
    /// <summary>
    /// Keyed by the service's pack name with exact case, and filled in OnCreate. Before that
    /// FindByProduct finds nothing and CreateDataOnServer would send an empty list.
    /// </summary>
    public readonly Dictionary<string, PackData> packDicts = new(StringComparer.Ordinal);

    /// <summary>A pack's state changed from a purchase or a claim.</summary>
    public readonly GameEvent<PackData> PackChanged = new(nameof(PackChanged));

    private ISaveFile? saveFile;
    private Localizer? localizer;
    private bool claiming;
    /// <summary>
    /// Order ids whose report is in flight; different orders may be reported side by side.
    /// </summary>
    private readonly HashSet<string> reporting = new(StringComparer.Ordinal);

    /// <summary>True while a day's claim is out; a second tap sends nothing.</summary>
    public bool IsClaiming => claiming;

    protected override void OnCreate()
    {
        // An instance that fails to claim the singleton stops here with packDicts empty, which
        // also makes its ResetAllData return at once.
        if (!Singleton.Claim(ref instance, this, persistent: true)) return;
        saveFile = World.Services.TryGet<ISaveFile>(out var s) ? s : null;
        localizer = World.Services.TryGet<Localizer>(out var l) ? l : null;
        foreach (var pack in new[] { silverPack, goldenPack, diamondPack }) packDicts[pack.serverName] = pack;
    }

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    public PackData? GetData(StarterPacksEnum pack) => pack switch
    {
        StarterPacksEnum.silver => silverPack,
        StarterPacksEnum.golden => goldenPack,
        StarterPacksEnum.diamond => diamondPack,
        _ => null,
    };

    /// <summary>
    /// Searches by store product id, which is not the dictionary's key; null when no pack sells
    /// that product.
    /// </summary>
    public PackData? FindByProduct(string productId) => packDicts.Values.FirstOrDefault(p => p.productIdInStores == productId);

    /// <summary>The boot's step: the service's packs, created there first when it has none.</summary>
    public void InitializeSync(Action<ServerStatus> onStatus)
    {
        GetDataFromServer((status, data) =>
        {
            // Status is tested before data because a failure also brings null data. Without this
            // order a lost connection would look like an account with no packs and start a
            // creation.
            if (status != ServerStatus.Success)
            {
                onStatus(ServerStatus.Failed);
                return;
            }
            if (data != null)
            {
                InitData(data);
                onStatus(ServerStatus.Success);
                return;
            }
            CreateDataOnServer((created, createdData) =>
            {
                // A creation that succeeds without data is passed on as Failed, so the boot does
                // not continue with packs that were never filled.
                if (created == ServerStatus.Success && createdData != null) InitData(createdData);
                onStatus(created == ServerStatus.Success && createdData != null ? ServerStatus.Success : ServerStatus.Failed);
            });
        });
    }

    public void GetDataFromServer(Action<ServerStatus, StarterPacksAnswer?> callback) => Send(StarterPacksRequest.GetAll(), callback);

    /// <summary>
    /// Sends each pack's name with its old device flag; a missing save file or key counts as not
    /// bought.
    /// </summary>
    public void CreateDataOnServer(Action<ServerStatus, StarterPacksAnswer?> callback) =>
        Send(StarterPacksRequest.Create(packDicts.Values.Select(p => (p.serverName, saveFile?.Load(p.HAS_BUY_THIS_PACK_KEY, false) ?? false))), callback);

    /// <summary>
    /// Turns every outcome into one callback of status and data. A failure comes with null data,
    /// while Success may also have null data, which InitializeSync reads as "no packs yet". Without
    /// an API client the callback runs before this method returns.
    /// </summary>
    private void Send(StarterPacksRequest request, Action<ServerStatus, StarterPacksAnswer?> callback)
    {
        var api = ShellApi.Client(World);
        if (api == null)
        {
            callback(ServerStatus.Failed, null);
            return;
        }
        api.Send(this, request, response => callback(response.success ? ServerStatus.Success : ServerStatus.Failed, response.success ? response.data : null),
            _ => callback(ServerStatus.Failed, null));
    }

    private void InitData(StarterPacksAnswer data)
    {
        foreach (var item in data.packs)
        {
            // A pack name this build does not know is skipped, leaving the others to be filled.
            if (!packDicts.TryGetValue(item.packName, out var pack)) continue;
            pack.SetServerData(item, DateTime.UtcNow);
            // The old flag goes only after the service's state has been taken, so a failed
            // creation can be repeated with the flag still there.
            if (saveFile != null && saveFile.KeyExists(pack.HAS_BUY_THIS_PACK_KEY)) saveFile.DeleteKey(pack.HAS_BUY_THIS_PACK_KEY);
        }
    }

    /// <summary>
    /// Reports a bought pack order. Only the accepted answer buys the pack here and sets the first-purchase flag;
    /// the order is consumed after it. A failure shows the dialogs and changes nothing.
    /// </summary>
    public void PurchasePack(PackData pack, string orderId, string price, Action<ServerStatus, StarterPacksAnswer?>? callback = null)
    {
        // A repeat of an order already being reported returns silently, without calling its
        // callback.
        if (!reporting.Add(orderId)) return;
        // Passes the same order again; this gets through because the order id leaves the reporting
        // set before a dialog opens.
        void Retry() => PurchasePack(pack, orderId, price, callback);
        // The record needs some price text, so a null or empty price is replaced by a fixed
        // phrase.
        var record = PurchaseReportRequest.Record(pack.productIdInStores, StoreProductDefinition.StarterPackCategory,
            string.IsNullOrEmpty(price) ? "no price has set" : price, orderId);
        var loading = LoadingPanel.instance;
        loading?.ShowPanel("");
        var api = ShellApi.Client(World);
        if (api == null)
        {
            // Undoes the two steps above; otherwise this order could not be reported again and the
            // loading panel would stay up.
            reporting.Remove(orderId);
            loading?.HidePanel();
            callback?.Invoke(ServerStatus.Failed, null);
            return;
        }
        api.Send(this, StarterPacksRequest.Purchase(pack.serverName, record), response =>
        {
            reporting.Remove(orderId);
            loading?.HidePanel();
            // An accepted answer without any pack is handled as a refusal, since the new state is
            // read from packs[0] below.
            if (!response.success || response.data is not { packs.Count: > 0 } data)
            {
                callback?.Invoke(ServerStatus.Failed, null);
                if (localizer != null) ServerErrorDialogs.ShowRefusal(localizer, response.errorMessageCode, Retry, closableRetry: true);
                return;
            }
            // State is stored before the events, so listeners to PackChanged read the purchased
            // pack.
            pack.SetServerData(data.packs[0], DateTime.UtcNow);
            RuntimePlayerMeta.hasDoneFirstPurchase = true;
            EventsManager.instance?.OnPurchase.Invoke();
            PackChanged.Invoke(pack);
            callback?.Invoke(ServerStatus.Success, data);
            if (InAppPurchaseManager.instance?.market is { } market)
            {
                // Runs only on the accepted path: the order is marked as reported and then
                // consumed. The failure paths leave it unconsumed, so it can still be reported
                // again.
                market.MarkReported(pack.productIdInStores, orderId);
                market.Consume(pack.productIdInStores);
            }
        }, _ =>
        {
            reporting.Remove(orderId);
            loading?.HidePanel();
            callback?.Invoke(ServerStatus.Failed, null);
            if (localizer != null) ServerErrorDialogs.ShowRetry(localizer, Retry);
        });
    }

    /// <summary>
    /// Claims a day of a pack; the answer's grant is applied here. While one claim is out another is not sent.
    /// </summary>
    public void ClaimDay(PackData pack, int dayNumber, Action<ServerStatus, StarterPacksAnswer?>? callback = null)
    {
        // A second claim is dropped without calling its callback, so callers must not wait for
        // one.
        if (claiming) return;
        var api = ShellApi.Client(World);
        if (api == null)
        {
            callback?.Invoke(ServerStatus.Failed, null);
            return;
        }
        // Set only once a client is known to exist; set earlier, the return above would leave it
        // on and block later claims.
        claiming = true;
        void Retry() => ClaimDay(pack, dayNumber, callback);
        api.Send(this, StarterPacksRequest.Claim(pack.serverName, dayNumber), response =>
        {
            // Cleared before callbacks and dialogs, so a retry from either is not dropped.
            claiming = false;
            if (!response.success || response.data is not { packs.Count: > 0 } data)
            {
                callback?.Invoke(ServerStatus.Failed, null);
                if (localizer != null) ServerErrorDialogs.ShowRefusal(localizer, response.errorMessageCode, Retry, closableRetry: true);
                return;
            }
            // A claim's answer gives the wait at its top level, and SetServerData reads it from
            // the pack, so it is copied first. With 3600 here and nextClaimReadyTime filled, the
            // next claim time becomes one hour from now.
            data.packs[0].secondsToReset = data.secondsToReset;
            pack.SetServerData(data.packs[0], DateTime.UtcNow);
            // The granted resources are applied before PackChanged, so listeners run after the
            // grant.
            ResourceManager.instance?.TryApplyChanges(data.resources);
            PackChanged.Invoke(pack);
            callback?.Invoke(ServerStatus.Success, data);
        }, _ =>
        {
            claiming = false;
            callback?.Invoke(ServerStatus.Failed, null);
            if (localizer != null) ServerErrorDialogs.ShowRetry(localizer, Retry);
        });
    }

    /// <summary>The account reset: the old local flags go.</summary>
    public void ResetAllData()
    {
        // Clears only the saved flags; the pack state held in memory stays as it is.
        if (packDicts.Count == 0 || saveFile == null) return;
        foreach (var pack in packDicts.Values)
            if (saveFile.KeyExists(pack.HAS_BUY_THIS_PACK_KEY)) saveFile.DeleteKey(pack.HAS_BUY_THIS_PACK_KEY);
        Log.Info(RESET_LOG);
    }
}
