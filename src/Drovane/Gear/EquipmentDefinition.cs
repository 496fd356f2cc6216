namespace Drovane.Gear;

/// <summary>
/// One item kind as authored: its slot, grade, texts, the key of its base stat, whether it is the leader hero's
/// weapon, the bonuses it writes by rarity and its skill lines.
/// </summary>
public sealed record EquipmentDefinition(
    EquipmentEnum Kind,
    string Name,
    EquipmentType Slot,
    ItemGrade Grade,
    Rarity MinimumRarity,
    Rarity FirstSkillRarity,
    LocalizedText Title,
    LocalizedText Description,
    string BaseStatKey,
    bool IsWeaponChoice,
    IReadOnlyList<EquipmentBonus> Bonuses,
    IReadOnlyList<EquipmentSkillDefinition> Skills);
