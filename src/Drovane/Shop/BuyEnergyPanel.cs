using System.Collections;
using System.Globalization;
using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Liveops;
using Drovane.Shell;

namespace Drovane.Shop;

/// <summary>
/// The energy popup: a full refill for gems, or a few units of energy per watched ad up to a daily allowance, with
/// the countdown to the allowance's reset. The service prices, counts and applies both; the popup applies here only
/// what an accepted answer names, shows why a refill cannot be had, and opens at most one failure dialog per failed
/// request. Opened by the resource bar's energy counter and by the home screen's play button when energy is short.
/// </summary>
public sealed class BuyEnergyPanel : AnimatedPanel
{
    public const int buyWithGemCost = 200;
    public const int energyPerWatchAd = 5;
    public const int maxWatchAd = 3;
    public const string WATCH_AD_COUNT_KEY = "WatchEnergyAdCount";
    public const string RESET_TIMER_KEY = "watchEnergyAdResetTimer";
    public const string WATCH_AD_EVENT = "MainMenu.BuyEnergyPanel.WatchAdBtn";
    public const string BUY_WITH_GEM_EVENT = "MainMenu.BuyEnergyPanel.BuyWithGemBtn";

    public static Color EnoughGemsColor => new(255, 255, 255, 255);
    public static Color ShortOfGemsColor => new(255, 0, 0, 255);

    // Scene data.
    public Label? buyWithGemQuantityText;
    public Label? buyWithGemPriceText;
    public Label? dailyWatchCounterText;
    public Label? timerText;
    public Label? adRefillText;
    public Label? watchAdText;
    public Label? reasonText;
    public Button? watchAdBtn;
    public Button? buyWithGemBtn;
    public Button? closeBtn;
    public Image? buyWithGemImage;

    // The day's allowance as the service last told it; kept in the save file so a reopening shows it at once.
    public int currentWatchedAdCount;
    public int maxWatchAdCount = maxWatchAd;
    public DateTime nextResetTime;
    public bool isPanelActive;

    /// <summary>The clock the reset counts against: the world's time provider when it has one (tests do).</summary>
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    /// <summary>Whether a refill waits for the service's answer; presses meanwhile are ignored.</summary>
    public bool IsSending { get; private set; }

    private Localizer? localizer;
    private IAnalytics? analytics;
    private ISaveFile? saveFile;
    private Routine? countdown;
    private ResourceManager.ResourceItem? energy;
    private ResourceManager.ResourceItem? gem;
    private TextKey? refusal;

    protected override void OnCreate()
    {
        localizer = World.Services.TryGet<Localizer>(out var texts) ? texts : null;
        analytics = World.Services.TryGet<IAnalytics>(out var events) ? events : null;
        saveFile = World.Services.TryGet<ISaveFile>(out var file) ? file : null;
        if (World.Services.TryGet<TimeProvider>(out var clock)) UtcNow = () => clock.GetUtcNow().UtcDateTime;
        if (timerText != null) timerText.Text = "";
        if (buyWithGemImage != null && ResourceManager.instance?.GetIcon(ResourceType.Gem) is { } icon) buyWithGemImage.Sprite = icon;
        if (watchAdBtn != null) ListenUntilDestroyed(watchAdBtn.Clicked, WatchAdBtn);
        if (buyWithGemBtn != null) ListenUntilDestroyed(buyWithGemBtn.Clicked, BuyEnergyBtn);
        if (closeBtn != null) ListenUntilDestroyed(closeBtn.Clicked, CloseBtn);
        if (EventsManager.instance is { } bus) ListenUntilDestroyed(bus.OnResourceBarItemClick, OnResourceBarItemClicked);
        if (localizer != null) ListenUntilDestroyed(localizer.LocaleChanged, _ => { if (isPanelActive) Refresh(); });
        mainPanel?.SetActive(false);
    }

    public void OnResourceBarItemClicked(ResourceType type)
    {
        if (type == ResourceType.Energy) Open();
    }

    protected override void OnOpening()
    {
        isPanelActive = true;
        refusal = null;
        var resources = ResourceManager.instance.Require(this);
        if (energy == null)
        {
            energy = resources.Energy;
            gem = resources.Gem;
            Listen(energy.OnChangeAction, OnEnergyChanged);
            Listen(gem.OnChangeAction, OnGemChanged);
        }
        Initialize();
        AskAllowance();
    }

    /// <summary>Reads the stored allowance (a day that ended meanwhile ends now), shows it and starts the countdown.</summary>
    public void Initialize()
    {
        ResetTime();
        currentWatchedAdCount = saveFile?.Load(WATCH_AD_COUNT_KEY, 0) ?? 0;
        Refresh();
        StopRoutine(countdown);
        countdown = StartRoutine(Countdown());
    }

