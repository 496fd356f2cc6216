namespace Drovane.AccountService.Store;

// The daily allowances' day (energy ads, the shop's free coins): it ends at 22:00 UTC, so the device's own clock
// and zone are not trusted with a count.
internal static class DailyPeriod
{
    public static readonly TimeSpan EndsAt = TimeSpan.FromHours(22);

    // The day a moment belongs to, named by the date on which it ends.
    public static string DayOf(DateTimeOffset now) => (now.UtcDateTime - EndsAt).Date.AddDays(1).ToString("yyyy-MM-dd");

    public static long SecondsToReset(DateTimeOffset now)
    {
        var utc = now.UtcDateTime;
        var end = (utc - EndsAt).Date.AddDays(1) + EndsAt;
        return (long)Math.Ceiling((end - utc).TotalSeconds);
    }
}
