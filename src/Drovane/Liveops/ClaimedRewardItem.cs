using Drovane.Engine.Rendering;
using Drovane.Gear;

namespace Drovane.Liveops;

/// <summary>One ready-made cell of the reward popup: already granted, only shown.</summary>
public sealed class ClaimedRewardItem
{
    public int quantity;
    public TextureHandle rewardIcon;
    public TextureHandle rewardFrame;
    public ItemGrade itemGrade;
}
