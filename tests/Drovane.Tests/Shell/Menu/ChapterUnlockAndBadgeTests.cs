using Drovane.Engine.Core;
using Drovane.Engine.UI;
using Drovane.Run;
using Drovane.Shell;

namespace Drovane.Tests.Shell.Menu;

/// <summary>Chapter announcements (once per unlocked, unplayed chapter) and the menu's badge registry.</summary>
public class ChapterUnlockAndBadgeTests
{
    private static List<NewFeatureEnum> ChapterAnnouncements(MenuRig rig) =>
        rig.Announced.Where(a => a.Contains(NewFeatureEnum.Chapters)).SelectMany(a => a).ToList();

    [Fact]
    public void AWonChapter_AnnouncesTheNextOnce_InTheFeaturePopup_AfterTheFeaturesOfTheSameOpening()
    {
        using var rig = new MenuRig();
        rig.Frames(3);
        // A new account: the first chapter is never announced.
        Assert.Empty(ChapterAnnouncements(rig));

        rig.Play(0, ChapterWinStat.Win);
        Assert.Single(ChapterAnnouncements(rig));
        var popup = rig.Popup;
        Assert.Equal(new[] { NewFeatureEnum.HitReward, NewFeatureEnum.Chapters }, popup.features.Select(f => f.featureEnum));
        Assert.Equal(NewFeatureEnum.HitReward, popup.Shown!.featureEnum);
        rig.Seconds(NewFeatureUnlockedPanel.TAP_DELAY_SECONDS);
        popup.tapToCloseBtn!.Click();
        Assert.Equal(NewFeatureEnum.Chapters, popup.Shown!.featureEnum);
        Assert.Equal(rig.Chapters.GetChapterTitle(1), popup.unlockedFeatureTitleText!.Text);
        Assert.Equal(rig.World.Services.Get<Engine.Localization.Localizer>().Get(MenuStrings.UnlockChapterHeading), popup.panelTitleText!.Text);
        Assert.Equal(new List<int> { 1 }, rig.Game.SaveFile.Load(NewChapterUnlockManager.SAVE_KEY, new List<int>()));

        // Not at later openings, nor once it has been played.
        rig.OpenMenu();
        rig.Play(1, ChapterWinStat.Lose);
        Assert.Single(ChapterAnnouncements(rig));
    }

    [Fact]
    public void AChapterPlayedBeforeTheMenuShowedIt_IsNotAnnounced()
    {
        using var rig = new MenuRig();
        rig.Frames(3);
        // Chapter 1 unlocked by a win and lost at once, before the menu opened.
        rig.Play(0, ChapterWinStat.Win, openMenu: false);
        rig.Play(1, ChapterWinStat.Lose);
        Assert.Empty(ChapterAnnouncements(rig));

        // Winning it unlocks chapter 2, which is announced.
        rig.Play(1, ChapterWinStat.Win);
        Assert.Equal(NewFeatureEnum.Chapters, rig.Announced[^1].Single());
        Assert.Equal(new List<int> { 2 }, rig.Game.SaveFile.Load(NewChapterUnlockManager.SAVE_KEY, new List<int>()));
    }

    [Fact]
    public void Badges_SwitchOnlyWhatWasRegisteredFirst_AndANewMenuForgetsTheOldOnes()
    {
        using var rig = new MenuRig();
        rig.Frames(1);
        var badges = BadgeManager.Instance!;
        var canvas = UiBuilder.CreateCanvas(rig.World);
        SceneObject Badge() => UiBuilder.Rect(canvas.Transform, Engine.Rendering.Color.Red, "Badge").Object;

        // Before its owner registers, a key does nothing and fails nowhere.
        badges.UpdateBadge(BadgeManager.DAILY_QUEST, true);
        var first = Badge();
        var second = Badge();
        badges.RegisterBadge(BadgeManager.DAILY_QUEST, first);
        badges.RegisterBadge(BadgeManager.DAILY_QUEST, second);
        badges.UpdateBadge(BadgeManager.DAILY_QUEST, false);
        Assert.False(first.ActiveSelf);
        Assert.True(second.ActiveSelf);
        badges.UpdateBadge(BadgeManager.DAILY_QUEST, true);
        Assert.True(first.ActiveSelf);

        rig.OpenMenu();
        Assert.NotSame(badges, BadgeManager.Instance);
        // Only the badges their owners registered as this menu was built: the old ones are gone.
        Assert.DoesNotContain(BadgeManager.DAILY_QUEST, BadgeManager.Instance!.notificationBadges.Keys);
        Assert.All(BadgeManager.Instance.notificationBadges.Values, b => Assert.False(b.IsDestroyed));
    }
}
