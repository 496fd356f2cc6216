/*
 * Tracks how far each account has come through its daily gifts, with one row per account in
 * new_player_rewards. Get reads that row for display, while Claim reads it again inside a write
 * transaction and decides from that copy. Claim checks the day, the opening time and the offered
 * grant in that order, then applies resources, inserts equipment and advances the row. Each
 * refusal returns before Commit with the state as loaded, so the caller can still show it.
 */
using Drovane.AccountService.NewPlayer;
using Microsoft.Data.Sqlite;

namespace Drovane.AccountService.Store;

// The seven-day gifts of each account. Day 1 is open at once; each later day opens a day after the one before was
// claimed. A claim grants the day's table rewards and its items in one transaction.
internal sealed class NewPlayerRewardStore
{
    /// <summary>
    /// Counted from the moment of the claim, not from midnight: a claim at 18:00 opens the next day
    /// at 18:00 tomorrow.
    /// </summary>
    public static readonly TimeSpan ClaimInterval = TimeSpan.FromDays(1);

    private readonly Database _database;
    private readonly TimeProvider _clock;

    public NewPlayerRewardStore(Database database, TimeProvider clock)
    {
        _database = database;
        _clock = clock;
    }

    // An account that never claimed has claimed nothing and may claim day 1 now.
    public NewPlayerRewardState Get(string accountId)
    {
        using var connection = _database.Open();
        // The default state is only returned, not stored; the row first appears with a successful
        // claim.
        return Load(connection, null, accountId) ?? new NewPlayerRewardState(0, _clock.GetUtcNow());
    }

    public (NewPlayerRewardOutcome Outcome, NewPlayerRewardState State, IReadOnlyList<EquipmentRecord> Created) Claim(string accountId,
        int dayNumber, IReadOnlyDictionary<string, long> resources, IReadOnlyList<EquipmentRecord> items,
        ResourceStore resourceStore, EquipmentStore equipmentStore)
    {
        // One clock reading serves the default state, the opening test and the next opening time,
        // so they cannot disagree.
        var now = _clock.GetUtcNow();
        using var write = _database.BeginWrite();
        var (connection, transaction) = (write.Connection, write.Transaction);
        var state = Load(connection, transaction, accountId) ?? new NewPlayerRewardState(0, now);
        // Days go strictly in order. With LastClaimDay 3 only 4 passes, while 3 again or 5 is
        // WrongDay. Once the last day is claimed, the next number exceeds DayCount and is refused
        // too.
        if (dayNumber != state.LastClaimDay + 1 || dayNumber > NewPlayerRewardTable.DayCount)
            return (NewPlayerRewardOutcome.WrongDay, state, []);
        // The opening instant itself counts as open, since only an earlier time is refused.
        if (dayNumber > 1 && now < state.NextClaimTime)
            return (NewPlayerRewardOutcome.TooEarly, state, []);
        // The resources and items come from the caller, so they must match the table for this day
        // before any of them is granted.
        if (!NewPlayerRewardTable.Matches(dayNumber, resources, items))
            return (NewPlayerRewardOutcome.WrongGrant, state, []);
        if (resourceStore.Apply(connection, transaction, accountId, resources).Outcome != ResourceOutcome.Applied)
            return (NewPlayerRewardOutcome.OutOfRange, state, []);
        // ToList forces the inserts to run now, while the transaction is open, instead of when the
        // caller enumerates the result.
        var created = items.Select(i => equipmentStore.Insert(connection, transaction, accountId, i)).ToList();
        // Based on the actual claim time, so claiming late moves the later days back as well.
        var next = new NewPlayerRewardState(dayNumber, now + ClaimInterval);
        using (var command = connection.CreateCommand())
        {
            command.Transaction = transaction;
            // The first claim inserts the row and later ones overwrite it. The conflict target
            // works because account_id is the table's primary key.
            command.CommandText = """
                INSERT INTO new_player_rewards (account_id, last_claim_day, next_claim_time) VALUES ($account, $day, $next)
                ON CONFLICT (account_id) DO UPDATE SET last_claim_day = $day, next_claim_time = $next;
                """;
            command.Parameters.AddWithValue("$account", accountId);
            command.Parameters.AddWithValue("$day", next.LastClaimDay);
            command.Parameters.AddWithValue("$next", StoreTime.Format(next.NextClaimTime));
            command.ExecuteNonQuery();
        }
        write.Commit();
        return (NewPlayerRewardOutcome.Claimed, next, created);
    }

    /// <summary>
    /// Null means the account has no row yet; both callers turn that into day 0, open now. Claim
    /// passes its transaction so that the read belongs to the same unit as its writes.
    /// </summary>
    private static NewPlayerRewardState? Load(SqliteConnection connection, SqliteTransaction? transaction, string accountId)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "SELECT last_claim_day, next_claim_time FROM new_player_rewards WHERE account_id = $account;";
        command.Parameters.AddWithValue("$account", accountId);
        using var reader = command.ExecuteReader();
        return reader.Read() ? new NewPlayerRewardState(reader.GetInt32(0), StoreTime.Parse(reader.GetString(1))) : null;
    }
}
