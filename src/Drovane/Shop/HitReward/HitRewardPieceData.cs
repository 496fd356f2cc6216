namespace Drovane.Shop.HitReward;

/// <summary>One piece as the service prices it: a resource's server key ("randomScroll" for the scroll piece) and the amount.</summary>
public sealed class HitRewardPieceData
{
    public int index;
    public string rewardCategory = "";
    public int rewardAmount;
}
