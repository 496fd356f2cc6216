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
using Drovane.Shop;

namespace Drovane.Run.UI;

/// <summary>
/// After a wave that is not the chapter's last: books the wave's rewards into the run's tally, waits 3 s of game
/// time, stops time and offers the next wave, the next wave with a 40 % heal, or with every pickup pulled to the
/// party. Heal and magnet cost a rewarded ad unless the account bought no-ads.
/// </summary>
public sealed partial class WaveResultPanel : Component
{
    public const float OPEN_DELAY_SECONDS = 3f;
    public const float CLOSE_DELAY_SECONDS = 0.25f;

    public static WaveResultPanel? instance;

    public SceneObject? mainPanel;
    public Animator? animator;
    public Image? slider;

    /// <summary>Lays the milestones from the right (wave 1 rightmost), for a right-to-left language.</summary>
    public bool rightToLeft;
    public Label? panelTitle;
    public Label? magnetBtnText;
    public Label? hpBtnText;
    public RectTransform? mileStonesContainer;
    public List<Milestone> mileStones = new();
    public int mileStonesCount;
    public int currentWaveNumber;
    public int healPercent = 40;
    public bool isFirstTime = true;
    public RewardsGrid? rewardsGrid;
    public LevelManager? levelManager;

    /// <summary>Makes one milestone under the container; set by the builder (tests leave it empty).</summary>
    public Func<Transform, int, WaveTypeEnum, Milestone>? milestoneFactory;

    /// <summary>Shows a rewarded ad (placement, completed, failed); defaults to the ad wrapper.</summary>
    public Action<string, Action, Action>? showAd;

    private Routine? opening;
    private Routine? closing;

    /// <summary>The slider's value, 0..1: the share of the chapter's waves already played.</summary>
    public float Progress { get; private set; }

    public bool IsOpen { get; private set; }

    protected override void OnCreate()
    {
        instance = this;
        if (EventsManager.instance is { } bus) ListenUntilDestroyed(bus.OnWaveCompleted, OnWaveCompleted);
        mainPanel?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private static int ChapterNumber => ChaptersManager.instance.Require(typeof(WaveResultPanel)).currentChapterNumber;

    private void OnWaveCompleted(int number, int maxWaves, WaveTypeEnum waveType)
    {
        Design($"GameMenu.WaveResultPanel.WaveCompleted{number}");
        mileStonesCount = maxWaves;
        currentWaveNumber = number;
        Progress = maxWaves > 1 ? (float)number / (maxWaves - 1) : 1f;
        if (slider != null) slider.FillAmount = Progress;
        var rewards = WaveRewards(number);
        // Booked once, here: the death panel skips the rewards of a wave whose completion was announced.
        if (InGameRewardsManager.instance is { } tally) foreach (var reward in rewards) tally.AddReward(reward);
        if (isFirstTime)
        {
            MakeMilestones(maxWaves);
            isFirstTime = false;
        }
        LayOutMilestones(number);
        opening = StartRoutine(OpenAfterDelay(number, rewards));
    }

    private static List<Reward> WaveRewards(int number)
    {
        var waves = ChaptersManager.instance.Require(typeof(WaveResultPanel)).currentStageScriptToPlay?.waves;
        if (waves == null || number < 1 || number > waves.Count) return new List<Reward>();
        return waves[number - 1].rewards ?? new List<Reward>();
    }

    private IEnumerator OpenAfterDelay(int number, List<Reward> rewards)
    {
        yield return Wait.Seconds(OPEN_DELAY_SECONDS);
        // The party may have fallen for good during the wait; the end panel owns the screen then.
        var level = levelManager ?? World.FindObjectOfType<LevelManager>();
        if (level != null && (level.IsLost || level.IsLevelCompleted)) yield break;
        IsOpen = true;
        mainPanel?.SetActive(true);
        TimeScaleController.instance.Require(this).Pause(RequestSource.WaveResultPanel);
        animator?.SetTrigger(PanelAnimator.OpenTrigger);
        var texts = World.Services.TryGet<Localizer>(out var localizer) ? localizer : null;
        if (panelTitle != null) panelTitle.Text = Format(texts, AllStrings.WaveXCleared, number.ToString(CultureInfo.InvariantCulture));
        if (magnetBtnText != null) magnetBtnText.Text = Text(texts, AllStrings.WaveResultMagnet);
        if (hpBtnText != null) hpBtnText.Text = Format(texts, AllStrings.WaveResultHeal, $"{healPercent}%");
        rewardsGrid?.Initialize(rewards);
    }

    public void OnStartWaveBtnClicked()
    {
        if (!IsOpen) return;
        Audio?.PlayButtonClickSfx();
        Design($"GameMenu.WaveResultPanel.ChapterNumber{ChapterNumber}.StartWave");
        PlayNextWave();
    }

    public void HpBtn()
    {
        if (!IsOpen) return;
        Audio?.PlayButtonClickSfx();
        Design($"GameMenu.WaveResultPanel.ChapterNumber{ChapterNumber}.HpBtn");
        WithAd(AdiveryManager.PalcementID_WaveResultHp, () => EventsManager.instance.Require(this).HealPercent.Invoke(healPercent));
    }

    public void MagnetBtn()
    {
        if (!IsOpen) return;
        Audio?.PlayButtonClickSfx();
        Design($"GameMenu.WaveResultPanel.ChapterNumber{ChapterNumber}.MagnetBtn");
        WithAd(AdiveryManager.PalcementID_WaveResultMagnet, () => EventsManager.instance.Require(this).OnOrderToMoveCollectablesTowardsPlayer.Invoke());
    }

    /// <summary>Closes without starting a wave.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        closing = StartRoutine(Closing());
    }

