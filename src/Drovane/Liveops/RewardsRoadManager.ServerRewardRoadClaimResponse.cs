using Drovane.Core;

namespace Drovane.Liveops;

public sealed partial class RewardsRoadManager
{
    /// <summary>The service's answer to a claim: the node and the granted items under their service ids.</summary>
    public sealed class ServerRewardRoadClaimResponse
    {
        public int chapterNumber;
        public int waveNumber;
        public int rewardStatus;
        public List<ServerEquipmentItem> equipments = new();
    }
}
