/*
 * Runs the seven-day gift screen on the claim state held by NewPlayerRewardManager. OnCreate
 * prepares the rewards and locked cards, then calls Init if the feature is open; otherwise
 * OnFeatureUnlocked calls it later. Init copies the manager's state, marks claimed days and either
 * opens a day or starts Countdown, which ends by opening the next one. ClaimBtn sends the open day
 * through the manager, and a successful answer raises the reward event and runs Init again.
 * SetStatus keeps rewardStatusList and the cards in step, and the badge, Open and ClaimBtn all
 * read that list.
 */
using System.Collections;
using Drovane.AccountService.NewPlayer;
using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Gear;
using Drovane.Shell;

namespace Drovane.Liveops;

/// <summary>
/// A new player's seven days of gifts: the day cards, the countdown to the next day and the badge, and the claim of
/// the open day, built here and checked by the account service. Shown once the newcomer feature is open; its
/// button goes once the seventh day is claimed.
/// </summary>
public sealed class NewPlayerRewardPanel : AnimatedPanel
{
    public const string OPEN_BUTTON_EVENT = "MainMenu.OpenHitRewardPanel";
    /// <summary>
    /// The placeholder takes the day number, so day 3 ends in "ClaimDay3".
    /// </summary>
    public const string CLAIM_BUTTON_EVENT = "MainMenu.OpenHitRewardPanel.ClaimDay{0}";

    public Button? openBtn;
    public Button? closeBtn;
    public Label? timerText;
    public SceneObject? badge;
    public TextKey resetTimerLocalizedString = NewPlayerStrings.NextGiftIn;
    public List<NewPlayerRewardUiItem> dayItems = new();
    /// <summary>
    /// One inner list per day, with day 1 at index 0. OnCreate fills it from the service's table
    /// just when it is empty, so a list set beforehand is kept.
    /// </summary>
    public List<List<Reward>> rewardsList = new();
    /// <summary>
    /// The state of each day at index day - 1. ClaimReady here is what lets ClaimBtn send a claim.
    /// </summary>
    public List<RewardStatus> rewardStatusList = new();
    public string resetInString = "";
    public int lastClaimDayNumber;
    public int nextClaimDayNumber;
    /// <summary>
    /// In UTC, like the clock it is compared with.
    /// </summary>
    public DateTime nextClaimTime;

    /// <summary>True while open and not closing: the countdown line is drawn only then.</summary>
    public bool isPanelOpen => IsOpen && !IsClosing;

    /// <summary>The home screen's way in; hidden while the feature is locked.</summary>
    public SceneObject? homeNewPlayerRewardsItemButton;

    private Routine? countdown;
    private Localizer? texts;

    public bool IsCountingDown => countdown is { IsRunning: true };

    protected override void OnCreate()
    {
        texts = World.Services.TryGet<Localizer>(out var t) ? t : null;
        if (rewardsList.Count == 0) rewardsList = DesignedDays();
        if (timerText != null) timerText.Text = "";
        // Must be filled before Init runs, as SetStatus writes by index and would throw on an
        // empty list.
        rewardStatusList = Enumerable.Repeat(RewardStatus.Locked, NewPlayerRewardTable.DayCount).ToList();
        foreach (var card in dayItems) card.SetItemStatus(RewardStatus.Locked);
        if (openBtn != null) ListenUntilDestroyed(openBtn.Clicked, OpenBtn);
        if (closeBtn != null) ListenUntilDestroyed(closeBtn.Clicked, Close);
        for (int i = 0; i < dayItems.Count; i++)
        {
            // A fresh variable for each pass, so each button keeps its own day; a handler
            // capturing i would see the value left after the loop.
            int day = i + 1;
            if (dayItems[i].claimBtn is { } claim) ListenUntilDestroyed(claim.Clicked, () => ClaimBtn(day));
        }
        // Subscribed before the lock check, because the locked path returns early and relies on
        // this event to show the button and call Init later.
        ListenUntilDestroyed(EventsManager.instance.Require(this).OnNewFeatureUnlocked, OnFeatureUnlocked);
        mainPanel?.SetActive(false);
        if (!NewFeatureUnlockManager.instance.Require(this).IsUnlocked(NewFeatureEnum.NewPlayerDailyLoginRewards))
        {
            homeNewPlayerRewardsItemButton?.SetActive(false);
            return;
        }
        homeNewPlayerRewardsItemButton?.SetActive(true);
        Init();
    }

