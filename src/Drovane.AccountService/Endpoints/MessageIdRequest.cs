/*
 * Names the message to mark as read or to claim; null when the key is missing.
 */
using System.Text.Json.Serialization;

namespace Drovane.AccountService.Endpoints;

internal sealed record MessageIdRequest([property: JsonPropertyName("messageId")] string? MessageId);
