using Drovane.Core;

namespace Drovane.Shop;

/// <summary>The data of get-all, create, purchase and claim; a claim's answer also carries what the day granted.</summary>
public sealed class StarterPacksAnswer
{
    public List<StarterPackServerItem> packs = new();
    public string serverTime = "";
    public long secondsToReset;
    public List<ServerEquipmentItem> equipments = new();
    public Dictionary<string, int> resources = new();
}
