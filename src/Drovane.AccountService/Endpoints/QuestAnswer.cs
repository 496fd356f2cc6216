using System.Globalization;
using System.Text.Json.Serialization;
using Drovane.AccountService.Quests;
using Drovane.AccountService.Store;

namespace Drovane.AccountService.Endpoints;

// The whole state of a quest list in every answer, with the next reset always in the future.
internal sealed record QuestAnswer(
    [property: JsonPropertyName("chests")] IReadOnlyList<int> Chests,
    [property: JsonPropertyName("quests")] IReadOnlyList<QuestAnswerItem> Quests,
    [property: JsonPropertyName("nextResetTime")] string NextResetTime,
    [property: JsonPropertyName("secondsToReset")] long SecondsToReset,
    [property: JsonPropertyName("points")] int Points)
{
    public static QuestAnswer Of(QuestPeriod period, QuestList list, DateTimeOffset now)
    {
        // Whole seconds up, and at least one: a countdown that reaches its end finds the next period begun.
        long seconds = Math.Max(1, (long)Math.Ceiling((period.End - now).TotalSeconds));
        return new QuestAnswer(period.Chests,
            list.Quests.Select(q => Item(q.Id, period.ProgressOf(q.Id))).ToList(),
            period.End.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture),
            seconds,
            period.Points);
    }

    private static QuestAnswerItem Item(string id, QuestProgress progress) => new(id, progress.QuestStatus, progress.CurrentProgress);
}
