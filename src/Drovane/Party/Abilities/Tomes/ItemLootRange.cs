using Drovane.Core;

namespace Drovane.Party.Abilities.Tomes;

/// <summary>The tome of <see cref="Ability.ItemLootRange"/>: each level adds the base pick-up radius once more.</summary>
public sealed class ItemLootRange : StatTomeAbility
{
    public override string KeyPrefix => "ItemLootRangeTomLv";

    public override float AmountPerLevel => 100f;

    public override BaseStat TargetStat(InGamePlayerStats sheet) => sheet.itemLootRangePercent;
}
