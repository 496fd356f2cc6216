namespace Drovane.Core;

/// <summary>Reward-road waves, login days, new-player days and pack days.</summary>
public enum RewardStatus
{
    ClaimReady = 0,
    Claimed = 1,
    Locked = 2,
}
