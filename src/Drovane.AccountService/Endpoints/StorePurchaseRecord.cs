using System.Text.Json.Serialization;

namespace Drovane.AccountService.Endpoints;

// The purchase record the game reports; the transaction id is the simulated store's order id. The amount and
// price the client names are kept out of every decision: the order and the catalogue hold them.
internal sealed record StorePurchaseRecord(
    [property: JsonPropertyName("productId")] string? ProductId,
    [property: JsonPropertyName("productCategory")] string? ProductCategory,
    [property: JsonPropertyName("amount")] string? Amount,
    [property: JsonPropertyName("transactionId")] string? TransactionId,
    [property: JsonPropertyName("status")] string? Status,
    [property: JsonPropertyName("appVersion")] string? AppVersion,
    [property: JsonPropertyName("currencyCode")] string? CurrencyCode);

internal sealed record StorePurchaseReport(
    [property: JsonPropertyName("purchaseData")] StorePurchaseRecord? PurchaseData);

internal sealed record StoreBuyRequest([property: JsonPropertyName("productId")] string? ProductId);

internal sealed record StoreConsumeRequest([property: JsonPropertyName("orderId")] string? OrderId);

internal sealed record StoreOrderAnswer(
    [property: JsonPropertyName("orderId")] string OrderId,
    [property: JsonPropertyName("productId")] string ProductId,
    [property: JsonPropertyName("price")] string Price,
    [property: JsonPropertyName("state")] string State)
{
    public static StoreOrderAnswer Of(Store.StoreOrder order) => new(order.OrderId, order.ProductId, order.Price, order.State);
}

// The answer to an accepted report. gems is what the order credited; credited is false when an earlier report
// of the same order did, so a client that resends after a lost answer adds nothing a second time.
internal sealed record ServerPurchase(
    [property: JsonPropertyName("productId")] string ProductId,
    [property: JsonPropertyName("productCategory")] string ProductCategory,
    [property: JsonPropertyName("amount")] string Amount,
    [property: JsonPropertyName("transactionId")] string TransactionId,
    [property: JsonPropertyName("status")] string Status,
    [property: JsonPropertyName("ipAddress")] string IpAddress,
    [property: JsonPropertyName("purchasedAt")] DateTime PurchasedAt,
    [property: JsonPropertyName("createdAt")] DateTime CreatedAt,
    [property: JsonPropertyName("updatedAt")] DateTime UpdatedAt,
    [property: JsonPropertyName("gems")] int Gems,
    [property: JsonPropertyName("credited")] bool Credited);
