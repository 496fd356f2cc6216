using System.Text.Json.Serialization;

namespace Drovane.AccountService.Endpoints;

// A posted body that carries nothing: "{}" only, so a client sending something else hears that it is wrong.
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed record EmptyRequest;
