/*
 * Tracks each account's starter packs from created, to bought, to claimed day by day. Create adds
 * the missing rows, Purchase marks one as bought against an order held by StoreOrderStore, and
 * Claim grants the next day's resources from Table. These must come in that order: Purchase
 * refuses a pack without a row, and Claim one that is not bought. Each of the three reads and
 * writes within one write scope and commits last, so refusals leave before the commit. Completion
 * and the next claim time are not stored but worked out from the row and Table.
 */
using Microsoft.Data.Sqlite;

namespace Drovane.AccountService.Store;

// Each account's three starter packs: bought through a reported store order, then claimed day by day.
internal sealed class StarterPackStore
{
    private readonly Database _database;
    private readonly ResourceStore _resources;
    private readonly StoreOrderStore _orders;
    private readonly TimeProvider _clock;

    public StarterPackStore(Database database, ResourceStore resources, StoreOrderStore orders, TimeProvider clock)
    {
        _database = database;
        _resources = resources;
        _orders = orders;
        _clock = clock;
    }

    public StarterPackTable Table { get; init; } = StarterPackTable.Default;

    /// <summary>
    /// Each use asks the clock again, so code that needs one instant for several values must keep
    /// it in a local, as Purchase does for the order meta.
    /// </summary>
    public DateTimeOffset Now => _clock.GetUtcNow();

    // Empty for an account that has not created its packs yet.
    public IReadOnlyList<StarterPackState> GetAll(string accountId)
    {
        using var connection = _database.Open();
        return GetAll(connection, null, accountId);
    }

    // Adds the packs the account lacks. A pack counts as bought only when the ledger holds a paid order of it: an
    // old device's own "bought" flag is not proof of a payment.
    public IReadOnlyList<StarterPackState> Create(string accountId)
    {
        using var write = _database.BeginWrite();
        var (connection, transaction) = (write.Connection, write.Transaction);
        foreach (var pack in Table.Packs)
        {
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            // An existing row is left alone, so calling Create again loses no purchase or claim,
            // and an order paid later does not alter the row here. The last claimed day is left to
            // the column's default, which Read takes as a number without a null check.
            command.CommandText = """
                INSERT INTO starter_packs (account_id, pack_name, has_purchased, activate_time)
                VALUES ($account, $pack, $bought, $at) ON CONFLICT DO NOTHING;
                """;
            bool paid = StoreOrderStore.HasPaid(connection, transaction, accountId, pack.ProductId);
            command.Parameters.AddWithValue("$account", accountId);
            command.Parameters.AddWithValue("$pack", pack.PackName);
            command.Parameters.AddWithValue("$bought", paid ? 1 : 0);
            // The activation time is the moment the row is created, not the time of the order.
            command.Parameters.AddWithValue("$at", paid ? StoreTime.Format(Now) : DBNull.Value);
            command.ExecuteNonQuery();
        }
        // Read back in the same transaction, so the answer holds older rows as well as those just
        // added.
        var stored = GetAll(connection, transaction, accountId);
        write.Commit();
        return stored;
    }

    // A reported pack purchase: its bought order becomes reported and the pack bought, together. A report of an
    // order already reported answers the pack as it is.
    public (StarterPackOutcome Outcome, StarterPackState? Pack) Purchase(string accountId, string packName, string orderId)
    {
        if (Table.Find(packName) is not { } rule)
            return (StarterPackOutcome.UnknownPack, null);
        using var write = _database.BeginWrite();
        var (connection, transaction) = (write.Connection, write.Transaction);
        // The row is needed before the order is touched. Checking it first keeps an order from
        // being marked as reported for a pack the account does not have.
        var pack = Find(connection, transaction, accountId, packName);
        if (pack is null)
            return (StarterPackOutcome.NoPacks, null);
        // Runs in this transaction and is given the product the pack expects, so an order for
        // another product is refused and the order's new status commits together with the pack.
        var reported = _orders.MarkReported(connection, transaction, accountId, orderId, rule.ProductId);
        if (reported == StoreReportOutcome.NotFound)
            return (StarterPackOutcome.OrderNotFound, null);
        if (reported == StoreReportOutcome.WrongProduct)
            return (StarterPackOutcome.WrongProduct, null);
        // Only a newly credited order changes the pack. One reported earlier falls through to the
        // final read, and a pack that Create already marked as bought keeps its activation time.
        if (reported == StoreReportOutcome.Credited && !pack.HasPurchased)
        {
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = "UPDATE starter_packs SET has_purchased = 1, activate_time = $at WHERE account_id = $account AND pack_name = $pack;";
            command.Parameters.AddWithValue("$at", StoreTime.Format(Now));
            command.Parameters.AddWithValue("$account", accountId);
            command.Parameters.AddWithValue("$pack", packName);
            command.ExecuteNonQuery();
            var meta = StoreOrderStore.ReadMeta(connection, transaction, accountId);
            var now = Now.UtcDateTime;
            // The first purchase time is set once and then kept, while the last purchase time
            // moves with each newly bought pack.
            StoreOrderStore.WriteMeta(connection, transaction, accountId, meta with
            {
                HasDoneFirstPurchase = true, FirstPurchaseAt = meta.FirstPurchaseAt ?? now, LastPurchaseAt = now, LastLogin = null,
            });
        }
        // Read after the update, so the caller gets the stored row, whether or not this call
        // changed it.
        var stored = Find(connection, transaction, accountId, packName);
        write.Commit();
        return (StarterPackOutcome.Done, stored);
    }

