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
