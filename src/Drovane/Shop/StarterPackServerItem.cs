/*
 * Carries one pack's state from a service answer; PackData keeps the whole object and derives its
 * local claim time from secondsToReset when nextClaimReadyTime is filled.
 */
namespace Drovane.Shop;

/// <summary>One pack as the service holds it (<c>ServerResponseStarterPackItem</c>).</summary>
public sealed class StarterPackServerItem
{
    public string packName = "";
    public bool hasPurchased;
    public bool hasCompleted;
    public string nextClaimReadyTime = "";
    public string lastClaimedTime = "";
    public int lastClaimedDayNumber;
    public long secondsToReset;
    public string activateTime = "";
    public List<int> daysList = new();
}
