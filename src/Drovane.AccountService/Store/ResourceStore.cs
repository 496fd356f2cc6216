using Microsoft.Data.Sqlite;

namespace Drovane.AccountService.Store;

// The account's countable resources under the client's server keys, and the energy clock.
// Energy refills here as on the device: one unit per interval while below the account's maxEnergy,
// counted from an anchor time. The anchor moves by whole intervals as units are added, and restarts
// at the moment energy drops below the cap, so a boot's overwrite matches what the player saw.
internal sealed class ResourceStore
{
    public const string Energy = "energy";
    public const string MaxEnergy = "maxEnergy";

    // Far above any cap the game gives; keeps the time to refill to the cap within the calendar.
    public const long MaxEnergyCap = 100_000;

    private readonly Database _database;
    private readonly TimeProvider _clock;
    private readonly TimeSpan _interval;
    private readonly int _defaultMaxEnergy;

    public ResourceStore(Database database, ServiceSettings settings, TimeProvider clock)
    {
        _database = database;
        _clock = clock;
        _interval = settings.EnergyRefillInterval;
        _defaultMaxEnergy = settings.DefaultMaxEnergy;
    }

    // Every server key, in the order of the client's full record.
    public static IReadOnlyList<string> Keys { get; } =
    [
        Energy, MaxEnergy, "gem", "coin", "weaponMaterial", "armorMaterial", "necklaceMaterial", "beltMaterial",
        "glovesMaterial", "bootsMaterial", "silverChestKey", "goldenChestKey", "chromaticChestKey", "revivalCoin",
    ];

    public static bool IsKey(string key) => Keys.Contains(key, StringComparer.Ordinal);

    // The amounts with energy refilled to now, or null for an account that has never uploaded any.
    public ResourceBalance? Get(string accountId)
    {
        using var connection = _database.Open();
        var state = Load(connection, null, accountId);
        return state is null ? null : Refill(state, _clock.GetUtcNow()).ToBalance(_interval);
    }

    // The client's resources/update. An account without resources takes the values as its amounts
    // (its first upload; maxEnergy defaults to the setting). After that the values are signed deltas,
    // except that a full record (the first upload sent again after its answer was lost) changes nothing.
    public ResourceResult Update(string accountId, IReadOnlyDictionary<string, long> values, bool isFullRecord)
    {
        using var write = _database.BeginWrite();
        var (connection, transaction) = (write.Connection, write.Transaction);
        var now = _clock.GetUtcNow();
        var state = Load(connection, transaction, accountId);
        ResourceResult result;
        if (state is null)
        {
            var amounts = Keys.ToDictionary(k => k, k => k == MaxEnergy ? (long)_defaultMaxEnergy : 0L, StringComparer.Ordinal);
            foreach (var (key, value) in values)
                amounts[key] = value;
            result = Store(connection, transaction, accountId, new State(amounts, now), stored: null);
        }
        else if (isFullRecord)
        {
            result = new ResourceResult(ResourceOutcome.Applied, Refill(state, now).ToBalance(_interval));
        }
        else
        {
            result = ApplyDeltas(connection, transaction, accountId, state, values, now, isNew: false);
        }
        if (result.Outcome == ResourceOutcome.Applied)
            write.Commit();
        return result;
    }

    // A one-time grant: the deltas are applied with the grant's mark in one transaction; a grant already
    // marked changes nothing and answers the current amounts, so a copy resent after a lost answer is not paid twice.
    public ResourceResult Grant(string accountId, string grant, IReadOnlyDictionary<string, long> deltas)
    {
        using var write = _database.BeginWrite();
        var (connection, transaction) = (write.Connection, write.Transaction);
        var now = _clock.GetUtcNow();
        using (var seen = connection.CreateCommand())
        {
            seen.Transaction = transaction;
            seen.CommandText = "SELECT 1 FROM resource_grants WHERE account_id = $account AND grant_name = $grant;";
            seen.Parameters.AddWithValue("$account", accountId);
            seen.Parameters.AddWithValue("$grant", grant);
            if (seen.ExecuteScalar() is not null)
            {
                var current = Load(connection, transaction, accountId);
                return new ResourceResult(ResourceOutcome.Applied, current is null ? null : Refill(current, now).ToBalance(_interval));
            }
        }
        var result = Apply(connection, transaction, accountId, deltas);
        if (result.Outcome != ResourceOutcome.Applied)
            return result;
        using (var mark = connection.CreateCommand())
        {
            mark.Transaction = transaction;
            mark.CommandText = "INSERT INTO resource_grants (account_id, grant_name, granted_at) VALUES ($account, $grant, $at);";
            mark.Parameters.AddWithValue("$account", accountId);
            mark.Parameters.AddWithValue("$grant", grant);
            mark.Parameters.AddWithValue("$at", StoreTime.Format(now));
            mark.ExecuteNonQuery();
        }
        if (result.Balance is null)
        {
            // A grant of only zeros stored nothing: answer the amounts as they stand.
            var current = Load(connection, transaction, accountId);
            result = new ResourceResult(ResourceOutcome.Applied, current is null ? null : Refill(current, now).ToBalance(_interval));
        }
        write.Commit();
        return result;
    }

    // Signed deltas inside the caller's transaction, all or none; the caller commits or rolls back.
    // An account without resources starts from zero amounts and the default cap; a change of only
    // zeros there stores nothing.
    public ResourceResult Apply(SqliteConnection connection, SqliteTransaction transaction, string accountId,
        IReadOnlyDictionary<string, long> deltas)
    {
        var now = _clock.GetUtcNow();
        var state = Load(connection, transaction, accountId);
        var isNew = state is null;
        if (state is null)
        {
            if (deltas.Values.All(d => d == 0))
                return new ResourceResult(ResourceOutcome.Applied, null);
            var zero = Keys.ToDictionary(k => k, k => k == MaxEnergy ? (long)_defaultMaxEnergy : 0L, StringComparer.Ordinal);
            state = new State(zero, now);
        }
        return ApplyDeltas(connection, transaction, accountId, state, deltas, now, isNew);
    }

