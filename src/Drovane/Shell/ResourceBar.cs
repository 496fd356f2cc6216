using System.Collections;
using System.Globalization;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Platform;
using Drovane.Engine.UI;

namespace Drovane.Shell;

/// <summary>
/// The counters of energy, gems and coins along the top of the menu, and the one place energy refills: one unit per
/// interval below the cap while the bar lives, and the units earned while it did not (runs, the game closed) when it
/// starts. Its clock keeps the moment the last unit came, the part of an interval already run included, and takes
/// the service's clock after a synchronisation, so the device and the service always count the same energy.
/// </summary>
public sealed class ResourceBar : Component
{
    public const string LAST_ENERGY_TIME_KEY = "LastEnergyTime";
    public const string ENERGY_BUTTON_EVENT = "MainMenu.ResourceBar.EnergyBtn";
    public const string GEM_BUTTON_EVENT = "MainMenu.ResourceBar.GemBtn";
    public const string COIN_BUTTON_EVENT = "MainMenu.ResourceBar.CoinBtn";

    public Label? energyText;
    public Label? gemText;
    public Label? coinText;
    public Button? energyBtn;
    public Button? coinBtn;
    public Button? gemBtn;
    public Label? energyTimer;
    public float energyInterval = 300f;
    public string lastEnergyTimeKey = LAST_ENERGY_TIME_KEY;

    public ResourceManager? resourceManager;
    public int currentEnergy;
    public int maxEnergy;
    public float nextEnergyTime;

    /// <summary>The local clock: the world's time provider when it has one (tests do), else the system's.</summary>
    public Func<DateTime> Now { get; set; } = () => DateTime.Now;

    /// <summary>When the energy-full notification is due; null when none is (at or above the cap).</summary>
    public DateTime? EnergyFullNotificationTime { get; private set; }

    private ISaveFile? saveFile;
    private IAnalytics? analytics;

    protected override void OnCreate()
    {
        saveFile = World.Services.TryGet<ISaveFile>(out var file) ? file : null;
        analytics = World.Services.TryGet<IAnalytics>(out var events) ? events : null;
        if (World.Services.TryGet<TimeProvider>(out var clock)) Now = () => clock.GetLocalNow().DateTime;
        if (energyBtn != null) energyBtn.Clicked.Add(OnEnergyClicked);
        if (gemBtn != null) gemBtn.Clicked.Add(OnGemClicked);
        if (coinBtn != null) coinBtn.Clicked.Add(OnCoinClicked);
    }

    protected override void OnDestroy()
    {
        if (energyBtn != null) energyBtn.Clicked.Remove(OnEnergyClicked);
        if (gemBtn != null) gemBtn.Clicked.Remove(OnGemClicked);
        if (coinBtn != null) coinBtn.Clicked.Remove(OnCoinClicked);
    }

    protected override void OnStart() => Initialize();

    public void Initialize()
    {
        resourceManager = ResourceManager.instance;
        if (resourceManager == null) return;
        if (gemText != null) gemText.Text = NumberFormater.Format(resourceManager.Gem.Value);
        if (coinText != null) coinText.Text = NumberFormater.Format(resourceManager.Coin.Value);
        ShowEnergy(resourceManager.Energy.Value, resourceManager.MaxEnergy.Value);
        ListenUntilDestroyed(resourceManager.Gem.OnChangeAction, OnGemChanged);
        ListenUntilDestroyed(resourceManager.Coin.OnChangeAction, OnGoldChanged);
        ListenUntilDestroyed(resourceManager.Energy.OnChangeAction, OnEnergyChanged);
        ListenUntilDestroyed(resourceManager.MaxEnergy.OnChangeAction, OnMaxEnergyChanged);

        currentEnergy = resourceManager.Energy.Value;
        maxEnergy = resourceManager.MaxEnergy.Value;
        CalculateOfflineEnergy();
        StartRoutine(EnergyTimer());
        if (EventsManager.instance is { } bus) ListenUntilDestroyed(bus.OnNewFeatureUnlocked, OnNewFeatureUnlocked);
        bool shop = NewFeatureUnlockManager.instance?.GetFeature(NewFeatureEnum.Shop).isUnlocked ?? false;
        if (coinBtn != null) coinBtn.Interactable = shop;
        if (gemBtn != null) gemBtn.Interactable = shop;
    }

    /// <summary>Adds the units earned since the clock's last unit, up to the cap; never takes energy away.</summary>
    public void CalculateOfflineEnergy()
    {
        var now = Now();
        var lastUnit = LastUnitTime();
        nextEnergyTime = energyInterval;
        if (lastUnit is { } since && currentEnergy < maxEnergy)
        {
            // A clock set back counts from now again: it never takes energy away.
            double t = Math.Max(0d, (now - since).TotalSeconds);
            long n = (long)(t / energyInterval);
            nextEnergyTime = energyInterval - (float)(t % energyInterval);
            // An increase by 0 included: it tells the listeners, which schedule the notification.
            resourceManager!.Energy.Increase((int)Math.Min(n, maxEnergy - currentEnergy));
        }
        SaveEnergyTime();
    }

