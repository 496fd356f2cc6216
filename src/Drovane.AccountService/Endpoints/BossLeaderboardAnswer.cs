/*
 * Pairs the week's highest rows with the caller's own row, sent as myRank.
 */
using System.Text.Json.Serialization;

namespace Drovane.AccountService.Endpoints;

internal sealed record BossLeaderboardAnswer(
    [property: JsonPropertyName("topPlayers")] IReadOnlyList<BossPlayerRank> TopPlayers,
    [property: JsonPropertyName("myRank")] BossPlayerRank MyRank);
