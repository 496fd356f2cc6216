using System.Text.Json;
using System.Text.Json.Serialization;

namespace Drovane.AccountService.Endpoints;

// A chest purchase: what it spends (none for a free chest), the items rolled on the device and its counters after them.
internal sealed record ShopChestRequest(
    [property: JsonPropertyName("resources")] JsonElement Resources,
    [property: JsonPropertyName("equipments")] IReadOnlyList<ServerEquipmentItem?>? Equipments,
    [property: JsonPropertyName("getEpicTries")] int GetEpicTries,
    [property: JsonPropertyName("getSEpicTries")] int GetSEpicTries);
