using System.Text.Json;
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

    private static readonly string[] Numbers = { "equipmentEnum", "level", "rarity", "subRarity" };

    /// <summary>The service always answers a list; each item needs its service id and every value it is stored with.</summary>
    public static string? CheckList(JsonElement data) =>
        AnswerCheck.List(data, "the equipment", item => AnswerCheck.Object(item, "the item", numbers: Numbers, texts: ["_id"], flags: ["isEquipped"]));
}
