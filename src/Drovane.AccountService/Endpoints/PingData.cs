/*
 * Carries the token's account id back in the ping answer.
 */
using System.Text.Json.Serialization;

namespace Drovane.AccountService.Endpoints;

internal sealed record PingData([property: JsonPropertyName("accountId")] string AccountId);
