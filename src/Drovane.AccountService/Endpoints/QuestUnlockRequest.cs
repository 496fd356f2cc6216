using System.Text.Json.Serialization;

namespace Drovane.AccountService.Endpoints;

// A progress report: the quests the client counted, with their new progress (the status is the service's to decide).
internal sealed record QuestUnlockRequest(
    [property: JsonPropertyName("quests")] IReadOnlyList<QuestAnswerItem?>? Quests);