    private void ResetTime()
    {
        if (saveFile != null && saveFile.KeyExists(RESET_TIMER_KEY)
            && long.TryParse(saveFile.Load(RESET_TIMER_KEY, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out long binary))
        {
            nextResetTime = DateTime.FromBinary(binary);
            if (nextResetTime > UtcNow()) return;
            // The day ended while the popup was closed.
            EndOfDay(restart: false);
        }
        nextResetTime = NextDayEnd(UtcNow());
        saveFile?.Save(RESET_TIMER_KEY, nextResetTime.ToBinary().ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The service's ad day ends at 22:00 UTC; until it has answered, the popup counts to the next one.</summary>
    public static DateTime NextDayEnd(DateTime utcNow)
    {
        var end = utcNow.Date.AddHours(22);
        return DateTime.SpecifyKind(end > utcNow ? end : end.AddDays(1), DateTimeKind.Utc);
    }

    // Quietly: the stored count stands meanwhile, and the service refuses an ad past its own count anyway.
    private void AskAllowance()
    {
        if (ShellApi.Client(World) is not { } api) return;
        api.Send(this, new EnergyAdAllowanceRequest(), response =>
        {
            if (response.success && response.data is { } allowance) TakeAllowance(allowance);
        }, error => Log.Warning($"The energy ad allowance could not be read: {error}"));
    }

    /// <summary>Takes the service's count and reset as the truth and stores them.</summary>
    public void TakeAllowance(EnergyAdAllowance allowance)
    {
        currentWatchedAdCount = allowance.watchedToday;
        maxWatchAdCount = allowance.maxPerDay;
        nextResetTime = UtcNow().AddSeconds(allowance.secondsToReset);
        saveFile?.Save(WATCH_AD_COUNT_KEY, currentWatchedAdCount);
        saveFile?.Save(RESET_TIMER_KEY, nextResetTime.ToBinary().ToString(CultureInfo.InvariantCulture));
        if (isPanelActive) Refresh();
    }

    /// <summary>Every text and button from the amounts and the allowance.</summary>
    public void Refresh()
    {
        var resources = ResourceManager.instance;
        int energyNow = resources?.Energy.Value ?? 0;
        int cap = resources?.MaxEnergy.Value ?? 0;
        int gems = resources?.Gem.Value ?? 0;
        bool adsLeft = currentWatchedAdCount < maxWatchAdCount;
        if (localizer != null)
        {
            Show(dailyWatchCounterText, localizer.Format(EnergyStrings.AdsLeft, Math.Max(0, maxWatchAdCount - currentWatchedAdCount), maxWatchAdCount));
            Show(adRefillText, localizer.Format(EnergyStrings.AdRefill, energyPerWatchAd));
            Show(watchAdText, localizer.Get(adsLeft ? EnergyStrings.WatchButton : EnergyStrings.NoAdsLeft));
        }
        if (buyWithGemPriceText != null)
        {
            buyWithGemPriceText.Text = "x" + buyWithGemCost.ToString(CultureInfo.InvariantCulture);
            buyWithGemPriceText.Color = gems >= buyWithGemCost ? EnoughGemsColor : ShortOfGemsColor;
        }
        if (buyWithGemQuantityText != null) buyWithGemQuantityText.Text = "x" + cap.ToString(CultureInfo.InvariantCulture);
        // The gem button follows energy only: a shortage of gems shows in the red price and the reason.
        SetButtons(energyNow < cap);
        ShowReason(energyNow >= cap ? EnergyStrings.EnergyFull : gems < buyWithGemCost ? EnergyStrings.NotEnoughGems : refusal);
    }

    private void SetButtons(bool belowCap)
    {
        if (buyWithGemBtn != null) buyWithGemBtn.Interactable = belowCap;
        if (watchAdBtn != null) watchAdBtn.Interactable = belowCap && currentWatchedAdCount < maxWatchAdCount;
    }

    private void ShowReason(TextKey? key) => Show(reasonText, key is { } k && localizer != null ? localizer.Format(k, buyWithGemCost) : "");

    private void Show(Label? label, string text)
    {
        if (label == null) return;
        label.Text = text;
        label.Direction = localizer?.IsRightToLeft == true ? Engine.UI.Text.WritingDirection.RightToLeft : Engine.UI.Text.WritingDirection.LeftToRight;
    }

    public void OnEnergyChanged(int currentAmount, int changeAmount)
    {
        if (isPanelActive) Refresh();
    }

    // Any change of gems closes the popup (a refill has just spent them, or gems came from elsewhere).
    public void OnGemChanged(int currentAmount, int changeAmount)
    {
        if (!isPanelActive) return;
        Refresh();
        Close();
    }

    public void WatchAdBtn()
    {
        if (IsSending || currentWatchedAdCount >= maxWatchAdCount) return;
        if (RuntimePlayerMeta.hasNoAd)
        {
            SendAd(new EnergyAdRequest());
            return;
        }
        analytics?.RecordDesign(WATCH_AD_EVENT);
        AudioManager.instance?.PlayButtonClickSfx();
        AdiveryManager.instance.Require(this).ShowAd(AdiveryManager.PalcementID_Energy, () => SendAd(new EnergyAdRequest()), () => { });
    }

    public void BuyEnergyBtn()
    {
        analytics?.RecordDesign(BUY_WITH_GEM_EVENT);
        AudioManager.instance?.PlayButtonClickSfx();
        if (IsSending || !ResourceManager.instance.Require(this).Gem.HasEnough(buyWithGemCost)) return;
        SendRefill(new EnergyRefillRequest());
    }

    // The same request (and id) on a retry, so a refill whose answer was lost is not charged twice.
    private void SendRefill(EnergyRefillRequest request)
    {
        IsSending = true;
        AccountCall.Send(this, request, answer =>
        {
            IsSending = false;
            if (answer == null) return;
            var resources = ResourceManager.instance.Require(this);
            resources.Gem.Increase(answer.gem);
            // May end above the cap.
            resources.Energy.Increase(answer.energy);
            Grant(answer.energy);
        }, () => SendRefill(request), closableRetry: true, () => IsSending = false, code =>
        {
            refusal = code switch
            {
                EnergyCodes.EnergyFull => EnergyStrings.EnergyFull,
                EnergyCodes.InsufficientResources => EnergyStrings.NotEnoughGems,
                _ => null,
            };
            if (refusal == null) return false;
            if (isPanelActive) Refresh();
            return true;
        });
    }

    private void SendAd(EnergyAdRequest request)
    {
        IsSending = true;
        AccountCall.Send(this, request, answer =>
        {
            IsSending = false;
            if (answer == null) return;
            TakeAllowance(answer);
            ResourceManager.instance.Require(this).Energy.Increase(answer.energy);
            Grant(answer.energy);
        }, () => SendAd(request), closableRetry: true, () => IsSending = false, code =>
        {
            if (code != EnergyCodes.AdLimitReached) return false;
            // Used up elsewhere (another device, a reinstall): the button says so.
            currentWatchedAdCount = maxWatchAdCount;
            saveFile?.Save(WATCH_AD_COUNT_KEY, currentWatchedAdCount);
            if (isPanelActive) Refresh();
            return true;
        });
    }

    private void Grant(int added)
    {
        var resources = ResourceManager.instance;
        EventsManager.instance?.OnGetReward.Invoke(new List<ClaimedRewardItem>
        {
            new() { quantity = added, rewardIcon = resources?.GetIcon(ResourceType.Energy), rewardFrame = resources?.GetFrame(ResourceType.Energy) },
        });
        Close();
    }

    public void CloseBtn()
    {
        AudioManager.instance?.PlayCloseButtonClickSfx();
        Close();
    }

    // Closing stops listening to the amounts and stops the countdown.
    protected override void OnClosing()
    {
        isPanelActive = false;
        if (energy != null) StopListening(energy.OnChangeAction, OnEnergyChanged);
        if (gem != null) StopListening(gem.OnChangeAction, OnGemChanged);
        energy = null;
        gem = null;
        StopRoutine(countdown);
        countdown = null;
    }

    private void EndOfDay(bool restart)
    {
        if (timerText != null) timerText.Text = "";
        currentWatchedAdCount = 0;
        saveFile?.Save(WATCH_AD_COUNT_KEY, 0);
        saveFile?.DeleteKey(RESET_TIMER_KEY);
        if (!restart) return;
        Initialize();
        AskAllowance();
    }

    // Each second: the time left as it was before the wait, so the first second shows nothing.
    private IEnumerator Countdown()
    {
        while (true)
        {
            var remaining = nextResetTime - UtcNow();
            if (remaining <= TimeSpan.Zero)
            {
                countdown = null;
                EndOfDay(restart: true);
                yield break;
            }
            yield return Wait.Seconds(1f);
            if (isPanelActive && timerText != null && localizer != null)
                timerText.Text = localizer.Format(EnergyStrings.ResetsIn, string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}",
                    (int)remaining.TotalHours, remaining.Minutes, remaining.Seconds));
        }
    }
}
