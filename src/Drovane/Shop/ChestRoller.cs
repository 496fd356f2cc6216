using Drovane.Gear;

namespace Drovane.Shop;

/// <summary>
/// The rolls of the three chests: for each item a draw from 0 to 99 picks rarity and grade, and the golden and
/// chromatic pity counters force an Epic (for chromatic, an Epic of grade S) after a fixed number of pulls.
/// </summary>
public static class ChestRoller
{
    public const int MaxGetEpicTries = 10;
    public const int MaxTriesToGetEpic = 10;
    public const int MaxTriesToGetSEpic = 50;

    /// <summary>Pity counters: pulls since the latest Epic, and (chromatic) since the latest Epic of grade S.</summary>
    public readonly record struct Counters(int GetEpicTries, int GetSEpicTries);

    /// <summary>The rarity and grade of each of <paramref name="count"/> items, and the counters after them.</summary>
    /// <param name="draw">A uniform integer from 0 to 99, asked at most once per item.</param>
    public static (List<(Rarity Rarity, ItemGrade Grade)> Rolls, Counters After) Roll(ChestType chest, int count, Counters counters, Func<int> draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        var rolls = new List<(Rarity, ItemGrade)>(count);
        var (epic, sEpic) = (counters.GetEpicTries, counters.GetSEpicTries);
        for (int i = 0; i < count; i++)
        {
            switch (chest)
            {
                case ChestType.Silver:
                    rolls.Add(draw() < 30 ? (Rarity.Great, ItemGrade.A) : (Rarity.Common, ItemGrade.A));
                    break;
                case ChestType.Golden:
                    epic++;
                    if (epic >= MaxGetEpicTries) { rolls.Add((Rarity.Epic, ItemGrade.A)); epic = 0; break; }
                    var g = draw();
                    if (g == 0) { rolls.Add((Rarity.Epic, ItemGrade.S)); epic = 0; }
                    else if (g <= 4) { rolls.Add((Rarity.Epic, ItemGrade.A)); epic = 0; }
                    else rolls.Add(g <= 34 ? (Rarity.Rare, ItemGrade.A) : (Rarity.Great, ItemGrade.A));
                    break;
                case ChestType.Chromatic:
                    epic++;
                    sEpic++;
                    if (sEpic >= MaxTriesToGetSEpic) { rolls.Add((Rarity.Epic, ItemGrade.S)); (epic, sEpic) = (0, 0); break; }
                    if (epic >= MaxTriesToGetEpic) { rolls.Add((Rarity.Epic, ItemGrade.A)); epic = 0; break; }
                    var c = draw();
                    if (c <= 2) { rolls.Add((Rarity.Epic, ItemGrade.S)); (epic, sEpic) = (0, 0); }
                    // A rolled Epic A resets neither counter.
                    else if (c <= 6) rolls.Add((Rarity.Epic, ItemGrade.A));
                    else rolls.Add(c <= 36 ? (Rarity.Rare, ItemGrade.A) : (Rarity.Great, ItemGrade.A));
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(chest), chest, null);
            }
        }
        return (rolls, new Counters(epic, sEpic));
    }
}
