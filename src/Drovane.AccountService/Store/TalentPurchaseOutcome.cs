namespace Drovane.AccountService.Store;

internal enum TalentPurchaseOutcome
{
    Bought,

    // The same purchase sent again after a lost answer: answered as stored, charged once.
    Repeated,

    // The talent is at its maximum level; nothing was charged or counted.
    AtMaxLevel,

    // The coins do not cover the price; nothing changed.
    Insufficient,

    // The request was made from an older state than the stored one (another device, a lost boot); nothing changed.
    OutOfDate,

    // Every purchase of the cost table is made.
    NoPrice,
}
