/*
 * Shapes the JSON that the starter-pack routes read and answer. ServerStarterPacks.Of turns each
 * stored state into an item through ServerStarterPackItem.Of, and takes from the store what the
 * state alone doesn't hold: the next claim time, the completed flag, the day table and the clock.
 * Times leave as strings, empty where there is none. The request records allow null names and
 * lists, so the endpoints check or replace those before they call the store.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Drovane.AccountService.Store;

namespace Drovane.AccountService.Endpoints;

internal sealed record ServerStarterPackItem(
    [property: JsonPropertyName("packName")] string PackName,
    [property: JsonPropertyName("hasPurchased")] bool HasPurchased,
    [property: JsonPropertyName("hasCompleted")] bool HasCompleted,
    [property: JsonPropertyName("nextClaimReadyTime")] string NextClaimReadyTime,
    [property: JsonPropertyName("lastClaimedTime")] string LastClaimedTime,
    [property: JsonPropertyName("lastClaimedDayNumber")] int LastClaimedDayNumber,
    [property: JsonPropertyName("secondsToReset")] long SecondsToReset,
    [property: JsonPropertyName("activateTime")] string ActivateTime,
    [property: JsonPropertyName("daysList")] IReadOnlyList<int> DaysList)
{
    // secondsToReset counts down to the next day; 0 when a day is claimable now or none is left.
    public static ServerStarterPackItem Of(StarterPackStore store, StarterPackState pack)
    {
        // Null here means there is no next time to show: nextClaimReadyTime is then empty and
        // secondsToReset is 0.
        var next = store.NextClaimAt(pack);
        // A pack name that the table does not hold gives 0 days and so an empty daysList, not an
        // error; 3 days give 1, 2, 3.
        var days = store.Table.Find(pack.PackName)?.Days.Count ?? 0;
        // Part seconds round up, so 0.2 s left is sent as 1 and the client does not see 0 early; a
        // time 3.4 s past gives -3, which Max lifts to 0.
        return new ServerStarterPackItem(pack.PackName, pack.HasPurchased, store.IsCompleted(pack),
            next is null ? "" : StoreTime.Format(next.Value),
            pack.LastClaimedAt is null ? "" : StoreTime.Format(pack.LastClaimedAt.Value),
            pack.LastClaimedDay,
            next is null ? 0 : Math.Max(0, (long)Math.Ceiling((next.Value - store.Now).TotalSeconds)),
            pack.ActivateTime is null ? "" : StoreTime.Format(pack.ActivateTime.Value),
            Enumerable.Range(1, days).ToList());
    }
}

internal sealed record ServerStarterPacks(
    [property: JsonPropertyName("packs")] IReadOnlyList<ServerStarterPackItem> Packs,
    [property: JsonPropertyName("serverTime")] string ServerTime,
    [property: JsonPropertyName("secondsToReset")] long SecondsToReset)
{
    public static ServerStarterPacks Of(StarterPackStore store, IEnumerable<StarterPackState> packs)
    {
        var items = packs.Select(p => ServerStarterPackItem.Of(store, p)).ToList();
        // The top-level countdown is copied from the first pack, not the shortest one, so the
        // order of the packs matters: 3600 then 60 gives 3600. Without packs it is 0.
        return new ServerStarterPacks(items, StoreTime.Format(store.Now), items.FirstOrDefault()?.SecondsToReset ?? 0);
    }
}

// resources is what the day granted, from the service's own table.
internal sealed record ServerStarterPackClaim(
    [property: JsonPropertyName("packs")] IReadOnlyList<ServerStarterPackItem> Packs,
    [property: JsonPropertyName("equipments")] IReadOnlyList<ServerEquipmentItem> Equipments,
    [property: JsonPropertyName("resources")] IReadOnlyDictionary<string, long> Resources,
    [property: JsonPropertyName("serverTime")] string ServerTime,
    [property: JsonPropertyName("secondsToReset")] long SecondsToReset);

internal sealed record StarterPackPurchaseRequest(
    [property: JsonPropertyName("purchasedPackName")] string? PurchasedPackName,
    [property: JsonPropertyName("transactionData")] StorePurchaseRecord? TransactionData);

// resources and equipments are what the client expects; the day's grant is the service's own.
internal sealed record StarterPackClaimRequest(
    [property: JsonPropertyName("claimDayNumber")] int ClaimDayNumber,
    [property: JsonPropertyName("packName")] string? PackName,
    [property: JsonPropertyName("resources")] JsonElement Resources,
    [property: JsonPropertyName("equipments")] JsonElement Equipments);

internal sealed record StarterPackInit(
    [property: JsonPropertyName("packName")] string? PackName,
    [property: JsonPropertyName("hasPurchased")] bool HasPurchased);

/// <summary>
/// Both the list and its entries can be null in the JSON; Create refuses either before it reaches
/// the store.
/// </summary>
internal sealed record StarterPackCreateRequest([property: JsonPropertyName("packs")] IReadOnlyList<StarterPackInit?>? Packs);
