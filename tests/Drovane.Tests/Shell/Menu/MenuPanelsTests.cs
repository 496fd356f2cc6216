/*
 * Drives the menu's panels through a MenuRig, a device of its own that builds the menu scene
 * without a network service. Tests start from Menu(), which returns the opened rig and the list
 * that collects design events; the caller disposes the rig. They set amounts through the resource
 * manager, press buttons or invoke events, step frames, then read the panels' state and texts.
 * Time moves only when a test runs frames, so a check placed before a frame step sees the state in
 * the same frame as the press.
 */
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Platform;
using Drovane.Shell;
using Drovane.Shell.UI;

namespace Drovane.Tests.Shell.Menu;

/// <summary>The menu's small panels: the bag and the resource details, the donation list, the Events tab and the heroes grid.</summary>
public class MenuPanelsTests
{
    /// <summary>
    /// Keeps the paths of design events in the list handed in, in order, and drops their values and
    /// the progression events. The test holds the same list, so it can check what was recorded last
    /// or how often.
    /// </summary>
    private sealed class Analytics(List<string> design) : IAnalytics
    {
        public void RecordProgression(ProgressionStatus status, string progression) { }
        public void RecordDesign(string eventPath, double? value = null) => design.Add(eventPath);
    }

    /// <summary>
    /// Looked up again at each use, so the helpers act on the manager of the running test's world
    /// and not on one kept from an earlier test.
    /// </summary>
    private static ResourceManager Resources => ResourceManager.instance!;

    /// <summary>
    /// The rig's constructor has already loaded the menu once by the time the analytics service is
    /// added. OpenMenu loads the scene again, so the panels under test are built with the service
    /// in place.
    /// </summary>
    private static (MenuRig Rig, List<string> Design) Menu()
    {
        var rig = new MenuRig();
        var design = new List<string>();
        rig.World.Services.Add<IAnalytics>(new Analytics(design));
        rig.OpenMenu();
        return (rig, design);
    }

    /// <summary>
    /// Sets an absolute amount by adding the difference: from 40 to 0 it passes -40, from 0 to 1200
    /// it passes 1200.
    /// </summary>
    private static void SetAmount(ResourceManager.ResourceItem item, int amount) => item.Increase(amount - item.Value);

    /// <summary>
    /// Clears the amounts the account starts with, so that the order of the bag depends on what the
    /// test sets afterwards.
    /// </summary>
    private static void EmptyEveryResource()
    {
        foreach (var item in Resources.GetAllResources()) SetAmount(item, 0);
    }

    [Fact]
    public void TheBag_ListsThe13Resources_MostFirst_RevealedOneByOne_EmptyOnesDimmed()
    {
        var (rig, design) = Menu();
        using var _ = rig;
        EmptyEveryResource();
        SetAmount(Resources.Gem, 1200);
        SetAmount(Resources.Coin, 40);
        SetAmount(Resources.Energy, 25);

        rig.Bag.Open();
        Assert.Equal("MainMenu.OpenBagPanel", design[^1]);
        // Opening fills the list, but the cells stay hidden until the reveal reaches them.
        Assert.All(rig.Bag.items, c => Assert.False(c.Object.ActiveSelf));
        rig.Frames(8); // 0.13 s: the first cell
        Assert.Equal(1, rig.Bag.items.Count(c => c.Object.ActiveSelf));
        // Covers the whole reveal: 0.1 s of delay and 0.05 s for each of 13 cells, 0.75 s in all,
        // on top of the 8 frames already run.
        rig.Seconds(0.1f + 13 * 0.05f);

        var listed = rig.Bag.Listed;
        Assert.Equal(13, listed.Count);
        Assert.Equal(new[] { ResourceType.Gem, ResourceType.Coin, ResourceType.Energy }, listed.Take(3).Select(r => r.resourceType));
        Assert.All(rig.Bag.items, c => Assert.True(c.Object.ActiveSelf));
        // Amounts from a thousand up are shortened: 1200 reads x1.2K.
        Assert.Equal("x1.2K", rig.Bag.items[0].textQuantity!.Text);
        Assert.False(rig.Bag.items[0].dimmer!.ActiveSelf);
        // Three resources have an amount, so index 3 is the first empty cell and the first one
        // dimmed.
        Assert.True(rig.Bag.items[3].dimmer!.ActiveSelf);
        // The empty ones, equal at 0, follow their titles.
        var titles = listed.Skip(3).Select(r => r.title!.GetLocalizedString()).ToList();
        // Compares the titles with a sorted copy of themselves, which spares the test a fixed list
        // of names.
        Assert.Equal(titles.Order(), titles);
    }

