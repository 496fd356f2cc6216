using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Drovane.AccountService.Quests;

/// <summary>One quest as authored: its id is the same on the device and the service.</summary>
/// <param name="Title">The entry of the game's "quests" string table that names the quest.</param>
/// <param name="QuestType">The name of the counted action, as the game's quest types spell it.</param>
public sealed record QuestDefinition(
    [property: JsonPropertyName("id")] string Id,
    [property: JsonPropertyName("title")] string Title,
    [property: JsonPropertyName("questType")] string QuestType,
    [property: JsonPropertyName("targetValue")] int TargetValue,
    [property: JsonPropertyName("rewardPoints")] int RewardPoints,
    [property: JsonPropertyName("baseOrderPriority")] int BaseOrderPriority);

/// <summary>
/// One reward of a milestone chest: a fixed amount of a resource (<see cref="Key"/> and <see cref="Amount"/>), the
/// coins of the player's gem exchange rate, or <see cref="Amount"/> of each of <see cref="Materials"/> different
/// equipment materials that the device draws.
/// </summary>
public sealed record QuestChestReward(
    [property: JsonPropertyName("key")] string? Key,
    [property: JsonPropertyName("amount")] int Amount,
    [property: JsonPropertyName("materials")] int Materials,
    [property: JsonPropertyName("coinMultiplier")] float CoinMultiplier,
    [property: JsonPropertyName("coinDivisor")] int CoinDivisor)
{
    public bool IsMaterials => Materials > 0;

    public bool IsCoins => CoinMultiplier > 0f;

    /// <summary>The coins at a gem exchange rate: the product in single precision with its fraction dropped, then the whole quotient.</summary>
    public int Coins(int gemToCoins) => (int)(gemToCoins * CoinMultiplier) / Math.Max(1, CoinDivisor);
}

/// <summary>A milestone chest: the points that open it and its rewards, in the order they are shown.</summary>
public sealed record QuestChest(
    [property: JsonPropertyName("points")] int Points,
    [property: JsonPropertyName("rewards")] IReadOnlyList<QuestChestReward> Rewards);

/// <summary>The quests of one period (a day or a week) with its five milestone chests.</summary>
public sealed record QuestList(
    [property: JsonPropertyName("quests")] IReadOnlyList<QuestDefinition> Quests,
    [property: JsonPropertyName("chests")] IReadOnlyList<QuestChest> Chests)
{
    public QuestDefinition? Find(string? id) => Quests.FirstOrDefault(q => q.Id == id);

    /// <summary>
    /// True when <paramref name="resources"/> is exactly chest <paramref name="chestNumber"/>'s grant at the exchange
    /// rate: every fixed amount and the coins as the table says, and the drawn materials different ones, none
    /// named twice, each with its amount.
    /// </summary>
    public bool IsGrantOf(int chestNumber, int gemToCoins, IReadOnlyDictionary<string, long> resources)
    {
        if (chestNumber < 1 || chestNumber > Chests.Count) return false;
        var expected = new Dictionary<string, long>(StringComparer.Ordinal);
        var materialAmounts = new List<long>();
        foreach (var reward in Chests[chestNumber - 1].Rewards)
        {
            if (reward.IsMaterials)
            {
                for (int i = 0; i < reward.Materials; i++) materialAmounts.Add(reward.Amount);
                continue;
            }
            long amount = reward.IsCoins ? reward.Coins(gemToCoins) : reward.Amount;
            expected[reward.Key!] = expected.GetValueOrDefault(reward.Key!) + amount;
        }
        foreach (var (key, amount) in expected)
            if (!resources.TryGetValue(key, out var sent) || sent != amount) return false;
        var drawn = resources.Where(r => !expected.ContainsKey(r.Key)).ToList();
        if (drawn.Any(r => !QuestTables.MaterialKeys.Contains(r.Key))) return false;
        return drawn.Select(r => r.Value).Order().SequenceEqual(materialAmounts.Order());
    }
}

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
