using Drovane.Core;
using Drovane.Liveops;

namespace Drovane.Shop;

/// <summary>The silver chest: keys, gems, or free once a day after an ad; a new player's first one is a weapon.</summary>
public sealed class SilverChest : ChestCard
{
    public override ChestType Chest => ChestType.Silver;
    public override int x1Price => 80;
    public override int x10Price => 720;
    protected override ResourceType KeyType => ResourceType.SilverKey;
    protected override string? FreePlacement => AdiveryManager.PalcementID_SilverChest;
    protected override QuestType? SuccessQuest => QuestType.OpenSilverChest;

    protected override DesignEvents Events { get; } = new(null, "MainMenu.ShopPanel.SilverChest.RightBtn",
        "MainMenu.ShopPanel.SilverChest.OpenWithKey", "MainMenu.ShopPanel.SilverChest.OpenWithGem", "MainMenu.ShopPanel.SilverChest.OpenWithAd");
}
