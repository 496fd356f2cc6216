/*
 * Turns the pack state held by the manager into one tab's day cells, status line, buy button and
 * badge. SetUp runs once: it ties day numbers to reward lists and cells, takes the pack and
 * listens for its changes. ActivePanel calls it first and then redraws the days; DeActivePanel
 * hides the tab and stops its countdown. A day opens through ActiveDay, at once or when
 * CountdownTimer finds the wait over, and OnDayBtn then claims it through the manager. The reward
 * lists, their cells, BadgeKey and maxDays must be filled in before SetUp.
 */
using System.Collections;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Engine.UI;
using Drovane.Gear;
using Drovane.Liveops;
using Drovane.Shell;

namespace Drovane.Shop;

/// <summary>
/// One starter pack's tab: its three days of rewards, the buy button with the store's price, and once bought the
/// day open to claim or the countdown to the next. The pack's state is the manager's; a claim goes through it, one
/// at a time, and what the service granted comes up in the reward popup.
/// </summary>
public abstract class NewbieBaseTab : Component
{
    public const string ACTIVE_LOG = "active panel and time In ";
    public const int TITLE_NUMBER = 1000;

    public SceneObject? mainPanel;
    public StarterPacksEnum starterPackEnum;
    public Label? timerText;
    public Button? buyBtn;
    public Label? buyBtnText;
    /// <summary>
    /// Index i holds day i + 1. OnCreate hooks the click handlers from this list, so cells added
    /// later get none.
    /// </summary>
    public List<StarterPackDayUiItem> dayUiItems = new();
    public List<Reward> day1Rewards = new();
    public List<Reward> day2Rewards = new();
    public List<Reward> day3Rewards = new();
    public List<ClaimedRewardUiItem> day1RewardsUiItems = new();
    public List<ClaimedRewardUiItem> day2RewardsUiItems = new();
    public List<ClaimedRewardUiItem> day3RewardsUiItems = new();
    /// <summary>
    /// SetUp stores the same list objects here, in daysRewards and in the day fields, so a change
    /// to one list shows in all three places.
    /// </summary>
    public Dictionary<int, List<Reward>> rewardsDictionary = new();
    public Dictionary<int, List<Reward>> daysRewards = new();
    public Dictionary<int, List<ClaimedRewardUiItem>> rewardUiItemDictionary = new();
    public Label? panelTitleText;
    public TextKey panelTitleLocalizedString;
    public string resetInString = "";
    /// <summary>
    /// Must be set before SetUp: at the default 0, LastClaimed &lt; maxDays is false and neither
    /// SetUp nor ActivePanel opens a day.
    /// </summary>
    public int maxDays;
    public bool hasGotProducts;
    public string price = "";
    public bool isPanelActive;
    public SceneObject? badge;
    public string BadgeKey = "";
    public StarterPacksManager.PackData? packData;

    /// <summary>Called whenever the tab's badge is worked out again.</summary>
    public Action? badgeChanged;

    private Localizer? texts;
    private IAnalytics? analytics;
    private Routine? countdown;
    /// <summary>
    /// The purchase state last seen. OnPackChanged acts only on the step from false to true, so
    /// later changes to a bought pack do not record the purchase again.
    /// </summary>
    private bool wasPurchased;

    public bool IsSetUp { get; private set; }

    public bool HasBadge { get; private set; }

    /// <summary>
    /// Asks the routine itself as well, since a finished routine may still be held in the field.
    /// </summary>
    public bool IsCountingDown => countdown is { IsRunning: true };

    private StarterPacksManager Manager => StarterPacksManager.instance.Require(this);

    protected override void OnCreate()
    {
        texts = World.Services.TryGet<Localizer>(out var t) ? t : null;
        analytics = World.Services.TryGet<IAnalytics>(out var a) ? a : null;
        for (int i = 0; i < dayUiItems.Count; i++)
        {
            // Declared inside the loop so each handler captures its own day; capturing i would
            // give every handler the final value.
            int day = i + 1;
            if (dayUiItems[i].button is { } button) ListenUntilDestroyed(button.Clicked, () => OnDayBtn(day));
        }
    }

