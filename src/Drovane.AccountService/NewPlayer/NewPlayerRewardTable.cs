using System.Text.Json;
using System.Text.Json.Serialization;
using Drovane.AccountService.Endpoints;
using Drovane.AccountService.Store;

namespace Drovane.AccountService.NewPlayer;

/// <summary>
/// The seven days of gifts a new player collects, one a day: authored once, shown by the game, and checked by the
/// account service against every claim.
/// </summary>
public static class NewPlayerRewardTable
{
    public const int DayCount = 7;

    private const string ResourceName = "Drovane.AccountService.NewPlayer.new-player-rewards.json";

    /// <summary>The equipment materials a random scroll is shared out over, by their service keys (the quests' own set).</summary>
    public static IReadOnlySet<string> MaterialKeys => Quests.QuestTables.MaterialKeys;

    private static readonly Lazy<IReadOnlyList<IReadOnlyList<NewPlayerReward>>> Table = new(Load);

    /// <summary>Day n's rewards at index n - 1.</summary>
    public static IReadOnlyList<IReadOnlyList<NewPlayerReward>> Days => Table.Value;

    private sealed record Day([property: JsonPropertyName("rewards")] List<NewPlayerReward> Rewards);

    private sealed record File([property: JsonPropertyName("days")] List<Day> Days);

    /// <summary>
    /// Whether a claim's grant is day <paramref name="dayNumber"/>'s: each fixed amount exactly, a random scroll as
    /// two to four different materials of an equal whole share, the items by kind and rarity at level 1, nothing more.
    /// </summary>
    internal static bool Matches(int dayNumber, IReadOnlyDictionary<string, long> resources, IReadOnlyList<EquipmentRecord> items)
    {
        if (dayNumber is < 1 or > DayCount) return false;
        var day = Days[dayNumber - 1];
        var fixedAmounts = day.Where(r => r.Key is not null && !r.IsItem && !r.IsRandomScroll)
            .ToDictionary(r => r.Key!, r => (long)r.Amount, StringComparer.Ordinal);
        if (!Rules.TableGrant.Matches(fixedAmounts, day.Sum(r => r.RandomScroll), resources)) return false;

        var wanted = day.Where(r => r.IsItem).Select(r => (r.EquipmentEnum!.Value, r.Rarity)).Order().ToList();
        var given = items.Select(i => (i.EquipmentEnum, i.Rarity)).Order().ToList();
        return wanted.SequenceEqual(given) && items.All(i => i.Level == 1 && i.SubRarity == 0 && !i.IsEquipped);
    }

    private static IReadOnlyList<IReadOnlyList<NewPlayerReward>> Load()
    {
        using var stream = typeof(NewPlayerRewardTable).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"The new-player rewards ({ResourceName}) are not in the service's assembly.");
        var file = JsonSerializer.Deserialize<File>(stream) ?? throw new InvalidOperationException("The new-player rewards are empty.");
        if (file.Days is not { Count: DayCount })
            throw new InvalidOperationException($"The new-player rewards need {DayCount} days.");
        foreach (var (day, n) in file.Days.Select((d, i) => (d, i + 1)))
            Check(day.Rewards, n);
        return file.Days.Select(d => (IReadOnlyList<NewPlayerReward>)d.Rewards).ToList();
    }

    // A broken table would refuse every claim of its day: fail at the first read.
    private static void Check(List<NewPlayerReward>? rewards, int day)
    {
        if (rewards is not { Count: > 0 })
            throw new InvalidOperationException($"New-player day {day} has no rewards.");
        foreach (var r in rewards)
        {
            int kinds = (r.Key is null ? 0 : 1) + (r.IsItem ? 1 : 0) + (r.IsRandomScroll ? 1 : 0);
            bool valid = kinds == 1
                && (r.Key is null || (ResourceStore.IsKey(r.Key) && r.Key != ResourceStore.MaxEnergy && r.Amount > 0))
                && (!r.IsItem || (r.EquipmentEnum is >= 0 and < EquipmentEndpoints.KindCount && r.Rarity is >= 0 and < EquipmentEndpoints.RarityCount));
            if (!valid) throw new InvalidOperationException($"New-player day {day} has a reward that is not one resource, one random scroll or one item.");
        }
        var keys = rewards.Where(r => r.Key is not null).Select(r => r.Key!).ToList();
        if (keys.Distinct().Count() != keys.Count || rewards.Count(r => r.IsRandomScroll) > 1
            || (rewards.Any(r => r.IsRandomScroll) && keys.Any(MaterialKeys.Contains)))
            throw new InvalidOperationException($"New-player day {day} names a service key twice (a random scroll may split into its materials).");
    }
}
