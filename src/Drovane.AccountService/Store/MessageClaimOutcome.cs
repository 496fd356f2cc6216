/*
 * Carries the result of MessageStore.Claim, which returns Claimed only after its commit and the
 * other values before it.
 */
namespace Drovane.AccountService.Store;

internal enum MessageClaimOutcome
{
    Claimed,
    NotFound,
    NoReward,
    AlreadyClaimed,
    /// <summary>
    /// ResourceStore.Apply answered something other than Applied.
    /// </summary>
    OutOfRange,
}
