/*
 * Shows the state held by Manager and sends the player's claims back to it. StartQuest registers
 * the badge and starts the countdown, which runs on while the tab is hidden; ActivePanel shows the
 * tab and queues Build, which refreshes chests, bar, counter and cells. An accepted quest claim
 * queues Build again, while an accepted chest claim updates just that chest and the badge. When
 * the countdown runs out, the manager fetches the new period and a new countdown starts on
 * success.
 */
using System.Collections;
using System.Globalization;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Engine.UI;
using Drovane.Shell;

namespace Drovane.Liveops;

/// <summary>
/// What the daily and the weekly tab share: the list of quest cells in the manager's order, the five milestone
/// chests on the points bar, the animated bar and counter, the countdown to the reset and the tab's badge.
/// </summary>
public abstract class QuestListPanel : QuestsPanelBase
{
    public const float CELL_REVEAL_SECONDS = 0.05f;
    /// <summary>
    /// Days left from which FormatCountdown puts the days in front even when the caller did not ask
    /// for them.
    /// </summary>
    public const int COUNTDOWN_FORMAT_DAYS = 1;

    public Slider? slider;
    public float sliderProgressDuration = 0.5f;
    public Transform? itemsContainer;

    /// <summary>Makes one hidden quest cell under <see cref="itemsContainer"/> (the cell template).</summary>
    public Func<Transform, QuestUiItem>? cellTemplate;

    /// <summary>
    /// Cells are reused by position and never removed: with 8 cells and 6 quests, the last two stay
    /// hidden.
    /// </summary>
    public List<QuestUiItem> uiItems = new();
    public SceneObject? mainPanel;
    public Label? timerText;
    public Label? claimedPointsText;
    public List<QuestProgressChestUiItem> chestUiItems = new();
    public string resetInString = "";
    public SceneObject? badge;

    /// <summary>
    /// Each field holds the latest run of its routine, so that run can be stopped before another
    /// starts and writes to the same controls.
    /// </summary>
    private Routine? countdown;
    private Routine? sliderProgress;
    private Routine? numberProgress;
    private Routine? building;
    private Localizer? localizer;
    private IAnalytics? analytics;

    public abstract QuestsManagerBase? Manager { get; }
    public abstract string BadgeKey { get; }
    protected abstract string CollectEvent { get; }
    protected abstract string ChestEvent { get; }

    /// <summary>The shown points (the counter's whole number).</summary>
    public int ShownPoints { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        localizer = World.Services.TryGet<Localizer>(out var texts) ? texts : null;
        analytics = World.Services.TryGet<IAnalytics>(out var events) ? events : null;
        if (claimedPointsText != null) claimedPointsText.Text = "0";
    }

    public override void StartQuest()
    {
        base.StartQuest();
        if (badge != null) BadgeManager.Instance?.RegisterBadge(BadgeKey, badge);
        CheckBadgeAvailability();
        if (timerText != null) timerText.Text = "";
        StartCountdown();
    }

    public override void ActivePanel()
    {
        base.ActivePanel();
        mainPanel?.SetActive(true);
        // The label has to be read before ShowRemaining, which puts it in front of the time.
        resetInString = localizer?.Get(AllStrings.ResetIn) ?? "";
        // The countdown writes once a second; a tab just shown should not wait for it.
        ShowRemaining();
        Initialize();
    }

    public override void DeActivePanel()
    {
        base.DeActivePanel();
        mainPanel?.SetActive(false);
    }

    /// <summary>
    /// Lights the badge without asking the manager; CheckBadgeAvailability works it out afresh
    /// after a claim or a rebuild.
    /// </summary>
    public override void OnQuestCompleted(QuestItem quest) => BadgeManager.Instance?.UpdateBadge(BadgeKey, true);

    protected override void OnDestroy() => StopRoutine(countdown);

    // ---- The list ----

    /// <summary>Builds the list two frames later, so the manager's latest rebuild is read.</summary>
    public void Initialize()
    {
        // Calls in quick succession end in one build, because a run still waiting or revealing
        // cells is dropped first.
        StopRoutine(building);
        building = StartRoutine(Build());
    }

