/*
 * Runs the weekly boss screen from service answers: OnShown clears the labels and calls
 * FetchEvent, and ApplyEvent turns the answer into the price, the countdowns, the boss picture and
 * the texts. Each countdown that reaches zero while the screen is active fetches the event again,
 * so the screen refreshes itself until OnHidden stops both. A press on the play button registers
 * the attempt first and starts LoadFight only after a successful answer. attemptsCount is the
 * shared state behind the price, the button and whether the daily countdown runs, so it must be
 * set before ConfigurePlayButton or SetTimer is called.
 */
using System.Collections;
using System.Globalization;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Enemies.Data;
using Drovane.Scenes;

namespace Drovane.Liveops;

/// <summary>
/// The Events tab's boss event: the week's boss with its name and week number, a countdown to the event's end and
/// one to the daily reset, the play button priced by the attempts made today, and the rankings. The account service
/// decides everything: the boss, the attempts, the price it charges when a play is registered.
/// </summary>
public sealed partial class BossLeaderboardPanel : Component
{
    /// <summary>The preference the fight scene reads its boss kind from.</summary>
    public const string SelectedBossKey = "LeaderBoardSelectedBoss";

    /// <summary>Save-file flag: the rules have not been shown yet.</summary>
    public const string FirstTimeKey = "isFirstTimeOpenBossEvent";

    /// <summary>A countdown that the service answers as already run out is fetched again after this long, not at once.</summary>
    public const int RetrySecondsWhenSpent = 60;

    /// <summary>
    /// Time LoadFight waits between raising OnGameSceneStarts and starting the scene load, which
    /// gives listeners that long to react.
    /// </summary>
    public const float LoadDelaySeconds = 1f;

    /// <summary>Gems per attempt by attempts already made today, as the service charges them; none past the table.</summary>
    public static readonly int[] AttemptPrices = { 0, 100, 200 };

    public static readonly Color Unaffordable = new(255, 0, 0, 255);

    public SceneObject? challengePanel;
    public SceneObject? leaderboardPanel;
    public Button? challengeBtn;
    public Button? leaderboardBtn;
    public BossLeaderboardRankingsPanel? rankings;
    public Label? eventTimerText;
    public Label? dailyTimerText;
    public Label? costText;
    public Label? weekNumberText;
    public SceneObject? playBtnIcon;
    public Button? playBtn;
    public SceneObject? rulesPanel;
    public Button? rulesBtn;
    public Button? closeRulesBtn;
    public Image? bossContainer;
    public Label? bossNameText;
    public List<MainMenuBoss> bosses = new();

    /// <summary>
    /// Both reset times are absolute moments on the utcNow clock, set by SetTimer from the seconds
    /// the service sends; Countdown only compares against them.
    /// </summary>
    public DateTime eventResetTime;
    public DateTime dailyResetTime;
    /// <summary>
    /// True between OnShown and OnHidden. Countdown neither writes its label nor fetches while it
    /// is false.
    /// </summary>
    public bool isPanelActive;
    /// <summary>
    /// Attempts already made today, used directly as the index into AttemptPrices: 0 is free, 1
    /// costs 100, 2 costs 200, and 3 or more leaves no attempt.
    /// </summary>
    public int attemptsCount;
    /// <summary>
    /// The last boss kind that had an entry in bosses. ShowTexts takes the name from it, so it must
    /// be set before the texts are written.
    /// </summary>
    public EnemyEnum? lastEnabledBoss;

    /// <summary>The clock of the countdowns; tests move it.</summary>
    public Func<DateTime> utcNow = static () => DateTime.UtcNow;

    /// <summary>
    /// The bosses list keyed by kind, built once in OnCreate; entries added to the list later are
    /// not found.
    /// </summary>
    private readonly Dictionary<EnemyEnum, MainMenuBoss> bossWorkingDict = new();
    private Routine? eventCountdown;
    private Routine? dailyCountdown;
    /// <summary>
    /// True from the press until the service answers or the request fails, so a second press can't
    /// register, and be charged for, another attempt.
    /// </summary>
    private bool playPending;

    /// <summary>The event last answered, or null before the first answer.</summary>
    public EventData? Event { get; private set; }

    protected override void OnCreate()
    {
        // The indexer overwrites, so if two entries share a kind the later one is used instead of
        // an exception being thrown.
        foreach (var boss in bosses) bossWorkingDict[boss.enemyEnum] = boss;
        if (playBtn != null) ListenUntilDestroyed(playBtn.Clicked, PlayBossFightBtn);
        if (challengeBtn != null) ListenUntilDestroyed(challengeBtn.Clicked, OnChallengeBtn);
        if (leaderboardBtn != null) ListenUntilDestroyed(leaderboardBtn.Clicked, OnLeaderboardBtn);
        if (rulesBtn != null) ListenUntilDestroyed(rulesBtn.Clicked, OpenRulesPanel);
        if (closeRulesBtn != null) ListenUntilDestroyed(closeRulesBtn.Clicked, CloseRulesPanel);
        // A language change rewrites the texts from the stored Event without a new request; before
        // the first answer ShowTexts returns at once.
        if (Texts() is { } localizer) ListenUntilDestroyed(localizer.LocaleChanged, _ => ShowTexts());
    }