    protected override void OnDestroy() => StopRoutine(countdown);

    /// <summary>The tab's first set-up, once the pack's state is known; later calls do nothing.</summary>
    public virtual void SetUp()
    {
        if (IsSetUp) return;
        IsSetUp = true;
        var lists = new[] { day1Rewards, day2Rewards, day3Rewards };
        var cells = new[] { day1RewardsUiItems, day2RewardsUiItems, day3RewardsUiItems };
        for (int day = 1; day <= lists.Length; day++)
        {
            rewardsDictionary[day] = lists[day - 1];
            daysRewards[day] = lists[day - 1];
            rewardUiItemDictionary[day] = cells[day - 1];
        }
        if (badge != null) BadgeManager.Instance?.RegisterBadge(BadgeKey, badge);
        isPanelActive = false;
        packData = Manager.GetData(starterPackEnum);
        ListenUntilDestroyed(Manager.PackChanged, OnPackChanged);
        // A pack bought in an earlier session starts as true here, so its next change is not taken
        // for a new purchase.
        wasPurchased = packData?.HasPurchased ?? false;
        if (packData is { HasPurchased: true } && LastClaimed < maxDays)
        {
            // With maxDays 3: none claimed opens day 1; one claimed and the next claim time still
            // ahead starts the countdown; one claimed and that time past opens day 2. ActiveDay
            // lights cells through rewardUiItemDictionary, so the loop above has to run first.
            if (LastClaimed == 0) ActiveDay(1);
            else if (IsTimerNeed()) StartCountdown();
            else ActiveDay(LastClaimed + 1);
        }
        CheckBadgeAvailability();
        for (int day = 1; day <= lists.Length; day++)
        {
            var dayCells = rewardUiItemDictionary[day];
            for (int k = 0; k < dayCells.Count; k++)
            {
                // Cells beyond the day's rewards are hidden: with four cells and three rewards, k
                // = 3 is hidden. Rewards beyond the cells are not shown.
                if (k < rewardsDictionary[day].Count) dayCells[k].Show(this, rewardsDictionary[day][k]);
                else dayCells[k].Hide();
            }
        }
    }

    /// <summary>
    /// Zero stands both for no pack and for no day claimed yet. The next day to open is this plus
    /// one.
    /// </summary>
    private int LastClaimed => packData?.GetLastClaimedDayNumber() ?? 0;

    public virtual void ActivePanel()
    {
        SetUp();
        // Statuses are rebuilt from the pack on each opening: all locked, then the claimed days
        // marked, then at most one day opened by ActiveDay below. Locking later would wipe out the
        // other two.
        foreach (var cell in dayUiItems) cell.SetRewardStatus(RewardStatus.Locked);
        for (int day = 1; day <= LastClaimed && day <= dayUiItems.Count; day++) dayUiItems[day - 1].SetRewardStatus(RewardStatus.Claimed);
        isPanelActive = true;
        mainPanel?.SetActive(true);
        if (panelTitleText != null && texts != null) panelTitleText.Text = texts.Format(panelTitleLocalizedString, TITLE_NUMBER);
        if (timerText != null) timerText.Text = "";
        resetInString = texts?.Get(AllStrings.ResetIn) ?? "";
        if (packData is { HasPurchased: true })
        {
            ShowBuyButton(false);
            timerText?.Object.SetActive(true);
            if (LastClaimed >= maxDays)
            {
                timerText?.Object.SetActive(false);
                return;
            }
            // With no day claimed IsTimerNeed is false, so a freshly bought pack goes straight to
            // day 1.
            if (IsTimerNeed()) StartCountdown();
            else ActiveDay(LastClaimed + 1);
            Log.Info(ACTIVE_LOG + packData.ServerName);
            return;
        }
        timerText?.Object.SetActive(false);
        ShowBuyButton(true);
        if (buyBtn != null) buyBtn.Interactable = hasGotProducts;
        // The fallback to empty text belongs to the waiting text alone, because ?? binds tighter
        // than the conditional.
        if (buyBtnText != null) buyBtnText.Text = hasGotProducts ? price : texts?.Get(AllStrings.GettingData) ?? "";
    }

