namespace Drovane.Gear.Merge;

/// <summary>
/// The three orders of the item grids: quality (0), level (1) and category (2). Each is a chain of keys; items equal
/// on every key keep their inventory order.
/// </summary>
public static class EquipmentSortOrder
{
    public const int Quality = 0;
    public const int Level = 1;
    public const int Category = 2;
    public const int Count = 3;

    public static int Next(int sortType) => (sortType + 1) % Count;

    public static List<EquipmentItem> Sort(IEnumerable<EquipmentItem> items, int sortType)
    {
        ArgumentNullException.ThrowIfNull(items);
        var list = items.ToList();
        // OrderBy is stable, so ties keep the inventory order.
        IOrderedEnumerable<EquipmentItem> sorted = sortType switch
        {
            Level => list.OrderByDescending(i => i.level).ThenByDescending(i => i.grade).ThenByDescending(i => i.Rarity)
                .ThenByDescending(i => i.SubRarity).ThenBy(SlotOf).ThenByDescending(i => i.equipmentEnum),
            Category => list.OrderBy(SlotOf).ThenByDescending(i => i.grade).ThenByDescending(i => i.Rarity)
                .ThenByDescending(i => i.SubRarity).ThenByDescending(i => i.level).ThenByDescending(i => i.equipmentEnum),
            _ => list.OrderByDescending(i => i.grade).ThenByDescending(i => i.Rarity).ThenByDescending(i => i.SubRarity)
                .ThenByDescending(i => i.level).ThenBy(SlotOf).ThenByDescending(i => i.equipmentEnum),
        };
        return sorted.ToList();
    }

    private static int SlotOf(EquipmentItem item) => item.Slot is { } slot ? (int)slot : int.MaxValue;
}