    private IEnumerator Build()
    {
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        var manager = Manager;
        if (manager == null) yield break;
        InitializeChests();
        UpdateProgress();
        var quests = manager.OrderedQuests();
        // Every cell is hidden before any is refilled, so no row shows an old quest while the new
        // order is revealed.
        foreach (var cell in uiItems) cell.Object.SetActive(false);
        // Makes only the cells still missing. Without a container or template the list stays
        // short, which is why the loop below checks both counts.
        while (uiItems.Count < quests.Count && itemsContainer != null && cellTemplate != null)
        {
            var cell = cellTemplate(itemsContainer);
            cell.Object.SetActive(false);
            uiItems.Add(cell);
        }
        for (int i = 0; i < quests.Count && i < uiItems.Count; i++) uiItems[i].Initialize(quests[i], this);
        yield return ShowItems(uiItems.Take(quests.Count).ToList());
    }

    public IEnumerator ShowItems(List<QuestUiItem> cells)
    {
        for (int i = 0; i < cells.Count; i++)
        {
            // The first cell shows at once and each later one 0.05 s after the one before, so the
            // last of six appears after about 0.25 s.
            if (i > 0) yield return Wait.Seconds(CELL_REVEAL_SECONDS);
            cells[i].Object.SetActive(true);
        }
    }

    /// <summary>A cell's claim: on acceptance the list is built again from the answer.</summary>
    public void ClaimQuest(string id, Action<ServerStatus> onStatus)
    {
        var manager = Manager;
        if (manager == null)
        {
            // The caller has to hear a result even here, since a cell hides its collect button
            // before it asks.
            onStatus(ServerStatus.Failed);
            return;
        }
        // The manager has already rebuilt its lists when it reports Success, so Initialize reads
        // the new state. A retry from the error dialog reuses this callback, which can therefore
        // run with Failed first and Success later.
        manager.ClaimQuest(id, status =>
        {
            onStatus(status);
            if (status != ServerStatus.Success) return;
            analytics?.RecordDesign(CollectEvent + id);
            Initialize();
        });
    }

    public override void OnClaimQuestClick(string id) => ClaimQuest(id, _ => { });

    // ---- Chests, bar and counter ----

    public void InitializeChests()
    {
        var statuses = Manager?.QuestsChests ?? Array.Empty<QuestStatus>();
        // Stops at the shorter list. Without a manager the list is empty and the chests keep the
        // look they had.
        for (int i = 0; i < statuses.Count && i < chestUiItems.Count; i++) chestUiItems[i].SetStatus(statuses[i]);
    }

    public void UpdateProgress()
    {
        var manager = Manager;
        if (manager == null) return;
        int points = manager.GetPoints();
        // Bar and counter stop at MAX_POINTS, however many points the service reports.
        int p = Math.Min(points, QuestsManagerBase.MAX_POINTS);
        var chests = manager.Table.Chests;
        for (int i = 0; i < chestUiItems.Count && i < chests.Count; i++)
        {
            var cell = chestUiItems[i];
            // A copy made inside the loop, so each chest's action keeps its own number; the loop
            // variable would have moved on by the time of the click.
            int number = i + 1;
            // The last chest is measured against the uncapped points, the earlier ones against the
            // capped p.
            bool armed = number == chests.Count ? points >= chests[i].Points : p >= chests[i].Points;
            if (!armed) continue;
            if (i < manager.QuestsChests.Count) cell.SetStatus(manager.QuestsChests[i]);
            cell.SetBtnAction(_ => ClaimChest(number));
        }
        StopRoutine(sliderProgress);
        StopRoutine(numberProgress);
        sliderProgress = StartRoutine(SmoothSliderProgress(p / (float)QuestsManagerBase.MAX_POINTS));
        numberProgress = StartRoutine(SmoothNumberTransition(p));
        CheckBadgeAvailability();
    }

    /// <summary>Chest <paramref name="number"/>: its rewards are built now and sent; on acceptance the popup shows them.</summary>
    public void ClaimChest(int number)
    {
        var manager = Manager;
        if (manager == null) return;
        // Materials are drawn at random, so the popup must show this same draw. Building the
        // rewards again after the answer could show others than those claimed.
        var (rewards, resources) = manager.BuildChestRewards(number);
        manager.ClaimReward(number, resources, status =>
        {
            if (status != ServerStatus.Success) return;
            EventsManager.instance?.OnGetReward2.Invoke(rewards);
            // Chest numbers start at 1 and the cells at 0, so chest 3 is cell 2.
            if (number - 1 < chestUiItems.Count) chestUiItems[number - 1].SetStatus(QuestStatus.Claimed);
            CheckBadgeAvailability();
            analytics?.RecordDesign(ChestEvent + number.ToString(CultureInfo.InvariantCulture));
            AfterChestClaimed(number);
        });
    }

