/*
 * Runs the quests window and its home tile. On creation it wires the tabs, the close button, the
 * tile and three game-wide events, then either starts the three quest panels or hides the tile
 * until the unlock event arrives. Opening reselects the tab in selectedTabIndex, and a tab click
 * moves that index, which both paths share. A quest's go button either leads to a rewarded ad,
 * whose completion reports progress and redraws the matching panel, or closes the window. Starting
 * the panels also schedules the reward reminder.
 */
using System.Collections;
using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Shell;
using Drovane.Shop;

namespace Drovane.Liveops;

/// <summary>
/// The quests window of the main menu, opened from its home tile once quests are unlocked: the login calendar, the
/// daily and the weekly quests as three tabs. It plays the rewarded ads of the watch-video quests, closes so the
/// player can go and do any other quest, and schedules the evening reminder of waiting rewards.
/// </summary>
public sealed class QuestsPanel : AnimatedPanel
{
    public const int REMINDER_HOUR = 22;
    public const string OPEN_EVENT = "MainMenu.QuestsPanel.Open";
    public const string CLOSE_EVENT = "MainMenu.QuestsPanel.Close";
    public const string SELECT_TAB_EVENT = "MainMenu.QuestsPanel.SelectTab{0}";
    public const string WATCH5_EVENT = "MainMenu.QuestsPanel.Watch5Ads";
    public const string WATCH3_EVENT = "MainMenu.QuestsPanel.Watch3Ads";

    public List<QuestTabItem> tabList = new();
    public Label? titleText;
    public QuestsPanelBase? dailyLoginPanel;
    public DailyQuestPanel? dailyQuestPanel;
    public WeeklyQuestPanel? weeklyQuestPanel;
    public HomeGridItem? homeQuestItemButton;
    public Button? closeButton;
    /// <summary>
    /// Zero-based index into tabList. Closing does not reset it, so the next open returns to the
    /// tab last chosen.
    /// </summary>
    public int selectedTabIndex = 1;

    private Localizer? localizer;
    private IAnalytics? analytics;
    /// <summary>
    /// Set by the first StartTabs and never cleared, so the panels start once in this component's
    /// life.
    /// </summary>
    private bool started;

    /// <summary>True from the start of a close until the next open.</summary>
    public bool isClosed => !IsOpen || IsClosing;

    /// <summary>The clock of the reminder; a world's <see cref="TimeProvider"/> when it has one.</summary>
    public Func<DateTime> LocalNow { get; set; } = () => DateTime.Now;

    /// <summary>When the last reminder was scheduled for (local time), or null.</summary>
    public DateTime? ScheduledReminder { get; private set; }

    protected override void OnCreate()
    {
        localizer = World.Services.TryGet<Localizer>(out var texts) ? texts : null;
        analytics = World.Services.TryGet<IAnalytics>(out var events) ? events : null;
        // Taking DateTime from the offset value keeps the local wall-clock time, which is what the
        // reminder hour is compared with.
        if (World.Services.TryGet<TimeProvider>(out var clock)) LocalNow = () => clock.GetLocalNow().DateTime;
        for (int i = 0; i < tabList.Count; i++)
        {
            // A for loop has one shared variable, so capturing i itself would make every handler
            // see tabList.Count after the loop. The copy gives each tab its own number.
            int index = i;
            if (tabList[i].button is { } tab) ListenUntilDestroyed(tab.Clicked, () => OnTabSelected(index));
        }
        if (closeButton != null) ListenUntilDestroyed(closeButton.Clicked, OnCloseBtn);
        if (homeQuestItemButton?.buttonFrame is { } tile) ListenUntilDestroyed(tile.Clicked, OpenBtn);
        var bus = EventsManager.instance;
        // These handlers are attached before the unlock check below, because a player whose quests
        // are still locked needs OnNewFeatureUnlocked to start the tabs later.
        if (bus != null)
        {
            ListenUntilDestroyed(bus.OnNewFeatureUnlocked, OnNewFeatureUnlocked);
            ListenUntilDestroyed(bus.OnQuestGoBtn, OnQuestGoBtnClicked);
            ListenUntilDestroyed(bus.OnResourceBarItemClick, OnResourceItemClicked);
        }
        // Comparing with true makes a missing manager, an unknown feature and a locked one all
        // count as locked.
        if (NewFeatureUnlockManager.instance?.GetFeature(NewFeatureEnum.Quests)?.isUnlocked != true)
        {
            homeQuestItemButton?.DeActivate();
            return;
        }
        StartTabs();
    }

    public void OnNewFeatureUnlocked(NewFeatureEnum feature)
    {
        if (feature == NewFeatureEnum.Quests) StartTabs();
    }

    /// <summary>
    /// Reached from OnCreate when quests are already unlocked, or from the unlock event. A repeated
    /// call only reactivates the tile; the panels and the reminder are left alone.
    /// </summary>
    private void StartTabs()
    {
        homeQuestItemButton?.Activate();
        if (started) return;
        started = true;
        dailyLoginPanel?.StartQuest();
        dailyQuestPanel?.StartQuest();
        weeklyQuestPanel?.StartQuest();
        CreateNotification();
    }

