using System.Text.Json.Nodes;
using Drovane.Core;

namespace Drovane.Shop;

/// <summary>
/// Collects the first-purchase gift: {"equipments": [...], "resources": {server key: amount}}, both always sent.
/// The answer names what the service granted.
/// </summary>
public sealed class FirstPurchaseGiftRequest : ApiRequest<FirstPurchaseGiftRequest.Response>
{
    public const string PATH = "/api/player/actions/first-time-purchase-gift/claim";
    public const string ALREADY_CLAIMED_CODE = "FIRST_PURCHASE_GIFT_CLAIMED";

    /// <summary>The claim's data: the items the service made for the player and the amounts it added.</summary>
    public sealed class Response
    {
        public List<ServerEquipmentItem> equipments = new();
        public Dictionary<string, int> resources = new();
    }

    public FirstPurchaseGiftRequest(IEnumerable<ServerEquipmentItem> equipments, IReadOnlyDictionary<string, int> resources)
    {
        ArgumentNullException.ThrowIfNull(equipments);
        ArgumentNullException.ThrowIfNull(resources);
        var items = new JsonArray();
        foreach (var item in equipments) items.Add(System.Text.Json.JsonSerializer.SerializeToNode(item, ApiJson.Options));
        var amounts = new JsonObject();
        foreach (var (key, amount) in resources) amounts[key] = amount;
        Body = new JsonObject { ["equipments"] = items, ["resources"] = amounts }.ToJsonString(ApiJson.Options);
    }

    public override string Path => PATH;

    public override string Body { get; }
}
