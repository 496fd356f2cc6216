using System.Text.Json;
using System.Text.Json.Serialization;

namespace Drovane.AccountService.Quests;

/// <summary>
/// The daily and the weekly quests and their milestone chests, authored once and read by the game, which shows and
/// counts them, and by the account service, which keeps their state and checks every claim against them.
/// </summary>
public static class QuestTables
{
    public const int ChestCount = 5;

    /// <summary>Points above this count as this much for the chests and the bar.</summary>
    public const int MaxPoints = 100;

    private const string ResourceName = "Drovane.AccountService.Quests.quests.json";

    /// <summary>The six equipment materials a chest may draw, by their service keys.</summary>
    public static IReadOnlySet<string> MaterialKeys { get; } = new HashSet<string>(StringComparer.Ordinal)
    {
        "weaponMaterial", "armorMaterial", "necklaceMaterial", "beltMaterial", "glovesMaterial", "bootsMaterial",
    };

    private static readonly Lazy<(QuestList Daily, QuestList Weekly)> Tables = new(Load);

    public static QuestList Daily => Tables.Value.Daily;

    public static QuestList Weekly => Tables.Value.Weekly;

    private sealed record File(
        [property: JsonPropertyName("daily")] QuestList Daily,
        [property: JsonPropertyName("weekly")] QuestList Weekly);

    private static (QuestList, QuestList) Load()
    {
        using var stream = typeof(QuestTables).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"The quest tables ({ResourceName}) are not in the service's assembly.");
        var file = JsonSerializer.Deserialize<File>(stream)
            ?? throw new InvalidOperationException("The quest tables are empty.");
        Check(file.Daily, "daily");
        Check(file.Weekly, "weekly");
        return (file.Daily, file.Weekly);
    }

    // A broken table would refuse every claim or open chests at the wrong points: fail at the first read.
    private static void Check(QuestList list, string name)
    {
        if (list?.Quests is not { Count: > 0 } || list.Chests is not { Count: ChestCount })
            throw new InvalidOperationException($"The {name} quest table needs quests and {ChestCount} chests.");
        if (list.Quests.Select(q => q.Id).Distinct().Count() != list.Quests.Count)
            throw new InvalidOperationException($"The {name} quest table names a quest id twice.");
        if (list.Quests.Any(q => string.IsNullOrEmpty(q.Id) || q.TargetValue <= 0 || q.RewardPoints < 0))
            throw new InvalidOperationException($"The {name} quest table has a quest without an id, a target or points.");
        foreach (var reward in list.Chests.SelectMany(c => c.Rewards))
        {
            bool fixedAmount = !reward.IsMaterials && !reward.IsCoins;
            if ((reward.IsMaterials && reward.Amount <= 0) || (!reward.IsMaterials && string.IsNullOrEmpty(reward.Key))
                || (fixedAmount && reward.Amount <= 0))
                throw new InvalidOperationException($"The {name} quest table has a chest reward without a resource or an amount.");
        }
    }
}
