using System.Text.Json.Serialization;

namespace Drovane.AccountService.Endpoints;

// Service ids of the item to wear and of the item leaving its slot; either may be missing, not both.
internal sealed record EquipUnEquipRequest(
    [property: JsonPropertyName("itemToEquipId")] string? ItemToEquipId,
    [property: JsonPropertyName("itemToUnEquipId")] string? ItemToUnEquipId);
