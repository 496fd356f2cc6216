/*
 * Tells a merge's caller whether it happened or why it was refused.
 */
namespace Drovane.AccountService.Store;

internal enum EquipmentMergeOutcome
{
    Merged,
    UnknownItem,
    NotMergeable,
}
