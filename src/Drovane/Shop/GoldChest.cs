using Drovane.Core;
using Drovane.Liveops;

namespace Drovane.Shop;

/// <summary>The golden chest: keys, gems, or free every few days after an ad; an Epic at the latest every ten pulls.</summary>
public sealed class GoldChest : ChestCard
{
    public override ChestType Chest => ChestType.Golden;
    public override int x1Price => 300;
    public override int x10Price => 2700;
    protected override ResourceType KeyType => ResourceType.GoldenKey;
    protected override string? FreePlacement => AdiveryManager.PalcementID_GoldChest;
    protected override QuestType? SuccessQuest => QuestType.OpenGoldenChest;

    protected override DesignEvents Events { get; } = new(null, "MainMenu.ShopPanel.GoldenChest.RightBtn",
        "MainMenu.ShopPanel.GoldenChest.OpenWithKey", "MainMenu.ShopPanel.GoldenChest.OpenWithGem", "MainMenu.ShopPanel.GoldenChest.OpenWithAd");
}
