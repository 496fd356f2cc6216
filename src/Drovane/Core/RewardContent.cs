using Drovane.Gear;

namespace Drovane.Core;

/// <summary>Reads the rewards content files grant, as the stages and the rewards road write them.</summary>
public static class RewardContent
{
    /// <summary>Resources a reward may not grant: they have no stored amount and no server key.</summary>
    public static readonly IReadOnlyList<ResourceType> Ungrantable = new[] { ResourceType.HeroMaterial, ResourceType.Dust, ResourceType.RuneStone };

    /// <summary>One reward: a resource with its amount, or an equipment item.</summary>
    public static Reward Read(ContentNode n)
    {
        n.Keys("rewardType", "amount", "resource", "equipment");
        var reward = new Reward
        {
            rewardType = n.Required("rewardType").Enum<RewardType>("a reward type"),
            amount = n.Required("amount").Int(1, 1_000_000),
        };
        if (reward.rewardType == RewardType.Resource)
        {
            var resource = n.Required("resource");
            resource.Keys("resourceType");
            var type = resource.Required("resourceType");
            reward.resource.resourceType = type.Enum<ResourceType>("a resource");
            if (Ungrantable.Contains(reward.resource.resourceType)) throw type.Fail("has no stored amount and cannot be granted");
            if (n.Optional("equipment") != null) throw n.Required("equipment").Fail("belongs to equipment rewards only");
        }
        else
        {
            var equipment = n.Required("equipment");
            equipment.Keys("equipmentEnum", "rarity", "subRarity", "itemGrade");
            reward.equipment.equipmentEnum = equipment.Required("equipmentEnum").Enum<EquipmentEnum>("an equipment item");
            reward.equipment.rarity = equipment.Required("rarity").Enum<Rarity>("a rarity");
            reward.equipment.subRarity = equipment.Optional("subRarity")?.Enum<SubRarity>("a sub-rarity") ?? SubRarity.None;
            reward.equipment.itemGrade = equipment.Optional("itemGrade")?.Enum<ItemGrade>("an item grade") ?? ItemGrade.A;
            if (n.Optional("resource") != null) throw n.Required("resource").Fail("belongs to resource rewards only");
        }
        return reward;
    }
}
