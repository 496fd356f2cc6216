/*
 * Tells whether a Reward's resource or its equipment payload counts.
 */
namespace Drovane.Core;

public enum RewardType
{
    Equipment = 0,
    Resource = 1,
}
