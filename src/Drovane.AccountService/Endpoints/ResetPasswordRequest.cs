/*
 * Carries the email, code and new password of one reset; a field the body omits is null.
 */
using System.Text.Json.Serialization;

namespace Drovane.AccountService.Endpoints;

internal sealed record ResetPasswordRequest(
    [property: JsonPropertyName("email")] string? Email,
    [property: JsonPropertyName("code")] string? Code,
    [property: JsonPropertyName("newPassword")] string? NewPassword);
