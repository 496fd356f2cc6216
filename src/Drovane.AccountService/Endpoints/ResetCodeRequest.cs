/*
 * Binds the JSON body of a reset code request; the email is null when the client omits it.
 */
using System.Text.Json.Serialization;

namespace Drovane.AccountService.Endpoints;

internal sealed record ResetCodeRequest([property: JsonPropertyName("email")] string? Email);