    /// <summary>The screen is shown: empty texts, the challenge tab, and a fresh fetch of the event.</summary>
    public void OnShown()
    {
        ShowTab(challenge: true);
        if (bossNameText != null) bossNameText.Text = "";
        if (eventTimerText != null) eventTimerText.Text = "";
        if (dailyTimerText != null) dailyTimerText.Text = "";
        if (weekNumberText != null) weekNumberText.Text = "";
        isPanelActive = true;
        rankings?.HideAll();
        FetchEvent();
    }

    /// <summary>The screen is hidden: the countdowns stop with it.</summary>
    public void OnHidden()
    {
        isPanelActive = false;
        StopRoutine(eventCountdown);
        StopRoutine(dailyCountdown);
        eventCountdown = dailyCountdown = null;
        bossContainer?.Object.SetActive(false);
    }

    /// <summary>
    /// Asks the service for the current event behind the loading overlay. Every outcome hides the
    /// overlay first; an unsuccessful answer, one without data, or a failed request then offers a
    /// retry that calls this method again.
    /// </summary>
    public void FetchEvent()
    {
        Overlay()?.ShowPanel("");
        var api = ApiClient.Instance;
        if (api == null)
        {
            Overlay()?.HidePanel();
            return;
        }
        api.Send(this, new GetBossEventRequest(), response =>
        {
            Overlay()?.HidePanel();
            if (response.success && response.data != null) ApplyEvent(response.data);
            else ShowRetry(FetchEvent, closable: false);
        }, _ =>
        {
            Overlay()?.HidePanel();
            ShowRetry(FetchEvent, closable: false);
        });
    }

    /// <summary>
    /// Order matters here: attemptsCount is stored before the button and the timers read it, and
    /// ShowBoss runs before ShowTexts because the name comes from lastEnabledBoss.
    /// </summary>
    public void ApplyEvent(EventData data)
    {
        Event = data;
        if (World.Services.TryGet<IPreferences>(out var preferences)) preferences.SetInt(SelectedBossKey, data.bossEnum);
        attemptsCount = data.playAttemptsCounter;
        // ShowTexts configures the button too, but it returns early without a localizer; this call
        // sets the price in that case as well.
        ConfigurePlayButton();
        SetTimer(data.secondsToEventReset, data.secondsToDailyReset);
        ShowBoss((EnemyEnum)data.bossEnum);
        ShowTexts();
        ShowTab(challenge: true);
        // The flag reads as true until it has been saved, so the rules open by themselves on the
        // first answer; saving false keeps later answers from opening them again.
        if (World.Services.TryGet<ISaveFile>(out var save) && save.Load(FirstTimeKey, true))
        {
            OpenRulesPanel();
            save.Save(FirstTimeKey, false);
        }
    }

    /// <summary>The price and whether the button takes a press, by the attempts made today and the gems held.</summary>
    public void ConfigurePlayButton()
    {
        // Past the end of the table there is no price to look up, and this return also keeps the
        // index below in range.
        if (attemptsCount >= AttemptPrices.Length)
        {
            if (playBtn != null) playBtn.Interactable = false;
            if (costText != null && Texts() is { } l) costText.Text = l.Get(BossEventStrings.NoAttempts);
            playBtnIcon?.SetActive(false);
            return;
        }
        int price = AttemptPrices[attemptsCount];
        if (price == 0)
        {
            if (costText != null)
            {
                costText.Text = Texts()?.Get(AllStrings.Free) ?? "Free";
                costText.Color = Color.White;
            }
            playBtnIcon?.SetActive(false);
            if (playBtn != null) playBtn.Interactable = true;
            return;
        }
        // Without a gem resource to check, the button stays enabled and the decision is left to
        // the service.
        bool affordable = Gems() is not { } gems || gems.HasEnough(price);
        if (costText != null)
        {
            costText.Text = "x" + price.ToString(CultureInfo.InvariantCulture);
            costText.Color = affordable ? Color.White : Unaffordable;
        }
        playBtnIcon?.SetActive(true);
        if (playBtn != null) playBtn.Interactable = affordable;
    }

