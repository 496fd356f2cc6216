/*
 * Carries the client's road to init, which reads a missing list as empty.
 */
using System.Text.Json.Serialization;

namespace Drovane.AccountService.Endpoints;

internal sealed record RewardsRoadInitRequest(
    [property: JsonPropertyName("rewards")] IReadOnlyList<ServerRewardRoadItem?>? Rewards);
