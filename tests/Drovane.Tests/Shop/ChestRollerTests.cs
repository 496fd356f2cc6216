/*
 * Checks the chest roller's results by feeding it fixed draws in place of random ones. Each case
 * gives the counters before the roll and expects both the items and the counters handed back after
 * it.
 */
using Drovane.Gear;
using Drovane.Shop;
using Counters = Drovane.Shop.ChestRoller.Counters;

namespace Drovane.Tests.Shop;

public class ChestRollerTests
{
    /// <summary>
    /// Dequeue throws on an empty queue, so a roll that takes more draws than listed fails the
    /// test. Cases with no draws therefore prove that the guaranteed item takes none.
    /// </summary>
    private static Func<int> Draws(params int[] draws)
    {
        var queue = new Queue<int>(draws);
        return () => queue.Dequeue();
    }

    private static string Names(IEnumerable<(Rarity Rarity, ItemGrade Grade)> rolls) => string.Join(" ", rolls.Select(r => $"{r.Rarity}{r.Grade}"));

    /// <summary>
    /// The draws sit on the edges of each range: Silver turns from Great to Common between 29 and
    /// 30. A rolled Epic A resets the Golden counter, so the four pulls after it leave 4. On
    /// Chromatic it does not: after the Epic S, five more pulls leave 5 although two were Epic A.
    /// </summary>
    [Theory]
    // chest, counters before, draws, items, counters after
    [InlineData(ChestType.Silver, 0, 0, new[] { 0, 29, 30, 99 }, "GreatA GreatA CommonA CommonA", 0, 0)]
    [InlineData(ChestType.Golden, 0, 0, new[] { 0, 1, 4, 5, 34, 35, 99 }, "EpicS EpicA EpicA RareA RareA GreatA GreatA", 4, 0)]
    // The guarantee takes no draw.
    [InlineData(ChestType.Golden, 9, 0, new int[0], "EpicA", 0, 0)]
    [InlineData(ChestType.Chromatic, 0, 0, new[] { 2, 3, 6, 7, 36, 37 }, "EpicS EpicA EpicA RareA RareA GreatA", 5, 5)]
    [InlineData(ChestType.Chromatic, 3, 49, new int[0], "EpicS", 0, 0)]
    [InlineData(ChestType.Chromatic, 9, 20, new int[0], "EpicA", 0, 21)]
    // A rolled Epic A after five empty pulls leaves the counter at 6: the guarantee comes four pulls later.
    [InlineData(ChestType.Chromatic, 5, 5, new[] { 3, 99, 99, 99 }, "EpicA GreatA GreatA GreatA EpicA", 0, 10)]
    public void Rolls_FollowTheChestsTable_AndItsPityCounters(ChestType chest, int epic, int sEpic, int[] draws, string expected, int epicAfter, int sEpicAfter)
    {
        // Counted from the expected items, since a guaranteed one has no draw.
        int count = expected.Split(' ').Length;
        var (rolls, after) = ChestRoller.Roll(chest, count, new Counters(epic, sEpic), Draws(draws));
        Assert.Equal(expected, Names(rolls));
        Assert.Equal(new Counters(epicAfter, sEpicAfter), after);
    }

    [Fact]
    public void AGoldenTenFromZeroWithoutARolledEpic_EndsOnTheGuaranteedEpicA()
    {
        // A draw of 50 is Great A on Golden, so nine pulls bring the counter from 0 to 9 and the
        // tenth is the guarantee.
        var (rolls, after) = ChestRoller.Roll(ChestType.Golden, 10, new Counters(0, 0), () => 50);
        Assert.Equal(Enumerable.Repeat("GreatA", 9).Append("EpicA"), rolls.Select(r => $"{r.Rarity}{r.Grade}"));
        Assert.Equal(0, after.GetEpicTries);
    }
}
