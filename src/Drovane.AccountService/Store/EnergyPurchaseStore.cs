namespace Drovane.AccountService.Store;

// Energy bought with gems or earned with ads. The price, the amounts and the daily ad allowance are the service's:
// the allowance is counted here, so a reinstall or a sign-out does not give a new one.
internal sealed class EnergyPurchaseStore
{
    public const int GemPrice = 200;
    public const int EnergyPerAd = 5;
    public const int MaxAdsPerDay = 3;

    // The ad day ends at 22:00 UTC: the device's own clock and zone are not trusted with the count.
    public static readonly TimeSpan DayEndsAt = TimeSpan.FromHours(22);

    private readonly Database _database;
    private readonly ResourceStore _resources;
    private readonly TimeProvider _clock;

    public EnergyPurchaseStore(Database database, ResourceStore resources, TimeProvider clock)
    {
        _database = database;
        _resources = resources;
        _clock = clock;
    }

    // A full refill: the cap's amount of energy for the gem price, both or neither.
    public (ResourceResult Result, int Energy) RefillWithGems(string accountId)
    {
        int cap = _resources.Get(accountId)?.Amounts.GetValueOrDefault(ResourceStore.MaxEnergy) ?? 0;
        using var write = _database.BeginWrite();
        var result = _resources.Apply(write.Connection, write.Transaction, accountId,
            new Dictionary<string, long>(StringComparer.Ordinal) { [ResourceStore.Energy] = cap, ["gem"] = -GemPrice });
        if (result.Outcome == ResourceOutcome.Applied)
            write.Commit();
        return (result, cap);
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

    // One ad's energy, counted against the day's allowance; null once the day's ads are used.
    public (ResourceResult? Result, EnergyAdAllowance Allowance) WatchAd(string accountId)
    {
        var now = _clock.GetUtcNow();
        var day = DayOf(now);
        using var write = _database.BeginWrite();
        var (connection, transaction) = (write.Connection, write.Transaction);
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
        write.Commit();
        return (result, new EnergyAdAllowance(watched + 1, SecondsToReset()));
    }

    // The ad day a moment belongs to, named by the date on which it ends. The wheel's spins count by the same day.
    public static string DayOf(DateTimeOffset now) => (now.UtcDateTime - DayEndsAt).Date.AddDays(1).ToString("yyyy-MM-dd");

    private long SecondsToReset() => SecondsToReset(_clock.GetUtcNow());

    public static long SecondsToReset(DateTimeOffset moment)
    {
        var now = moment.UtcDateTime;
        var end = (now - DayEndsAt).Date.AddDays(1) + DayEndsAt;
        return (long)Math.Ceiling((end - now).TotalSeconds);
    }
}

internal sealed record EnergyAdAllowance(int Watched, long SecondsToReset);