    public virtual void DeActivePanel()
    {
        isPanelActive = false;
        mainPanel?.SetActive(false);
        // The routine is not needed to keep the state: the next ActivePanel compares the claim
        // time with the clock again.
        StopRoutine(countdown);
        countdown = null;
    }

    /// <summary>The store's price arrived: the buy button shows it and can be pressed.</summary>
    public void OnGetPrice(string priceText)
    {
        price = priceText ?? "";
        // Remembered because the price may come while the tab is closed; ActivePanel then shows it
        // instead of the waiting text.
        hasGotProducts = true;
        if (buyBtnText != null) buyBtnText.Text = price;
        if (buyBtn != null) buyBtn.Interactable = true;
    }

    /// <summary>A tap on day <paramref name="dayNumber"/>'s cell: its claim, when the day is open and no claim is out.</summary>
    public virtual void OnDayBtn(int dayNumber)
    {
        AudioManager.instance?.PlayButtonClickSfx();
        if (packData == null || dayNumber < 1 || dayNumber > dayUiItems.Count) return;
        if (dayUiItems[dayNumber - 1].Status != RewardStatus.ClaimReady || Manager.IsClaiming) return;
        Manager.ClaimDay(packData, dayNumber, (status, answer) =>
        {
            // On failure the cell stays ClaimReady, so the player can tap it again.
            if (status != ServerStatus.Success || answer == null) return;
            ShowGranted(answer);
            dayUiItems[dayNumber - 1].SetRewardStatus(RewardStatus.Claimed);
            SetGlow(dayNumber, false);
            CheckBadgeAvailability();
            if (packData.HasCompleted() || LastClaimed >= maxDays) timerText?.Object.SetActive(false);
            else StartCountdown();
        });
    }

    /// <summary>The countdown runs while a claimed day's successor is still to come.</summary>
    public bool IsTimerNeed() =>
        packData is { HasPurchased: true } && !packData.HasCompleted() && LastClaimed >= 1 && packData.GetNextClaimTime >= UtcNow();

    /// <summary>The badge is up while a day of the bought pack can be claimed.</summary>
    public void CheckBadgeAvailability()
    {
        // With maxDays 3 and day 1 claimed, the badge stays down until the next claim time has
        // passed, then goes up for day 2. After day 3, LastClaimed < maxDays is false and it stays
        // down.
        HasBadge = packData is { HasPurchased: true } && !packData.HasCompleted() && LastClaimed < maxDays && !IsTimerNeed();
        BadgeManager.Instance?.UpdateBadge(BadgeKey, HasBadge);
        if (HasBadge) Log.Info("packName: " + packData!.ServerName + ": has badge");
        badgeChanged?.Invoke();
    }

    /// <summary>
    /// The status line: the reset text, a colon and the time left with its hours counting whole days too, so a wait
    /// longer than a day never reads as a short one.
    /// </summary>
    public static string CountdownText(string resetIn, TimeSpan remaining) => resetIn + ": " + TimerModule.Format(remaining);

    private void OnPackChanged(StarterPacksManager.PackData changed)
    {
        // The manager raises this event with the pack that changed; the tab answers only to the
        // very object it took in SetUp.
        if (!ReferenceEquals(changed, packData)) return;
        bool bought = changed.HasPurchased;
        if (!bought || wasPurchased) return;
        // The service accepted the purchase: day 1 is open.
        wasPurchased = true;
        analytics?.RecordDesign(StarterPackPanel.BuyEvent(starterPackEnum));
        ShowBuyButton(false);
        if (isPanelActive) timerText?.Object.SetActive(true);
        ActiveDay(1);
    }

