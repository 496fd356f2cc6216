using Drovane.Core;

namespace Drovane.Liveops;

public sealed partial class NewPlayerRewardManager
{
    /// <summary>The service's form of the seven-day gifts; a claim's answer also names the items it created.</summary>
    public sealed class NewPlayerRewardServerResponse
    {
        public string? nextClaimTime;
        public bool hasCompleted;
        public int lastClaimDay;
        public string? serverTime;
        public List<ServerEquipmentItem>? equipments;
    }
}
