using Drovane.Core;
using Drovane.Engine.UI;

namespace Drovane.Shop.HitReward;

/// <summary>One reward entry of the wheel: what a piece grants and how much.</summary>
public sealed class MultiDimensionalArray
{
    public ResourceType rewardCategory;
    public Sprite? rewardIcon;
    public int rewardAmount;
}
