using System.Text.Json.Serialization;

namespace Drovane.AccountService.Store;

// Account facts kept with the account (purchases, one-time grants). Stored as JSON in accounts.meta
// without lastLogin, which has a column of its own; keys and order are the client's.
internal sealed record PlayerMeta(
    [property: JsonPropertyName("totalSpentMoney")] float TotalSpentMoney,
    [property: JsonPropertyName("firstPurchaseAt")] DateTime? FirstPurchaseAt,
    [property: JsonPropertyName("lastPurchaseAt")] DateTime? LastPurchaseAt,
    [property: JsonPropertyName("hasDoneFirstGemPurchase")] bool HasDoneFirstGemPurchase,
    [property: JsonPropertyName("hasDoneFirstPurchase")] bool HasDoneFirstPurchase,
    [property: JsonPropertyName("hasGotFirstPurchaseGifts")] bool HasGotFirstPurchaseGifts,
    [property: JsonPropertyName("hasJoinedTelegram")] bool HasJoinedTelegram,
    [property: JsonPropertyName("hasRate")] bool HasRate,
    [property: JsonPropertyName("totalEquipmentsReceived")] int TotalEquipmentsReceived,
    [property: JsonPropertyName("lastLogin")] DateTime? LastLogin,
    [property: JsonPropertyName("hasNoAd")] bool HasNoAd)
{
    public static PlayerMeta Empty { get; } = new(0, null, null, false, false, false, false, false, 0, null, false);
}