    private ResourceResult ApplyDeltas(SqliteConnection connection, SqliteTransaction transaction, string accountId,
        State state, IReadOnlyDictionary<string, long> deltas, DateTimeOffset now, bool isNew)
    {
        var refilled = Refill(state, now);
        var amounts = new Dictionary<string, long>(refilled.Amounts, StringComparer.Ordinal);
        foreach (var (key, delta) in deltas)
            amounts[key] += delta;
        // At or above the cap the clock stands still; it starts when energy drops below the cap.
        var anchor = refilled.Amounts[Energy] >= refilled.Amounts[MaxEnergy] ? now : refilled.Anchor;
        return Store(connection, transaction, accountId, refilled with { Amounts = amounts, Anchor = anchor }, isNew ? null : state.Amounts);
    }

    // Writes the amounts that differ from the stored ones (all of them when stored is null).
    private ResourceResult Store(SqliteConnection connection, SqliteTransaction transaction, string accountId, State state,
        IReadOnlyDictionary<string, long>? stored)
    {
        if (state.Amounts.Values.Any(a => a < 0))
            return new ResourceResult(ResourceOutcome.Insufficient, null);
        if (state.Amounts.Values.Any(a => a > int.MaxValue) || state.Amounts[MaxEnergy] > MaxEnergyCap)
            return new ResourceResult(ResourceOutcome.OutOfRange, null);

        using (var account = connection.CreateCommand())
        {
            account.Transaction = transaction;
            account.CommandText = """
                INSERT INTO resource_accounts (account_id, energy_anchor) VALUES ($account, $anchor)
                ON CONFLICT (account_id) DO UPDATE SET energy_anchor = excluded.energy_anchor;
                """;
            account.Parameters.AddWithValue("$account", accountId);
            account.Parameters.AddWithValue("$anchor", StoreTime.Format(state.Anchor));
            account.ExecuteNonQuery();
        }
        using var amount = connection.CreateCommand();
        amount.Transaction = transaction;
        amount.CommandText = """
            INSERT INTO resource_amounts (account_id, key, amount) VALUES ($account, $key, $amount)
            ON CONFLICT (account_id, key) DO UPDATE SET amount = excluded.amount;
            """;
        amount.Parameters.AddWithValue("$account", accountId);
        var key = amount.Parameters.Add("$key", SqliteType.Text);
        var value = amount.Parameters.Add("$amount", SqliteType.Integer);
        foreach (var (name, current) in state.Amounts)
        {
            if (stored is not null && stored.TryGetValue(name, out var before) && before == current)
                continue;
            key.Value = name;
            value.Value = current;
            amount.ExecuteNonQuery();
        }
        return new ResourceResult(ResourceOutcome.Applied, state.ToBalance(_interval));
    }

    private static State? Load(SqliteConnection connection, SqliteTransaction? transaction, string accountId)
    {
        DateTimeOffset anchor;
        using (var read = connection.CreateCommand())
        {
            read.Transaction = transaction;
            read.CommandText = "SELECT energy_anchor FROM resource_accounts WHERE account_id = $account;";
            read.Parameters.AddWithValue("$account", accountId);
            if (read.ExecuteScalar() is not string text)
                return null;
            anchor = StoreTime.Parse(text);
        }
        var amounts = Keys.ToDictionary(k => k, _ => 0L, StringComparer.Ordinal);
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "SELECT key, amount FROM resource_amounts WHERE account_id = $account;";
        command.Parameters.AddWithValue("$account", accountId);
        using var reader = command.ExecuteReader();
        while (reader.Read())
            amounts[reader.GetString(0)] = reader.GetInt64(1);
        return new State(amounts, anchor);
    }

    // The whole intervals since the anchor become energy, up to the cap. A clock set back restarts the
    // anchor and never takes energy away.
    private State Refill(State state, DateTimeOffset now)
    {
        var energy = state.Amounts[Energy];
        var cap = state.Amounts[MaxEnergy];
        if (energy >= cap)
            return state;
        if (now < state.Anchor)
            return state with { Anchor = now };
        var units = (now - state.Anchor).Ticks / _interval.Ticks;
        if (units == 0)
            return state;
        var amounts = new Dictionary<string, long>(state.Amounts, StringComparer.Ordinal);
        if (units >= cap - energy)
        {
            amounts[Energy] = cap;
            return state with { Amounts = amounts, Anchor = now };
        }
        amounts[Energy] = energy + units;
        return state with { Amounts = amounts, Anchor = state.Anchor + TimeSpan.FromTicks(_interval.Ticks * units) };
    }

    private sealed record State(IReadOnlyDictionary<string, long> Amounts, DateTimeOffset Anchor)
    {
        public ResourceBalance ToBalance(TimeSpan interval)
        {
            var energy = Amounts[Energy];
            var cap = Amounts[MaxEnergy];
            DateTimeOffset? fullAt = null;
            if (energy < cap)
            {
                // A cap stored before it was bounded, or a very long interval, must not overflow the date.
                var room = (DateTimeOffset.MaxValue - Anchor).Ticks;
                var ticks = (cap - energy) > room / interval.Ticks ? room : interval.Ticks * (cap - energy);
                fullAt = Anchor + TimeSpan.FromTicks(ticks);
            }
            return new ResourceBalance(Amounts.ToDictionary(p => p.Key, p => (int)p.Value, StringComparer.Ordinal), fullAt);
        }
    }
}
