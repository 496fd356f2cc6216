using System.Text.Json;
using System.Text.Json.Serialization;

namespace Drovane.AccountService.Endpoints;

// A finished run: what it earned, the chapter records after it and the rewards-road nodes it opened.
internal sealed record RunReportBody(
    [property: JsonPropertyName("resources")] JsonElement Resources,
    [property: JsonPropertyName("equipments")] IReadOnlyList<ServerEquipmentItem?>? Equipments,
    [property: JsonPropertyName("chapters")] ServerChapterTable? Chapters,
    [property: JsonPropertyName("rewardsRoads")] IReadOnlyList<ServerRewardRoadItem?>? RewardsRoads);
