/*
 * Runs the quests window without the account service, in a scene holding just the managers it
 * needs. The rig builds that scene, lets it start and then, if asked, unlocks the quests feature,
 * which sets up the tabs and schedules the evening reminder. Tests press buttons or raise the go
 * event directly and read the window, the quest lists and the recorded reminder times. Player data
 * and manager instances are static, so the rig clears the player data both before and after each
 * test.
 */
using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Engine.UI;
using Drovane.Liveops;
using Drovane.Liveops.UI;
using Drovane.Run;
using Drovane.Shell;
using Drovane.Shell.UI;

namespace Drovane.Tests.Liveops;

/// <summary>The quests window on its own, offline: its tile, tabs, go buttons and the evening reminder.</summary>
public class QuestsPanelTests
{
    /// <summary>
    /// Keeps the requested times in order and schedules nothing, so a test can read both how many
    /// there were and which came last.
    /// </summary>
    private sealed class RecordingReminder : IRewardsReminder
    {
        public List<DateTime> Scheduled { get; } = new();

        public void ScheduleRewards(DateTime localTime) => Scheduled.Add(localTime);
    }

    private sealed class Rig : IDisposable
    {
        public Rig(bool questsUnlocked)
        {
            // Static state outlives a test, so it is cleared before the scene is built and nothing
            // set by an earlier test is seen at start.
            RuntimePlayerMeta.Reset();
            AudioManager.instance = null;
            // The reminder is registered before the scene loads, so the window can find it. It
            // already exists here because property initializers run ahead of the constructor's
            // body.
            T = new TestWorld(w => w.Services.Add<IRewardsReminder>(Reminder));
            T.LoadScene(w =>
            {
                // The managers are created ahead of the window, which is built last and relies on
                // them.
                w.CreateObject(nameof(EventsManager)).AddComponent<EventsManager>();
                w.CreateObject(nameof(ResourceManager)).AddComponent<ResourceManager>();
                w.CreateObject(nameof(ChaptersManager)).AddComponent<ChaptersManager>();
                w.CreateObject(nameof(BadgeManager)).AddComponent<BadgeManager>();
                var hub = w.CreateObject(nameof(QuestManager)).AddComponent<QuestManager>();
                hub.dailyQuestsManager = w.CreateObject("Daily").AddComponent<DailyQuestsManager>();
                hub.weeklyQuestsManager = w.CreateObject("Weekly").AddComponent<WeeklyQuestsManager>();
                w.CreateObject(nameof(DailyLoginQuestsManager)).AddComponent<DailyLoginQuestsManager>();
                DialogPanelBuilder.BuildDialog(w);
                DialogPanelBuilder.BuildLoadingOverlay(w);
                FeatureUnlockBuilder.Build(w);
                var home = UiBuilder.Rect(UiBuilder.CreateCanvas(w, "Home Screen").Transform, Engine.Rendering.Color.Black, "Home");
                Window = QuestsPanelBuilder.Build(w, home.Object);
            });
            // The frames let everything start first, so the unlock reaches a window that is
            // already running, as it would in play.
            T.Host.RunFrames(3);
            if (questsUnlocked) NewFeatureUnlockManager.instance!.Unlock(NewFeatureEnum.Quests);
        }

        public TestWorld T { get; }
        public RecordingReminder Reminder { get; } = new();
        public QuestsPanel Window { get; private set; } = null!;

        public void Dispose()
        {
            // One test marks the player as a no-ads owner; without this reset that mark would
            // carry over to whatever test runs next.
            RuntimePlayerMeta.Reset();
            T.Dispose();
        }
    }

    [Fact]
    public void Locked_quests_disable_the_tile_and_start_nothing_until_unlocking_starts_the_tabs_and_the_reminder()
    {
        using var rig = new Rig(questsUnlocked: false);
        var window = rig.Window;
        Assert.False(window.homeQuestItemButton!.IsActive);
        Assert.Null(window.ScheduledReminder);
        Assert.Empty(rig.Reminder.Scheduled);

        NewFeatureUnlockManager.instance!.Unlock(NewFeatureEnum.Quests);

        Assert.True(window.homeQuestItemButton.IsActive);
        // Exactly one reminder must come from the unlock. Just its time of day is checked, because
        // the date depends on the real clock.
        var at = Assert.Single(rig.Reminder.Scheduled);
        Assert.Equal(new TimeSpan(22, 0, 0), at.TimeOfDay);
        window.homeQuestItemButton.buttonFrame!.Click();
        Assert.False(window.isClosed);
        Assert.True(window.mainPanel!.ActiveSelf);
    }

    /// <summary>
    /// The rows cover both sides of 22:00: at 22:30 it has passed and the next day is used, at
    /// 21:59 it is still a minute away on the same day. The last row carries over into a new month
    /// and year.
    /// </summary>
    [Theory]
    [InlineData("2026-12-27T22:30:00", "2026-12-28T22:00:00")]
    [InlineData("2026-12-27T21:59:00", "2026-12-27T22:00:00")]
    [InlineData("2026-12-31T23:00:00", "2027-01-01T22:00:00")]
    public void The_reminder_is_for_the_coming_2200_local_time(string now, string expected)
    {
        using var rig = new Rig(questsUnlocked: true);
        // The unlock in the rig has already scheduled a reminder by the real clock, so the clock
        // is replaced afterwards and the last recorded time is the one checked.
        rig.Window.LocalNow = () => DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture);

