using System.Text.Json.Serialization;

namespace Drovane.AccountService.Endpoints;

// The account's seven-day gifts; equipments holds the items a claim created (none for the get).
internal sealed record NewPlayerRewardAnswer(
    [property: JsonPropertyName("nextClaimTime")] string NextClaimTime,
    [property: JsonPropertyName("hasCompleted")] bool HasCompleted,
    [property: JsonPropertyName("lastClaimDay")] int LastClaimDay,
    [property: JsonPropertyName("serverTime")] string ServerTime,
    [property: JsonPropertyName("equipments")] IReadOnlyList<ServerEquipmentItem> Equipments);
