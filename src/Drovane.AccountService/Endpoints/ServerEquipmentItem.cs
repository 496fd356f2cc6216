using System.Text.Json.Serialization;
using Drovane.AccountService.Store;

namespace Drovane.AccountService.Endpoints;

// One item: _id is the service's id (null in items the device made), id the device's own id. Items
// the device never named answer their service id as id too, so id is never null.
internal sealed record ServerEquipmentItem(
    [property: JsonPropertyName("_id")] string? ServerId,
    [property: JsonPropertyName("id")] string? Id,
    [property: JsonPropertyName("equipmentEnum")] int EquipmentEnum,
    [property: JsonPropertyName("level")] int Level,
    [property: JsonPropertyName("rarity")] int Rarity,
    [property: JsonPropertyName("subRarity")] int SubRarity,
    [property: JsonPropertyName("isEquipped")] bool IsEquipped)
{
    public static ServerEquipmentItem Of(EquipmentRecord e) =>
        new(e.ServerId, e.ClientId ?? e.ServerId, e.EquipmentEnum, e.Level, e.Rarity, e.SubRarity, e.IsEquipped);

    // ServerId is kept as sent ("" when none), for the create path to find an item the account has.
    public EquipmentRecord ToRecord() => new(ServerId ?? "", Id, EquipmentEnum, Level, Rarity, SubRarity, IsEquipped);
}
