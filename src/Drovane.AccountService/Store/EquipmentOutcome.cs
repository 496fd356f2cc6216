namespace Drovane.AccountService.Store;

internal enum EquipmentOutcome
{
    Applied,

    // The request names an item the account does not own; nothing changed.
    UnknownItem,

    // The level is below the item's own or above its tier's highest; nothing changed.
    BadLevel,

    // The changes sent are not what the levels cost; nothing changed.
    WrongCharge,

    // The account has too few coins or materials; nothing changed.
    Insufficient,
}
