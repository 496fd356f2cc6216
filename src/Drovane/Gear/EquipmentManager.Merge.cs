using Drovane.Core;
using Drovane.Gear.Merge;

namespace Drovane.Gear;

public sealed partial class EquipmentManager
{
    /// <summary>
    /// The item merging <paramref name="main"/> makes: its kind and level, the tier the ladder gives, a fresh local id,
    /// not in the inventory. Null where the ladder ends.
    /// </summary>
    public EquipmentItem? CreateMergedTemporary(EquipmentItem main, MergeLadder? ladder = null)
    {
        ArgumentNullException.ThrowIfNull(main);
        return (ladder ?? MergeLadder.Default).MergedTier(main) is { } tier
            ? CreateEquipmentTemporary(tier.Rarity, main.level, main.equipmentEnum, tier.SubRarity)
            : null;
    }

    /// <summary>
    /// Takes in a merge the account service accepted: the items it made join the inventory under its ids, and the
    /// consumed ones leave it (a worn one empties its slot). One save for each half.
    /// </summary>
    public List<EquipmentItem> ApplyMerge(List<ServerEquipmentItem> created, IReadOnlyList<EquipmentItem> consumed)
    {
        ArgumentNullException.ThrowIfNull(consumed);
        var made = CreateEquipments(created);
        DeleteItems(consumed.Select(i => i.id).ToList());
        return made;
    }
}