    [Fact]
    public void EqualAmounts_FollowTheTitlesOfTheCurrentLanguage()
    {
        var (rig, _) = Menu();
        using var __ = rig;
        EmptyEveryResource();
        // Both hold 10 and the others 0, so these two share the top of the list and their titles
        // alone decide which comes first.
        SetAmount(Resources.Gem, 10);
        SetAmount(Resources.Coin, 10);

        LanguageManager.instance!.SetLanguage(Languages.English);
        rig.Frames(2);
        // "Coins" before "Gems".
        Assert.Equal(new[] { ResourceType.Coin, ResourceType.Gem }, BagPanel.Sorted(Resources.GetAllResources()).Take(2).Select(r => r.resourceType));

        // The amounts stay as they were; the language is the one thing that changes, and it turns
        // the order round.
        LanguageManager.instance.SetLanguage(Languages.Persian);
        rig.Frames(2);
        // "الماس" (gems) before "سکه" (coins).
        Assert.Equal(new[] { ResourceType.Gem, ResourceType.Coin }, BagPanel.Sorted(Resources.GetAllResources()).Take(2).Select(r => r.resourceType));
    }

    [Fact]
    public void ABagCell_OpensItsDetails_WithTheAmountOwned_AnEmptyOneToo()
    {
        var (rig, design) = Menu();
        using var _ = rig;
        EmptyEveryResource();
        SetAmount(Resources.Coin, 75);
        LanguageManager.instance!.SetLanguage(Languages.English);
        rig.Bag.Open();
        // Long enough for the reveal to finish, so the tapped cells are showing.
        rig.Seconds(1f);

        // Coins are the one resource with an amount, so they sort into cell 0.
        rig.Bag.items[0].OnClickBtn();
        var details = rig.Details;
        Assert.True(details.IsOpen);
        Assert.Equal("Coins", details.panelTitle!.Text);
        Assert.Equal("Spent on equipment upgrades and talents.", details.descriptionText!.Text);
        Assert.Equal("Quantity: 75", details.currentLevelText!.Text);
        // The cell records its tap before the details panel records its opening, so the order of
        // the last two events matters.
        Assert.Equal(new[] { "MainMenu.BagPanel.SelectCoin", "MainMenu.ResourceDetailsPanel.Open" }, design.TakeLast(2));

        details.OnCloseBtn();
        // The panel's closing takes time; after 0.3 s both its open flag and its main object must
        // be off.
        rig.Seconds(0.3f);
        Assert.False(details.IsOpen);
        Assert.False(details.mainPanel!.ActiveSelf);

        // Every entry after the first is empty here. The expected title comes from the list
        // itself, as the order of the empty ones depends on the language.
        var empty = rig.Bag.Listed[5];
        rig.Bag.items[5].OnClickBtn();
        Assert.Equal(empty.title!.GetLocalizedString(), details.panelTitle.Text);
        Assert.Equal(0, details.Quantity);
    }

