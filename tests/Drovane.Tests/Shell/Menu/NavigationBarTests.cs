/*
 * Checks the navigation bar's locks and its switch between screens, on a MenuRig whose save file
 * is prepared first. A tab is unlocked either by the saved features read as the menu opens or by
 * an announcement sent over the events bus while it is open. A click opens the new screen in the
 * same frame and closes the old one in a later frame, so the tests check once before and once
 * after stepping frames. The home screen is a plain object that stays active under the others.
 */
using Drovane.Shell;

namespace Drovane.Tests.Shell.Menu;

/// <summary>The navigation bar: locks by feature, the switch that opens at once and closes a frame later.</summary>
public class NavigationBarTests
{
    /// <summary>
    /// The rig's constructor opens a menu before anything is saved, so the features are written to
    /// the save file and the menu is opened again to read them. Features not passed get no entry
    /// and stay locked; with no arguments an empty list is saved.
    /// </summary>
    private static MenuRig WithFeatures(params NewFeatureEnum[] unlocked)
    {
        var rig = new MenuRig();
        rig.Game.SaveFile.Save(NewFeatureUnlockManager.SAVE_KEY, unlocked
            .Select(f => new NewFeatureUnlockManager.NewFeatureStorage { featureEnum = f, isUnlocked = true }).ToList());
        rig.OpenMenu();
        return rig;
    }

    [Fact]
    public void ANewAccount_OpensOnlyHome_AndALockedTabIgnoresTaps()
    {
        using var rig = WithFeatures();
        var bar = rig.Bar;

        Assert.Same(bar.home, bar.lastSelected);
        Assert.True(bar.home!.IsSelected);
        // Listed as home, shop, talents, equipments, events: home alone is unlocked without a
        // saved feature.
        Assert.Equal(new[] { true, false, false, false, false }, new[] { bar.home, bar.shop, bar.talents, bar.equipments, bar.events }.Select(i => i!.isUnlocked));
        Assert.True(bar.shop!.lockImage!.ActiveSelf);
        Assert.False(bar.shop.mainIcon!.ActiveSelf);
        Assert.False(bar.shop.title!.ActiveSelf);

        bar.shop.button!.Click();
        // A switch would be complete after these two frames, so a tap that took effect late would
        // show up too.
        rig.Frames(2);
        Assert.Same(bar.home, bar.lastSelected);
        Assert.False(bar.shopPanel!.IsOpen);
        Assert.False(bar.shop.IsSelected);
    }

    [Fact]
    public void SwitchingTabs_OpensTheNewScreenAtOnce_AndClosesTheOldOneAFrameLater_NeverHidingHome()
    {
        using var rig = WithFeatures(NewFeatureEnum.Shop, NewFeatureEnum.Talents);
        var bar = rig.Bar;
        var home = bar.homePanel!;
        var shop = bar.shopPanel!;
        var talents = bar.talentsPanel!;

        bar.shop!.button!.Click();
        Assert.True(shop.IsOpen);
        Assert.True(bar.shop.IsSelected);
        Assert.False(bar.home!.IsSelected);
        rig.Frames(1);
        // The selected look changes with the click, while lastSelected is checked after the frame
        // in which the switch ends.
        Assert.Same(bar.shop, bar.lastSelected);
        Assert.True(home.ActiveSelf);

        bar.talents!.button!.Click();
        Assert.True(talents.IsOpen);
        // For one frame both screens are open, so no gap shows between them.
        Assert.True(shop.IsOpen);
        rig.Frames(1);
        Assert.False(shop.IsOpen);
        Assert.Same(bar.talents, bar.lastSelected);

        // The current tab again: the click and its look, nothing opened or closed.
        bar.talents.button.Click();
        rig.Frames(2);
        Assert.True(talents.IsOpen);
        Assert.True(bar.talents.IsSelected);

        bar.home.button!.Click();
        Assert.True(home.ActiveSelf);
        // Going home follows the same order: the page being left is still open in the frame of the
        // click.
        Assert.True(talents.IsOpen);
        // The bar closes the talents page a frame later, and the page hides one frame after its close.
        rig.Frames(2);
        Assert.False(talents.IsOpen);
        Assert.True(home.ActiveSelf);
        Assert.Same(bar.home, bar.lastSelected);
    }

    [Fact]
    public void AnAnnouncement_UnlocksOnlyTheTabsItNames_AtOnce()
    {
        using var rig = WithFeatures();
        var bar = rig.Bar;
        // Of the four features named, Shop is the one that belongs to a tab checked below; the
        // rest must not open any of the other tabs.
        rig.Events.UnlockNewFeature.Invoke(new List<NewFeatureUnlockManager.NewFeature>
        {
            new() { featureEnum = NewFeatureEnum.Shop, isUnlocked = true },
            new() { featureEnum = NewFeatureEnum.FirstTimeBuyRewards, isUnlocked = true },
            new() { featureEnum = NewFeatureEnum.StarterPack, isUnlocked = true },
            new() { featureEnum = NewFeatureEnum.Chapters, isUnlocked = true },
        });

        Assert.True(bar.shop!.isUnlocked);
        // The bar's own map must agree with the flag on the tab's item.
        Assert.True(bar.navigations[NavigationEnum.Shop]);
        Assert.False(bar.talents!.isUnlocked);
        Assert.False(bar.equipments!.isUnlocked);
        Assert.False(bar.events!.isUnlocked);
        // Clicked without running a frame, which shows that the unlock takes effect within the
        // announcement itself.
        bar.shop.button!.Click();
        Assert.True(bar.shopPanel!.IsOpen);
    }
}
