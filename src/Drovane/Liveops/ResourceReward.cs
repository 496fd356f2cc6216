using Drovane.Core;

namespace Drovane.Liveops;

/// <summary>A resource granted by the account service.</summary>
public sealed class ResourceReward
{
    public ResourceType resourceType;
    public int amount;
}
