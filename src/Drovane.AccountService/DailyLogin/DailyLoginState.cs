namespace Drovane.AccountService.DailyLogin;

// An account's calendar: the day claimed most recently (0 before the first claim) and when it was claimed.
internal sealed record DailyLoginState(int LastClaimDay, DateTimeOffset? LastClaimedAt)
{
    public int NextDay => DailyLoginTable.NextDay(LastClaimDay);

    // One claim per UTC day: the next opens at the first midnight after the last claim.
    public bool CanClaimAt(DateTimeOffset now) => LastClaimedAt is not { } claimed || now >= DailyLoginStore.NextDayStart(claimed);
}
