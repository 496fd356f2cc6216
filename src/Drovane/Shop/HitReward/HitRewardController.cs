using System.Collections;
using System.Globalization;
using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Shell;

namespace Drovane.Shop.HitReward;

/// <summary>
/// The knife wheel of the main menu, opened from its home tile once unlocked: eight pieces turn, a spin costs an ad
/// (owners of no-ads spin at once), the thrown knife sticks in a piece, the wheel slows down and stops, and the
/// piece is claimed on the account service, which counts the day's spins and prices the pieces, and shown in the
/// reward popup. The day's spins end at 22:00 UTC with the service's day.
/// </summary>
public sealed class HitRewardController : Component
{
    public const int PIECE_COUNT = 8;
    public const float SLOW_DOWN_SECONDS = 0.3f;
    public const string IS_KNIFE_HIT = "isKnifeHit";
    public const string OPEN_EVENT = "MainMenu.HitRewardPanel.OpenBtn";
    public const string ROTATE_EVENT = "MainMenu.HitRewardPanel.RotateBtn";
    public const string THROW_EVENT = "MainMenu.HitRewardPanel.ThrowKnifeBtn";
    public const string EXIT_EVENT = "MainMenu.HitRewardPanel.ExitBtn";

    public static HitRewardController? instance;

    /// <summary>Builds one piece on the wheel and one knife in the holder.</summary>
    public Func<Transform, Piece>? pieceTemplate;
    public Func<Transform, Knife>? knifeTemplate;
    public Transform? wheel;
    public Transform? knifeHolder;
    public List<Sprite?> CustomBackgrounds = new();
    public Button? hitButton;
    public Button? rotateBtn;
    public Label? rotateBtnText;
    public Button? backButton;
    public RewardConfetti? confetti;
    public Animator? animationHit;
    public SceneObject? mainPanel;
    public HomeGridItem? homeHitRewardsItemButton;
    public Label? timerText;
    public TextKey rotateLocalizedText = WheelStrings.Spin;

    /// <summary>Degrees per second the wheel turns at, and the degrees per second each slow-down step takes off.</summary>
    public float speed = 320f;
    public float breakSpeed = 40f;

    public int maxWatchAd = 5;
    public int currentWatchedAdCount;
    public List<MultiDimensionalArray> rewards = new();
    public Knife? knife;
    public bool turnWheel;
    public float turningSpeed;
    public int hittedRewardIndex = -1;
    public DateTime nextResetTime;
    public bool isPanelActive;

    private readonly List<Piece> pieces = new();
    private Routine? countdown;
    private long? pendingSpinId;
    private string spinCaption = "";
    private Localizer? localizer;
    private IAnalytics? analytics;

    /// <summary>The clock of the countdown; a world's <see cref="TimeProvider"/> when it has one.</summary>
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    /// <summary>The pieces of the current opening, in wheel order.</summary>
    public IReadOnlyList<Piece> Pieces => pieces;

    /// <summary>The spin counted on the service and not yet claimed, if any.</summary>
    public long? PendingSpinId => pendingSpinId;

    protected override void OnCreate()
    {
        if (!Singleton.Claim(ref instance, this, persistent: false)) return;
        localizer = World.Services.TryGet<Localizer>(out var texts) ? texts : null;
        analytics = World.Services.TryGet<IAnalytics>(out var events) ? events : null;
        if (World.Services.TryGet<TimeProvider>(out var clock)) UtcNow = () => clock.GetUtcNow().UtcDateTime;
        if (homeHitRewardsItemButton?.buttonFrame is { } tile) ListenUntilDestroyed(tile.Clicked, OpenBtn);
        if (rotateBtn != null) ListenUntilDestroyed(rotateBtn.Clicked, RotateBtn);
        if (hitButton != null) ListenUntilDestroyed(hitButton.Clicked, ThrowBtn);
        if (backButton != null) ListenUntilDestroyed(backButton.Clicked, ExitBtn);
        if (EventsManager.instance is { } bus) ListenUntilDestroyed(bus.OnNewFeatureUnlocked, OnNewFeatureUnlocked);
        if (NewFeatureUnlockManager.instance?.GetFeature(NewFeatureEnum.HitReward)?.isUnlocked == true) homeHitRewardsItemButton?.Activate();
        else homeHitRewardsItemButton?.DeActivate();
    }

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    public void OnNewFeatureUnlocked(NewFeatureEnum feature)
    {
        if (feature == NewFeatureEnum.HitReward) homeHitRewardsItemButton?.Activate();
    }

