/*
 * Answers a successful claim with the node, its status after the claim and the items created for
 * it; equipments is an empty list, not null, when there were none.
 */
using System.Text.Json.Serialization;

namespace Drovane.AccountService.Endpoints;

internal sealed record RewardsRoadClaimAnswer(
    [property: JsonPropertyName("chapterNumber")] int ChapterNumber,
    [property: JsonPropertyName("waveNumber")] int WaveNumber,
    [property: JsonPropertyName("rewardStatus")] int RewardStatus,
    [property: JsonPropertyName("equipments")] IReadOnlyList<ServerEquipmentItem> Equipments);
