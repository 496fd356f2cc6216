/*
 * Allows null lists and entries, so Merge checks counts and ids before using them.
 */
using System.Text.Json.Serialization;

namespace Drovane.AccountService.Endpoints;

internal sealed record EquipmentMergeRequest(
    [property: JsonPropertyName("createdEquipments")] IReadOnlyList<ServerEquipmentItem?>? CreatedEquipments,
    [property: JsonPropertyName("deletedEquipments")] IReadOnlyList<string?>? DeletedEquipments);
