using System.Text.Json;
using System.Text.Json.Serialization;

namespace Drovane.AccountService.DailyLogin;

// A claim: the resources the game built for the day the service will infer.
internal sealed record DailyLoginClaimRequest([property: JsonPropertyName("resources")] JsonElement Resources);
