/*
 * Plays runs on a MenuRig, opens the menu and checks which features that unlocks. The rig keeps
 * two records: Announced holds one list per announcement sent to the popup, and Unlocked holds the
 * single unlock events. They can differ, because the shop is announced at once while its event
 * waits for the service, which these rigs cannot reach. The flags themselves are read from the
 * feature manager and from the save file, and the last popup test walks the queue tap by tap.
 */
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Run;
using Drovane.Shell;

namespace Drovane.Tests.Shell.Menu;

/// <summary>Feature unlocks: the saved list, what a device without one infers, the rules after each run, and the popup queue.</summary>
public class FeatureUnlockTests
{
    private static readonly NewFeatureEnum[] AllButChapters = Enum.GetValues<NewFeatureEnum>().Where(f => f != NewFeatureEnum.Chapters).ToArray();

    /// <summary>
    /// The result follows the order of the enum, so it can be compared directly with the saved
    /// list, which has the same order.
    /// </summary>
    private static NewFeatureEnum[] UnlockedOf(MenuRig rig) =>
        Enum.GetValues<NewFeatureEnum>().Where(rig.IsUnlocked).ToArray();

    [Fact]
    public void AFirstStart_SavesEveryFeatureLocked_AndAnnouncesNothing()
    {
        using var rig = new MenuRig();
        rig.Frames(3);

        // Shows that the check did run; without it the empty results below would also pass if
        // nothing had happened yet.
        Assert.True(rig.Features.HasChecked);
        Assert.Empty(UnlockedOf(rig));
        var saved = rig.Game.SaveFile.Load(NewFeatureUnlockManager.SAVE_KEY, new List<NewFeatureUnlockManager.NewFeatureStorage>());
        Assert.Equal(Enum.GetValues<NewFeatureEnum>(), saved.Select(s => s.featureEnum));
        Assert.All(saved, s => Assert.False(s.isUnlocked));
        Assert.Empty(rig.Announced);
        Assert.Empty(rig.Unlocked);
    }

