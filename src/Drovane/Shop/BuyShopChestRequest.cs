using System.Text.Json;
using System.Text.Json.Nodes;
using Drovane.Core;

namespace Drovane.Shop;

/// <summary>
/// A chest purchase or free claim with the items rolled on this device. The body is written once, so a retry sends
/// exactly the same roll and counters; the service answers a roll it already stored without charging again.
/// </summary>
public sealed class BuyShopChestRequest : ApiRequest<ShopChestResponse>
{
    private readonly string path;
    private readonly string body;

    public BuyShopChestRequest(ChestType chest, bool free, IReadOnlyDictionary<string, int>? resources,
        IReadOnlyList<ServerEquipmentItem> equipments, int getEpicTries, int getSEpicTries)
    {
        ArgumentNullException.ThrowIfNull(equipments);
        path = free ? ShopChestPaths.Free(chest) : ShopChestPaths.Buy(chest);
        // Keys in the order the service documents: resources, equipments, then the counters the chest keeps.
        var json = new JsonObject();
        if (!free) json["resources"] = JsonNode.Parse(ApiJson.Write(resources ?? new Dictionary<string, int>()));
        json["equipments"] = JsonNode.Parse(ApiJson.Write(equipments));
        if (chest != ChestType.Silver) json["getEpicTries"] = getEpicTries;
        if (chest == ChestType.Chromatic) json["getSEpicTries"] = getSEpicTries;
        body = json.ToJsonString();
    }

    public override string Path => path;
    public override string Body => body;

    public override string? CheckData(JsonElement data) =>
        data.ValueKind == JsonValueKind.Object && data.TryGetProperty("equipments", out var items)
            ? ServerEquipmentItem.CheckList(items)
            : "equipments";
}
