namespace Drovane.AccountService.Store;

internal enum ResourceOutcome
{
    Applied,

    // Some amount would go below zero; nothing changed.
    Insufficient,

    // Some amount would pass what a 32-bit amount holds; nothing changed.
    OutOfRange,

    // A run start's charge is not what the chapter costs; nothing changed.
    WrongCharge,
}