    /// <summary>
    /// Chapters 0, 1 and 3 are won and chapter 2 is lost once or twice. The wins account for the
    /// hit reward, quests, login rewards and events, and the first loss for talents. Only the
    /// second loss adds the shop and its offers, and with the shop the owned weapon counts for
    /// equipment. All of it must be inferred without an announcement or an unlock event.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { NewFeatureEnum.HitReward, NewFeatureEnum.Quests, NewFeatureEnum.NewPlayerDailyLoginRewards, NewFeatureEnum.Talents,
        NewFeatureEnum.Shop, NewFeatureEnum.Equipments, NewFeatureEnum.FirstTimeBuyRewards, NewFeatureEnum.StarterPack, NewFeatureEnum.Events })]
    // A weapon alone does not open equipment: the shop must be open too.
    [InlineData(1, new[] { NewFeatureEnum.HitReward, NewFeatureEnum.Quests, NewFeatureEnum.NewPlayerDailyLoginRewards, NewFeatureEnum.Talents,
        NewFeatureEnum.Events })]
    public void ADeviceWithoutTheList_InfersItFromProgress_Quietly(int losses, NewFeatureEnum[] expected)
    {
        using var rig = new MenuRig();
        rig.Frames(3);
        rig.AddFourthChapter();
        // Without opening the menu between runs, no check sees them one by one, and the whole
        // progress is judged in a single opening.
        foreach (int chapter in new[] { 0, 1, 3 }) rig.Play(chapter, ChapterWinStat.Win, openMenu: false);
        for (int i = 0; i < losses; i++) rig.Play(2, ChapterWinStat.Lose, openMenu: false);
        rig.GiveWeapon();
        // As after a sign-out and in again: the progress is there, the list is not.
        rig.Game.SaveFile.DeleteKey(NewFeatureUnlockManager.SAVE_KEY);
        // The losses were played last, so the last run is set back to the win in chapter 3.
        rig.Chapters.lastPlayedChapterNumber = 3;
        rig.Chapters.GetChapter(3).LastWinStat = ChapterWinStat.Win;

        rig.OpenMenu();

        // The expected features are listed by rule and not in enum order, so both sides are sorted
        // first.
        Assert.Equal(expected.Order(), UnlockedOf(rig).Order());
        Assert.Empty(rig.Announced);
        // With two losses equipment is already inferred as open, so no grant is requested and no
        // dialog appears. With one loss it is still locked while a weapon is owned, which makes
        // the menu send the request.
        if (losses == 2)
        {
            Assert.Empty(rig.Unlocked);
            Assert.False(UniversalDialogPanel.instance!.IsShown);
        }
        else
        {
            // Rule E then asks the (offline) service for the equipment grant: it fails, equipment stays locked.
            int coins = ResourceManager.instance!.Coin.Value;
            Assert.True(rig.Pump(() => UniversalDialogPanel.instance!.IsShown), "no failure dialog");
            Assert.False(rig.IsUnlocked(NewFeatureEnum.Equipments));
            Assert.Empty(rig.Unlocked);
            // An offline player can close it: nothing is granted, and the next opening asks again.
            Assert.True(UniversalDialogPanel.instance!.IsClosable);
            UniversalDialogPanel.instance.CloseBtn();
            rig.Frames(30);
            Assert.False(UniversalDialogPanel.instance.IsShown);
            Assert.Equal(coins, ResourceManager.instance.Coin.Value);
            // The failed request left equipment locked, so a new opening meets the same condition
            // and sends it again.
            rig.OpenMenu();
            Assert.True(rig.Pump(() => UniversalDialogPanel.instance!.IsShown), "the grant was not asked for again");
        }
    }

    /// <summary>
    /// Each row holds a name for failure messages, the runs in order, the lists expected in the
    /// popup, and the unlock events in order. The shop is missing from the events because its own
    /// waits for an answer that does not come here.
    /// </summary>
    public static TheoryData<string, (int Chapter, ChapterWinStat Result)[], NewFeatureEnum[][], NewFeatureEnum[]> Runs => new()
    {
        { "first loss in chapter 1", new[] { (1, ChapterWinStat.Lose) },
            new[] { new[] { NewFeatureEnum.Talents } }, new[] { NewFeatureEnum.Talents } },
        { "second loss", new[] { (1, ChapterWinStat.Lose), (2, ChapterWinStat.Lose) },
            new[] { new[] { NewFeatureEnum.Talents }, new[] { NewFeatureEnum.Shop, NewFeatureEnum.FirstTimeBuyRewards, NewFeatureEnum.StarterPack } },
            new[] { NewFeatureEnum.Talents, NewFeatureEnum.FirstTimeBuyRewards, NewFeatureEnum.StarterPack } },
        { "a third loss opens nothing", new[] { (1, ChapterWinStat.Lose), (1, ChapterWinStat.Lose), (1, ChapterWinStat.Lose) },
            new[] { new[] { NewFeatureEnum.Talents }, new[] { NewFeatureEnum.Shop, NewFeatureEnum.FirstTimeBuyRewards, NewFeatureEnum.StarterPack } },
            new[] { NewFeatureEnum.Talents, NewFeatureEnum.FirstTimeBuyRewards, NewFeatureEnum.StarterPack } },
        { "loss, win, loss", new[] { (1, ChapterWinStat.Lose), (1, ChapterWinStat.Win), (2, ChapterWinStat.Lose) },
            new[] { new[] { NewFeatureEnum.Talents }, new[] { NewFeatureEnum.Shop, NewFeatureEnum.FirstTimeBuyRewards, NewFeatureEnum.StarterPack } },
            new[] { NewFeatureEnum.Talents, NewFeatureEnum.FirstTimeBuyRewards, NewFeatureEnum.StarterPack } },
        // The first loss came in the first chapter: talents still open at the first loss that counts.
        { "first loss in chapter 0", new[] { (0, ChapterWinStat.Lose), (1, ChapterWinStat.Lose) },
            new[] { new[] { NewFeatureEnum.Talents }, new[] { NewFeatureEnum.Shop, NewFeatureEnum.FirstTimeBuyRewards, NewFeatureEnum.StarterPack } },
            new[] { NewFeatureEnum.Talents, NewFeatureEnum.FirstTimeBuyRewards, NewFeatureEnum.StarterPack } },
        { "two losses in chapter 0 first", new[] { (0, ChapterWinStat.Lose), (0, ChapterWinStat.Lose), (1, ChapterWinStat.Lose) },
            new[] { new[] { NewFeatureEnum.Talents } }, new[] { NewFeatureEnum.Talents } },
        { "first chapter won", new[] { (0, ChapterWinStat.Win) },
            new[] { new[] { NewFeatureEnum.HitReward } }, new[] { NewFeatureEnum.HitReward } },
        { "chapter 1 won for the second win, then again", new[] { (0, ChapterWinStat.Win), (1, ChapterWinStat.Win), (1, ChapterWinStat.Win) },
            new[] { new[] { NewFeatureEnum.HitReward }, new[] { NewFeatureEnum.Quests, NewFeatureEnum.NewPlayerDailyLoginRewards } },
            new[] { NewFeatureEnum.HitReward, NewFeatureEnum.Quests, NewFeatureEnum.NewPlayerDailyLoginRewards } },
        { "chapter 3 completed", new[] { (3, ChapterWinStat.Win) },
            new[] { new[] { NewFeatureEnum.Events } }, new[] { NewFeatureEnum.Events } },
        { "first loss and chapter 3 in one check", new[] { (3, ChapterWinStat.Win), (1, ChapterWinStat.Lose) },
            new[] { new[] { NewFeatureEnum.Events }, new[] { NewFeatureEnum.Talents } }, new[] { NewFeatureEnum.Events, NewFeatureEnum.Talents } },
    };

    /// <summary>
    /// The menu opens after each run, so each is judged by itself. Losses in chapter 0 open nothing
    /// but do count. After one of them, a loss in chapter 1 is the second in all and brings two
    /// announcements from one check: talents, then the shop with its offers. After two of them, the
    /// loss in chapter 1 is the third, so talents still open but the shop does not.
    /// </summary>
    [Theory]
    [MemberData(nameof(Runs))]
    public void EachRun_OpensAndAnnouncesWhatItHasEarned(string what, (int Chapter, ChapterWinStat Result)[] runs,
        NewFeatureEnum[][] announcements, NewFeatureEnum[] events)
    {
        using var rig = new MenuRig();
        rig.Frames(3);
        rig.AddFourthChapter();
        foreach (var (chapter, result) in runs) rig.Play(chapter, result);
        // Opening the menu again without playing earns nothing more.
        rig.OpenMenu();

        // Chapters unlocked by the wins have announcements of their own.
        var features = rig.Announced.Where(a => !a.Contains(NewFeatureEnum.Chapters)).ToList();
        // The counts are compared first, so that a mismatch prints what was announced and the loop
        // below cannot run past the shorter list.
        Assert.True(announcements.Length == features.Count, $"{what}: announced {string.Join(" | ", features.Select(a => string.Join(",", a)))}");
        for (int i = 0; i < announcements.Length; i++) Assert.Equal(announcements[i], features[i]);
        Assert.Equal(events, rig.Unlocked);
        foreach (var announced in announcements.SelectMany(a => a)) Assert.True(rig.IsUnlocked(announced), $"{what}: {announced} locked");
        // The flags are in the save file the moment they change.
        var saved = rig.Game.SaveFile.Load(NewFeatureUnlockManager.SAVE_KEY, new List<NewFeatureUnlockManager.NewFeatureStorage>());
        Assert.Equal(UnlockedOf(rig), saved.Where(s => s.isUnlocked).Select(s => s.featureEnum));
    }

    /// <summary>
    /// Unlock is called directly, with no run behind it. The first call raises one event and one
    /// announcement, and the second finds the feature open and adds neither.
    /// </summary>
    [Fact]
    public void UnlockingAnOpenFeature_RaisesNothing_AndAMissingFeatureCountsAsLocked()
    {
        using var rig = new MenuRig();
        rig.Frames(3);
        rig.Features.Unlock(NewFeatureEnum.Equipments);
        Assert.Equal(new[] { NewFeatureEnum.Equipments }, rig.Unlocked);
        Assert.Single(rig.Announced);

        rig.Features.Unlock(NewFeatureEnum.Equipments);
        Assert.Single(rig.Unlocked);
        Assert.Single(rig.Announced);

        // Loading again after the removal leaves the manager without an entry for events.
        // GetFeature must then return a locked feature and log the gap, so callers can read
        // isUnlocked without a null check.
        rig.Features.mainList.RemoveAll(f => f.featureEnum == NewFeatureEnum.Events);
        rig.Features.LoadFeatures();
        var logged = new List<string>();
        var sink = new Sink(logged);
        Log.AddSink(sink);
        try
        {
            Assert.False(rig.Features.GetFeature(NewFeatureEnum.Events).isUnlocked);
        }
        finally
        {
            // The log is shared by the whole process, so the sink is removed even when the
            // assertion fails; otherwise it would go on collecting lines from later tests.
            Log.RemoveSink(sink);
        }
        Assert.Contains(logged, l => l.Contains("Feature Events is Null"));
    }

    /// <summary>
    /// The saved list holds talents twice, first locked and then open, and no other feature. After
    /// loading, talents must be open, the rest locked, and the list written back with each feature
    /// once, in enum order.
    /// </summary>
    [Fact]
    public void TheSavedList_GainsFeaturesItDidNotKnow_AndTheLastOfTwinEntriesCounts()
    {
        using var rig = new MenuRig();
        rig.Game.SaveFile.Save(NewFeatureUnlockManager.SAVE_KEY, new List<NewFeatureUnlockManager.NewFeatureStorage>
        {
            new() { featureEnum = NewFeatureEnum.Talents, isUnlocked = false },
            new() { featureEnum = NewFeatureEnum.Talents, isUnlocked = true },
        });
        rig.OpenMenu();

        Assert.Equal(new[] { NewFeatureEnum.Talents }, UnlockedOf(rig));
        var saved = rig.Game.SaveFile.Load(NewFeatureUnlockManager.SAVE_KEY, new List<NewFeatureUnlockManager.NewFeatureStorage>());
        Assert.Equal(Enum.GetValues<NewFeatureEnum>(), saved.Select(s => s.featureEnum));
    }

    /// <summary>
    /// Two runs are judged in one opening, which queues two announcements. Talents are shown first
    /// although the win that opened events was played earlier, so the queue does not follow the
    /// order of play.
    /// </summary>
    [Fact]
    public void ThePopup_ShowsAnnouncementsOneAtATime_OnTapsTakenOnlyAfterAMoment()
    {
        using var rig = new MenuRig();
        rig.Frames(3);
        rig.AddFourthChapter();
        rig.Play(3, ChapterWinStat.Win, openMenu: false);
        rig.Play(1, ChapterWinStat.Lose);
        var popup = rig.Popup;

        Assert.True(popup.isPanelOpened);
        Assert.Equal(NewFeatureEnum.Talents, popup.Shown!.featureEnum);
        Assert.False(popup.tapToCloseText!.ActiveSelf);
        // A tap before the delay is over must be ignored, so the same feature is still shown.
        popup.tapToCloseBtn!.Click();
        Assert.Equal(NewFeatureEnum.Talents, popup.Shown!.featureEnum);

        rig.Seconds(NewFeatureUnlockedPanel.TAP_DELAY_SECONDS);
        Assert.True(popup.tapToCloseText.ActiveSelf);
        popup.tapToCloseBtn.Click();
        Assert.Equal(NewFeatureEnum.Events, popup.Shown!.featureEnum);
        // The delay starts again for each feature, so a quick second tap cannot skip the one that
        // has just appeared.
        Assert.False(popup.tapToCloseBtn.Interactable);

        // One arriving while open waits its turn.
        rig.Features.Unlock(NewFeatureEnum.HitReward);
        Assert.Equal(NewFeatureEnum.Events, popup.Shown!.featureEnum);
        rig.Seconds(NewFeatureUnlockedPanel.TAP_DELAY_SECONDS);
        popup.tapToCloseBtn.Click();
        Assert.Equal(NewFeatureEnum.HitReward, popup.Shown!.featureEnum);
        Assert.Equal(rig.World.Services.Get<Engine.Localization.Localizer>().Get(MenuStrings.FeatureHitRewardTitle), popup.unlockedFeatureTitleText!.Text);
        Assert.Equal(rig.World.Services.Get<Engine.Localization.Localizer>().Get(MenuStrings.UnlockFeatureHeading), popup.panelTitleText!.Text);

        // The tap on the last feature closes the popup and also empties its list and resets the
        // index, so the next announcement starts from the beginning.
        rig.Seconds(NewFeatureUnlockedPanel.TAP_DELAY_SECONDS);
        popup.tapToCloseBtn.Click();
        Assert.False(popup.isPanelOpened);
        Assert.False(popup.mainPanel!.ActiveSelf);
        Assert.Empty(popup.features);
        Assert.Equal(0, popup.featureIndex);

        // An empty announcement shows nothing.
        rig.Events.UnlockNewFeature.Invoke(new List<NewFeatureUnlockManager.NewFeature>());
        // With no feature to show, the popup has to stay closed.
        Assert.False(popup.isPanelOpened);
    }

    /// <summary>
    /// Keeps only the text of each message, in the order written, in the list that the test passes
    /// in.
    /// </summary>
    private sealed class Sink(List<string> lines) : ILogSink
    {
        public void Write(LogLevel level, string message) => lines.Add(message);
    }
}
