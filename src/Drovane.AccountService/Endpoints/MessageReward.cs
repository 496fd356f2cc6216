using System.Text.Json.Serialization;

namespace Drovane.AccountService.Endpoints;

// What a message grants: resource amounts by server key and new items. Either may be absent.
internal sealed record MessageReward(
    [property: JsonPropertyName("resources"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] IReadOnlyDictionary<string, long>? Resources,
    [property: JsonPropertyName("equipments"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] IReadOnlyList<ServerEquipmentItem>? Equipments);
