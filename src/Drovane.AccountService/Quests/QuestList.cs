using System.Text.Json.Serialization;

namespace Drovane.AccountService.Quests;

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
