using System.Text.Json;
using System.Text.Json.Nodes;
using Drovane.Core;

namespace Drovane.Shop;

/// <summary>
/// Coins or scrolls for gems: the offer's index and the change the cell showed, which the service checks against its
/// own prices. The body, with its purchase id, is written once: a retry resends the same purchase.
/// </summary>
public sealed class BuyShopOfferRequest : ApiRequest<ShopOfferAnswer>
{
    public const string COINS_PATH = "/api/player/shop/buy-coins";
    public const string SCROLLS_PATH = "/api/player/shop/buy-scrolls";

    private readonly string path;
    private readonly string body;

    private BuyShopOfferRequest(string path, int offer, IReadOnlyDictionary<string, int> resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        this.path = path;
        Resources = new Dictionary<string, int>(resources, StringComparer.Ordinal);
        body = new JsonObject
        {
            ["purchaseId"] = Guid.NewGuid().ToString("N"),
            ["offer"] = offer,
            ["resources"] = JsonNode.Parse(ApiJson.Write(Resources)),
        }.ToJsonString();
    }

    public static BuyShopOfferRequest Coins(int offer, IReadOnlyDictionary<string, int> resources) => new(COINS_PATH, offer, resources);

    public static BuyShopOfferRequest Scrolls(int offer, IReadOnlyDictionary<string, int> resources) => new(SCROLLS_PATH, offer, resources);

    /// <summary>The change sent, by server key.</summary>
    public IReadOnlyDictionary<string, int> Resources { get; }

    public override string Path => path;
    public override string Body => body;
    public override string? CheckData(JsonElement data) =>
        data.ValueKind == JsonValueKind.Object && data.TryGetProperty("resources", out var r) && r.ValueKind == JsonValueKind.Object ? null : "resources";
}
