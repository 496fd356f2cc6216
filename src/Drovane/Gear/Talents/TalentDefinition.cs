namespace Drovane.Gear.Talents;

/// <summary>
/// One authored talent: its id on the account service (and its save-file key), kind, rarity (which draws and frames
/// it), the tile list it is shown in (0 common … 5 heroic), how far it rises and by how much, how its value reads,
/// its icon glyph, and whether it is never offered.
/// </summary>
public sealed record TalentDefinition(
    string TalentId,
    TalentEnum TalentEnum,
    Rarity Rarity,
    int Tier,
    int MaxLevel,
    ValueType ValueType,
    float PerLevelIncrease,
    string SignString,
    string SubTitle,
    string Icon,
    bool IsHardLocked);
