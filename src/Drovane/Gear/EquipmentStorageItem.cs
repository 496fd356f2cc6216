using System.Text.Json.Serialization;

namespace Drovane.Gear;

/// <summary>The saved form of one item, kept under "EquipmentItems" in a map by item id. Field names are fixed, spelling included.</summary>
public sealed class EquipmentStorageItem
{
    public string id = "";
    [JsonPropertyName("_id")] public string? _id;
    public int level;
    [JsonPropertyName("Rarity")] public Rarity Rarity;
    public SubRarity subRarity;
    public bool isEqupped;
    [JsonPropertyName("EquipmentEnum")] public EquipmentEnum EquipmentEnum;
}
