/*
 * Shapes a stored message record into the JSON used for inbox lists, the answer to an added
 * message and the pushed new-message event.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Drovane.AccountService.Store;

namespace Drovane.AccountService.Endpoints;

// A message as the client reads it; reward is absent for a message without one.
internal sealed record MessageView(
    [property: JsonPropertyName("_id")] string Id,
    [property: JsonPropertyName("title")] string Title,
    [property: JsonPropertyName("content")] string Content,
    [property: JsonPropertyName("type")] string Type,
    [property: JsonPropertyName("reward"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] MessageReward? Reward,
    [property: JsonPropertyName("isRead")] bool IsRead,
    [property: JsonPropertyName("createdAt")] string CreatedAt,
    [property: JsonPropertyName("rewardReceived")] bool RewardReceived)
{
    /// <summary>
    /// The stored reward text is parsed with the same MessageReward type that wrote it, so renaming
    /// that type's JSON keys would make rewards already stored read as absent.
    /// </summary>
    public static MessageView Of(MessageRecord m) => new(m.Id, m.Title, m.Content, m.Type,
        m.Reward is null ? null : JsonSerializer.Deserialize<MessageReward>(m.Reward), m.IsRead, StoreTime.Format(m.CreatedAt), m.RewardReceived);
}
