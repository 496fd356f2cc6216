/*
 * Walks the tutorial guides by tapping screen points instead of calling button handlers, so
 * whatever lies over a control gets the tap first. A test unlocks a feature, dismisses the unlock
 * popup, then alternates AssertFramed on the expected control with a Tap on its centre. Clicks
 * records the buttons that fired, so comparing the whole list shows both that the framed control
 * was reached and that the others were not. Time is stepped between taps, because positions are
 * read at the moment of each call.
 */
using System.Numerics;
using Drovane.Engine.UI;
using Drovane.Gear.UI;
using Drovane.Gear.Talents;
using Drovane.Run;
using Drovane.Shell;
using Drovane.Shell.Tutorial;
using Drovane.Tests.Shell.Menu;

namespace Drovane.Tests.Shell.Tutorial;

/// <summary>The guides in the built menu, walked with taps on the screen: each tap reaches the framed control and nothing else.</summary>
public class MenuGuideTests
{
    private static TutorialManager GuideOf(MenuRig rig) => rig.World.FindObjectOfType<TutorialManager>()!;

    // Every button of the menu that is clicked, by name, in order; Watch again for buttons made since.
    private sealed class Clicks(MenuRig rig) : List<string>
    {
        /// <summary>
        /// Keeps a repeated Watch from adding a second handler to the same button, which would
        /// record one click twice.
        /// </summary>
        private readonly HashSet<Button> watched = new();

        public Clicks Watch()
        {
            var buttons = new List<Button>();
            // Inactive buttons are included so that those in panels still closed are recorded once
            // the panels open.
            rig.World.FindObjectsOfType(buttons, includeInactive: true);
            foreach (var button in buttons)
            {
                if (!watched.Add(button)) continue;
                var name = button.Object.Name;
                button.Clicked.Add(() => Add(name));
            }
            return this;
        }
    }

    /// <summary>
    /// Steps two frames after the tap so that its effect can be asserted on return.
    /// </summary>
    private static void Tap(MenuRig rig, Vector2 screen)
    {
        rig.Game.Input.Tap(screen);
        rig.Frames(2);
    }

    private static Vector2 CentreOf(Drovane.Engine.Core.Component control) => control.GetComponent<RectTransform>()!.ScreenRect.Center;

    private static RectTransform FrameOf(TutorialManager guide) => guide.pointer!.GetComponent<RectTransform>()!;

    /// <summary>
    /// Requires the frame to cover the control's centre, the very point Tap is given; the sizes
    /// need not match.
    /// </summary>
    private static void AssertFramed(TutorialManager guide, Drovane.Engine.Core.Component control)
    {
        Assert.True(guide.IsStepShown);
        Assert.True(FrameOf(guide).ContainsScreenPoint(CentreOf(control)), $"the frame is not on {control.Object.Name}");
    }

