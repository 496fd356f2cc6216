using System.Text.Json.Serialization;

namespace Drovane.AccountService.Endpoints;

// The reported items as stored, each with its service _id.
internal sealed record RunReportAnswer(
    [property: JsonPropertyName("equipments")] IReadOnlyList<ServerEquipmentItem> Equipments);
