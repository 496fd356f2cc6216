using System.Text.Json;
using Drovane.AccountService.Quests;
using Microsoft.Data.Sqlite;

namespace Drovane.AccountService.Store;

// The daily and weekly quest state of each account. The service decides the periods: a day starts at 00:00 UTC,
// a week on Monday at 00:00 UTC; a period whose end has passed reads as a fresh one. Progress is the client's
// count, kept within each quest's target; points come from the table, and the chests open from the points here.
internal sealed class QuestStore
{
    public const string DailyList = "daily";
    public const string WeeklyList = "weekly";

    private readonly Database _database;
    private readonly TimeProvider _clock;

    public QuestStore(Database database, TimeProvider clock)
    {
        _database = database;
        _clock = clock;
    }

    public DateTimeOffset Now => _clock.GetUtcNow();

    public static (DateTimeOffset Start, DateTimeOffset End) PeriodOf(string listName, DateTimeOffset now)
    {
        var day = new DateTimeOffset(now.UtcDateTime.Date, TimeSpan.Zero);
        if (listName != WeeklyList)
            return (day, day.AddDays(1));
        int sinceMonday = ((int)day.DayOfWeek + 6) % 7;
        var monday = day.AddDays(-sinceMonday);
        return (monday, monday.AddDays(7));
    }

    public QuestPeriod Get(string accountId, string listName)
    {
        using var connection = _database.Open();
        return Load(connection, null, accountId, listName, Now);
    }

    // Takes the client's counts: a quest never goes back, stops at its target, and is ready once it reaches it;
    // a claimed quest stays claimed. Quests the table does not know are left out.
    public QuestPeriod Unlock(string accountId, string listName, QuestList list, IReadOnlyList<(string Id, int Progress)> counts)
    {
        using var write = _database.BeginWrite();
        var period = Load(write.Connection, write.Transaction, accountId, listName, Now);
        var quests = new Dictionary<string, QuestProgress>(period.Quests, StringComparer.Ordinal);
        foreach (var (id, progress) in counts)
        {
            if (list.Find(id) is not { } definition) continue;
            var held = period.ProgressOf(id);
            if (held.QuestStatus == QuestPeriod.Claimed) continue;
            int reached = Math.Clamp(Math.Max(held.CurrentProgress, progress), 0, definition.TargetValue);
            quests[id] = new QuestProgress(reached, reached >= definition.TargetValue ? QuestPeriod.ClaimReady : QuestPeriod.Locked);
        }
        var stored = period with { Quests = quests };
        Save(write.Connection, write.Transaction, accountId, listName, stored);
        write.Commit();
        return stored;
    }

    // A ready quest becomes claimed for the table's points, which must be what the client sent; every chest the
    // new total reaches becomes ready.
    public (QuestOutcome Outcome, QuestPeriod? Period) Claim(string accountId, string listName, QuestList list, string questId, int point)
    {
        using var write = _database.BeginWrite();
        var period = Load(write.Connection, write.Transaction, accountId, listName, Now);
        if (list.Find(questId) is not { } definition) return (QuestOutcome.Mismatch, null);
        if (period.ProgressOf(questId).QuestStatus != QuestPeriod.ClaimReady) return (QuestOutcome.NotReady, null);
        if (point != definition.RewardPoints) return (QuestOutcome.Mismatch, null);
        var quests = new Dictionary<string, QuestProgress>(period.Quests, StringComparer.Ordinal)
        {
            [questId] = new QuestProgress(definition.TargetValue, QuestPeriod.Claimed),
        };
        int points = period.Points + definition.RewardPoints;
        var chests = period.Chests.Select((status, i) =>
            status == QuestPeriod.Locked && points >= list.Chests[i].Points ? QuestPeriod.ClaimReady : status).ToList();
        var stored = period with { Points = points, Chests = chests, Quests = quests };
        Save(write.Connection, write.Transaction, accountId, listName, stored);
        write.Commit();
        return (QuestOutcome.Done, stored);
    }

