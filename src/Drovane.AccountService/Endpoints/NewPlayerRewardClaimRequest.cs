using System.Text.Json;
using System.Text.Json.Serialization;

namespace Drovane.AccountService.Endpoints;

// A claim: the day and what the client built for it (the items it made, the resources with the split scrolls).
internal sealed record NewPlayerRewardClaimRequest(
    [property: JsonPropertyName("claimDayNumber")] int ClaimDayNumber,
    [property: JsonPropertyName("resources")] JsonElement Resources,
    [property: JsonPropertyName("equipments")] IReadOnlyList<ServerEquipmentItem?>? Equipments);
