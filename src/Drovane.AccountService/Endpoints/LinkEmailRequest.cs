/*
 * Binds an e-mail and password body; a key left out arrives as null.
 */
using System.Text.Json.Serialization;

namespace Drovane.AccountService.Endpoints;

internal sealed record LinkEmailRequest(
    [property: JsonPropertyName("email")] string? Email,
    [property: JsonPropertyName("password")] string? Password);
