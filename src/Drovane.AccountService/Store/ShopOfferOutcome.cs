namespace Drovane.AccountService.Store;

internal enum ShopOfferOutcome
{
    Done,
    // The body does not name the offer as the table and the player's progress price it.
    Mismatch,
    Insufficient,
    // Today's free coins were claimed already.
    Claimed,
    OutOfRange,
}