    // Grants day `day` of a bought pack from the table: only the day after the latest claimed, and a later day only
    // once the reset time has passed since the previous claim. A second claim of a day is refused by its number.
    public (StarterPackOutcome Outcome, StarterPackState? Pack, IReadOnlyDictionary<string, long> Granted) Claim(string accountId,
        string packName, int day)
    {
        // Shared by the refusals so that Granted is an empty dictionary and never null.
        var none = new Dictionary<string, long>();
        if (Table.Find(packName) is not { } rule)
            return (StarterPackOutcome.UnknownPack, null, none);
        using var write = _database.BeginWrite();
        var (connection, transaction) = (write.Connection, write.Transaction);
        var pack = Find(connection, transaction, accountId, packName);
        // A missing row and an unbought pack give the same outcome; the returned pack, null or
        // not, tells them apart.
        if (pack is null || !pack.HasPurchased)
            return (StarterPackOutcome.NotPurchased, pack, none);
        // With last claimed day 1 in a three-day pack, only day 2 passes; 1 and 3 are refused. The
        // time test lets day 1 through because NextClaimAt is then null, and comparing null with a
        // time is false. A claim exactly at the next time is accepted.
        if (day != pack.LastClaimedDay + 1 || day > rule.Days.Count || NextClaimAt(pack) > Now)
            return (StarterPackOutcome.DayNotClaimable, pack, none);
        // Days are numbered from 1 but the list from 0, so day 1 is entry 0. The check above keeps
        // the index in range.
        var granted = rule.Days[day - 1];
        // Resources are applied before the day is advanced; when they are refused, the day stays
        // open for another try.
        if (_resources.Apply(connection, transaction, accountId, granted).Outcome != ResourceOutcome.Applied)
            return (StarterPackOutcome.OutOfRange, pack, none);
        using (var command = connection.CreateCommand())
        {
            command.Transaction = transaction;
            // The condition on the previous day ties the update to the state checked above: the
            // row only moves forward from day - 1 to day.
            command.CommandText = """
                UPDATE starter_packs SET last_claimed_day = $day, last_claimed_at = $at
                WHERE account_id = $account AND pack_name = $pack AND last_claimed_day = $previous;
                """;
            command.Parameters.AddWithValue("$day", day);
            command.Parameters.AddWithValue("$previous", day - 1);
            // The wait for the next day starts at this claim: with a reset of 24 hours, a claim at
            // 15:00 opens the next day at 15:00 tomorrow.
            command.Parameters.AddWithValue("$at", StoreTime.Format(Now));
            command.Parameters.AddWithValue("$account", accountId);
            command.Parameters.AddWithValue("$pack", packName);
            command.ExecuteNonQuery();
        }
        var stored = Find(connection, transaction, accountId, packName);
        write.Commit();
        return (StarterPackOutcome.Done, stored, granted);
    }

    /// <summary>
    /// Also true when the claimed day exceeds the number of days, as after the table was shortened.
    /// A pack the table does not know is never completed.
    /// </summary>
    public bool IsCompleted(StarterPackState pack) => Table.Find(pack.PackName) is { } rule && pack.LastClaimedDay >= rule.Days.Count;

    // Null when no later day waits: not bought, completed, or day 1 (claimable at once).
    public DateTimeOffset? NextClaimAt(StarterPackState pack) =>
        !pack.HasPurchased || IsCompleted(pack) || pack.LastClaimedAt is null ? null : pack.LastClaimedAt + Table.Reset;

    /// <summary>
    /// Row order is the order of insertion, so packs created together come back in the table's
    /// order.
    /// </summary>
    private static IReadOnlyList<StarterPackState> GetAll(SqliteConnection connection, SqliteTransaction? transaction, string accountId)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = $"SELECT {Columns} FROM starter_packs WHERE account_id = $account ORDER BY rowid;";
        command.Parameters.AddWithValue("$account", accountId);
        using var reader = command.ExecuteReader();
        var packs = new List<StarterPackState>();
        while (reader.Read())
            packs.Add(Read(reader));
        return packs;
    }

    private static StarterPackState? Find(SqliteConnection connection, SqliteTransaction transaction, string accountId, string packName)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = $"SELECT {Columns} FROM starter_packs WHERE account_id = $account AND pack_name = $pack;";
        command.Parameters.AddWithValue("$account", accountId);
        command.Parameters.AddWithValue("$pack", packName);
        using var reader = command.ExecuteReader();
        return reader.Read() ? Read(reader) : null;
    }

    /// <summary>
    /// Read takes these columns by position, 0 to 4, so a change in their order or number must be
    /// made in both places.
    /// </summary>
    private const string Columns = "pack_name, has_purchased, last_claimed_day, last_claimed_at, activate_time";

    private static StarterPackState Read(SqliteDataReader reader) => new(reader.GetString(0), reader.GetInt64(1) != 0,
        reader.GetInt32(2), reader.IsDBNull(3) ? null : StoreTime.Parse(reader.GetString(3)),
        reader.IsDBNull(4) ? null : StoreTime.Parse(reader.GetString(4)));
}