    public void OpenBtn()
    {
        if (World.Services.TryGet<IAnalytics>(out var analytics)) analytics.RecordDesign(OPEN_BUTTON_EVENT);
        AudioManager.instance?.PlayButtonClickSfx();
        Open();
    }

    public override void Open()
    {
        base.Open();
        InitializeItems();
        // The line was emptied for the countdown; an open day keeps its call.
        if (rewardStatusList.Contains(RewardStatus.ClaimReady) && timerText != null)
            timerText.Text = texts?.Get(NewPlayerStrings.ClaimYourReward) ?? "";
    }

    protected override void OnOpening()
    {
        if (timerText != null) timerText.Text = "";
        // Looked up at each opening and reused by Countdown, which then needs no lookup every
        // second.
        resetInString = texts?.Get(resetTimerLocalizedString) ?? "";
    }

    protected override void OnClosing() => AudioManager.instance?.PlayCloseButtonClickSfx();

    // Hides as its animation ends, which runs in real time.
    protected override Wait HideAfter => Wait.RealSeconds(CLOSE_SECONDS);

    public void ClaimBtn(int dayNumber)
    {
        if (World.Services.TryGet<IAnalytics>(out var analytics))
            analytics.RecordDesign(string.Format(System.Globalization.CultureInfo.InvariantCulture, CLAIM_BUTTON_EVENT, dayNumber));
        // The range is checked before the list is indexed. Presses on locked or claimed days end
        // here, after the analytics event has been recorded.
        if (dayNumber < 1 || dayNumber > rewardStatusList.Count || rewardStatusList[dayNumber - 1] != RewardStatus.ClaimReady) return;
        // Built once per press: the same grant supplies the request and the resources for the
        // reward event. The manager's retry resends the finished request, so the grant is not
        // built again.
        var grant = RewardGrant.Build(this, rewardsList[dayNumber - 1]);
        NewPlayerRewardManager.instance.Require(this).ClaimReward(dayNumber, grant.Equipments, grant.Resources, (status, answer) =>
        {
            // May run twice for one press: Failed first, then Success after a retry from the
            // manager's dialog. A failure leaves the day ClaimReady.
            if (status != ServerStatus.Success || answer == null) return;
            SetStatus(dayNumber, RewardStatus.Claimed);
            EventsManager.instance.Require(this).OnGetReward3.Invoke(grant.Granted, answer.equipments ?? new List<ServerEquipmentItem>());
            if (answer.hasCompleted)
            {
                openBtn?.Object.SetActive(false);
                StopRoutine(countdown);
                if (timerText != null) timerText.Text = "";
            }
            // The manager took the new state before calling back, so Init now reads the day just
            // claimed and the time of the next.
            Init();
        });
    }

    /// <summary>Takes the manager's state: the claimed days, the open day or the countdown to it, the badge.</summary>
    public void Init()
    {
        var manager = NewPlayerRewardManager.instance.Require(this);
        if (timerText != null) timerText.Text = "";
        nextClaimTime = manager.NextClaimDate;
        lastClaimDayNumber = manager.LastClaimDay;
        // After day 3 this is 4. After the last day it is one past the table, which CountdownEnded
        // checks for.
        nextClaimDayNumber = lastClaimDayNumber + 1;
        // Also bounded by the list, so a day number from the service beyond the table cannot index
        // outside it.
        for (int day = 1; day <= lastClaimDayNumber && day <= rewardStatusList.Count; day++) SetStatus(day, RewardStatus.Claimed);
        if (badge != null) BadgeManager.Instance?.RegisterBadge(BadgeManager.NEW_PLAYER, badge);
        if (manager.HasCompleted)
        {
            openBtn?.Object.SetActive(false);
            StopRoutine(countdown);
            CheckBadge();
            return;
        }
        // With nothing claimed, day 1 opens whatever nextClaimTime says. Later days wait for the
        // time; one never received is still DateTime.MinValue and counts as reached.
        if (lastClaimDayNumber == 0) ActiveDay(1);
        else if (UtcNow() >= nextClaimTime) CountdownEnded();
        else
        {
            // Init can run again while a countdown is going, and two of them would both write the
            // line and open the day.
            StopRoutine(countdown);
            countdown = StartRoutine(Countdown());
        }
        // Needed for the countdown branch: no day is ClaimReady there, so this puts out the badge
        // left from the day just claimed.
        CheckBadge();
    }

