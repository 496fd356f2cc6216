/*
 * Carries nullable numbers, so SubmitScore can tell a missing field from zero.
 */
using System.Text.Json.Serialization;

namespace Drovane.AccountService.Endpoints;

internal sealed record BossScoreRequest(
    [property: JsonPropertyName("score")] int? Score,
    [property: JsonPropertyName("time")] int? Time);
