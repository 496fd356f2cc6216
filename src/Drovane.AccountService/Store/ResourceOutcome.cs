namespace Drovane.AccountService.Store;

internal enum ResourceOutcome
{
    Applied,

    // Some amount would go below zero; nothing changed.
    Insufficient,

    // Some amount would pass what a 32-bit amount holds; nothing changed.
    OutOfRange,
}
