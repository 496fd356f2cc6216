/*
 * Checks the merge rules on items built in memory, with no world or service running. Rules for a
 * hand-picked merge (materials needed, which items fit, the resulting tier) are asked of the
 * shared Ladder instance, while the bulk rules, the badge and the grouping are static and work by
 * rarity and kind. The two count differently: the ladder counts materials beside the main item,
 * the bulk rule counts all items of the merge. The first test ties the rule table's names and
 * slots to the game's enums and catalog, and the last covers the sort orders.
 */
using Drovane.AccountService.Rules;
using Drovane.Gear;
using Drovane.Gear.Merge;

namespace Drovane.Tests.Gear.Merge;

public class MergeLadderTests
{
    private static readonly MergeLadder Ladder = MergeLadder.Default;

    /// <summary>
    /// A new id per call keeps two items of the same kind and tier distinct.
    /// </summary>
    private static EquipmentItem Item(EquipmentEnum kind, Rarity rarity, SubRarity sub = SubRarity.None, int level = 1) => new()
    {
        id = Guid.NewGuid().ToString("N"),
        equipmentEnum = kind,
        level = level,
        rarityItem = new RarityItem { rarity = rarity, subRarity = sub },
    };

    [Fact]
    public void TheSharedTable_NamesTheGamesRaritiesKindsAndSlots()
    {
        // The comparison is by position as well as by name, so adding or reordering an enum member
        // without changing the table fails here.
        Assert.Equal(Enum.GetNames<Rarity>(), MergeLadderTable.RarityNames);
        Assert.Equal(Enum.GetNames<SubRarity>(), MergeLadderTable.SubRarityNames);
        var catalog = EquipmentCatalog.Default;
        // The count catches a table entry with no matching kind, and the loop catches a kind with
        // a missing or different slot. Single also throws if the catalog lists a kind twice or not
        // at all.
        Assert.Equal(Enum.GetValues<EquipmentEnum>().Length, MergeLadderTable.Default.KindSlots.Count);
        foreach (var kind in Enum.GetValues<EquipmentEnum>())
            Assert.Equal(catalog.Items.Single(d => d.Kind == kind).Slot.ToString(), Ladder.SlotOf(kind));
    }

    // The whole ladder: main tier, materials needed, a material that fits, one that does not, and the merged tier.
    public static TheoryData<Rarity, SubRarity, int, Rarity?, SubRarity?> Steps => new()
    {
        { Rarity.Common, SubRarity.None, 2, Rarity.Great, SubRarity.None },
        { Rarity.Great, SubRarity.None, 2, Rarity.Rare, SubRarity.None },
        { Rarity.Rare, SubRarity.Two, 2, Rarity.Epic, SubRarity.Two },
        { Rarity.Epic, SubRarity.None, 1, Rarity.Epic, SubRarity.One },
        { Rarity.Epic, SubRarity.One, 2, Rarity.Epic, SubRarity.Two },
        { Rarity.Epic, SubRarity.Two, 1, Rarity.Legendary, SubRarity.None },
        { Rarity.Epic, SubRarity.Three, 1, null, null },
        { Rarity.Legendary, SubRarity.None, 1, Rarity.Legendary, SubRarity.One },
        { Rarity.Legendary, SubRarity.One, 1, Rarity.Legendary, SubRarity.Two },
        { Rarity.Legendary, SubRarity.Two, 1, Rarity.Legendary, SubRarity.Three },
        { Rarity.Legendary, SubRarity.Three, 2, Rarity.Mythic, SubRarity.None },
        { Rarity.Mythic, SubRarity.None, 1, null, null },
    };

    /// <summary>
    /// The needed number leaves out the main item: a Common needs 2, so three items go into that
    /// merge. A null toRarity marks a tier with nothing above it, as for Epic Three and Mythic,
    /// which still report a need of 1. Rare Two becomes Epic Two, so the sub-rarity is carried over
    /// there.
    /// </summary>
    [Theory]
    [MemberData(nameof(Steps))]
    public void EachTier_TakesItsMaterialsAndMakesTheNextTier(Rarity rarity, SubRarity sub, int needed, Rarity? toRarity, SubRarity? toSub)
    {
        var main = Item(EquipmentEnum.Katana, rarity, sub);

        Assert.Equal(needed, Ladder.GetMaxItemsNeed(main));
        Assert.Equal(toRarity is { } r ? new RarityTier(r, toSub!.Value) : null, Ladder.MergedTier(main));
    }

