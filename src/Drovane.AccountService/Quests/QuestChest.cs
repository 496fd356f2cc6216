using System.Text.Json.Serialization;

namespace Drovane.AccountService.Quests;

/// <summary>A milestone chest: the points that open it and its rewards, in the order they are shown.</summary>
public sealed record QuestChest(
    [property: JsonPropertyName("points")] int Points,
    [property: JsonPropertyName("rewards")] IReadOnlyList<QuestChestReward> Rewards);
