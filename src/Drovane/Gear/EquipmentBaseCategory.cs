using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.UI;

namespace Drovane.Gear;

/// <summary>
/// A slot's category: computes an item's base stat from its level and tier (a × level + b per tier), and says how
/// the stat is labelled and which material upgrades it. <see cref="stat"/> keeps the last computed value.
/// </summary>
public sealed class EquipmentBaseCategory
{
    public readonly EquipmentType equipmentType;
    public Sprite? categoryIcon;
    public readonly ValueType baseValueType;
    public readonly EquipmentItemBaseStatCategory statCategory;
    public readonly ResourceType relatedScroll;
    public float stat;

    private readonly EquipmentCategoryDefinition definition;

    public EquipmentBaseCategory(EquipmentCategoryDefinition definition)
    {
        this.definition = definition ?? throw new ArgumentNullException(nameof(definition));
        equipmentType = definition.Slot;
        baseValueType = definition.BaseValueType;
        statCategory = definition.StatCategory;
        relatedScroll = definition.RelatedScroll;
    }

    public string Name => definition.Name;
    public EquipmentType EquipmentType => equipmentType;
    public Sprite? CategoryIcon => categoryIcon;
    public ValueType BaseValueType => baseValueType;
    public EquipmentItemBaseStatCategory StatCategory => statCategory;
    public ResourceType MaterialIcon => relatedScroll;

    public ValueType GetBaserValueType() => baseValueType;

    /// <summary>
    /// The base stat of an item of this slot, also kept in <see cref="stat"/>. A tier off the ladder computes nothing
    /// and returns the previous value.
    /// </summary>
    public float CalculateBaseStat(int level, Rarity rarity, SubRarity subRarity)
    {
        // Only Epic and Legendary have sub-tiers; the others ignore the sub-rarity.
        var tier = new RarityTier(rarity, rarity is Rarity.Epic or Rarity.Legendary ? subRarity : SubRarity.None);
        if (!definition.Curves.TryGetValue(tier, out var curve))
        {
            if (rarity == Rarity.Epic && subRarity > SubRarity.Two && definition.WarnsAboveEpicTwo) Log.Error("Highest is Epic2");
            return stat;
        }
        stat = curve.Evaluate(level);
        return stat;
    }

    /// <summary>Always 1: upgrade prices come from the cost table.</summary>
    public int CalculateCoinCost(int level) => 1;

    /// <summary>Always 1: upgrade prices come from the cost table.</summary>
    public int CalculateMaterialCost() => 1;
}
