/*
 * Sells chest openings to an account and keeps, per account and chest, a row of pity counters and
 * the next free time. Buy works inside one write scope: it loads the row, answers a resend, checks
 * the roll with ChestRules, charges through ResourceStore, inserts the items through
 * EquipmentStore, saves the new counters and commits. Each refusal returns before the commit with
 * the state as loaded. The private helpers run on the connection and transaction they are given,
 * so Buy's checks and writes see the same data.
 */
using Microsoft.Data.Sqlite;

namespace Drovane.AccountService.Store;

// The shop chests of each account: pity counters and free-chest times, and the purchases that store rolled items.
internal sealed class ShopChestStore
{
    private readonly Database _database;
    private readonly TimeProvider _clock;

    public ShopChestStore(Database database, TimeProvider clock)
    {
        _database = database;
        _clock = clock;
    }

    /// <summary>
    /// A chest with no row yet reads as zero counters and no free time. The free time is returned
    /// as stored, so one that has already passed can still appear here.
    /// </summary>
    public ChestState Get(string accountId, int chest)
    {
        using var connection = _database.Open();
        return Load(connection, null, accountId, chest);
    }

    // A purchase: the items are checked against the chest's rules and the stored counters, the resources applied and
    // the items stored, all or none. Free purchases spend nothing and need the free chest open. A purchase whose
    // items the account already has (a resend after a lost answer) is answered as stored and charged nothing.
    public (ChestOutcome Outcome, ChestState State, IReadOnlyList<EquipmentRecord> Items) Buy(string accountId, int chest,
        bool free, IReadOnlyDictionary<string, long> resources, IReadOnlyList<EquipmentRecord> items,
        int sentEpicTries, int sentSEpicTries, ResourceStore resourceStore, EquipmentStore equipmentStore)
    {
        using var write = _database.BeginWrite();
        var (connection, transaction) = (write.Connection, write.Transaction);
        var state = Load(connection, transaction, accountId, chest);
        var now = _clock.GetUtcNow();

        // Yields one entry per item, null where the account holds no item with that client id.
        // ClientId must be set by the time the items get here.
        var stored = items.Select(i => EquipmentStore.FindByClientId(connection, transaction, accountId, i.ClientId!)).ToList();
        if (stored.All(s => s is not null))
            return (ChestOutcome.Bought, Open(state, now), stored!);
        // Some ids stored and others new is no resend: with 3 of 10 items known, neither the
        // stored answer nor a fresh charge would fit.
        if (stored.Any(s => s is not null))
            return (ChestOutcome.BadRoll, state, []);

        var firstOpen = chest == ChestRules.Silver && !free && ChestRules.IsFirstOpen(resources);
        // Picks one of three checks, where true means refused. A first open needs exactly one
        // permitted item and an account without a weapon; a free open needs no resources and one
        // item; otherwise the resources must be the chest's price for that number of items.
        if (firstOpen ? items.Count != 1 || !ChestRules.IsFirstOpenItem(items[0]) || OwnsWeapon(connection, transaction, accountId)
                : free ? resources.Count != 0 || items.Count != 1
                : !ChestRules.IsPrice(chest, resources, items.Count))
            return (ChestOutcome.BadRoll, state, []);

        // A first open leaves both counters as they are. Otherwise Advance works them out from the
        // stored values and the items, and a null result refuses the roll.
        var counters = firstOpen ? (state.GetEpicTries, state.GetSEpicTries)
            : ChestRules.Advance(chest, items, state.GetEpicTries, state.GetSEpicTries);
        // The sent counters are only compared, never stored: the epic one for chests other than
        // silver, the S epic one for chromatic alone. If the server arrives at 7 and the device
        // sent 6, the purchase is refused.
        if (counters is not { } next
            || (chest != ChestRules.Silver && next.GetEpicTries != sentEpicTries)
            || (chest == ChestRules.Chromatic && next.GetSEpicTries != sentSEpicTries))
            return (ChestOutcome.BadRoll, state, []);

        var nextFreeAt = state.NextFreeAt;
        if (free)
        {
            // A null period means this chest has no free opening.
            if (ChestRules.FreePeriods[chest] is not { } period)
                return (ChestOutcome.BadRoll, state, []);
            if (state.NextFreeAt is { } at && now < at)
                return (ChestOutcome.FreeNotOpen, state, []);
            // Counts from this opening, not from the time it became due: with a 24-hour period,
            // one due at 10:00 but taken at 15:00 opens again at 15:00 the next day. Paid
            // purchases keep the stored time.
            nextFreeAt = now + period;
        }

        // Charging comes before the inserts, so a player who cannot pay gets no items.
        var outcome = resourceStore.Apply(connection, transaction, accountId, resources).Outcome;
        if (outcome != ResourceOutcome.Applied)
            return (outcome == ResourceOutcome.Insufficient ? ChestOutcome.Insufficient : ChestOutcome.BadRoll, state, []);
        var created = items.Select(i => equipmentStore.Insert(connection, transaction, accountId, i)).ToList();
        var after = new ChestState(next.GetEpicTries, next.GetSEpicTries, nextFreeAt);
        Save(connection, transaction, accountId, chest, after);
        write.Commit();
        return (ChestOutcome.Bought, after, created);
    }