    // The service's clock after a synchronisation, else the device's own.
    private DateTime? LastUnitTime()
    {
        if (resourceManager?.EnergyFullAt is { } fullAt)
        {
            resourceManager.EnergyFullAt = null;
            if (currentEnergy < maxEnergy) return fullAt - TimeSpan.FromSeconds(energyInterval * (double)(maxEnergy - currentEnergy));
        }
        if (saveFile == null || !saveFile.KeyExists(lastEnergyTimeKey)) return null;
        var text = saveFile.Load(lastEnergyTimeKey, "");
        return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long binary) ? DateTime.FromBinary(binary) : null;
    }

    /// <summary>Stores the moment the last unit came: now, less the part of the interval already run.</summary>
    public void SaveEnergyTime()
    {
        // At the cap the clock stands still.
        float run = currentEnergy < maxEnergy ? Math.Clamp(energyInterval - nextEnergyTime, 0f, energyInterval) : 0f;
        var lastUnit = Now() - TimeSpan.FromSeconds(run);
        saveFile?.Save(lastEnergyTimeKey, lastUnit.ToBinary().ToString(CultureInfo.InvariantCulture));
    }

    private IEnumerator EnergyTimer()
    {
        while (true)
        {
            Tick();
            yield return Wait.Seconds(1f);
        }
    }

    /// <summary>One step of the countdown: shows the time left, then counts a second off it.</summary>
    public void Tick()
    {
        if (currentEnergy >= maxEnergy)
        {
            if (energyTimer != null) energyTimer.Text = "";
            return;
        }
        int left = (int)MathF.Max(0f, nextEnergyTime);
        if (energyTimer != null)
            energyTimer.Text = string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", left / 60, left % 60);
        nextEnergyTime -= 1f;
        if (nextEnergyTime > 0f) return;
        nextEnergyTime = energyInterval;
        resourceManager?.Energy.Increase(1);
        SaveEnergyTime();
    }

    public void OnEnergyChanged(int currentAmount, int changeAmount)
    {
        bool wasFull = currentEnergy >= maxEnergy;
        currentEnergy = currentAmount;
        // Spent from the cap: the clock starts now, as the service's does.
        if (wasFull && currentEnergy < maxEnergy)
        {
            nextEnergyTime = energyInterval;
            SaveEnergyTime();
        }
        ShowEnergy(currentAmount, resourceManager?.MaxEnergy.Value ?? maxEnergy);
        ScheduleEnergyFullNotification();
    }

    public void OnMaxEnergyChanged(int currentAmount, int changeAmount)
    {
        maxEnergy = currentAmount;
        ShowEnergy(currentEnergy, currentAmount);
    }

    public void OnGemChanged(int currentAmount, int changeAmount)
    {
        if (gemText != null) gemText.Text = NumberFormater.Format(currentAmount);
    }

    public void OnGoldChanged(int currentAmount, int changeAmount)
    {
        if (coinText != null) coinText.Text = NumberFormater.Format(currentAmount);
    }

    private void ShowEnergy(int energy, int cap)
    {
        if (energyText != null) energyText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", energy, cap);
    }

    /// <summary>Due one interval after the last missing unit arrives; none at or above the cap.</summary>
    public void ScheduleEnergyFullNotification()
    {
        if (currentEnergy >= maxEnergy)
        {
            CancelScheduledNotification();
            return;
        }
        EnergyFullNotificationTime = Now() + TimeSpan.FromSeconds(nextEnergyTime + energyInterval * (double)(maxEnergy - currentEnergy));
        NotificationManager.Of(World)?.CreateNotification(NotificationEnum.Energy, EnergyFullNotificationTime.Value);
    }

    public void CancelScheduledNotification()
    {
        EnergyFullNotificationTime = null;
        NotificationManager.Of(World)?.CancelNotification(NotificationEnum.Energy);
    }

    /// <summary>
    /// The application paused (true) or resumed (false): the time away counts off the running interval only, so a
    /// long pause gives one unit at the next step; the desktop window never pauses, a mobile platform would call this.
    /// </summary>
    public void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            pauseTime = Now();
            return;
        }
        if (pauseTime is not { } since) return;
        nextEnergyTime = MathF.Max(0f, nextEnergyTime - (float)Math.Max(0d, (Now() - since).TotalSeconds));
        pauseTime = null;
    }

    public DateTime? pauseTime;

    public void OnEnergyClicked()
    {
        analytics?.RecordDesign(ENERGY_BUTTON_EVENT);
        AudioManager.instance?.PlayButtonClickSfx();
        EventsManager.instance?.OnResourceBarItemClick.Invoke(ResourceType.Energy);
    }

    public void OnGemClicked()
    {
        analytics?.RecordDesign(GEM_BUTTON_EVENT);
        EventsManager.instance?.OnResourceBarItemClick.Invoke(ResourceType.Gem);
    }

    public void OnCoinClicked()
    {
        analytics?.RecordDesign(COIN_BUTTON_EVENT);
        EventsManager.instance?.OnResourceBarItemClick.Invoke(ResourceType.Coin);
    }

    public void OnNewFeatureUnlocked(NewFeatureEnum feature)
    {
        if (feature != NewFeatureEnum.Shop) return;
        if (coinBtn != null) coinBtn.Interactable = true;
        if (gemBtn != null) gemBtn.Interactable = true;
    }
}
