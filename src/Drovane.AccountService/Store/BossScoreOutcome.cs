namespace Drovane.AccountService.Store;

internal enum BossScoreOutcome
{
    Accepted,

    // The same score sent again for the play it was accepted for (a lost answer).
    Repeated,

    // No registered play waits for a score.
    NoOpenPlay,

    // More seconds than the fight lasts or than have passed since the play was registered.
    TooLong,
}
