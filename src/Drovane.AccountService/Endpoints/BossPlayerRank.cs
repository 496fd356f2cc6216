using System.Text.Json.Serialization;
using Drovane.AccountService.Store;

namespace Drovane.AccountService.Endpoints;

// A ranking row carries another player's nickname and nothing else of their account.
internal sealed record BossPlayerRank(
    [property: JsonPropertyName("playerId")] BossPublicPlayer PlayerId,
    [property: JsonPropertyName("totalScore")] long TotalScore,
    [property: JsonPropertyName("rank")] int Rank)
{
    public static BossPlayerRank Of(BossRank rank) => new(new BossPublicPlayer(rank.Nickname), rank.TotalScore, rank.Rank);
}
