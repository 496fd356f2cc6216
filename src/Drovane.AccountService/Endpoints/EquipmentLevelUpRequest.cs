using System.Text.Json;
using System.Text.Json.Serialization;

namespace Drovane.AccountService.Endpoints;

// An upgrade: the item's service id, the level it reaches, and what it costs as signed amounts
// ({material key: -scrolls, "coin": -coins}).
internal sealed record EquipmentLevelUpRequest(
    [property: JsonPropertyName("id")] string? Id,
    [property: JsonPropertyName("level")] int Level,
    [property: JsonPropertyName("resourcesChanges")] JsonElement ResourcesChanges);