    /// <summary>
    /// Turns a free time that has come into null in the returned copy only; the row is untouched.
    /// The boundary agrees with Buy, where a time equal to now is already open.
    /// </summary>
    private static ChestState Open(ChestState state, DateTimeOffset now) =>
        state.NextFreeAt is { } at && at <= now ? state with { NextFreeAt = null } : state;

    private static ChestState Load(SqliteConnection connection, SqliteTransaction? transaction, string accountId, int chest)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            SELECT get_epic_tries, get_s_epic_tries, next_free_at FROM shop_chests
            WHERE account_id = $account AND chest_kind = $chest;
            """;
        command.Parameters.AddWithValue("$account", accountId);
        command.Parameters.AddWithValue("$chest", chest);
        using var reader = command.ExecuteReader();
        if (!reader.Read())
            return new ChestState(0, 0, null);
        return new ChestState(reader.GetInt32(0), reader.GetInt32(1), reader.IsDBNull(2) ? null : StoreTime.Parse(reader.GetString(2)));
    }

    /// <summary>
    /// The first purchase inserts the row and later ones overwrite its three values. The conflict
    /// clause relies on account and chest being unique together.
    /// </summary>
    private static void Save(SqliteConnection connection, SqliteTransaction transaction, string accountId, int chest, ChestState state)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            INSERT INTO shop_chests (account_id, chest_kind, get_epic_tries, get_s_epic_tries, next_free_at)
            VALUES ($account, $chest, $epic, $sEpic, $free)
            ON CONFLICT (account_id, chest_kind) DO UPDATE SET get_epic_tries = excluded.get_epic_tries,
                get_s_epic_tries = excluded.get_s_epic_tries, next_free_at = excluded.next_free_at;
            """;
        command.Parameters.AddWithValue("$account", accountId);
        command.Parameters.AddWithValue("$chest", chest);
        command.Parameters.AddWithValue("$epic", state.GetEpicTries);
        command.Parameters.AddWithValue("$sEpic", state.GetSEpicTries);
        command.Parameters.AddWithValue("$free", state.NextFreeAt is { } at ? StoreTime.Format(at) : DBNull.Value);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// What counts as a weapon is decided by ChestRules in code, so the rows are read one by one
    /// until the first match.
    /// </summary>
    private static bool OwnsWeapon(SqliteConnection connection, SqliteTransaction transaction, string accountId)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "SELECT equipment_enum FROM equipments WHERE account_id = $account;";
        command.Parameters.AddWithValue("$account", accountId);
        using var reader = command.ExecuteReader();
        while (reader.Read())
            if (ChestRules.IsWeapon(reader.GetInt32(0)))
                return true;
        return false;
    }
}