    /// <summary>The reward reminder for the coming 22:00 local time, replacing any scheduled before.</summary>
    public void CreateNotification()
    {
        var now = LocalNow();
        // At 21:30 this gives 22:00 today. At 22:30 that hour has passed, so a day is added and
        // the result is 22:00 tomorrow. At exactly 22:00:00 the strict comparison keeps today.
        var at = now.Date.AddHours(REMINDER_HOUR);
        if (now > at) at = at.AddDays(1);
        ScheduledReminder = at;
        // A world's own reminder service takes precedence, and the return keeps the notification
        // manager from scheduling the same reminder a second time.
        if (World.Services.TryGet<IRewardsReminder>(out var reminder))
        {
            reminder.ScheduleRewards(at);
            return;
        }
        if (NotificationManager.Of(World) is { } notifications)
        {
            notifications.CreateNotification(NotificationEnum.Rewards, at);
            return;
        }
        Log.Info("No local notifications on this device; the quest reward reminder is not scheduled.");
    }

    public void OpenBtn()
    {
        analytics?.RecordDesign(OPEN_EVENT);
        AudioManager.instance?.PlayButtonClickSfx();
        Open();
    }

    public override void Open()
    {
        base.Open();
        // With an index outside the list, the window still opens but tab selection and title are
        // left untouched.
        if (selectedTabIndex < 0 || selectedTabIndex >= tabList.Count) return;
        // Deselecting the others on each open leaves exactly one tab selected, whatever state they
        // were in before.
        foreach (var other in tabList.Where((_, i) => i != selectedTabIndex)) other.DeSelect();
        tabList[selectedTabIndex].Select();
        if (titleText != null) titleText.Text = tabList[selectedTabIndex].Title(localizer);
    }

    public void OnTabSelected(int index)
    {
        // Clicking the current tab does nothing, so it neither records an event nor plays the
        // click.
        if (index == selectedTabIndex || index < 0 || index >= tabList.Count) return;
        // The index is recorded zero-based: the third tab gives "MainMenu.QuestsPanel.SelectTab2".
        analytics?.RecordDesign(string.Format(System.Globalization.CultureInfo.InvariantCulture, SELECT_TAB_EVENT, index));
        AudioManager.instance?.PlayButtonClickSfx();
        tabList[index].Select();
        if (titleText != null) titleText.Text = tabList[index].Title(localizer);
        if (selectedTabIndex >= 0 && selectedTabIndex < tabList.Count) tabList[selectedTabIndex].DeSelect();
        // Updated last, since the line above still needs the old index to deselect the previous
        // tab.
        selectedTabIndex = index;
    }

    public void OnCloseBtn()
    {
        analytics?.RecordDesign(CLOSE_EVENT);
        AudioManager.instance?.PlayCloseButtonClickSfx();
        Close();
    }

    /// <summary>
    /// The two video quests leave the window open and name the panel to refresh: weekly for five
    /// videos, daily for three. Other types close it, unless it is already closed or closing.
    /// </summary>
    public void OnQuestGoBtnClicked(QuestItem quest)
    {
        switch (quest.questType)
        {
            case QuestType.Watch5Videos:
                analytics?.RecordDesign(WATCH5_EVENT);
                WatchAd(AdiveryManager.PlacementID_QuestsWatch5Ads, QuestType.Watch5Videos, weeklyQuestPanel);
                break;
            case QuestType.Watch3Videos:
                analytics?.RecordDesign(WATCH3_EVENT);
                WatchAd(AdiveryManager.PlacementID_QuestsWatch3Ads, QuestType.Watch3Videos, dailyQuestPanel);
                break;
            default:
                // Off to do it: the window gets out of the way.
                if (!isClosed) Close();
                break;
        }
    }

    /// <summary>
    /// Progress is reported only from Watched, which runs directly for players with hasNoAd and
    /// otherwise as a callback handed to ShowAd. Without an ad manager the quest gains nothing.
    /// </summary>
    private void WatchAd(string placement, QuestType type, QuestsPanelBase? refresh)
    {
        void Watched()
        {
            QuestManager.instance?.OnEventTriggered(type, 1, true);
            // Runs after the event is reported, so the panel redraws with the new progress. Note
            // that ActivePanel also marks that panel active.
            refresh?.ActivePanel();
        }
        if (RuntimePlayerMeta.hasNoAd)
        {
            Watched();
            return;
        }
        var ads = AdiveryManager.instance;
        if (ads == null)
        {
            Log.Warning("A watch-video quest cannot show its ad: there is no ad manager.");
            return;
        }
        // The last callback is deliberately empty: when it is the one called, neither progress nor
        // the panel changes.
        ads.ShowAd(placement, Watched, () => { });
    }

    /// <summary>
    /// The resource type plays no part; a click on any resource bar item dismisses the window.
    /// </summary>
    public void OnResourceItemClicked(ResourceType type)
    {
        if (!isClosed) Close();
    }
}
