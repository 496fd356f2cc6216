using System.Text.Json.Serialization;
using Drovane.Gear;

namespace Drovane.Core;

/// <summary>The account service's form of one owned equipment item.</summary>
public sealed class ServerEquipmentItem
{
    [JsonPropertyName("_id")] public string? _id;
    public string id = "";
    public EquipmentEnum equipmentEnum;
    public int level;
    public Rarity rarity;
    public SubRarity subRarity;
    public bool isEquipped;
}