    protected virtual void AfterChestClaimed(int number) { }

    public IEnumerator SmoothSliderProgress(float target)
    {
        if (slider == null) yield break;
        // Starts from where the bar stands, so an interrupted run goes on without a jump. From 0.2
        // to 0.6 over 0.5 s, the bar is at 0.4 after 0.25 s.
        float start = slider.Value, elapsed = 0f;
        while (elapsed < sliderProgressDuration)
        {
            elapsed += Time.DeltaTime;
            slider.Value = start + (target - start) * Math.Min(1f, elapsed / sliderProgressDuration);
            yield return Wait.NextFrame;
        }
        // Lands exactly on the target, and is the only write when the duration is zero or less.
        slider.Value = target;
    }

    public IEnumerator SmoothNumberTransition(int target)
    {
        int start = ShownPoints;
        float elapsed = 0f;
        while (elapsed < sliderProgressDuration)
        {
            elapsed += Time.DeltaTime;
            // Halves round to the even number: halfway from 0 to 25 is 12.5, shown as 12. The call
            // after the loop sets the exact target.
            SetPoints((int)Math.Round(start + (target - start) * Math.Min(1f, elapsed / sliderProgressDuration), MidpointRounding.ToEven));
            yield return Wait.NextFrame;
        }
        SetPoints(target);
    }

    private void SetPoints(int points)
    {
        ShownPoints = points;
        if (claimedPointsText != null) claimedPointsText.Text = points.ToString(CultureInfo.InvariantCulture);
    }

    public void CheckBadgeAvailability() => BadgeManager.Instance?.UpdateBadge(BadgeKey, Manager?.HasSomethingToClaim() ?? false);

    // ---- Countdown ----

    private void StartCountdown()
    {
        StopRoutine(countdown);
        countdown = StartRoutine(CountdownTimer());
    }

    public IEnumerator CountdownTimer()
    {
        while (true)
        {
            var manager = Manager;
            if (manager == null) yield break;
            // Read again every second, so a reset time moved by any answer is followed without
            // restarting the countdown.
            var remaining = manager.NextResetTime - manager.UtcNow();
            if (remaining <= TimeSpan.Zero)
            {
                OnCountdownEnd();
                yield break;
            }
            ShowRemaining();
            yield return Wait.Seconds(1f);
        }
    }

    private void ShowRemaining()
    {
        var manager = Manager;
        // The countdown keeps running for a hidden tab, but only the active one has its text
        // written.
        if (manager == null || !isPanelActive || timerText == null) return;
        var remaining = manager.NextResetTime - manager.UtcNow();
        if (remaining > TimeSpan.Zero) timerText.Text = FormatCountdown(resetInString, remaining, AlwaysShowsDays);
    }

    /// <summary>True for the weekly tab; the daily tab adds the days only when the reset is a day or more away.</summary>
    protected abstract bool AlwaysShowsDays { get; }

    /// <summary>"Resets in: 05:04:03", or with the days first ("Resets in: 01:01:00:00") when asked or a day or more is left.</summary>
    public static string FormatCountdown(string label, TimeSpan remaining, bool alwaysDays)
    {
        // Hours holds only the part below a day, so 25 hours without the days field would read
        // 01:00:00 instead of 01:01:00:00.
        if (alwaysDays || remaining.TotalDays >= COUNTDOWN_FORMAT_DAYS)
            return string.Format(CultureInfo.InvariantCulture, "{0}: {1:D2}:{2:D2}:{3:D2}:{4:D2}", label, remaining.Days, remaining.Hours, remaining.Minutes, remaining.Seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0}: {1:D2}:{2:D2}:{3:D2}", label, remaining.Hours, remaining.Minutes, remaining.Seconds);
    }

    public void OnCountdownEnd()
    {
        var manager = Manager;
        if (manager == null) return;
        manager.ResetQuests(status =>
        {
            if (status != ServerStatus.Success) return;
            // A hidden tab skips the rebuild, since ActivePanel builds the list when it is next
            // shown. The countdown restarts either way.
            if (isPanelActive) Initialize();
            StartCountdown();
        });
    }
}
