using Drovane.AccountService.Store;
using Microsoft.Data.Sqlite;

namespace Drovane.AccountService.DailyLogin;

// The login calendar of each account. The service decides the day: the one after the last claimed, day 1 after the
// seventh; a day may be claimed once the UTC day of the previous claim is over. A claim grants the day's table
// rewards in the same transaction that records it.
internal sealed class DailyLoginStore
{
    private readonly Database _database;
    private readonly TimeProvider _clock;

    public DailyLoginStore(Database database, TimeProvider clock)
    {
        _database = database;
        _clock = clock;
    }

    public DateTimeOffset Now => _clock.GetUtcNow();

    /// <summary>The next midnight UTC after <paramref name="time"/>, when the login day turns.</summary>
    public static DateTimeOffset NextDayStart(DateTimeOffset time) => new DateTimeOffset(time.UtcDateTime.Date, TimeSpan.Zero).AddDays(1);

    public DailyLoginState Get(string accountId)
    {
        using var connection = _database.Open();
        return Load(connection, null, accountId);
    }

    public (DailyLoginOutcome Outcome, DailyLoginState State) Claim(string accountId, IReadOnlyDictionary<string, long> resources,
        ResourceStore resourceStore, ChapterStore chapterStore)
    {
        var now = Now;
        using var write = _database.BeginWrite();
        var (connection, transaction) = (write.Connection, write.Transaction);
        var state = Load(connection, transaction, accountId);
        if (!state.CanClaimAt(now)) return (DailyLoginOutcome.TooEarly, state);
        int day = state.NextDay;
        int rate = CoinExchange.GemToCoins(QuestStore.LatestUnlockedChapter(chapterStore.Get(connection, transaction, accountId)));
        if (!DailyLoginTable.Matches(day, rate, resources)) return (DailyLoginOutcome.WrongGrant, state);
        if (resourceStore.Apply(connection, transaction, accountId, resources).Outcome != ResourceOutcome.Applied)
            return (DailyLoginOutcome.OutOfRange, state);
        var claimed = new DailyLoginState(day, now);
        using (var command = connection.CreateCommand())
        {
            command.Transaction = transaction;
            command.CommandText = """
                INSERT INTO daily_login (account_id, last_claim_day, last_claimed_at) VALUES ($account, $day, $at)
                ON CONFLICT (account_id) DO UPDATE SET last_claim_day = $day, last_claimed_at = $at;
                """;
            command.Parameters.AddWithValue("$account", accountId);
            command.Parameters.AddWithValue("$day", day);
            command.Parameters.AddWithValue("$at", StoreTime.Format(now));
            command.ExecuteNonQuery();
        }
        write.Commit();
        return (DailyLoginOutcome.Claimed, claimed);
    }

    // An account that never claimed has claimed nothing and may claim day 1 now.
    private static DailyLoginState Load(SqliteConnection connection, SqliteTransaction? transaction, string accountId)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "SELECT last_claim_day, last_claimed_at FROM daily_login WHERE account_id = $account;";
        command.Parameters.AddWithValue("$account", accountId);
        using var reader = command.ExecuteReader();
        return reader.Read() ? new DailyLoginState(reader.GetInt32(0), StoreTime.Parse(reader.GetString(1))) : new DailyLoginState(0, null);
    }
}
