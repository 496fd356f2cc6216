using System.Collections;
using System.Globalization;
using Drovane.AccountService.DailyLogin;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Engine.UI;
using Drovane.Shell;

namespace Drovane.Liveops;

/// <summary>
/// The login calendar, the first tab of the quests window: seven days, the claimed ones checked, the next one ready
/// once its wait is over, the countdown to it and the tab's badge. A press on the ready day sends its claim; the day
/// is checked once the service has taken it and can be pressed again if it did not.
/// </summary>
public sealed class DailyLoginPanel : QuestsPanelBase
{
    public const string DailyLoginBadgeKey = BadgeManager.DAILY_LOGIN;
    public const string DAY_BUTTON_EVENT = "MainMenu.QuestsPanel.DailyLoginPanel.DayBtn{0}";

    public SceneObject? mainPanel;
    public List<DayUiItem> items = new();
    public Dictionary<int, RewardStatus> daysList = new();
    public Label? timerText;
    public string resetInString = "";
    public SceneObject? badge;
    public DateTime nextClaimDayTime;

    private Routine? countdown;
    private Localizer? localizer;
    private IAnalytics? analytics;

    public bool IsCountingDown => countdown is { IsRunning: true };

    private DailyLoginQuestsManager Manager => DailyLoginQuestsManager.instance.Require(this);

    protected override void OnCreate()
    {
        base.OnCreate();
        localizer = World.Services.TryGet<Localizer>(out var texts) ? texts : null;
        analytics = World.Services.TryGet<IAnalytics>(out var events) ? events : null;
        SetAllDays(RewardStatus.Locked);
        foreach (var item in items)
        {
            int day = item.dayNumber;
            if (item.button != null) ListenUntilDestroyed(item.button.Clicked, () => OnDayBtn(day));
        }
    }

    public override void StartQuest()
    {
        base.StartQuest();
        if (timerText != null) timerText.Text = "";
        if (badge != null) BadgeManager.Instance?.RegisterBadge(DailyLoginBadgeKey, badge);
        TakeManagerState();
    }

    public override void ActivePanel()
    {
        base.ActivePanel();
        mainPanel?.SetActive(true);
        resetInString = localizer?.Get(AllStrings.ResetIn) ?? "";
        // Day 7's coins follow the player's progress: the cells show today's rate.
        foreach (var item in items) item.ShowRewards(Manager.BuildDayRewards(item.dayNumber));
        InitializeUiItems();
        ShowTimerLine();
    }

    public override void DeActivePanel()
    {
        base.DeActivePanel();
        mainPanel?.SetActive(false);
    }

    protected override void OnDestroy() => StopRoutine(countdown);

    public int GetLastClaimDayNumber() => Manager.LastClaimDay;

    public int GetNextDayNumber() => DailyLoginTable.NextDay(GetLastClaimDayNumber());

    public bool IsTimerNeed() => Manager.UtcNow() < Manager.DailyLoginQuestNextClaimTime;

    /// <summary>Day <paramref name="dayNumber"/> becomes the one to claim; day 1 starts a new week with the others waiting.</summary>
    public void ActiveDay(int dayNumber)
    {
        if (dayNumber == 1) ResetDays();
        SetDay(dayNumber, RewardStatus.ClaimReady);
        CheckBadgeAvailability();
        ShowTimerLine();
    }

    public void ResetDays()
    {
        SetAllDays(RewardStatus.Locked);
        InitializeUiItems();
        CheckBadgeAvailability();
    }

    public void InitializeUiItems()
    {
        foreach (var item in items)
            item.SetRewardStatus(daysList.GetValueOrDefault(item.dayNumber, RewardStatus.Locked));
    }

    public void CheckBadgeAvailability() =>
        BadgeManager.Instance?.UpdateBadge(DailyLoginBadgeKey, daysList.ContainsValue(RewardStatus.ClaimReady));

    public void OnDayBtn(int dayNumber)
    {
        analytics?.RecordDesign(string.Format(CultureInfo.InvariantCulture, DAY_BUTTON_EVENT, dayNumber));
        ClaimReward(dayNumber);
    }

