namespace Drovane.Shop.HitReward;

/// <summary>What a claim added on the service: the resource's server key (a material for the scroll piece) and the amount.</summary>
public sealed class HitRewardClaimData
{
    public long spinId;
    public int index;
    public string resource = "";
    public int amount;
}
