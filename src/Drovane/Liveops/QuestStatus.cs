namespace Drovane.Liveops;

/// <summary>A quest's or a milestone chest's state. Ordered differently from <see cref="Drovane.Core.RewardStatus"/>.</summary>
public enum QuestStatus
{
    Locked = 0,
    Claimed = 1,
    ClaimReady = 2,
}