    private void ShowBuyButton(bool shown)
    {
        if (buyBtn == null) return;
        buyBtn.Object.SetActive(shown);
        buyBtn.Interactable = shown && hasGotProducts;
    }

    private void ActiveDay(int day)
    {
        // Days without a cell are ignored, which also protects the index below.
        if (day < 1 || day > dayUiItems.Count) return;
        SetGlow(day, true);
        dayUiItems[day - 1].SetRewardStatus(RewardStatus.ClaimReady);
        CheckBadgeAvailability();
        if (timerText != null)
        {
            timerText.Object.SetActive(true);
            timerText.Text = texts?.Get(PackStrings.ClaimYourReward) ?? "";
        }
    }

    private void SetGlow(int day, bool lit)
    {
        // The dictionary is empty until SetUp has run, so an unknown day lights nothing.
        if (!rewardUiItemDictionary.TryGetValue(day, out var cells)) return;
        foreach (var cell in cells) cell.SetGlow(lit);
    }

    private void StartCountdown()
    {
        // Stopping the old routine first keeps a single one writing the status line, as SetUp and
        // ActivePanel can both start it.
        StopRoutine(countdown);
        countdown = StartRoutine(CountdownTimer());
    }

    private IEnumerator CountdownTimer()
    {
        while (true)
        {
            // Worked out from the clock on each pass, so late wake-ups do not add up. With 1.5
            // seconds left, the passes see about 1.5, 0.5 and -0.5, and the third opens the day.
            var remaining = (packData?.GetNextClaimTime ?? DateTime.MinValue) - UtcNow();
            if (remaining <= TimeSpan.Zero)
            {
                if (LastClaimed < maxDays) ActiveDay(LastClaimed + 1);
                countdown = null;
                yield break;
            }
            // SetUp can start the countdown before the tab is shown; it then runs without touching
            // the label.
            if (isPanelActive && timerText != null) timerText.Text = CountdownText(resetInString, remaining);
            yield return Wait.RealSeconds(1f);
        }
    }

    // The service's grant, already added to the resources by the manager: shown, and its items made.
    private void ShowGranted(StarterPacksAnswer answer)
    {
        var resources = ResourceManager.instance;
        var cells = new List<ClaimedRewardItem>();
        foreach (var (key, amount) in answer.resources)
        {
            // An amount of zero or less, or a key the game has no resource for, gets no cell in
            // the popup.
            if (amount <= 0 || resources?.GetResource(key) is not { } item) continue;
            cells.Add(new ClaimedRewardItem
            {
                quantity = amount,
                rewardIcon = resources.GetIcon(item.resourceType),
                rewardFrame = resources.GetFrame(item.resourceType),
                reward = Reward.OfResource(item.resourceType, amount),
            });
        }
        if (answer.equipments.Count > 0 && EquipmentManager.instance is { } inventory)
        {
            // This call creates the items as well as supplying the cells, so it must run once per
            // answer. Each item gets its own cell with quantity 1.
            foreach (var made in inventory.CreateEquipments(answer.equipments))
                cells.Add(new ClaimedRewardItem
                {
                    quantity = 1,
                    rewardIcon = inventory.GetIcon(made.equipmentEnum),
                    rewardFrame = inventory.GetFrame(made.Rarity),
                    reward = new Reward
                    {
                        rewardType = RewardType.Equipment,
                        amount = 1,
                        equipment = new Equipment { equipmentEnum = made.equipmentEnum, rarity = made.Rarity },
                    },
                });
        }
        EventsManager.instance?.OnGetReward.Invoke(cells);
    }

    // Tests give the world a clock of their own.
    private DateTime UtcNow() => (World.Services.TryGet<TimeProvider>(out var clock) ? clock : TimeProvider.System).GetUtcNow().UtcDateTime;
}
