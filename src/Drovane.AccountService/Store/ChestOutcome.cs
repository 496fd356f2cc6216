namespace Drovane.AccountService.Store;

internal enum ChestOutcome
{
    Bought,
    // Items or counters that this chest cannot roll, or a price that is not the chest's.
    BadRoll,
    Insufficient,
    FreeNotOpen,
}
