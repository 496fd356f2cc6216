/*
 * Holds one quest's status and progress within a QuestAnswer, which fills it for each quest of the
 * table.
 */
using System.Text.Json.Serialization;

namespace Drovane.AccountService.Endpoints;

internal sealed record QuestAnswerItem(
    [property: JsonPropertyName("id")] string Id,
    [property: JsonPropertyName("questStatus")] int QuestStatus,
    [property: JsonPropertyName("currentProgress")] int CurrentProgress);
