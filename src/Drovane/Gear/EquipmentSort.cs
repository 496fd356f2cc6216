namespace Drovane.Gear;

/// <summary>
/// The three orders of the item grids (shared with the merge screen): by quality, by level, by slot. Each is a chain
/// of keys; items equal on every key keep their inventory order.
/// </summary>
public static class EquipmentSort
{
    public const int BY_QUALITY = 0;
    public const int BY_LEVEL = 1;
    public const int BY_CATEGORY = 2;
    public const int COUNT = 3;

    /// <summary>A new list of <paramref name="items"/> in the order <paramref name="sortType"/> (0 quality, 1 level, 2 category).</summary>
    public static List<EquipmentItem> Sort(IEnumerable<EquipmentItem> items, int sortType)
    {
        ArgumentNullException.ThrowIfNull(items);
        // OrderBy is stable, so ties keep the inventory order.
        var quality = items.OrderByDescending(i => i.grade);
        var sorted = sortType switch
        {
            BY_LEVEL => items.OrderByDescending(i => i.level).ThenByDescending(i => i.grade).ThenByDescending(i => i.Rarity)
                .ThenByDescending(i => i.SubRarity).ThenBy(Slot).ThenByDescending(i => i.equipmentEnum),
            BY_CATEGORY => items.OrderBy(Slot).ThenByDescending(i => i.grade).ThenByDescending(i => i.Rarity)
                .ThenByDescending(i => i.SubRarity).ThenByDescending(i => i.level).ThenByDescending(i => i.equipmentEnum),
            _ => quality.ThenByDescending(i => i.Rarity).ThenByDescending(i => i.SubRarity).ThenByDescending(i => i.level)
                .ThenBy(Slot).ThenByDescending(i => i.equipmentEnum),
        };
        return sorted.ToList();
    }

    /// <summary>The order after <paramref name="sortType"/>: quality → level → category → quality.</summary>
    public static int Next(int sortType) => (sortType + 1) % COUNT;

    private static int Slot(EquipmentItem item) => (int)(item.Slot ?? EquipmentType.Weapon);
}
