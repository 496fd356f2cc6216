namespace Drovane.Core;

/// <summary>One node of the chapter rewards road.</summary>
public sealed class ServerRewardRoadItem
{
    public int chapterNumber;
    public int waveNumber;
    public RewardStatus rewardStatus;
}
