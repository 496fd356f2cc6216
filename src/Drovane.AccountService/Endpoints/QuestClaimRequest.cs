/*
 * Binds a quest claim; a missing questId is null, a missing point 0.
 */
using System.Text.Json.Serialization;

namespace Drovane.AccountService.Endpoints;

internal sealed record QuestClaimRequest(
    [property: JsonPropertyName("questId")] string? QuestId,
    [property: JsonPropertyName("point")] int Point);
