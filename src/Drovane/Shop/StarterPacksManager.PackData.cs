namespace Drovane.Shop;

public sealed partial class StarterPacksManager
{
    /// <summary>One pack: its store product, its service name and the latest state the service answered.</summary>
    public sealed class PackData
    {
        /// <summary>An older device's own "bought" flag: read once when the service's records are made, then deleted.</summary>
        public string HAS_BUY_THIS_PACK_KEY = "";
        public string productIdInStores = "";
        public string serverName = "";
        public StarterPackServerItem serverData = new();
        public DateTime nextClaimTime;

        public string ProductIdInStores => productIdInStores;
        public string ServerName => serverName;
        public DateTime GetNextClaimTime => nextClaimTime;
        public bool HasPurchased => serverData.hasPurchased;
        public int GetLastClaimedDayNumber() => serverData.lastClaimedDayNumber;
        public bool HasCompleted() => serverData.hasCompleted;

        public void SetServerData(StarterPackServerItem item, DateTime utcNow)
        {
            ArgumentNullException.ThrowIfNull(item);
            serverData = item;
            if (!string.IsNullOrEmpty(item.nextClaimReadyTime)) nextClaimTime = utcNow.AddSeconds(item.secondsToReset);
        }
    }
}
