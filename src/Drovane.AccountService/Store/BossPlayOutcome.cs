namespace Drovane.AccountService.Store;

internal enum BossPlayOutcome
{
    Registered,

    // Every priced attempt of the day is made.
    NoAttemptsLeft,

    // Too few gems for the attempt's price; nothing changed.
    Insufficient,
}
