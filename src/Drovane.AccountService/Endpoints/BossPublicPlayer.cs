/*
 * Holds only a nickname, sent as the playerId of a ranking row.
 */
using System.Text.Json.Serialization;

namespace Drovane.AccountService.Endpoints;

internal sealed record BossPublicPlayer([property: JsonPropertyName("nickName")] string NickName);