        rig.Window.CreateNotification();

        Assert.Equal(DateTime.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), rig.Reminder.Scheduled[^1]);
    }

    [Fact]
    public void A_watch_quest_counts_at_once_for_a_no_ads_owner_and_any_other_go_button_closes_the_open_window()
    {
        using var rig = new Rig(questsUnlocked: true);
        var window = rig.Window;
        RuntimePlayerMeta.hasNoAd = true;
        window.Open();
        var watch = DailyQuestsManager.instance!.GetQuests().Single(q => q.questType == QuestType.Watch3Videos);
        var weeklyWatch = WeeklyQuestsManager.instance!.GetQuests().Single(q => q.questType == QuestType.Watch5Videos);

        // Raises the event that carries a quest's go request, so no cell has to be found and
        // clicked.
        EventsManager.instance!.OnQuestGoBtn.Invoke(watch);
        EventsManager.instance.OnQuestGoBtn.Invoke(weeklyWatch);

        Assert.Equal(1, QuestManager.instance!.Counted[QuestType.Watch3Videos]);
        Assert.Equal(1, QuestManager.instance.Counted[QuestType.Watch5Videos]);
        // Counted on the device at once; the report to the service fails offline and changes nothing else.
        Assert.Equal(1, DailyQuestsManager.instance.GetQuests().Single(q => q.id == watch.id).currentProgress);
        Assert.False(window.isClosed);

        var mobs = DailyQuestsManager.instance.GetQuests().Single(q => q.questType == QuestType.DefeatMob);
        // For a quest that is not about watching, go just closes the window, and the tally must
        // stay without an entry for it.
        EventsManager.instance.OnQuestGoBtn.Invoke(mobs);
        Assert.True(window.isClosed);
        // The window counts as closed at once, but its main panel is hidden only some frames
        // later.
        rig.T.Host.RunFrames(20);
        Assert.False(window.mainPanel!.ActiveSelf);
        Assert.False(QuestManager.instance.Counted.ContainsKey(QuestType.DefeatMob));
    }

    [Fact]
    public void Tabs_show_one_panel_at_a_time_and_a_second_press_on_the_selected_tab_does_nothing()
    {
        using var rig = new Rig(questsUnlocked: true);
        var window = rig.Window;
        window.Open();
        // The daily tab, index 1, is the one a first opening selects; 0 is the login calendar and
        // 2 the weekly list.
        Assert.Equal(1, window.selectedTabIndex);
        Assert.True(window.dailyQuestPanel!.isPanelActive);
        Assert.False(window.weeklyQuestPanel!.isPanelActive);

        window.tabList[2].button!.Click();
        Assert.Equal(2, window.selectedTabIndex);
        Assert.True(window.weeklyQuestPanel.isPanelActive);
        Assert.False(window.dailyQuestPanel.isPanelActive);
        // The flag and the visible object are separate, so both are checked to catch a tab that is
        // active but not shown.
        Assert.True(window.weeklyQuestPanel.mainPanel!.ActiveSelf);
        Assert.False(window.dailyQuestPanel.mainPanel!.ActiveSelf);

        // The selected tab has to survive its own press: a handler that switched the old tab off
        // last would leave no panel active.
        window.tabList[2].button!.Click();
        Assert.True(window.weeklyQuestPanel.isPanelActive);

        window.tabList[0].button!.Click();
        Assert.True(window.dailyLoginPanel!.isPanelActive);
        Assert.False(window.weeklyQuestPanel.isPanelActive);
        // Closed, the selected tab stays active and is shown again on the next opening.
        window.Close();
        rig.T.Host.RunFrames(20);
        window.Open();
        Assert.True(window.tabList[0].IsSelected);
    }

    [Fact]
    public void A_cell_made_under_a_hidden_tab_still_labels_its_go_and_collect_buttons()
    {
        // The window opened on the calendar makes the daily list's cells while that tab is hidden.
        using var rig = new Rig(questsUnlocked: true);
        var hidden = UiBuilder.CreateRect(UiBuilder.CreateCanvas(rig.T.World, "Hidden Tab").Transform, "Items");
        // Hidden before the cell is made, so the cell is built and given its quest while inactive,
        // and shown only afterwards.
        hidden.Object.SetActive(false);
        var cell = QuestsPanelBuilder.Cell(rig.T.World, hidden.Transform);
        // The two watch quests are left out because their go button takes a path of its own.
        var quest = DailyQuestsManager.instance!.GetQuests().First(q => q.questType is not (QuestType.Watch3Videos or QuestType.Watch5Videos));
        cell.Initialize(quest, rig.Window.dailyQuestPanel!);
        hidden.Object.SetActive(true);
        rig.T.Host.RunFrames(2);

        var texts = rig.T.World.Services.Get<Drovane.Engine.Localization.Localizer>();
        Assert.Equal(texts.Get(QuestsStrings.Go), cell.goBtnText?.Text);
        var labels = new List<Label>();
        // The true argument includes inactive children, so the label is found even while the
        // collect button is hidden. Single also fails if the button holds more than one label.
        cell.collectBtnObject!.GetComponentsInChildren(labels, true);
        Assert.Equal(texts.Get(QuestsStrings.Collect), Assert.Single(labels).Text);
    }
}
