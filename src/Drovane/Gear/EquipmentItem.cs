namespace Drovane.Gear;

/// <summary>
/// One owned item, or a preview of one. Its tier (rarity and sub-rarity) is the shared <see cref="rarityItem"/>;
/// <see cref="id"/> is the account service's id for items it sent and a generated text for items made here.
/// </summary>
public sealed class EquipmentItem
{
    public string id = "";
    public int level;
    public EquipmentEnum equipmentEnum;
    public RarityItem? rarityItem;
    public bool isEquipped;
    public EquipmentBaseItem? equipmentBase;
    public ItemGrade grade;
    public long createdTime;
    public string? serverID;

    public EquipmentBaseItem? EquipmentBase { get => equipmentBase; set => equipmentBase = value; }
    public RarityItem? RarityItem { get => rarityItem; set => rarityItem = value; }
    public EquipmentEnum EquipmentEnum { get => equipmentEnum; set => equipmentEnum = value; }
    public string ID { get => id; set => id = value; }
    public string? ServerID { get => serverID; set => serverID = value; }
    public int Level { get => level; set => level = value; }
    public bool IsEquipped { get => isEquipped; set => isEquipped = value; }
    public ItemGrade Grade { get => grade; set => grade = value; }

    /// <summary>The item's rarity, read from its tier record.</summary>
    public Rarity Rarity => rarityItem?.rarity ?? Rarity.Common;

    public SubRarity SubRarity => rarityItem?.subRarity ?? SubRarity.None;

    /// <summary>The slot of the item's kind.</summary>
    public EquipmentType? Slot => equipmentBase?.equipmentCategory.equipmentType;

    public override string ToString() => $"{equipmentEnum} {rarityItem?.Tier.ToString() ?? "(no tier)"} Lv.{level} [{id}]";
}
