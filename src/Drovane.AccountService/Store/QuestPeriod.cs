namespace Drovane.AccountService.Store;

// One account's state of one quest list in one period. Quests holds only quests that moved; the others stand
// at 0, Locked.
internal sealed record QuestPeriod(
    DateTimeOffset Start,
    DateTimeOffset End,
    int Points,
    IReadOnlyList<int> Chests,
    IReadOnlyDictionary<string, QuestProgress> Quests)
{
    public const int Locked = 0;
    public const int Claimed = 1;
    public const int ClaimReady = 2;

    public static QuestPeriod Fresh(DateTimeOffset start, DateTimeOffset end, int chestCount) =>
        new(start, end, 0, Enumerable.Repeat(Locked, chestCount).ToList(), new Dictionary<string, QuestProgress>(StringComparer.Ordinal));

    public QuestProgress ProgressOf(string questId) => Quests.GetValueOrDefault(questId) ?? new QuestProgress(0, Locked);
}
