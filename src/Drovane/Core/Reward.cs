/*
 * Pairs a rewardType tag with both payloads, resource and equipment; the tag says which one
 * counts, and amount applies to either.
 */
namespace Drovane.Core;

/// <summary>Something granted: an amount of one resource, or a number of one equipment item.</summary>
public sealed class Reward
{
    public RewardType rewardType;
    public int amount;
    public Resource resource = new();
    public Equipment equipment = new();

    public static Reward OfResource(ResourceType type, int amount) => new() { rewardType = RewardType.Resource, amount = amount, resource = new Resource { resourceType = type } };

    /// <summary>
    /// Builds new Resource and Equipment objects, so changing the copy's payload leaves the source
    /// alone; fields not listed here are not carried over.
    /// </summary>
    public Reward Copy() => new()
    {
        rewardType = rewardType,
        amount = amount,
        resource = new Resource { resourceType = resource.resourceType },
        equipment = new Equipment { equipmentEnum = equipment.equipmentEnum, rarity = equipment.rarity, subRarity = equipment.subRarity, itemGrade = equipment.itemGrade },
    };
}