    private void OnFeatureUnlocked(NewFeatureEnum feature)
    {
        if (feature != NewFeatureEnum.NewPlayerDailyLoginRewards) return;
        homeNewPlayerRewardsItemButton?.SetActive(true);
        Init();
    }

    private void ActiveDay(int day)
    {
        SetStatus(day, RewardStatus.ClaimReady);
        if (timerText != null) timerText.Text = texts?.Get(NewPlayerStrings.ClaimYourReward) ?? "";
        CheckBadge();
    }

    private void CountdownEnded()
    {
        if (lastClaimDayNumber < 1 || rewardStatusList[lastClaimDayNumber - 1] != RewardStatus.Claimed) return;
        // With seven days, a last claim of 7 gives 8, so the way in is hidden; a last claim of 3
        // opens day 4.
        if (nextClaimDayNumber > NewPlayerRewardTable.DayCount) openBtn?.Object.SetActive(false);
        else ActiveDay(nextClaimDayNumber);
    }

    private IEnumerator Countdown()
    {
        var left = nextClaimTime - UtcNow();
        while (left > TimeSpan.Zero)
        {
            yield return Wait.RealSeconds(1f);
            // Counting goes on while the panel is closed, and just the drawing is skipped, so the
            // day and badge still open on time.
            if (isPanelOpen && timerText != null) timerText.Text = $"{resetInString}: {TimerModule.Format(left)}";
            // Measured from the clock instead of subtracting a second, so late frames do not add
            // up. From 2.5 seconds the loop draws about 2.5, 1.5 and 0.5, then ends below zero.
            left = nextClaimTime - UtcNow();
        }
        CountdownEnded();
    }

    private void InitializeItems()
    {
        for (int i = 0; i < dayItems.Count && i < rewardsList.Count; i++)
        {
            dayItems[i].Init(i + 1, rewardsList[i]);
            dayItems[i].SetItemStatus(rewardStatusList[i]);
        }
    }

    private void SetStatus(int day, RewardStatus status)
    {
        // The list is written even when the day has no card, so claims and the badge do not depend
        // on how many cards the scene holds.
        rewardStatusList[day - 1] = status;
        if (day - 1 < dayItems.Count) dayItems[day - 1].SetItemStatus(status);
    }

    // Tests give the world a clock of their own.
    private DateTime UtcNow() => (World.Services.TryGet<TimeProvider>(out var clock) ? clock : TimeProvider.System).GetUtcNow().UtcDateTime;

    private void CheckBadge() =>
        BadgeManager.Instance?.UpdateBadge(BadgeManager.NEW_PLAYER, rewardStatusList.Contains(RewardStatus.ClaimReady));

    // The service's table, as the game's rewards.
    private List<List<Reward>> DesignedDays()
    {
        var resources = ResourceManager.instance.Require(this);
        return NewPlayerRewardTable.Days.Select(day => day.Select(r =>
        {
            // Each table entry becomes one of three kinds: a single item, a random scroll, or a
            // resource found by its server key.
            if (r.IsItem)
                return new Reward
                {
                    rewardType = RewardType.Equipment,
                    amount = 1,
                    equipment = new Equipment { equipmentEnum = (EquipmentEnum)r.EquipmentEnum!.Value, rarity = (Rarity)r.Rarity },
                };
            if (r.IsRandomScroll) return Reward.OfResource(ResourceType.RandomScroll, r.RandomScroll);
            // An unknown key throws while the panel is being created, so a mismatch between the
            // table and the game's resources shows up before any gift is offered.
            var type = resources.GetResource(r.Key!)?.resourceType
                ?? throw new InvalidOperationException($"The new-player gift names \"{r.Key}\", which is no resource of the game.");
            return Reward.OfResource(type, r.Amount);
        }).ToList()).ToList();
    }
}
