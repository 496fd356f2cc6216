namespace Drovane.AccountService.Store;

// The answer to a play: the attempts made today after it, what it cost and the gems left.
internal sealed record BossPlay(BossPlayOutcome Outcome, int AttemptsToday, int Price, long? Gems);
