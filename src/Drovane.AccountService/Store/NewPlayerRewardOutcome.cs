namespace Drovane.AccountService.Store;

internal enum NewPlayerRewardOutcome
{
    Claimed,
    /// <summary>Not the next day, or all seven are claimed.</summary>
    WrongDay,
    /// <summary>The next day does not open yet.</summary>
    TooEarly,
    /// <summary>The grant is not the day's.</summary>
    WrongGrant,
    /// <summary>A resource would leave its range.</summary>
    OutOfRange,
}
