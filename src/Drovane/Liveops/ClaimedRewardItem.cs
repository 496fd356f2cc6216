using Drovane.Core;
using Drovane.Engine.UI;
using Drovane.Gear;

namespace Drovane.Liveops;

/// <summary>One ready-made cell of the reward popup: already granted, only shown.</summary>
public sealed class ClaimedRewardItem
{
    public int quantity;
    public Sprite? rewardIcon;
    public Sprite? rewardFrame;
    public ItemGrade itemGrade;

    /// <summary>What the cell stands for, when the sender knows it: a tap on the cell shows its details.</summary>
    public Reward? reward;
}