    /// <summary>Starts both countdowns; a count the service answers as spent waits a minute before asking again.</summary>
    public void SetTimer(int secondsToEventReset, int secondsToDailyReset)
    {
        // One reading of the clock serves both deadlines. For example, 0 seconds to the event
        // reset gives a deadline 60 seconds from now, while 3600 gives one an hour away.
        var now = utcNow();
        eventResetTime = now.AddSeconds(secondsToEventReset > 0 ? secondsToEventReset : RetrySecondsWhenSpent);
        StopRoutine(eventCountdown);
        eventCountdown = StartRoutine(Countdown(daily: false));
        // The old daily countdown is stopped before the check below, so none survives a reset that
        // brings the attempts back to 0.
        StopRoutine(dailyCountdown);
        dailyCountdown = null;
        // With no attempt made today the free one is still available, so there is nothing to count
        // down to and the label is cleared.
        if (attemptsCount == 0)
        {
            if (dailyTimerText != null) dailyTimerText.Text = "";
            return;
        }
        dailyResetTime = now.AddSeconds(secondsToDailyReset > 0 ? secondsToDailyReset : RetrySecondsWhenSpent);
        dailyCountdown = StartRoutine(Countdown(daily: true));
    }

    /// <summary>
    /// Rewrites one label about once a second until its deadline. The time left is computed afresh
    /// from the clock on each pass, so late ticks don't add up to an error.
    /// </summary>
    private IEnumerator Countdown(bool daily)
    {
        while (true)
        {
            var left = (daily ? dailyResetTime : eventResetTime) - utcNow();
            if (left <= TimeSpan.Zero)
            {
                // The field is cleared before fetching because the answer leads to SetTimer, which
                // stops whatever routine the field holds and stores a new one; clearing it
                // afterwards could drop that new handle.
                if (daily) dailyCountdown = null;
                else eventCountdown = null;
                if (isPanelActive) FetchEvent();
                yield break;
            }
            if (isPanelActive) WriteCountdown(daily, left);
            yield return Wait.RealSeconds(1f);
        }
    }

    /// <summary>
    /// The daily label puts whole days into its hours, while the event label has a separate day
    /// field: with 90061 seconds left they end in 25:01:01 and 1:01:01:01.
    /// </summary>
    private void WriteCountdown(bool daily, TimeSpan left)
    {
        var localizer = Texts();
        if (daily)
        {
            if (dailyTimerText == null) return;
            string label = localizer?.Get(BossEventStrings.DailyResetIn) ?? "";
            dailyTimerText.Text = string.Format(CultureInfo.InvariantCulture, "{0}: {1:D2}:{2:D2}:{3:D2}", label, (int)left.TotalHours, left.Minutes, left.Seconds);
        }
        else
        {
            if (eventTimerText == null) return;
            string label = localizer?.Get(AllStrings.EventResetIn) ?? "";
            eventTimerText.Text = string.Format(CultureInfo.InvariantCulture, "{0}: {1:D1}:{2:D2}:{3:D2}:{4:D2}", label, left.Days, left.Hours, left.Minutes, left.Seconds);
        }
    }

    /// <summary>
    /// Swaps the picture only when the kind differs from the last one shown and has an entry in
    /// bosses. The container is activated either way, because OnHidden and the rankings tab turn it
    /// off.
    /// </summary>
    private void ShowBoss(EnemyEnum kind)
    {
        if (lastEnabledBoss != kind && bossWorkingDict.TryGetValue(kind, out var boss))
        {
            if (bossContainer != null && boss.picture is { } picture)
            {
                bossContainer.Sprite = picture;
                bossContainer.Color = Color.White;
            }
            lastEnabledBoss = kind;
        }
        bossContainer?.Object.SetActive(true);
    }

    // The texts that follow the language: the boss's name, the week and the price.
    private void ShowTexts()
    {
        var localizer = Texts();
        if (localizer == null || Event == null) return;
        if (bossNameText != null && lastEnabledBoss is { } kind && bossWorkingDict.TryGetValue(kind, out var boss))
            bossNameText.Text = localizer.Get(boss.bossName);
        if (weekNumberText != null)
            weekNumberText.Text = localizer.Get(BossEventStrings.Week) + " " + Event.weekNumber.ToString(CultureInfo.InvariantCulture);
        ConfigurePlayButton();
    }

