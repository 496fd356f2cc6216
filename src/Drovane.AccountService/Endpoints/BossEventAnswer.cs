using System.Text.Json.Serialization;

namespace Drovane.AccountService.Endpoints;

// The week's event and the player's day: both countdowns are always at least one second.
internal sealed record BossEventAnswer(
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("eventId")] string EventId,
    [property: JsonPropertyName("startAt")] string StartAt,
    [property: JsonPropertyName("endAt")] string EndAt,
    [property: JsonPropertyName("bossEnum")] int BossEnum,
    [property: JsonPropertyName("weekNumber")] int WeekNumber,
    [property: JsonPropertyName("secondsToEventReset")] int SecondsToEventReset,
    [property: JsonPropertyName("playAttemptsCounter")] int PlayAttemptsCounter,
    [property: JsonPropertyName("secondsToDailyReset")] int SecondsToDailyReset);
