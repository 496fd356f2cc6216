using System.Text.Json;
using Drovane.Core;

namespace Drovane.Shop;

/// <summary>The simulated store's purchase: the service records a bought order at the catalogue's price.</summary>
public sealed class StoreBuyRequest : ApiRequest<StoreOrder>
{
    public const string PATH = "/api/player/store/buy";

    private readonly string productId;

    public StoreBuyRequest(string productId) => this.productId = productId;

    public override string Path => PATH;
    public override string Body => ApiJson.Write(new Dictionary<string, string> { ["productId"] = productId });
    public override string? CheckData(JsonElement data) => StoreOrderChecks.Order(data);
}
