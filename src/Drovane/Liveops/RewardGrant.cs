using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Gear;

namespace Drovane.Liveops;

/// <summary>
/// A grant built on the device for a claim the service checks: each resource under its service key, a random scroll
/// shared out over two to four different equipment materials (whole shares, the remainder dropped), and each item
/// made at level 1 for the service to store. <see cref="Granted"/> is what the reward popup adds once accepted.
/// </summary>
public sealed class RewardGrant
{
    private RewardGrant()
    {
    }

    /// <summary>Service key to amount; a kind named twice adds up under one key.</summary>
    public Dictionary<string, int> Resources { get; } = new(StringComparer.Ordinal);

    public List<ResourceReward> Granted { get; } = new();

    public List<ServerEquipmentItem> Equipments { get; } = new();

    /// <param name="owner">The component asking, for the managers of its world and for messages.</param>
    public static RewardGrant Build(Component owner, IEnumerable<Reward> rewards)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(rewards);
        var grant = new RewardGrant();
        var resources = ResourceManager.instance.Require(owner);
        foreach (var reward in rewards)
        {
            if (reward.rewardType == RewardType.Equipment)
            {
                var manager = EquipmentManager.instance;
                if (manager == null)
                {
                    Log.Warning($"{owner.GetType().Name}: an item reward cannot be made: there is no equipment manager.");
                    continue;
                }
                var item = manager.CreateEquipmentTemporary(reward.equipment.rarity, 1, reward.equipment.equipmentEnum, SubRarity.None);
                grant.Equipments.Add(manager.ConvertItemToServerItem(item));
                continue;
            }
            if (reward.resource.resourceType == ResourceType.RandomScroll)
            {
                var materials = resources.GetRandomScrolls();
                if (materials.Count == 0) continue;
                int share = reward.amount / materials.Count;
                foreach (var material in materials) grant.Add(owner, resources, material.resourceType, share);
                continue;
            }
            grant.Add(owner, resources, reward.resource.resourceType, reward.amount);
        }
        return grant;
    }

    private void Add(Component owner, ResourceManager resources, ResourceType type, int amount)
    {
        var key = resources.GetResource(type)?.serverKey;
        if (string.IsNullOrEmpty(key))
        {
            Log.Warning($"{owner.GetType().Name}: a grant of {type} has no service key; it is left out.");
            return;
        }
        Resources[key] = Resources.TryGetValue(key, out var held) ? held + amount : amount;
        Granted.Add(new ResourceReward { resourceType = type, amount = amount });
    }
}
