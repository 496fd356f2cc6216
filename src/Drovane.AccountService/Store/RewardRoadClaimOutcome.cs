/*
 * Tells how RewardsRoadStore.Claim ended; only Claimed is returned after a commit.
 */
namespace Drovane.AccountService.Store;

internal enum RewardRoadClaimOutcome
{
    Claimed,
    NotClaimable,
    OutOfRange,
}