    [Fact]
    public void ATappedRewardCell_ShowsTheRewardsAmount_AndEquipmentRewardsAreNotItsBusiness()
    {
        var (rig, design) = Menu();
        using var _ = rig;
        // The amount owned, 3, differs from the reward's 500, so the quantity shown below tells
        // which of the two the panel used.
        SetAmount(Resources.Coin, 3);
        LanguageManager.instance!.SetLanguage(Languages.English);

        // Sent while the details are still closed; later, an already open panel would hide a wrong
        // reaction to the equipment reward.
        rig.Events.OnRewardItemClick.Invoke(new Reward { rewardType = RewardType.Equipment, amount = 1 });
        Assert.False(rig.Details.IsOpen);

        // From the reward popup's cell.
        rig.Events.OnGetReward2.Invoke(new List<Reward> { Reward.OfResource(ResourceType.Coin, 500) });
        rig.Seconds(0.5f);
        // Stands for a tap on the popup's first cell, which holds the single reward sent above.
        rig.RewardPopup.OnCellClicked(0);

        Assert.True(rig.Details.IsOpen);
        Assert.Equal("Coins", rig.Details.panelTitle!.Text);
        Assert.Equal("Quantity: 500", rig.Details.currentLevelText!.Text);
        Assert.Contains("MainMenu.ResourceDetailsPanel.Item-Coin", design);
    }

    [Fact]
    public void TheDonationList_FillsOneCellPerEntry_AndCopyPutsTheAddressOnTheClipboard_OnceAPress()
    {
        var (rig, design) = Menu();
        using var _ = rig;
        var donate = rig.Donate;
        var cells = donate.donateUiItems;
        // Marks the third cell before the list is cut to two entries. Finding the mark after Open
        // shows that cells beyond the list are left as the scene has them.
        cells[2].Init("kept", "scene text", null);
        donate.donates = donate.donates.Take(2).ToList();

        donate.Open();
        Assert.True(donate.IsOpen);
        Assert.Equal(donate.donates[0].address, cells[0].addressText!.Text);
        Assert.Equal(donate.donates[1].address, cells[1].addressText!.Text);
        Assert.Equal("kept", cells[2].titleText!.Text);

        var clipboard = rig.World.Services.Get<IClipboard>();
        // A known text goes in first, so the address found afterwards can only come from the
        // press.
        clipboard.SetText("before");
        cells[1].OnCopyBtn();
        Assert.Equal(donate.donates[1].address, clipboard.GetText());
        // Exactly one matching event: a handler attached twice would record two for the single
        // press.
        Assert.Single(design, e => e == "MainMenu.DonatePanel.CopyAddress-" + cells[1].title);

        donate.OnCloseBtn();
        rig.Seconds(0.3f);
        Assert.False(donate.mainPanel!.ActiveSelf);
    }

    [Fact]
    public void TheShippedDonations_AreSamples_NoRealAddress_AndBadEntriesAreRefused()
    {
        var shipped = DonationList.LoadFile(TestWorld.ContentFolder(DonationList.FILE_NAME));
        Assert.NotEmpty(shipped);
        // Guards the content file: an entry whose address lacks the SAMPLE marker fails the test.
        Assert.All(shipped, d => Assert.Contains("SAMPLE", d.address));
        Assert.All(shipped, d => Assert.False(string.IsNullOrWhiteSpace(d.title.Fa)));

        // The empty address is the defect under test, and the message must point to the entry by
        // its index, here donations[0].
        var bad = Assert.Throws<ContentException>(() => DonationList.Parse("""{ "donations": [ { "title": { "en": "A", "fa": "ب" }, "address": "", "icon": "gem" } ] }"""));
        Assert.Contains("donations[0].address", bad.Message);
        // The address is filled this time and the icon name changes from gem to star, so the
        // refusal comes from the icon.
        Assert.Throws<ContentException>(() => DonationList.Parse("""{ "donations": [ { "title": { "en": "A", "fa": "ب" }, "address": "x", "icon": "star" } ] }"""));
    }

