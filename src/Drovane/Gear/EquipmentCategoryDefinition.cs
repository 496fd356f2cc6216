using Drovane.Core;

namespace Drovane.Gear;

/// <summary>
/// A slot's category as authored: its base stat kind and value type, the upgrade material shown for it, and the
/// base-stat curve of every tier of the rarity ladder.
/// </summary>
public sealed record EquipmentCategoryDefinition(
    string Name,
    EquipmentType Slot,
    ValueType BaseValueType,
    EquipmentItemBaseStatCategory StatCategory,
    ResourceType RelatedScroll,
    bool WarnsAboveEpicTwo,
    IReadOnlyDictionary<RarityTier, StatCurve> Curves);
