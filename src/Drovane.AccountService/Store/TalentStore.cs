/*
 * Stores how many talent purchases an account has made, which talent was bought last, and the
 * level of each talent. Load reads all of this from two tables, and Get, Create and Buy each start
 * from it. Buy compares the stored count and level with those the request expects, then charges
 * the coins through ResourceStore and writes the new values in the same write. WriteProgress and
 * WriteLevel never commit; only Create and Buy do, and a return before that leaves the database
 * unchanged.
 */
using Microsoft.Data.Sqlite;

namespace Drovane.AccountService.Store;

// The talents of each account. A purchase charges its coins and raises its talent in one transaction,
// so coins are never taken for a talent that was not granted.
internal sealed class TalentStore
{
    /// <summary>
    /// The resource key that Buy charges.
    /// </summary>
    public const string CoinKey = "coin";

    private readonly Database _database;
    private readonly ResourceStore _resources;

    public TalentStore(Database database, ResourceStore resources)
    {
        _database = database;
        _resources = resources;
    }

    public TalentTable Table { get; } = TalentTable.Default;

    // Null for an account that has never had talents here.
    public TalentState? Get(string accountId)
    {
        using var connection = _database.Open();
        // No transaction is open on this connection, so null is the right one for Load's commands.
        return Load(connection, null, accountId)?.State;
    }

    // The device's talents at the first boot; an account that has talents here keeps them as they are.
    public TalentState Create(string accountId, int talentsLevel, IReadOnlyList<TalentLevel> talents)
    {
        using var write = _database.BeginWrite();
        var (connection, transaction) = (write.Connection, write.Transaction);
        var stored = Load(connection, transaction, accountId);
        if (stored is not null)
            return stored.State;
        // No last talent is recorded, so Buy cannot mistake a request for a repeat of levels that
        // came from the device. The row is written even when the list is empty, and from then on
        // the account counts as having talents.
        WriteProgress(connection, transaction, accountId, talentsLevel, null);
        foreach (var talent in talents)
            WriteLevel(connection, transaction, accountId, talent);
        // Reading back gives the rows in talent order, whatever order the caller's list had; if an
        // id occurs twice in it, the later level stands.
        var created = Load(connection, transaction, accountId)!.State;
        write.Commit();
        return created;
    }

    // One purchase of the talent: the request names the purchase count and the talent level it expects
    // to reach, which makes a resend after a lost answer recognisable and charged once.
    public TalentPurchase Buy(string accountId, TalentRule rule, int expectedTalentsLevel, int expectedLevel)
    {
        using var write = _database.BeginWrite();
        var (connection, transaction) = (write.Connection, write.Transaction);
        var stored = Load(connection, transaction, accountId);
        // An account without a row counts as 0 purchases and level 0, so its first purchase must
        // expect 1 and 1 and needs no earlier Create.
        int count = stored?.State.TalentsLevel ?? 0;
        int level = stored?.State.Talents.FirstOrDefault(t => t.TalentId == rule.TalentId)?.CurrentLevel ?? 0;

        // From count 4 and level 2, a request expecting 5 and 3 is bought; sent again, it finds 5
        // and 3 stored with the same last talent and is a repeat. This must precede the maximum
        // test, or a resend of the purchase that reached the maximum would answer AtMaxLevel. The
        // cost shown is that of the fifth purchase, PriceOf(4).
        if (stored is not null && count > 0 && expectedTalentsLevel == count && expectedLevel == level
            && stored.LastTalentId == rule.TalentId)
            return new TalentPurchase(TalentPurchaseOutcome.Repeated, stored.State, Table.PriceOf(count - 1) ?? 0);
        if (level >= rule.MaxLevel)
            return new TalentPurchase(TalentPurchaseOutcome.AtMaxLevel, stored?.State, 0);
        // Both numbers must be exactly one ahead. A resend that arrives after another purchase
        // fails here, because the count has moved on.
        if (expectedTalentsLevel != count + 1 || expectedLevel != level + 1)
            return new TalentPurchase(TalentPurchaseOutcome.OutOfDate, stored?.State, 0);
        // The price depends on the count of purchases across all talents, not on this talent's
        // level.
        if (Table.PriceOf(count) is not { } price)
            return new TalentPurchase(TalentPurchaseOutcome.NoPrice, stored?.State, 0);

        // A charge is a negative amount, so a price of 300 is applied as -300. Any outcome but
        // Applied is answered as Insufficient, before either talent table is touched.
        var charge = new Dictionary<string, long>(StringComparer.Ordinal) { [CoinKey] = -price };
        if (_resources.Apply(connection, transaction, accountId, charge).Outcome != ResourceOutcome.Applied)
            return new TalentPurchase(TalentPurchaseOutcome.Insufficient, stored?.State, 0);
        WriteProgress(connection, transaction, accountId, count + 1, rule.TalentId);
        WriteLevel(connection, transaction, accountId, new TalentLevel(rule.TalentId, rule.TalentEnum, level + 1));
        // Read inside the transaction, so it already contains the two writes above.
        var after = Load(connection, transaction, accountId)!.State;
        write.Commit();
        return new TalentPurchase(TalentPurchaseOutcome.Bought, after, price);
    }