    // A ready chest is claimed once, for exactly its table's grant at the account's gem exchange rate.
    public (QuestOutcome Outcome, QuestPeriod? Period) ClaimChest(string accountId, string listName, QuestList list, int chestNumber,
        IReadOnlyDictionary<string, long> resources, ResourceStore resourceStore, ChapterStore chapterStore)
    {
        using var write = _database.BeginWrite();
        var (connection, transaction) = (write.Connection, write.Transaction);
        var period = Load(connection, transaction, accountId, listName, Now);
        if (chestNumber < 1 || chestNumber > period.Chests.Count) return (QuestOutcome.Mismatch, null);
        if (period.Chests[chestNumber - 1] != QuestPeriod.ClaimReady) return (QuestOutcome.NotReady, null);
        int rate = CoinExchange.GemToCoins(LatestUnlockedChapter(chapterStore.Get(connection, transaction, accountId)));
        if (!list.IsGrantOf(chestNumber, rate, resources)) return (QuestOutcome.Mismatch, null);
        if (resourceStore.Apply(connection, transaction, accountId, resources).Outcome != ResourceOutcome.Applied)
            return (QuestOutcome.OutOfRange, null);
        var chests = period.Chests.ToList();
        chests[chestNumber - 1] = QuestPeriod.Claimed;
        var stored = period with { Chests = chests };
        Save(connection, transaction, accountId, listName, stored);
        write.Commit();
        return (QuestOutcome.Done, stored);
    }

    // The last chapter of the unbroken run of open chapters from the first, as the game counts it.
    public static int LatestUnlockedChapter(ChapterTable? table)
    {
        if (table is null) return 0;
        var open = table.Chapters.Where(c => c.IsUnlocked).Select(c => c.ChapterNumber).ToHashSet();
        int latest = 0;
        for (int n = 0; open.Contains(n); n++) latest = n;
        return latest;
    }

    private QuestPeriod Load(SqliteConnection connection, SqliteTransaction? transaction, string accountId, string listName, DateTimeOffset now)
    {
        var (start, end) = PeriodOf(listName, now);
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "SELECT period_start, points, chests, quests FROM quest_periods WHERE account_id = $account AND list = $list;";
        command.Parameters.AddWithValue("$account", accountId);
        command.Parameters.AddWithValue("$list", listName);
        using var reader = command.ExecuteReader();
        if (!reader.Read() || reader.GetString(0) != StoreTime.Format(start))
            return QuestPeriod.Fresh(start, end, QuestTables.ChestCount);
        var chests = JsonSerializer.Deserialize<List<int>>(reader.GetString(2)) ?? [];
        var quests = JsonSerializer.Deserialize<Dictionary<string, QuestProgress>>(reader.GetString(3)) ?? [];
        return new QuestPeriod(start, end, reader.GetInt32(1), chests, new Dictionary<string, QuestProgress>(quests, StringComparer.Ordinal));
    }

    private static void Save(SqliteConnection connection, SqliteTransaction transaction, string accountId, string listName, QuestPeriod period)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            INSERT INTO quest_periods (account_id, list, period_start, points, chests, quests)
            VALUES ($account, $list, $start, $points, $chests, $quests)
            ON CONFLICT (account_id, list) DO UPDATE SET period_start = excluded.period_start, points = excluded.points,
                chests = excluded.chests, quests = excluded.quests;
            """;
        command.Parameters.AddWithValue("$account", accountId);
        command.Parameters.AddWithValue("$list", listName);
        command.Parameters.AddWithValue("$start", StoreTime.Format(period.Start));
        command.Parameters.AddWithValue("$points", period.Points);
        command.Parameters.AddWithValue("$chests", JsonSerializer.Serialize(period.Chests));
        command.Parameters.AddWithValue("$quests", JsonSerializer.Serialize(period.Quests));
        command.ExecuteNonQuery();
    }
}