    [Fact]
    public void TheEventsTab_OpensFromTheBar_AndHidesOneFrameAfterItsCloseTrigger()
    {
        var (rig, _) = Menu();
        using var __ = rig;
        var tab = rig.EventsTab;
        Assert.Same(tab, rig.Bar.eventsPanel);
        // A locked tab ignores taps, so the feature is unlocked before the bar's button is
        // clicked.
        rig.Features.Unlock(NewFeatureEnum.Events);
        rig.Frames(2);

        rig.Bar.events!.button!.Click();
        rig.Frames(1);
        Assert.True(tab.IsOpen);
        // Its card shows: the page's animator is open, not in its starting closed state.
        Assert.True(tab.animator!.IsInState(Engine.Rendering.PanelAnimator.OpenState));

        tab.ClosePanel();
        // No frame has run since the close, so the tab still counts as open; the next frame hides
        // it.
        Assert.True(tab.IsOpen);
        rig.Frames(1);
        Assert.False(tab.IsOpen);
    }

    /// <summary>
    /// The grid has three columns and a started row counts in full: 9 items fill 3 rows, 10 need a
    /// fourth, 3 fit in one.
    /// </summary>
    [Theory]
    [InlineData(9, 3)]
    [InlineData(10, 4)]
    [InlineData(3, 1)]
    public void TheHeroesGrid_IsAsTallAsItsRows(int items, int rows)
    {
        var (rig, _) = Menu();
        using var __ = rig;
        var heroes = rig.Heroes;
        // Set before Open, since opening is what sizes the content to the number of items.
        heroes.itemsCount = items;
        var grid = heroes.gridLayoutGroup!;
        float width = heroes.contentRect!.SizeDelta.X;

        heroes.Open();

        Assert.True(heroes.IsOpen);
        // Gaps lie between rows, one fewer than the rows: 10 items give 4 cell heights, 3 gaps and
        // the top and bottom padding.
        float expected = grid.CellSize.Y * rows + grid.Spacing.Y * (rows - 1) + grid.Padding.Top + grid.Padding.Bottom;
        Assert.Equal(expected, heroes.contentRect.SizeDelta.Y);
        // The width taken before opening must survive: the sizing touches the height alone.
        Assert.Equal(width, heroes.contentRect.SizeDelta.X);
        heroes.Close();
        Assert.True(heroes.IsOpen);
        rig.Frames(1);
        Assert.False(heroes.IsOpen);
    }

    [Fact]
    public void TheHeroesGrid_WithoutItsLayout_LogsAndChangesNothing()
    {
        var (rig, _) = Menu();
        using var __ = rig;
        var heroes = rig.Heroes;
        var content = heroes.contentRect!;
        var before = content.SizeDelta;
        heroes.gridLayoutGroup = null;
        var capture = new CaptureLogSink();
        // Log is shared by the whole process, so the sink is removed in the finally block even
        // when the call throws; otherwise it would go on collecting other tests' messages.
        Log.AddSink(capture);
        try
        {
            heroes.SetGridHeight();
        }
        finally
        {
            Log.RemoveSink(capture);
        }

        Assert.Equal(before, content.SizeDelta);
        Assert.True(capture.Contains(HerosPanel.MISSING_LAYOUT_ERROR));
    }

    [Fact]
    public void TheHomeButtons_OpenTheBag_TheHeroes_AndTheDonations()
    {
        var (rig, _) = Menu();
        using var __ = rig;
        rig.Bag.openBtn!.Click();
        rig.Heroes.openBtn!.Click();
        rig.Donate.openBtn!.Click();
        // The three open without a frame in between, and opening one does not close the others.
        Assert.True(rig.Bag.IsOpen && rig.Heroes.IsOpen && rig.Donate.IsOpen);
        // The scene has as many cells as the builder's constant says, whatever the number of
        // resources listed.
        Assert.Equal(MenuPanelsBuilder.BAG_CELLS, rig.Bag.items.Count);
    }
}
