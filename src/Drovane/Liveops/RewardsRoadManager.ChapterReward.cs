namespace Drovane.Liveops;

public sealed partial class RewardsRoadManager
{
    /// <summary>One chapter's road, its nodes in display order. Chapter 0 has none.</summary>
    public sealed class ChapterReward
    {
        public int chapterNumber;
        public List<WaveReward> waveRewards = new();
    }
}