    /// <summary>
    /// The rows show three patterns. A Common wants the same kind and rarity and ignores
    /// sub-rarity. Epic None and One, and Legendary Two and Three, accept a different kind of the
    /// same slot if its sub-rarity is None. Epic Two wants the same kind at Epic Two, and Epic
    /// Three rejects even its twin.
    /// </summary>
    public static TheoryData<string, EquipmentItem, EquipmentItem, bool> Materials => new()
    {
        { "common of the kind, any sub-rarity", Item(EquipmentEnum.Uzi, Rarity.Common), Item(EquipmentEnum.Uzi, Rarity.Common, SubRarity.Two), true },
        { "common of another weapon", Item(EquipmentEnum.Uzi, Rarity.Common), Item(EquipmentEnum.Katana, Rarity.Common), false },
        { "great for a common", Item(EquipmentEnum.Uzi, Rarity.Common), Item(EquipmentEnum.Uzi, Rarity.Great), false },
        { "epic none of another weapon", Item(EquipmentEnum.Uzi, Rarity.Epic), Item(EquipmentEnum.Katana, Rarity.Epic), true },
        { "epic none of another slot", Item(EquipmentEnum.Uzi, Rarity.Epic), Item(EquipmentEnum.TravelersJacket, Rarity.Epic), false },
        { "epic one for epic one", Item(EquipmentEnum.Uzi, Rarity.Epic, SubRarity.One), Item(EquipmentEnum.Uzi, Rarity.Epic, SubRarity.One), false },
        { "epic none for epic one", Item(EquipmentEnum.Uzi, Rarity.Epic, SubRarity.One), Item(EquipmentEnum.LightChaser, Rarity.Epic), true },
        { "epic two of the kind", Item(EquipmentEnum.Katana, Rarity.Epic, SubRarity.Two), Item(EquipmentEnum.Katana, Rarity.Epic, SubRarity.Two), true },
        { "epic two of another weapon", Item(EquipmentEnum.Katana, Rarity.Epic, SubRarity.Two), Item(EquipmentEnum.Uzi, Rarity.Epic, SubRarity.Two), false },
        { "anything for epic three", Item(EquipmentEnum.Katana, Rarity.Epic, SubRarity.Three), Item(EquipmentEnum.Katana, Rarity.Epic, SubRarity.Three), false },
        { "legendary none of the slot for legendary two", Item(EquipmentEnum.Katana, Rarity.Legendary, SubRarity.Two), Item(EquipmentEnum.Uzi, Rarity.Legendary), true },
        { "legendary one for legendary one", Item(EquipmentEnum.Katana, Rarity.Legendary, SubRarity.One), Item(EquipmentEnum.Katana, Rarity.Legendary, SubRarity.One), false },
        { "legendary none of the slot for legendary three", Item(EquipmentEnum.Katana, Rarity.Legendary, SubRarity.Three), Item(EquipmentEnum.LightChaser, Rarity.Legendary), true },
        { "legendary none of another slot for legendary three", Item(EquipmentEnum.Katana, Rarity.Legendary, SubRarity.Three), Item(EquipmentEnum.EternalSuit, Rarity.Legendary), false },
    };

    /// <summary>
    /// The first argument only labels the row: it is the message shown when the expected and actual
    /// answers differ.
    /// </summary>
    [Theory]
    [MemberData(nameof(Materials))]
    public void Materials_FollowTheLadder(string what, EquipmentItem main, EquipmentItem candidate, bool fits) =>
        Assert.True(fits == Ladder.CanBeMaterial(main, candidate), what);

    [Fact]
    public void TheMainItem_IsNeverItsOwnMaterial()
    {
        var main = Item(EquipmentEnum.Uzi, Rarity.Common);
        // The item matches itself in kind and rarity, so the tier rules alone would accept it; it
        // has to be turned down for being the same item.
        Assert.False(Ladder.CanBeMaterial(main, main));
    }