    private void WithAd(string placement, Action grant)
    {
        void GrantAndGo()
        {
            // An ad may close after the panel was already left some other way.
            if (!IsOpen) return;
            grant();
            PlayNextWave();
        }
        if (RuntimePlayerMeta.hasNoAd)
        {
            GrantAndGo();
            return;
        }
        var show = showAd ?? (AdiveryManager.instance is { } ads ? ads.ShowAd : null);
        if (show == null)
        {
            Log.Warning("WaveResultPanel: there is no ad wrapper; the offer is not granted.");
            return;
        }
        // A failed or skipped ad leaves the panel open with all its buttons.
        show(placement, GrantAndGo, static () => { });
    }

    private void PlayNextWave()
    {
        IsOpen = false;
        WaveManager.instance.Require(this).PlayNextWave();
        closing = StartRoutine(Closing());
    }

    private IEnumerator Closing()
    {
        animator?.SetTrigger(PanelAnimator.CloseTrigger);
        yield return Wait.RealSeconds(CLOSE_DELAY_SECONDS);
        TimeScaleController.instance.Require(this).Resume(RequestSource.WaveResultPanel);
        mainPanel?.SetActive(false);
    }

    private void MakeMilestones(int count)
    {
        if (milestoneFactory == null || mileStonesContainer == null) return;
        var waves = ChaptersManager.instance.Require(typeof(WaveResultPanel)).currentStageScriptToPlay?.waves;
        for (int i = 0; i < count; i++)
        {
            var kind = waves != null && i < waves.Count ? waves[i].waveTypeEnum : WaveTypeEnum.Normal;
            mileStones.Add(milestoneFactory(mileStonesContainer.Transform, i, kind));
        }
    }

    private void LayOutMilestones(int number)
    {
        int k = mileStones.Count;
        float width = mileStonesContainer?.Width ?? 0f;
        for (int i = 0; i < k; i++)
        {
            var stone = mileStones[i];
            float x = i == 0 ? 0f : i == k - 1 ? width : width * i / (k - 1);
            if (rightToLeft) x = width - x;
            if (stone.rect != null) stone.rect.AnchoredPosition = new Vector2(x, stone.rect.AnchoredPosition.Y);
            stone.Apply(StateOf(i, number));
        }
    }

    /// <summary>The look of milestone <paramref name="index"/> (from 0) after wave <paramref name="number"/> (from 1).</summary>
    public static MilestoneState StateOf(int index, int number) =>
        index < number ? MilestoneState.Completed : index == number ? MilestoneState.Active : MilestoneState.Locked;

    // The audio manager outlives scenes; one left by an earlier world is not ours.
    private AudioManager? Audio => AudioManager.instance is { } audio && ReferenceEquals(audio.World, World) ? audio : null;

    private void Design(string path)
    {
        if (World.Services.TryGet<IAnalytics>(out var analytics)) analytics.RecordDesign(path);
    }

    private static string Text(Localizer? texts, TextKey key) => texts?.Get(key) ?? key.Key;

    private static string Format(Localizer? texts, TextKey key, string value)
    {
        var pattern = Text(texts, key);
        return pattern.Contains("{0}", StringComparison.Ordinal) ? pattern.Replace("{0}", value, StringComparison.Ordinal) : pattern;
    }
}
