using System.Text.Json.Serialization;

namespace Drovane.AccountService.Endpoints;

// The items the claim created, with their service ids; the resources are the message's own, which the client has.
internal sealed record MessageClaimAnswer([property: JsonPropertyName("equipments")] IReadOnlyList<ServerEquipmentItem> Equipments);