    protected override void OnFixedUpdate()
    {
        if (turnWheel && wheel != null) Spin.About(wheel, Vector3.UnitZ, turningSpeed * Time.DeltaTime);
    }

    public void OpenBtn()
    {
        analytics?.RecordDesign(OPEN_EVENT);
        AudioManager.instance?.PlayButtonClickSfx();
        Open();
    }

    /// <summary>Asks the service for the wheel and opens the panel with it; a failure leaves the panel closed.</summary>
    public void Open()
    {
        if (hitButton != null) hitButton.Object.SetActive(false);
        if (timerText != null) timerText.Text = "";
        spinCaption = localizer?.Get(rotateLocalizedText) ?? rotateLocalizedText.Key;
        Send(HitRewardRequest.Get(), OnWheel, code => ShowRefusalOrRetry(code, Open, closable: true), () => ShowRetry(Open, closable: true));
    }

    private void OnWheel(HitRewardWheelData data)
    {
        isPanelActive = true;
        maxWatchAd = data.maxPerDay > 0 ? data.maxPerDay : maxWatchAd;
        currentWatchedAdCount = data.watchedToday;
        UpdateSpinText();
        nextResetTime = UtcNow().AddSeconds(data.secondsToReset);
        StopRoutine(countdown);
        countdown = StartRoutine(Countdown());
        mainPanel?.SetActive(true);
        ConfigRewardsList(data.pieces);
        if (rotateBtn != null) rotateBtn.Interactable = currentWatchedAdCount < maxWatchAd;
        BuildWheel();
        ShowIdle();
        // A spin counted before the game closed mid-spin is thrown now, without another ad.
        pendingSpinId = data.pendingSpinId;
        if (pendingSpinId != null) StartSpin();
    }

    /// <summary>The eight entries from the service's pieces, in wheel order.</summary>
    public void ConfigRewardsList(IReadOnlyList<HitRewardPieceData> served)
    {
        var resources = ResourceManager.instance;
        rewards = served.OrderBy(p => p.index).Select(p =>
        {
            var category = CategoryOf(p.rewardCategory);
            return new MultiDimensionalArray { rewardCategory = category, rewardAmount = p.rewardAmount, rewardIcon = resources?.GetIcon(category) };
        }).ToList();
    }

    private static ResourceType CategoryOf(string serverKey) =>
        serverKey == "randomScroll" ? ResourceType.RandomScroll
            : ResourceManager.instance?.GetResource(serverKey)?.resourceType
              ?? throw new InvalidOperationException($"The wheel has a piece of \"{serverKey}\", which the game does not know.");

