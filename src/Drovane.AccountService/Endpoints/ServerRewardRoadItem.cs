/*
 * Carries one road node as chapter, wave and status. It is both answered and read from init and
 * run report bodies, where TryReadNodes checks its numbers.
 */
using System.Text.Json.Serialization;
using Drovane.AccountService.Store;

namespace Drovane.AccountService.Endpoints;

internal sealed record ServerRewardRoadItem(
    [property: JsonPropertyName("chapterNumber")] int ChapterNumber,
    [property: JsonPropertyName("waveNumber")] int WaveNumber,
    [property: JsonPropertyName("rewardStatus")] int RewardStatus)
{
    public static ServerRewardRoadItem Of(RewardRoadNode node) => new(node.ChapterNumber, node.WaveNumber, node.Status);
}
