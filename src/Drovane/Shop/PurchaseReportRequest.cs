using System.Text.Json;
using System.Text.Json.Nodes;
using Drovane.Core;

namespace Drovane.Shop;

/// <summary>
/// A gem-pack or no-ads purchase reported to the service with its record. The record names no gem amount: the
/// service credits what the product holds.
/// </summary>
public sealed class PurchaseReportRequest : ApiRequest<ServerPurchase>
{
    public const string GEM_PATH = "/api/player/shop/purchase-gem";
    public const string NO_AD_PATH = "/api/player/shop/purchase-no-ad";
    public const string CURRENCY_CODE = "IRT";
    public const string CONFIRMED = "confirmed";

    private readonly string path;
    private readonly string body;

    private PurchaseReportRequest(string path, string body)
    {
        this.path = path;
        this.body = body;
    }

    public override string Path => path;
    public override string Body => body;
    public override string? CheckData(JsonElement data) =>
        AnswerCheck.Object(data, "purchase", numbers: ["gems"], texts: ["productId", "transactionId"], flags: ["credited"]);

    public static PurchaseReportRequest For(StoreProductDefinition product, string transactionId)
    {
        var isGem = product.category == StoreProductDefinition.GemCategory;
        var record = Record(product.productId, product.category, product.price, transactionId);
        record["currencyCode"] = CURRENCY_CODE;
        return new PurchaseReportRequest(isGem ? GEM_PATH : NO_AD_PATH, new JsonObject { ["purchaseData"] = record }.ToJsonString());
    }

    /// <summary>The purchase record every report carries, keys in the order the service reads them.</summary>
    public static JsonObject Record(string productId, string category, string amount, string transactionId) => new()
    {
        ["productId"] = productId,
        ["productCategory"] = category,
        ["amount"] = amount,
        ["transactionId"] = transactionId,
        ["status"] = CONFIRMED,
        ["appVersion"] = AppVersion.Text,
    };
}
