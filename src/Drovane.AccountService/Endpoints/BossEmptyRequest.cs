using System.Text.Json.Serialization;

namespace Drovane.AccountService.Endpoints;

// The body of the boss event's paths that take nothing: an empty JSON object, and nothing else.
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed record BossEmptyRequest;
