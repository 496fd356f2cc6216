using Drovane.Core;
using Drovane.Engine.Localization;

namespace Drovane.Liveops;

public sealed partial class RewardsRoadManager
{
    /// <summary>One node of a chapter's road: it opens once more than <c>waveNumber</c> waves of the chapter were completed in one run.</summary>
    public sealed class WaveReward
    {
        public int waveNumber;
        public LocalizedString? waveTitle;
        public RewardStatus rewardStatus = RewardStatus.Locked;
        public List<Reward> rewards = new();

        public int WaveNumber => waveNumber;
        public LocalizedString? WaveTitle => waveTitle;
        public RewardStatus RewardStatus => rewardStatus;
        public List<Reward> Rewards => rewards;
    }
}
