using Microsoft.Data.Sqlite;

namespace Drovane.AccountService.Store;

// Energy bought with gems or earned with ads. The price, the amounts and the daily ad allowance are the service's:
// the allowance is counted here, per day of DailyPeriod, so a reinstall or a sign-out does not give a new one.
internal sealed class EnergyPurchaseStore
{
    public const int GemPrice = 200;
    public const int EnergyPerAd = 5;
    public const int MaxAdsPerDay = 3;

    private readonly Database _database;
    private readonly ResourceStore _resources;
    private readonly TimeProvider _clock;

    public EnergyPurchaseStore(Database database, ResourceStore resources, TimeProvider clock)
    {
        _database = database;
        _resources = resources;
        _clock = clock;
    }

    // A full refill: the cap's amount of energy for the gem price, both or neither. Refused at or above the cap, where
    // it would only burn gems. A request id already answered is answered again without charging a second time.
    public (EnergyRefillOutcome Outcome, int Energy) RefillWithGems(string accountId, string? requestId)
    {
        using var write = _database.BeginWrite();
        var (connection, transaction) = (write.Connection, write.Transaction);
        if (requestId != null && Answered(connection, transaction, accountId, requestId) is { } earlier)
            return (EnergyRefillOutcome.Applied, earlier);
        var balance = _resources.Get(accountId);
        long energy = balance?.Amounts.GetValueOrDefault(ResourceStore.Energy) ?? 0;
        int cap = (int)(balance?.Amounts.GetValueOrDefault(ResourceStore.MaxEnergy) ?? 0);
        if (energy >= cap)
            return (EnergyRefillOutcome.Full, 0);
        var result = _resources.Apply(connection, transaction, accountId,
            new Dictionary<string, long>(StringComparer.Ordinal) { [ResourceStore.Energy] = cap, ["gem"] = -GemPrice });
        if (result.Outcome != ResourceOutcome.Applied)
            return (result.Outcome == ResourceOutcome.Insufficient ? EnergyRefillOutcome.Insufficient : EnergyRefillOutcome.OutOfRange, 0);
        if (requestId != null) Remember(connection, transaction, accountId, requestId, cap);
        write.Commit();
        return (EnergyRefillOutcome.Applied, cap);
    }

    public EnergyAdAllowance Allowance(string accountId)
    {
        using var connection = _database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT watched FROM energy_ads WHERE account_id = $account AND day = $day;";
        command.Parameters.AddWithValue("$account", accountId);
        command.Parameters.AddWithValue("$day", DayOf(_clock.GetUtcNow()));
        int watched = command.ExecuteScalar() is long n ? (int)n : 0;
        return new EnergyAdAllowance(watched, SecondsToReset());
    }

    // One ad's energy, counted against the day's allowance; null once the day's ads are used. A request id already
    // answered is answered again with the day's count, granting and counting nothing more.
    public (ResourceResult? Result, EnergyAdAllowance Allowance) WatchAd(string accountId, string? requestId)
    {
        var now = _clock.GetUtcNow();
        var day = DayOf(now);
        using var write = _database.BeginWrite();
        var (connection, transaction) = (write.Connection, write.Transaction);
        if (requestId != null && Answered(connection, transaction, accountId, requestId) is not null)
            return (new ResourceResult(ResourceOutcome.Applied, null), Allowance(accountId));
        int watched;
        using (var read = connection.CreateCommand())
        {
            read.Transaction = transaction;
            read.CommandText = "SELECT watched FROM energy_ads WHERE account_id = $account AND day = $day;";
            read.Parameters.AddWithValue("$account", accountId);
            read.Parameters.AddWithValue("$day", day);
            watched = read.ExecuteScalar() is long n ? (int)n : 0;
        }
        if (watched >= MaxAdsPerDay)
            return (null, new EnergyAdAllowance(watched, SecondsToReset()));
        var result = _resources.Apply(connection, transaction, accountId,
            new Dictionary<string, long>(StringComparer.Ordinal) { [ResourceStore.Energy] = EnergyPerAd });
        if (result.Outcome != ResourceOutcome.Applied)
            return (result, new EnergyAdAllowance(watched, SecondsToReset()));
        using (var update = connection.CreateCommand())
        {
            update.Transaction = transaction;
            update.CommandText = """
                INSERT INTO energy_ads (account_id, day, watched) VALUES ($account, $day, $watched)
                ON CONFLICT (account_id) DO UPDATE SET day = $day, watched = $watched;
                """;
            update.Parameters.AddWithValue("$account", accountId);
            update.Parameters.AddWithValue("$day", day);
            update.Parameters.AddWithValue("$watched", watched + 1);
            update.ExecuteNonQuery();
        }
        if (requestId != null) Remember(connection, transaction, accountId, requestId, EnergyPerAd);
        write.Commit();
        return (result, new EnergyAdAllowance(watched + 1, SecondsToReset()));
    }

    // The energy an earlier request of this id added, or null when the id is new.
    private static int? Answered(SqliteConnection connection, SqliteTransaction transaction,
        string accountId, string requestId)
    {
        using var read = connection.CreateCommand();
        read.Transaction = transaction;
        read.CommandText = "SELECT energy FROM energy_purchases WHERE account_id = $account AND request_id = $request;";
        read.Parameters.AddWithValue("$account", accountId);
        read.Parameters.AddWithValue("$request", requestId);
        return read.ExecuteScalar() is long n ? (int)n : null;
    }

    private static void Remember(SqliteConnection connection, SqliteTransaction transaction,
        string accountId, string requestId, int energy)
    {
        using var insert = connection.CreateCommand();
        insert.Transaction = transaction;
        insert.CommandText = "INSERT INTO energy_purchases (account_id, request_id, energy) VALUES ($account, $request, $energy);";
        insert.Parameters.AddWithValue("$account", accountId);
        insert.Parameters.AddWithValue("$request", requestId);
        insert.Parameters.AddWithValue("$energy", energy);
        insert.ExecuteNonQuery();
    }

    // The ad day a moment belongs to, named by the date on which it ends.
    private static string DayOf(DateTimeOffset now) => DailyPeriod.DayOf(now);

    private long SecondsToReset() => DailyPeriod.SecondsToReset(_clock.GetUtcNow());
}

internal sealed record EnergyAdAllowance(int Watched, long SecondsToReset);

internal enum EnergyRefillOutcome
{
    Applied,

    // Fewer gems than the price; nothing changed.
    Insufficient,

    // Energy already at or above the cap; nothing changed.
    Full,

    OutOfRange,
}
