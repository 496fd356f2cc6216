using System.Text.Json;
using System.Text.Json.Serialization;
using Drovane.AccountService.Rules;
using Drovane.AccountService.Store;

namespace Drovane.AccountService.DailyLogin;

/// <summary>
/// The seven days of the login calendar, one claim a day and then day 1 again: authored once, shown by the game,
/// which builds each claim from it, and checked by the account service against every claim.
/// </summary>
public static class DailyLoginTable
{
    public const int DayCount = 7;

    private const string ResourceName = "Drovane.AccountService.DailyLogin.daily-login.json";

    private static readonly Lazy<IReadOnlyList<IReadOnlyList<DailyLoginReward>>> Table = new(Load);

    /// <summary>Day n's rewards at index n - 1.</summary>
    public static IReadOnlyList<IReadOnlyList<DailyLoginReward>> Days => Table.Value;

    /// <summary>The day after <paramref name="lastClaimDay"/> (0 when none): 1 to 7, and 1 again after the seventh.</summary>
    public static int NextDay(int lastClaimDay) => lastClaimDay is >= 1 and < DayCount ? lastClaimDay + 1 : 1;

    private sealed record Day([property: JsonPropertyName("rewards")] List<DailyLoginReward> Rewards);

    private sealed record File([property: JsonPropertyName("days")] List<Day> Days);

    /// <summary>Whether a claim's resources are day <paramref name="dayNumber"/>'s when a gem is worth <paramref name="gemToCoins"/> coins.</summary>
    public static bool Matches(int dayNumber, int gemToCoins, IReadOnlyDictionary<string, long> resources)
    {
        if (dayNumber is < 1 or > DayCount) return false;
        var day = Days[dayNumber - 1];
        var fixedAmounts = day.Where(r => !r.IsRandomScroll).ToDictionary(r => r.Key!, r => (long)r.AmountAt(gemToCoins), StringComparer.Ordinal);
        return TableGrant.Matches(fixedAmounts, day.Sum(r => r.RandomScroll), resources);
    }

    private static IReadOnlyList<IReadOnlyList<DailyLoginReward>> Load()
    {
        using var stream = typeof(DailyLoginTable).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"The login calendar ({ResourceName}) is not in the service's assembly.");
        var file = JsonSerializer.Deserialize<File>(stream) ?? throw new InvalidOperationException("The login calendar is empty.");
        if (file.Days is not { Count: DayCount })
            throw new InvalidOperationException($"The login calendar needs {DayCount} days, not {file.Days?.Count ?? 0}.");
        foreach (var (day, n) in file.Days.Select((d, i) => (d, i + 1)))
            Check(day.Rewards, n);
        return file.Days.Select(d => (IReadOnlyList<DailyLoginReward>)d.Rewards).ToList();
    }

    // A broken day would refuse every claim of it and stop the calendar there: fail at the first read.
    private static void Check(List<DailyLoginReward>? rewards, int day)
    {
        if (rewards is not { Count: > 0 })
            throw new InvalidOperationException($"Login calendar day {day} has no rewards.");
        foreach (var r in rewards)
        {
            bool valid = r.IsRandomScroll
                ? r.Key is null && !r.GemToCoins && r.Amount == 0
                : r.Key is not null && ResourceStore.IsKey(r.Key) && r.Key != ResourceStore.MaxEnergy
                  && (r.GemToCoins ? r.Key == "coin" && r.Amount == 0 : r.Amount > 0);
            if (!valid)
                throw new InvalidOperationException($"Login calendar day {day} has a reward that is not one resource, the coins of a gem or one random scroll.");
        }
        var keys = rewards.Where(r => r.Key is not null).Select(r => r.Key!).ToList();
        if (keys.Distinct().Count() != keys.Count || rewards.Count(r => r.IsRandomScroll) > 1
            || (rewards.Any(r => r.IsRandomScroll) && keys.Any(TableGrant.MaterialKeys.Contains)))
            throw new InvalidOperationException($"Login calendar day {day} names a service key twice (a random scroll may split into its materials).");
    }
}