    /// <summary>
    /// Sends the ready day's claim with its rewards built now. Accepted, the reward popup shows and adds exactly the
    /// grant the service took, and the day is checked; refused or lost, the day is ready to press again.
    /// </summary>
    public void ClaimReward(int dayNumber)
    {
        if (daysList.GetValueOrDefault(dayNumber, RewardStatus.Locked) != RewardStatus.ClaimReady) return;
        var grant = RewardGrant.Build(this, Manager.BuildDayRewards(dayNumber));
        var cell = Cell(dayNumber);
        cell?.SetWaiting();
        Manager.ClaimDailyLoginQuest(grant.Resources, status =>
        {
            if (IsDestroyed) return;
            if (status != ServerStatus.Success)
            {
                if (daysList.GetValueOrDefault(dayNumber) == RewardStatus.ClaimReady) cell?.SetRewardStatus(RewardStatus.ClaimReady);
                return;
            }
            EventsManager.instance.Require(this).OnGetReward3.Invoke(grant.Granted, new List<ServerEquipmentItem>());
            SetDay(dayNumber, RewardStatus.Claimed);
            CheckBadgeAvailability();
            if (timerText != null) timerText.Text = "";
            if (IsTimerNeed()) StartCountdown();
            if (Manager.LastClaimDay == DailyLoginTable.DayCount) ResetDays();
        });
    }

    public IEnumerator CountdownTimer()
    {
        timerText?.Object.SetActive(true);
        while (true)
        {
            var remaining = nextClaimDayTime - Manager.UtcNow();
            if (remaining <= TimeSpan.Zero)
            {
                countdown = null;
                OnCountdownEnd();
                yield break;
            }
            if (isPanelActive && timerText != null) timerText.Text = QuestListPanel.FormatCountdown(resetInString, remaining, alwaysDays: false);
            yield return Wait.Seconds(1f);
        }
    }

    /// <summary>The wait is over: the service says whether the next day is open (it decides the day, not this clock).</summary>
    public void OnCountdownEnd()
    {
        if (timerText != null) timerText.Text = "";
        Manager.RefreshDailyLoginQuests(_ =>
        {
            if (!IsDestroyed) TakeManagerState();
        });
    }

    // The days as the manager last heard them: the claimed ones, then the open day, the countdown to it, or a
    // fetch when the wait is over but the service has not yet said the day is open. A failed fetch has set the
    // next try a minute away, so this never asks back to back.
    private void TakeManagerState()
    {
        StopRoutine(countdown);
        countdown = null;
        SetAllDays(RewardStatus.Locked);
        for (int day = 1; day <= GetLastClaimDayNumber(); day++) daysList[day] = RewardStatus.Claimed;
        InitializeUiItems();
        if (Manager.CanClaim) ActiveDay(GetNextDayNumber());
        else if (IsTimerNeed()) StartCountdown();
        else OnCountdownEnd();
        CheckBadgeAvailability();
    }

    private void StartCountdown()
    {
        StopRoutine(countdown);
        nextClaimDayTime = Manager.DailyLoginQuestNextClaimTime;
        countdown = StartRoutine(CountdownTimer());
    }

    // The open day asks to be pressed; during a countdown the line counts, and it shows at once on a tab just opened.
    private void ShowTimerLine()
    {
        if (timerText == null || !isPanelActive) return;
        if (daysList.ContainsValue(RewardStatus.ClaimReady)) timerText.Text = localizer?.Get(DailyLoginStrings.ClaimToday) ?? "";
        else if (IsCountingDown && nextClaimDayTime > Manager.UtcNow())
            timerText.Text = QuestListPanel.FormatCountdown(resetInString, nextClaimDayTime - Manager.UtcNow(), alwaysDays: false);
    }

    private void SetAllDays(RewardStatus status)
    {
        for (int day = 1; day <= DailyLoginTable.DayCount; day++) daysList[day] = status;
    }

    private void SetDay(int dayNumber, RewardStatus status)
    {
        daysList[dayNumber] = status;
        Cell(dayNumber)?.SetRewardStatus(status);
    }

    private DayUiItem? Cell(int dayNumber) => items.FirstOrDefault(i => i.dayNumber == dayNumber);
}
