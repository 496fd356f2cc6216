using Drovane.Engine.Localization;

namespace Drovane.Liveops;

/// <summary>Entries of the login calendar's "dailylogin" table, each with its English text.</summary>
public static class DailyLoginStrings
{
    public const string Table = "dailylogin";

    /// <summary>"Day {0}"</summary>
    public static readonly TextKey DayNumber = new(Table, "Day Number");
    /// <summary>"A reward for every day you log in. The seventh is the biggest!"</summary>
    public static readonly TextKey Hint = new(Table, "Hint");
    /// <summary>"Today's reward is ready: click it to claim!"</summary>
    public static readonly TextKey ClaimToday = new(Table, "Claim Today");
}
