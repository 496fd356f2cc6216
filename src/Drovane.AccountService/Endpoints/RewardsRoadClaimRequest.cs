using System.Text.Json;
using System.Text.Json.Serialization;

namespace Drovane.AccountService.Endpoints;

// A claim: the node and what the client built for it; equipments is absent for a node without items.
internal sealed record RewardsRoadClaimRequest(
    [property: JsonPropertyName("chapterNumber")] int ChapterNumber,
    [property: JsonPropertyName("waveNumber")] int WaveNumber,
    [property: JsonPropertyName("resources")] JsonElement Resources,
    [property: JsonPropertyName("equipments")] IReadOnlyList<ServerEquipmentItem?>? Equipments);