    private void BuildWheel()
    {
        foreach (var piece in pieces) World.Destroy(piece.Object);
        pieces.Clear();
        if (knife != null) World.Destroy(knife.Object);
        knife = null;
        if (wheel == null || pieceTemplate == null) return;
        // Each opening starts the wheel from the same place.
        wheel.LocalRotation = Quaternion.Identity;
        for (int i = 0; i < rewards.Count; i++)
        {
            var piece = pieceTemplate(wheel);
            piece.Object.Name = "Piece " + (i + 1);
            piece.Transform.LocalPosition = Vector3.Zero;
            piece.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Piece.SPAN_DEGREES * i * MathF.PI / 180f);
            var entry = rewards[i];
            piece.SetValues(i, entry.rewardCategory, entry.rewardAmount, entry.rewardIcon, i < CustomBackgrounds.Count ? CustomBackgrounds[i] : null);
            pieces.Add(piece);
        }
        NewKnife();
    }

    private void NewKnife()
    {
        if (knife != null) World.Destroy(knife.Object);
        knife = null;
        if (knifeHolder == null || knifeTemplate == null) return;
        knife = knifeTemplate(knifeHolder);
        knife.Transform.LocalPosition = Vector3.Zero;
        knife.Transform.LocalRotation = Quaternion.Identity;
        knife.onHit = OnKnifeHit;
        knife.Place();
    }

    public void RotateBtn()
    {
        if (currentWatchedAdCount >= maxWatchAd)
        {
            if (rotateBtn != null) rotateBtn.Interactable = false;
            return;
        }
        analytics?.RecordDesign(ROTATE_EVENT);
        if (RuntimePlayerMeta.hasNoAd)
        {
            SpinOnService();
            return;
        }
        AdiveryManager.instance.Require(this).ShowAd(AdiveryManager.PlacementID_HitReward, SpinOnService, () => { });
    }

    // The service counts the spin; a spin sent again after a lost answer is the same spin.
    private void SpinOnService()
    {
        Send(HitRewardRequest.Spin(), data =>
        {
            currentWatchedAdCount = data.watchedToday;
            pendingSpinId = data.pendingSpinId;
            StartSpin();
        }, code =>
        {
            if (code == LIMIT_CODE)
            {
                currentWatchedAdCount = maxWatchAd;
                UpdateSpinText();
                if (rotateBtn != null) rotateBtn.Interactable = false;
                return;
            }
            ShowRefusalOrRetry(code, SpinOnService, closable: true);
        }, () => ShowRetry(SpinOnService, closable: true));
    }

    private const string LIMIT_CODE = "HIT_REWARD_LIMIT_REACHED";

    private void StartSpin()
    {
        UpdateSpinText();
        backButton?.Object.SetActive(false);
        rotateBtn?.Object.SetActive(false);
        if (hitButton != null)
        {
            hitButton.Object.SetActive(true);
            hitButton.Interactable = true;
        }
        turnWheel = true;
        turningSpeed = speed;
        if (currentWatchedAdCount >= maxWatchAd && rotateBtn != null) rotateBtn.Interactable = false;
    }

    public void ThrowBtn()
    {
        analytics?.RecordDesign(THROW_EVENT);
        if (hitButton != null) hitButton.Interactable = false;
        knife?.ThrowKnife();
    }

    private void OnKnifeHit(Knife thrown, Piece piece)
    {
        animationHit?.SetBool(IS_KNIFE_HIT, true);
        // Into the piece, under its other parts, so it turns with the wheel and its blade sits inside the slice.
        thrown.Transform.SetParent(piece.Transform, worldPositionStays: true);
        foreach (var child in piece.Transform.Children.Where(t => !ReferenceEquals(t, thrown.Transform)).ToList())
        {
            if (child.Object.GetComponent<RectTransform>() is { } part)
            {
                part.SetAsLastSibling();
                continue;
            }
            // A plain part (the trigger) goes round through the root; it stays active all the way.
            child.SetParent(null, worldPositionStays: false);
            child.SetParent(piece.Transform, worldPositionStays: false);
        }
        SlowDownWheel();
    }

    public void SlowDownWheel() => StartRoutine(SlowDown());

    private IEnumerator SlowDown()
    {
        while (turningSpeed > 0f)
        {
            turningSpeed -= breakSpeed;
            yield return Wait.Seconds(SLOW_DOWN_SECONDS);
        }
        turnWheel = false;
        animationHit?.SetBool(IS_KNIFE_HIT, false);
        hittedRewardIndex = knife?.Transform.Parent?.Object.GetComponent<Piece>()?.index ?? -1;
        ClaimReward(hittedRewardIndex);
    }

    /// <summary>Claims the piece on the service for the spin; the popup adds what the service added.</summary>
    public void ClaimReward(int index)
    {
        if (pendingSpinId is not { } spinId || index < 0 || index >= rewards.Count)
        {
            ShowIdle();
            return;
        }
        Send(new HitRewardClaimRequest(spinId, index), OnClaimed, code =>
        {
            // Refused: sending it again cannot change the answer, so the wheel is free again and the dialog can close.
            pendingSpinId = null;
            ShowIdle();
            ShowRefusalOrRetry(code, Open, closable: true);
        }, () => ShowRetry(() => ClaimReward(index), closable: false));
    }

    private void OnClaimed(HitRewardClaimData data)
    {
        pendingSpinId = null;
        var type = CategoryOf(data.resource);
        confetti?.Play(ResourceManager.instance?.GetIcon(type));
        EventsManager.instance?.OnGetReward2.Invoke(new List<Reward> { Reward.OfResource(type, data.amount) });
        ShowIdle();
    }

    // Between spins: the back and spin buttons shown, the throw button hidden, a fresh knife in the holder.
    private void ShowIdle()
    {
        if (hitButton != null)
        {
            hitButton.Interactable = true;
            hitButton.Object.SetActive(false);
        }
        backButton?.Object.SetActive(true);
        if (rotateBtn != null)
        {
            rotateBtn.Object.SetActive(true);
            rotateBtn.Interactable = currentWatchedAdCount < maxWatchAd;
        }
        turnWheel = false;
        if (knife == null || !knife.move && knife.Transform.Parent != knifeHolder) NewKnife();
    }

    public void ExitBtn()
    {
        isPanelActive = false;
        analytics?.RecordDesign(EXIT_EVENT);
        AudioManager.instance?.PlayCloseButtonClickSfx();
        mainPanel?.SetActive(false);
        StopAllRoutines();
        countdown = null;
    }

    private IEnumerator Countdown()
    {
        while (true)
        {
            var remaining = nextResetTime - UtcNow();
            if (remaining.TotalSeconds <= 0)
            {
                OnCountdownEnd();
                yield break;
            }
            // Shown from the first tick, so the countdown is never blank while the panel is open.
            if (isPanelActive && timerText != null && timerText.Text.Length == 0) timerText.Text = TimerText(remaining);
            yield return Wait.Seconds(1f);
            if (isPanelActive && timerText != null) timerText.Text = TimerText(remaining);
        }
    }

    private static string TimerText(TimeSpan remaining) => TimerModule.Format(remaining);

    // The service's day ended: its count starts again, and the next day ends a day later.
    public void OnCountdownEnd()
    {
        if (timerText != null) timerText.Text = "";
        currentWatchedAdCount = 0;
        var now = UtcNow();
        while (nextResetTime <= now) nextResetTime = nextResetTime.AddDays(1);
        UpdateSpinText();
        if (rotateBtn != null) rotateBtn.Interactable = true;
        countdown = StartRoutine(Countdown());
    }

    private void UpdateSpinText()
    {
        if (rotateBtnText == null) return;
        int left = Math.Max(0, maxWatchAd - currentWatchedAdCount);
        rotateBtnText.Text = spinCaption + " " + left.ToString(CultureInfo.InvariantCulture) + "/" + maxWatchAd.ToString(CultureInfo.InvariantCulture);
    }

    // One call with the loading overlay: accepted data goes on, a refusal gets its code, a lost or unreadable answer
    // gets the failure path. Each failure ends in exactly one dialog, opened by the caller's handler.
    private void Send<T>(ApiRequest<T> request, Action<T> onAccepted, Action<string?> onRefused, Action onFailed) where T : class
    {
        var api = ShellApi.Client(World);
        var overlay = LoadingPanel.instance.Require(this);
        if (api == null)
        {
            Log.Warning($"{request.Path} cannot be sent: there is no account service client.");
            onFailed();
            return;
        }
        overlay.ShowPanel("");
        bool answered = false;
        api.Send(this, request, response =>
        {
            answered = true;
            overlay.HidePanel();
            if (response.success && response.data != null) onAccepted(response.data);
            else onRefused(response.errorMessageCode);
        }, _ =>
        {
            // The answer was taken and its handling failed afterwards: the service has acted, so nothing is resent.
            if (answered) return;
            overlay.HidePanel();
            onFailed();
        });
    }

    private void ShowRefusalOrRetry(string? code, Action retry, bool closable)
    {
        if (localizer != null) ServerErrorDialogs.ShowRefusal(localizer, code, retry, closable);
    }

    private void ShowRetry(Action retry, bool closable)
    {
        if (localizer != null) ServerErrorDialogs.ShowRetry(localizer, retry, closable);
    }
}
