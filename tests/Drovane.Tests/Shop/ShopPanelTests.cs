using Drovane.Shell;
using Drovane.Shop;
using Drovane.Tests.Shell.Menu;

namespace Drovane.Tests.Shop;

public class ShopPanelTests
{
    private static MenuRig WithShop(bool unlocked)
    {
        var rig = new MenuRig();
        var features = unlocked ? new[] { NewFeatureEnum.Shop } : Array.Empty<NewFeatureEnum>();
        rig.Game.SaveFile.Save(NewFeatureUnlockManager.SAVE_KEY, features
            .Select(f => new NewFeatureUnlockManager.NewFeatureStorage { featureEnum = f, isUnlocked = true }).ToList());
        rig.OpenMenu();
        return rig;
    }

    [Fact]
    public void TheShopTab_OpensThePage_WhoseCardsOfferTheirReloadWhenTheServiceCannotBeReached()
    {
        using var rig = WithShop(unlocked: true);
        var shop = rig.World.FindObjectOfType<ShopPanel>()!;
        Assert.Same(shop, rig.Bar.shopPanel);

        rig.Bar.shop!.button!.Click();
        rig.Frames(30);

        Assert.True(shop.IsOpen);
        Assert.All(new ChestCard[] { shop.chromaticChestScript!, shop.silverChestScript!, shop.goldChestScript! },
            card => Assert.Equal(ChestCardPart.Reload, card.Part));
        rig.Bar.home!.button!.Click();
        rig.Frames(2);
        Assert.False(shop.IsOpen);
        Assert.False(shop.silverChestScript!.isPanelActive);
    }

    [Theory]
    [InlineData(true, "gem", true)]
    [InlineData(true, "coin", true)]
    [InlineData(true, "energy", false)]
    [InlineData(false, "gem", false)]
    public void TheResourceBarsGemAndCoin_OpenTheShopThroughItsTab(bool unlocked, string counter, bool opens)
    {
        using var rig = WithShop(unlocked);
        var shop = rig.World.FindObjectOfType<ShopPanel>()!;

        switch (counter)
        {
            case "gem": rig.ResourceBar.OnGemClicked(); break;
            case "coin": rig.ResourceBar.OnCoinClicked(); break;
            default: rig.ResourceBar.OnEnergyClicked(); break;
        }
        rig.Frames(40);

        Assert.Equal(opens, shop.IsOpen);
        Assert.Equal(opens, rig.Bar.shop!.IsSelected);
    }
}
