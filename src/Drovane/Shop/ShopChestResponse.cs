using Drovane.Core;

namespace Drovane.Shop;

/// <summary>
/// The answer of every chest call: the stored items with their service ids, the pity counters, and the free chest's
/// timer (an empty <see cref="nextFreeClaimTime"/> means it is open; otherwise it opens <see cref="secondsToReset"/> from now).
/// </summary>
public sealed class ShopChestResponse
{
    public string nextFreeClaimTime = "";
    public List<ServerEquipmentItem> equipments = new();
    public int getEpicTries;
    public int getSEpicTries;
    public int secondsToReset;
}
