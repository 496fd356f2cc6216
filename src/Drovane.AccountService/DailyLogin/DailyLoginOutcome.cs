namespace Drovane.AccountService.DailyLogin;

internal enum DailyLoginOutcome
{
    Claimed,
    /// <summary>Today's day is claimed already; the next opens at midnight UTC.</summary>
    TooEarly,
    /// <summary>The grant is not the day's.</summary>
    WrongGrant,
    /// <summary>A resource would leave its range.</summary>
    OutOfRange,
}