    /// <summary>Registers a play with the service, which charges its price, then loads the fight.</summary>
    public void PlayBossFightBtn()
    {
        if (playPending) return;
        var api = ApiClient.Instance;
        if (api == null) return;
        playPending = true;
        Overlay()?.ShowPanel("");
        bool answered = false;
        api.Send(this, new BossPlayRequest(), response =>
        {
            answered = true;
            // Cleared before a refusal is shown, since the dialog's retry calls PlayBossFightBtn
            // again and would be turned away while the flag is set.
            playPending = false;
            Overlay()?.HidePanel();
            if (!response.success)
            {
                if (Texts() is { } localizer) ServerErrorDialogs.ShowRefusal(localizer, response.errorMessageCode, PlayBossFightBtn, closableRetry: true);
                return;
            }
            StartRoutine(LoadFight());
            // The count before this play is kept because it selects the price of the attempt just
            // made. If the answer has no count, it goes up by one.
            int before = attemptsCount;
            attemptsCount = response.data?.playAttemptsCounter ?? before + 1;
            // The service has charged the attempt; the device takes its balance instead of counting on its own.
            if (Gems() is { } gems)
            {
                // The service's balance wins when present. Otherwise the table price is taken off:
                // a second attempt has before = 1 and costs 100, while a first one is free and
                // changes nothing.
                if (response.data?.gem is { } held) gems.ServerInit(held);
                else if (before > 0 && before < AttemptPrices.Length) gems.Decrease(AttemptPrices[before]);
            }
            ConfigurePlayButton();
        }, _ =>
        {
            // Once an answer has been handled, a failure reported for the same request is ignored,
            // so no retry dialog appears over a fight that is already loading.
            if (answered) return;
            playPending = false;
            Overlay()?.HidePanel();
            ShowRetry(PlayBossFightBtn, closable: true);
        });
    }

    /// <summary>
    /// Tells listeners that a game scene is starting, waits, then loads the fight scene, polling
    /// once a frame to update the overlay text until the load is done.
    /// </summary>
    private IEnumerator LoadFight()
    {
        Overlay()?.ShowPanel("");
        EventsManager.instance.Require(this).OnGameSceneStarts.Invoke();
        yield return Wait.RealSeconds(LoadDelaySeconds);
        var load = World.Scenes.LoadSceneAsync(SceneIndex.BossFight);
        while (!load.IsDone)
        {
            int percent = (int)(load.Progress / 0.9f) * 100;
            Overlay()?.SetText(Texts() is { } l ? string.Format(CultureInfo.InvariantCulture, l.Get(BossEventStrings.Loading), percent) : $"{percent}%");
            yield return Wait.NextFrame;
        }
        Overlay()?.HidePanel();
    }

    /// <summary>
    /// Returns from the rankings without a request. The boss picture is switched separately because
    /// ShowTab only handles the two panels.
    /// </summary>
    public void OnChallengeBtn()
    {
        ShowTab(challenge: true);
        bossContainer?.Object.SetActive(true);
    }

    /// <summary>
    /// The tab changes only after the rankings arrive, so a refused or failed request leaves the
    /// current tab in view beneath the retry dialog.
    /// </summary>
    public void OnLeaderboardBtn()
    {
        Overlay()?.ShowPanel("");
        var api = ApiClient.Instance;
        if (api == null)
        {
            Overlay()?.HidePanel();
            return;
        }
        api.Send(this, new GetBossLeaderboardRequest(), response =>
        {
            Overlay()?.HidePanel();
            if (!response.success || response.data == null)
            {
                ShowRetry(OnLeaderboardBtn, closable: false);
                return;
            }
            ShowTab(challenge: false);
            bossContainer?.Object.SetActive(false);
            rankings?.Fill(response.data);
        }, _ =>
        {
            Overlay()?.HidePanel();
            ShowRetry(OnLeaderboardBtn, closable: false);
        });
    }

    public void OpenRulesPanel() => rulesPanel?.SetActive(true);

    public void CloseRulesPanel() => rulesPanel?.SetActive(false);

    /// <summary>
    /// Exactly one of the two panels is active after each call.
    /// </summary>
    private void ShowTab(bool challenge)
    {
        challengePanel?.SetActive(challenge);
        leaderboardPanel?.SetActive(!challenge);
    }

    /// <summary>
    /// The dialog needs a localizer for its texts; without one nothing is shown and retry is not
    /// called.
    /// </summary>
    private void ShowRetry(Action retry, bool closable)
    {
        if (Texts() is { } localizer) ServerErrorDialogs.ShowRetry(localizer, retry, closable);
    }

    /// <summary>
    /// Returns the loading panel only if it belongs to this component's world, otherwise null,
    /// which turns the callers' show, hide and text calls into no-ops.
    /// </summary>
    private LoadingPanel? Overlay() => LoadingPanel.instance is { } panel && panel != null && ReferenceEquals(panel.World, World) ? panel : null;

    private Localizer? Texts() => World.Services.TryGet<Localizer>(out var localizer) ? localizer : null;

    /// <summary>
    /// Uses the same world check as Overlay, so the price check and the balance update never touch
    /// another world's gems.
    /// </summary>
    private ResourceManager.ResourceItem? Gems() =>
        ResourceManager.instance is { } resources && ReferenceEquals(resources.World, World) ? resources.Gem : null;
}
