/*
 * Takes a list that may be null or hold null entries.
 */
using System.Text.Json.Serialization;

namespace Drovane.AccountService.Endpoints;

internal sealed record EquipmentCreateRequest(
    [property: JsonPropertyName("equipments")] IReadOnlyList<ServerEquipmentItem?>? Equipments);