    /// <summary>
    /// These counts include every item of the merge, so Common gives 3 where the ladder asks for 2
    /// materials. Epic and Legendary map to themselves, as their next step is a sub-rarity.
    /// Dropping one item from a full set must make it unmergeable.
    /// </summary>
    [Theory]
    [InlineData(Rarity.Common, 3, Rarity.Great)]
    [InlineData(Rarity.Rare, 3, Rarity.Epic)]
    [InlineData(Rarity.Epic, 2, Rarity.Epic)]
    [InlineData(Rarity.Legendary, 3, Rarity.Legendary)]
    public void TheBulkRule_CountsPerRarity(Rarity rarity, int count, Rarity next)
    {
        Assert.Equal(count, MergeLadder.GetMergeCount(rarity));
        Assert.Equal(next, MergeLadder.GetNextRarity(rarity));
        var items = Enumerable.Range(0, count).Select(_ => Item(EquipmentEnum.Uzi, rarity)).ToList();
        Assert.True(MergeLadder.CanBeMerged(items, rarity));
        Assert.False(MergeLadder.CanBeMerged(items.Skip(1).ToList(), rarity));
    }

    [Fact]
    public void TheBadge_ShowsForThreeOfARarityAndKind_OrTwoEpics_AndNeverForLegendary()
    {
        // Three Commons, but only two are Uzis, so rarity alone is not enough.
        Assert.False(MergeLadder.IsAnyMergeAvailable([Item(EquipmentEnum.Uzi, Rarity.Common), Item(EquipmentEnum.Uzi, Rarity.Common), Item(EquipmentEnum.Katana, Rarity.Common)]));
        // The three Great Uzis do not stand side by side, so the count must not depend on the
        // list's order.
        Assert.True(MergeLadder.IsAnyMergeAvailable([Item(EquipmentEnum.Uzi, Rarity.Great), Item(EquipmentEnum.Katana, Rarity.Common), Item(EquipmentEnum.Uzi, Rarity.Great), Item(EquipmentEnum.Uzi, Rarity.Great)]));
        // Epic None and Epic One count as a pair: the badge does not look at sub-rarity.
        Assert.True(MergeLadder.IsAnyMergeAvailable([Item(EquipmentEnum.Uzi, Rarity.Epic), Item(EquipmentEnum.Uzi, Rarity.Epic, SubRarity.One)]));
        // Stays false although GetMergeCount gives 3 for Legendary, so the badge needs its own
        // exclusion.
        Assert.False(MergeLadder.IsAnyMergeAvailable([Item(EquipmentEnum.Uzi, Rarity.Legendary), Item(EquipmentEnum.Uzi, Rarity.Legendary), Item(EquipmentEnum.Uzi, Rarity.Legendary)]));
    }

    [Fact]
    public void BulkGroups_AreByRarityAndKind_InTheOrderOfTheirFirstItem_AndLeaveEpicsOut()
    {
        var a = Item(EquipmentEnum.Katana, Rarity.Common);
        var b = Item(EquipmentEnum.Uzi, Rarity.Common);
        var c = Item(EquipmentEnum.Katana, Rarity.Great);
        var d = Item(EquipmentEnum.Katana, Rarity.Common);
        var e = Item(EquipmentEnum.Katana, Rarity.Epic);

        var groups = MergeLadder.BulkGroups([a, b, c, d, e]);

        // d joins a across the Uzi between them. b and c come back as groups of one, so small
        // groups are not filtered here; e is missing because of its rarity and not because it
        // stands alone.
        Assert.Equal([[a, d], [b], [c]], groups);
    }

    [Fact]
    public void SortOrders_ChainTheirKeys()
    {
        // The two items rank oppositely by rarity and by level, so a sort using the wrong first
        // key gives the reverse order.
        var lowLevelLegendary = Item(EquipmentEnum.Uzi, Rarity.Legendary, level: 1);
        var highLevelCommon = Item(EquipmentEnum.Uzi, Rarity.Common, level: 30);
        var items = new[] { lowLevelLegendary, highLevelCommon };

        Assert.Equal([lowLevelLegendary, highLevelCommon], EquipmentSort.Sort(items, EquipmentSort.BY_QUALITY));
        Assert.Equal([highLevelCommon, lowLevelLegendary], EquipmentSort.Sort(items, EquipmentSort.BY_LEVEL));
        Assert.Equal(EquipmentSort.BY_QUALITY, EquipmentSort.Next(EquipmentSort.BY_CATEGORY));
    }
}
