using System.Globalization;
using System.Text.Json.Serialization;

namespace Drovane.AccountService.DailyLogin;

// The calendar as the game shows it. canClaim says whether the next day can be claimed now; nextClaimTime is always
// the coming midnight UTC, when a claimed day's wait ends, so every answer carries a reset time that is ahead.
internal sealed record DailyLoginAnswer(
    [property: JsonPropertyName("lastClaimDay")] int LastClaimDay,
    [property: JsonPropertyName("canClaim")] bool CanClaim,
    [property: JsonPropertyName("nextClaimTime")] string NextClaimTime,
    [property: JsonPropertyName("secondsToReset")] long SecondsToReset)
{
    public static DailyLoginAnswer Of(DailyLoginState state, DateTimeOffset now)
    {
        var reset = DailyLoginStore.NextDayStart(now);
        // Whole seconds up, and at least one: a countdown that reaches its end finds the day turned.
        long seconds = Math.Max(1, (long)Math.Ceiling((reset - now).TotalSeconds));
        return new DailyLoginAnswer(state.LastClaimDay, state.CanClaimAt(now),
            reset.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture), seconds);
    }
}
