namespace Drovane.Shop.HitReward;

/// <summary>
/// The wheel as the service keeps it: the eight pieces in order, today's spins and the seconds to the day's end.
/// <see cref="pendingSpinId"/> names a counted spin still waiting for its claim (one cut short by closing the game).
/// </summary>
public sealed class HitRewardWheelData
{
    public List<HitRewardPieceData> pieces = new();
    public int watchedToday;
    public int maxPerDay;
    public long secondsToReset;
    public long? pendingSpinId;
}
