namespace Drovane.AccountService.Store;

// An account's seven-day gifts: the last day claimed (0 before the first) and when the next one opens.
internal sealed record NewPlayerRewardState(int LastClaimDay, DateTimeOffset NextClaimTime);
