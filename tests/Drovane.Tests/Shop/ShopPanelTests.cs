/*
 * Checks how the menu leads to the shop page and how the page scrolls to its sections. WithShop
 * writes the feature unlock state into the save and only then opens the menu, so each test starts
 * with the tab locked or unlocked. The tests click the tab or a resource counter, or call
 * ShowSection, then run frames and compare the page's state and scroll position with its own
 * TargetOf and Anchor.
 */
using Drovane.Shell;
using Drovane.Shop;
using Drovane.Tests.Shell.Menu;

namespace Drovane.Tests.Shop;

public class ShopPanelTests
{
    /// <summary>
    /// The save is written before OpenMenu so that the menu starts from it. The locked case saves
    /// an empty list, not an entry marked as locked.
    /// </summary>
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
        // Leaving through another tab has to close the page and also make its cards inactive,
        // which the silver card stands for.
        rig.Bar.home!.button!.Click();
        rig.Frames(2);
        Assert.False(shop.IsOpen);
        Assert.False(shop.silverChestScript!.isPanelActive);
    }

    /// <summary>
    /// Energy does not lead to the shop even when it is unlocked, and a locked shop stays closed
    /// when gems are clicked.
    /// </summary>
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
        if (opens)
        {
            var section = counter == "gem" ? ShopSection.Gems : ShopSection.Coins;
            // The scroll is compared to three decimals, after enough frames for the glide to have
            // ended.
            Assert.Equal(shop.TargetOf(shop.Anchor(section)!), shop.scrollRect!.VerticalNormalizedPosition, 3);
        }
    }

    [Fact]
    public void ShowSection_GlidesDownThePageToEachSectionInHalfASecond()
    {
        using var rig = WithShop(unlocked: true);
        var shop = rig.World.FindObjectOfType<ShopPanel>()!;
        var reached = new List<float>();

        // Sections are visited in the enum's numeric order, which the check at the end requires to
        // be their order down the page.
        foreach (var section in Enum.GetValues<ShopSection>())
        {
            shop.ShowSection(section);
            // Under way after a few frames, not there yet unless it was already.
            rig.Frames(6);
            float midway = shop.scrollRect!.VerticalNormalizedPosition;
            rig.Frames(40);
            float target = shop.TargetOf(shop.Anchor(section)!);
            Assert.Equal(target, shop.scrollRect.VerticalNormalizedPosition, 3);
            // Skipped for the first section, and when two neighbours lie within 0.01 of each
            // other, since then there is no real glide to catch midway.
            if (reached.Count > 0 && Math.Abs(reached[^1] - target) > 0.01f) Assert.NotEqual(target, midway, 3);
            reached.Add(target);
        }

        Assert.True(shop.IsOpen);
        // The position falls as the page scrolls down, so the targets must never rise. Equal
        // neighbours pass, which is why the next check also needs the first to lie above the last.
        Assert.Equal(reached.OrderByDescending(p => p), reached);
        Assert.True(reached[0] > reached[^1]);
    }
}
