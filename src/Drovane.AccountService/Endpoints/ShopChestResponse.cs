using System.Text.Json.Serialization;

namespace Drovane.AccountService.Endpoints;

// nextFreeClaimTime is empty while the free chest is open, else when it opens, secondsToReset from now.
internal sealed record ShopChestResponse(
    [property: JsonPropertyName("nextFreeClaimTime")] string NextFreeClaimTime,
    [property: JsonPropertyName("equipments")] IReadOnlyList<ServerEquipmentItem> Equipments,
    [property: JsonPropertyName("getEpicTries")] int GetEpicTries,
    [property: JsonPropertyName("getSEpicTries")] int GetSEpicTries,
    [property: JsonPropertyName("secondsToReset")] int SecondsToReset);
