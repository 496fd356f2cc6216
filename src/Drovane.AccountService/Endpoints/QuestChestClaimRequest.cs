/*
 * Binds a chest claim, keeping resources as raw JSON until the endpoint parses them.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Drovane.AccountService.Endpoints;

internal sealed record QuestChestClaimRequest(
    [property: JsonPropertyName("chestNumber")] int ChestNumber,
    [property: JsonPropertyName("resources")] JsonElement Resources);
