using System.Globalization;

namespace Drovane.AccountService.Rules;

// The weekly boss event: a new event every Monday 00:00 UTC, its boss taken in turn from the four
// leaderboard bosses, and the daily attempt count that starts again at each UTC midnight.
internal static class BossEventCalendar
{
    // A Monday; the week counting starts here.
    private static readonly DateTimeOffset Epoch = new(2024, 1, 1, 0, 0, 0, TimeSpan.Zero);

    // The client's enemy kinds of the leaderboard bosses: skeleton mage, bee, goblin, tree.
    public static IReadOnlyList<int> BossRotation { get; } = [39, 40, 41, 42];

    // What a play costs in gems by the attempts already made today; none past the table.
    public static IReadOnlyList<int> AttemptPrices { get; } = [0, 100, 200];

    public static BossEventWeek WeekOf(DateTimeOffset now)
    {
        now = now.ToUniversalTime();
        long week = (long)Math.Floor((now - Epoch).TotalDays / 7);
        var start = Epoch.AddDays(week * 7);
        int year = ISOWeek.GetYear(start.UtcDateTime);
        int number = ISOWeek.GetWeekOfYear(start.UtcDateTime);
        int boss = BossRotation[(int)(((week % BossRotation.Count) + BossRotation.Count) % BossRotation.Count)];
        return new BossEventWeek($"boss-{year}-W{number:00}", number, boss, start, start.AddDays(7));
    }

    public static int DayIndex(DateTimeOffset now) => (int)Math.Floor((now.ToUniversalTime() - Epoch).TotalDays);

    public static DateTimeOffset NextDailyReset(DateTimeOffset now) => Epoch.AddDays(DayIndex(now) + 1);

    // Whole seconds to a later moment, never below one, so a client that counts down to it never sees zero at once.
    public static int SecondsUntil(DateTimeOffset now, DateTimeOffset then) =>
        (int)Math.Max(1, Math.Ceiling((then - now).TotalSeconds));

    public static int? PriceOf(int attemptsToday) =>
        attemptsToday >= 0 && attemptsToday < AttemptPrices.Count ? AttemptPrices[attemptsToday] : null;
}