    [Fact]
    public void UnlockingTalents_WalksTheTalentsGuide_AfterTheUnlockPopup_AndTapsReachOnlyTheFramedControls()
    {
        using var rig = new MenuRig(withGuides: true);
        rig.Frames(3);
        rig.Play(1, ChapterWinStat.Lose);
        var guide = GuideOf(rig);
        var bar = rig.Bar;
        var talents = (TalentsPanel)bar.talentsPanel!;
        Assert.True(rig.IsUnlocked(NewFeatureEnum.Talents));
        // Running and shown are separate states: the guide has started here, but its step stays
        // hidden until the popup is gone.
        Assert.True(guide.IsRunning);
        // The popup announcing talents covers the tab: the guide waits behind it and leaves its taps alone.
        rig.Seconds(NewFeatureUnlockedPanel.TAP_DELAY_SECONDS);
        Assert.True(rig.Popup.isPanelOpened);
        Assert.False(guide.IsStepShown);
        Tap(rig, new Vector2(360, 640));
        Assert.False(rig.Popup.isPanelOpened);
        rig.Frames(2);
        AssertFramed(guide, bar.talents!);

        // Watching starts after the popup is dismissed, so that tap cannot appear in the list.
        var clicks = new Clicks(rig).Watch();
        // Outside the frame: the home tab, the settings button and the middle of the screen take nothing.
        Tap(rig, CentreOf(bar.home!));
        Tap(rig, CentreOf(rig.Settings.openBtn!));
        Tap(rig, new Vector2(360, 640));
        Assert.Empty(clicks);
        Assert.False(talents.IsOpen);

        Tap(rig, CentreOf(bar.talents!));
        Assert.Equal(new[] { "Talents Tab" }, clicks);
        Assert.True(talents.IsOpen);
        Assert.Equal(1, guide.currentStepIndex);
        rig.Seconds(0.5f);
        AssertFramed(guide, talents.upgradeBtn!);

        Tap(rig, CentreOf(bar.shop!));
        Tap(rig, CentreOf(talents.upgradeBtn!));
        // The list still holds the first click, so exactly two names also proves that the shop tap
        // just before was swallowed.
        Assert.Equal(new[] { "Talents Tab", "Upgrade Button" }, clicks);
        Assert.False(guide.IsRunning);
        Assert.False(guide.pointer!.ActiveSelf || guide.handPointer!.ActiveSelf || guide.background!.Object.ActiveSelf || guide.instructionBox!.ActiveSelf);
    }

    [Fact]
    public void UnlockingEquipment_FramesTheTab_ThenTheNewItem_ThenEquip()
    {
        using var rig = new MenuRig(withGuides: true);
        rig.Frames(3);
        // The weapon comes before the unlock so that the equipment screen has an item for the
        // guide to frame.
        rig.GiveWeapon();
        rig.Features.Unlock(NewFeatureEnum.Equipments);
        var guide = GuideOf(rig);
        var bar = rig.Bar;
        var screen = (EquipmentPanel)bar.equipmentPanel!;
        rig.Seconds(NewFeatureUnlockedPanel.TAP_DELAY_SECONDS);
        Tap(rig, new Vector2(360, 640));
        rig.Seconds(0.4f);
        AssertFramed(guide, bar.equipments!);

        var clicks = new Clicks(rig).Watch();
        Tap(rig, CentreOf(bar.equipments!));
        Assert.True(screen.IsOpen);
        rig.Seconds(0.5f);
        // Takes the first cell that is active in the hierarchy, since an inactive one could be
        // neither framed nor tapped.
        var cell = screen.UiItems.First(c => c.Object.ActiveInHierarchy);
        AssertFramed(guide, cell);
        // Watches again to pick up item cells made since the first pass; buttons already known are
        // skipped.
        clicks.Watch();

        Tap(rig, CentreOf(cell));
        var details = screen.detailsPanel!;
        rig.Seconds(0.6f);
        AssertFramed(guide, details.equipUnEquipBtn!);
        Tap(rig, CentreOf(details.equipUnEquipBtn!));

        Assert.Equal(new[] { "Equipments Tab", cell.Object.Name, "Equip Button" }, clicks);
        Assert.False(guide.IsRunning);
    }

    [Fact]
    public void AGuideLeftByLeavingTheMenu_IsNotShownAgain()
    {
        using var rig = new MenuRig(withGuides: true);
        rig.Frames(3);
        rig.Features.Unlock(NewFeatureEnum.Talents);
        // Makes sure a guide was under way, without which the checks after reopening would prove
        // nothing.
        Assert.True(GuideOf(rig).IsRunning);

        rig.OpenMenu();
        // Two seconds leave the guide time to appear, so its absence is not merely a matter of
        // looking too early.
        rig.Seconds(2f);
        // Looked up afresh, because the menu has been opened again since the first lookup.
        var guide = GuideOf(rig);
        Assert.False(guide.IsRunning);
        Assert.False(guide.background!.Object.ActiveSelf || guide.pointer!.ActiveSelf);
    }
}
