/*
 * Binds the nickname edit's body; a missing name arrives as null.
 */
using System.Text.Json.Serialization;

namespace Drovane.AccountService.Endpoints;

internal sealed record NicknameRequest([property: JsonPropertyName("nickName")] string? NickName);
