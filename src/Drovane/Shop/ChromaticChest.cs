using Drovane.Core;

namespace Drovane.Shop;

/// <summary>The chromatic chest: keys or gems only; an Epic every ten pulls and an Epic S every fifty at the latest.</summary>
public sealed class ChromaticChest : ChestCard
{
    public override ChestType Chest => ChestType.Chromatic;
    public override int x1Price => 400;
    public override int x10Price => 3600;
    protected override ResourceType KeyType => ResourceType.ChromaticKey;

    protected override DesignEvents Events { get; } = new("MainMenu:ShopPanel:ChromaticChest:LeftBtn", "MainMenu:ShopPanel:ChromaticChest:RightBtn",
        "MainMenu.ShopPanel.ChromaticChest.OpenWithKey", "MainMenu.ShopPanel.ChromaticChest.OpenWithGem", null);
}
