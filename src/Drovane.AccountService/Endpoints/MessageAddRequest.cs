/*
 * Describes the body of the administration request that adds a message; nullable members let an
 * incomplete body bind, so MessageEndpoints can refuse it itself.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Drovane.AccountService.Endpoints;

// A message the administration path writes into one account's inbox.
internal sealed record MessageAddRequest(
    [property: JsonPropertyName("accountId")] string? AccountId,
    [property: JsonPropertyName("title")] string? Title,
    [property: JsonPropertyName("content")] string? Content,
    [property: JsonPropertyName("type")] string? Type,
    [property: JsonPropertyName("reward")] MessageAddReward? Reward);

/// <summary>
/// Resources stays raw JSON until TryReadGrant checks it; Equipments may be null or contain null
/// entries.
/// </summary>
internal sealed record MessageAddReward(
    [property: JsonPropertyName("resources")] JsonElement Resources,
    [property: JsonPropertyName("equipments")] IReadOnlyList<ServerEquipmentItem?>? Equipments);
