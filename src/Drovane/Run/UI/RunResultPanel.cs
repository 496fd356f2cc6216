using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Liveops;
using Drovane.Party;
using Drovane.Run.Hud;

namespace Drovane.Run.UI;

/// <summary>
/// What the run's two result panels share: book the last wave's rewards and maybe an extra key, report the result,
/// and only once the service accepts it show the result, grant the tally and open the rewards road; then leave for
/// the main menu.
/// </summary>
public abstract class RunResultPanel : Component
{

    public SceneObject? mainPanel;
    public Animator? animator;
    public Label? enemiesKilledText;
    public Label? chapterText;
    public RewardsGrid? rewardsGrid;
    public AudioSource? audioSource;

    private bool reported;

    /// <summary>True once the result has been accepted and the panel shows it.</summary>
    public bool IsShown { get; private set; }

    /// <summary>The clip played once when the result shows.</summary>
    protected abstract AudioClip? ResultClip { get; }

    /// <summary>"win" or "loss", for the log.</summary>
    protected abstract string ResultName { get; }

    /// <summary>Sends the result with the tally's rewards; calls back with the service's answer.</summary>
    protected abstract void Send(ChapterCompleteServerActions actions, List<Reward> rewards, int chapterNumber, int waveNumber, Action<ServerStatus> done);

    /// <summary>The wave up to which the chapter's rewards-road nodes open.</summary>
    protected abstract int RoadWave(int waveNumber);

    /// <summary>Books the wave (once per run; a wave already booked by the wave-result panel is skipped) and reports.</summary>
    protected void BookAndReport(int waveNumber, int chapterNumber, int waveProgress)
    {
        // A second report for the same run would book its rewards twice.
        if (reported) return;
        reported = true;
        var tally = InGameRewardsManager.instance;
        if (tally == null)
        {
            Log.Warning($"{GetType().Name}: the run has no reward tally; the {ResultName} is not reported.");
            return;
        }
        if (waveNumber > tally.LastCompletedWave && WaveRewards(waveNumber) is { } waveRewards)
            tally.AddWaveRewards(waveRewards, waveProgress, CoinGain());
        var stats = InGamePlayerStats.instance;
        tally.AddExtraKeys(stats?.extraSilverKeyStat?.GetValue() ?? 0f, stats?.extraGoldenKeyStat?.GetValue() ?? 0f, World.Random.Range(0, 100), World.Random.Range(0, 100));
        if (ChapterCompleteServerActions.instance is not { } actions)
        {
            Log.Warning($"{GetType().Name}: there is no result reporter; the {ResultName} is not reported.");
            return;
        }
        Send(actions, tally.GetAllRewards(), chapterNumber, waveNumber, status =>
        {
            if (status == ServerStatus.Success) ShowResult(waveNumber, chapterNumber);
        });
    }

    /// <summary>Records the design event and loads the main menu behind the overlay.</summary>
    protected void LeaveToMenu(string designEvent, string loadingText)
    {
        if (World.Services.TryGet<IAnalytics>(out var analytics)) analytics.RecordDesign(designEvent);
        Click();
        LoadingPanel.instance.Require(this).ShowPanel(loadingText);
        World.Scenes.LoadSceneAsync(Drovane.Scenes.SceneIndex.MainMenu);
        EventsManager.instance.Require(this).DeActivateEquipmentSupervisorsEvent.Invoke();
    }

    private void ShowResult(int waveNumber, int chapterNumber)
    {
        if (IsShown) return;
        IsShown = true;
        if (BgMusic.instance is { } music && ReferenceEquals(music.World, World)) music.StopBackgroundMusic();
        if (audioSource != null && ResultClip is { } clip) audioSource.PlayOneShot(clip);
        mainPanel?.SetActive(true);
        animator?.SetTrigger(PanelAnimator.OpenTrigger);
        var texts = World.Services.TryGet<Localizer>(out var localizer) ? localizer : null;
        var counter = EnemyCounterPanel.instance;
        if (enemiesKilledText != null) enemiesKilledText.Text = Format(texts, AllStrings.EnemiesKilled, counter?.GetEnemyKilledCount() ?? 0);
        if (chapterText != null) chapterText.Text = ChapterName.Of(texts, ChaptersManager.instance, chapterNumber);
        var tally = InGameRewardsManager.instance!;
        // The grid keeps its own list, so it still shows every reward after the tally is emptied.
        rewardsGrid?.Initialize(new List<Reward>(tally.GetAllRewards()));
        tally.SubmitRewards(ChapterCompleteServerActions.instance.Require(this).LastReportedEquipment);
        ChaptersManager.instance.Require(this).SaveLocalData();
        RewardsRoadManager.instance.Require(this).UnlockReward(chapterNumber, RoadWave(waveNumber));
        InGameRewardsManager.CountKillsForQuests(counter?.GetAllKilledEnemiesCount());
    }

    internal static List<Reward>? WaveRewards(int waveNumber)
    {
        var waves = ChaptersManager.instance.Require(typeof(RunResultPanel)).GetCurrentChapterScript()?.waves;
        return waves != null && waveNumber >= 1 && waveNumber <= waves.Count ? waves[waveNumber - 1].rewards : null;
    }

    internal static float CoinGain() => InGamePlayerStats.instance.Require(typeof(RunResultPanel)).coinGainPercent?.GetValue() ?? 0f;

    internal static string Format(Localizer? texts, TextKey key, object value)
    {
        var format = texts?.Get(key) ?? "{0}";
        try { return string.Format(format, value); }
        catch (FormatException) { return value.ToString() ?? ""; }
    }

    // A manager left behind by an earlier world must not play into this one.
    private void Click()
    {
        if (AudioManager.instance is { } audio && ReferenceEquals(audio.World, World)) audio.PlayButtonClickSfx();
    }
}