    /// <summary>
    /// Inserts the account's row or overwrites it, including the last talent, which a null clears.
    /// The driver does not accept a plain null as a parameter value, hence DBNull.
    /// </summary>
    private static void WriteProgress(SqliteConnection connection, SqliteTransaction transaction, string accountId, int talentsLevel,
        string? lastTalentId)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            INSERT INTO talent_progress (account_id, talents_level, last_talent_id) VALUES ($account, $count, $last)
            ON CONFLICT (account_id) DO UPDATE SET talents_level = excluded.talents_level, last_talent_id = excluded.last_talent_id;
            """;
        command.Parameters.AddWithValue("$account", accountId);
        command.Parameters.AddWithValue("$count", talentsLevel);
        command.Parameters.AddWithValue("$last", (object?)lastTalentId ?? DBNull.Value);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Stores the level as given rather than adding to it. For a talent the account already has,
    /// only the level changes and talent_enum keeps its first value.
    /// </summary>
    private static void WriteLevel(SqliteConnection connection, SqliteTransaction transaction, string accountId, TalentLevel talent)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            INSERT INTO talents (account_id, talent_id, talent_enum, current_level) VALUES ($account, $id, $enum, $level)
            ON CONFLICT (account_id, talent_id) DO UPDATE SET current_level = excluded.current_level;
            """;
        command.Parameters.AddWithValue("$account", accountId);
        command.Parameters.AddWithValue("$id", talent.TalentId);
        command.Parameters.AddWithValue("$enum", talent.TalentEnum);
        command.Parameters.AddWithValue("$level", talent.CurrentLevel);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// The progress row decides whether the account has talents: without it the result is null and
    /// the talents table is not read.
    /// </summary>
    private static Stored? Load(SqliteConnection connection, SqliteTransaction? transaction, string accountId)
    {
        int count;
        string? last;
        using (var progress = connection.CreateCommand())
        {
            progress.Transaction = transaction;
            progress.CommandText = "SELECT talents_level, last_talent_id FROM talent_progress WHERE account_id = $account;";
            progress.Parameters.AddWithValue("$account", accountId);
            using var reader = progress.ExecuteReader();
            if (!reader.Read())
                return null;
            count = reader.GetInt32(0);
            last = reader.IsDBNull(1) ? null : reader.GetString(1);
        }
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            SELECT talent_id, talent_enum, current_level FROM talents WHERE account_id = $account ORDER BY talent_enum, talent_id;
            """;
        command.Parameters.AddWithValue("$account", accountId);
        using var rows = command.ExecuteReader();
        var talents = new List<TalentLevel>();
        while (rows.Read())
            talents.Add(new TalentLevel(rows.GetString(0), rows.GetInt32(1), rows.GetInt32(2)));
        return new Stored(new TalentState(count, talents), last);
    }

    /// <summary>
    /// Carries the last bought talent beside the state, since only Buy's repeat test needs it and
    /// callers outside get the state alone.
    /// </summary>
    private sealed record Stored(TalentState State, string? LastTalentId);
}
