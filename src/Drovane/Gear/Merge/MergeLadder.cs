using Drovane.AccountService.Rules;

namespace Drovane.Gear.Merge;

/// <summary>
/// The merge ladder in the game's own types: how many materials a main item takes, which items may be materials and
/// what the merge makes. Read from the very table the account service checks merges with, so both agree.
/// </summary>
public sealed class MergeLadder
{
    private readonly MergeLadderTable table;

    public MergeLadder(MergeLadderTable table) => this.table = table ?? throw new ArgumentNullException(nameof(table));

    public static MergeLadder Default { get; } = new(MergeLadderTable.Default);

    /// <summary>The slot the ladder gives a kind (the same as the kind's definition; a test holds them together).</summary>
    public string? SlotOf(EquipmentEnum kind) => table.SlotOf((int)kind);

    /// <summary>Materials a main item takes: 2 below Epic, 2 for Epic One and Legendary Three, else 1.</summary>
    public int GetMaxItemsNeed(EquipmentItem main)
    {
        ArgumentNullException.ThrowIfNull(main);
        return Step(main)?.Materials ?? 1;
    }

    /// <summary>Whether <paramref name="candidate"/> may be a material of <paramref name="main"/> (never the main item itself).</summary>
    public bool CanBeMaterial(EquipmentItem main, EquipmentItem candidate)
    {
        ArgumentNullException.ThrowIfNull(main);
        ArgumentNullException.ThrowIfNull(candidate);
        if (ReferenceEquals(main, candidate) || Step(main) is not { } step) return false;
        return table.IsMaterial(step, (int)main.equipmentEnum, (int)candidate.equipmentEnum, (int)candidate.Rarity, (int)candidate.SubRarity);
    }

    /// <summary>The tier the main item becomes, or null where the ladder ends (Epic Three, Mythic).</summary>
    public RarityTier? MergedTier(EquipmentItem main)
    {
        ArgumentNullException.ThrowIfNull(main);
        return table.ResultOf((int)main.Rarity, (int)main.SubRarity) is { } result
            ? new RarityTier((Rarity)result.Rarity, (SubRarity)result.SubRarity)
            : null;
    }

    private MergeStep? Step(EquipmentItem item) => table.StepOf((int)item.Rarity, (int)item.SubRarity);

    // ---- The bulk rule of merge-all and the badge ----

    /// <summary>Items of one rarity and kind that make one merge in bulk: 2 for Epic, 3 otherwise.</summary>
    public static int GetMergeCount(Rarity rarity) => rarity == Rarity.Epic ? 2 : 3;

    public static bool CanBeMerged(IReadOnlyCollection<EquipmentItem> items, Rarity rarity) =>
        items != null && items.Count >= GetMergeCount(rarity);

    /// <summary>The next rarity for Common, Great and Rare; the rarity itself from Epic on.</summary>
    public static Rarity GetNextRarity(Rarity rarity) => rarity is Rarity.Common or Rarity.Great or Rarity.Rare ? rarity + 1 : rarity;

    /// <summary>The equipment screen's merge badge: some rarity (Common to Epic) and kind has enough items for a bulk merge.</summary>
    public static bool IsAnyMergeAvailable(IEnumerable<EquipmentItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        return items.Where(i => i.Rarity <= Rarity.Epic)
            .GroupBy(i => (i.Rarity, i.equipmentEnum))
            .Any(g => g.Count() >= GetMergeCount(g.Key.Rarity));
    }

    /// <summary>
    /// Merge-all's groups: the items of rarity Common, Great or Rare (worn ones too) by rarity and kind, each group in
    /// inventory order and the groups in the order of their first item.
    /// </summary>
    public static List<List<EquipmentItem>> BulkGroups(IEnumerable<EquipmentItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        return items.Where(i => i.Rarity is Rarity.Common or Rarity.Great or Rarity.Rare)
            .GroupBy(i => (i.Rarity, i.equipmentEnum))
            .Select(g => g.ToList())
            .ToList();
    }
}
