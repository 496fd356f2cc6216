using Drovane.Core;
using Drovane.Core.UI;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Engine.UI;
using Drovane.Liveops;
using Drovane.Party;
using Drovane.Run.Hud;

namespace Drovane.Run.UI;

/// <summary>
/// Ends the run as lost: adds the fatal wave's rewards in proportion to how far it had run, may add an extra key,
/// reports the loss and, only once the service accepts it, shows the result and grants the tally.
/// </summary>
public sealed class PlayerDiePanel : Component, IPlayerDiePanel
{
    public const string ENEMIES_KILLED_KEY = "Enemies Killed";
    public const string CHAPTER_KEY = "Chapter X";
    public const string LOADING_KEY = "Getting Data";

    public SceneObject? mainPanel;
    public Animator? animator;
    public Label? enemiesKilledText;
    public Label? chapterText;
    public RewardsGrid? rewardsGrid;

    private bool reported;

    /// <summary>True once the loss has been accepted and the panel shows the result.</summary>
    public bool IsShown { get; private set; }

    public void Open(int waveNumber, int chapterNumber, int waveProgress)
    {
        Log.Info("Lose chapter : " + chapterNumber);
        TimeScaleController.instance?.Pause(RequestSource.PlayerDiePanel);
        // A second death report for the same run would book its rewards twice.
        if (reported) return;
        reported = true;
        var tally = InGameRewardsManager.instance;
        if (tally == null)
        {
            Log.Warning("PlayerDiePanel: the run has no reward tally; the loss is not reported.");
            return;
        }
        // A death while the wave-result panel waits comes after that wave's rewards were booked in full.
        if (waveNumber > tally.LastCompletedWave && WaveRewards(waveNumber) is { } waveRewards)
            tally.AddWaveRewards(waveRewards, waveProgress, CoinGain());
        var stats = InGamePlayerStats.instance;
        tally.AddExtraKeys(stats?.extraSilverKeyStat?.GetValue() ?? 0f, stats?.extraGoldenKeyStat?.GetValue() ?? 0f, World.Random.Range(0, 100), World.Random.Range(0, 100));
        if (ChapterCompleteServerActions.instance is not { } actions)
        {
            Log.Warning("PlayerDiePanel: there is no result reporter; the loss is not reported.");
            return;
        }
        actions.LoseChapter(tally.GetAllRewards(), chapterNumber, waveNumber, status =>
        {
            if (status == ServerStatus.Success) ShowResult(waveNumber, chapterNumber);
        });
    }

    public void MainMenuBtn()
    {
        if (World.Services.TryGet<IAnalytics>(out var analytics)) analytics.RecordDesign("GameMenu.DiePanel.MainMenuBtn");
        Click();
        LoadingPanel.instance?.ShowPanel(World.Services.TryGet<Localizer>(out var texts) ? texts.Get(ServerErrorDialogs.ALL_STRINGS_TABLE, LOADING_KEY) : "Loading...");
        World.Scenes.LoadSceneAsync(Drovane.Scenes.SceneIndex.MainMenu);
        EventsManager.instance?.DeActivateEquipmentSupervisorsEvent.Invoke();
    }

    private void ShowResult(int waveNumber, int chapterNumber)
    {
        if (IsShown) return;
        IsShown = true;
        if (BgMusic.instance is { } music && ReferenceEquals(music.World, World)) music.StopBackgroundMusic();
        mainPanel?.SetActive(true);
        animator?.SetTrigger(PanelAnimator.OpenTrigger);
        var texts = World.Services.TryGet<Localizer>(out var localizer) ? localizer : null;
        var counter = EnemyCounterPanel.instance;
        if (enemiesKilledText != null) enemiesKilledText.Text = Format(texts, ENEMIES_KILLED_KEY, counter?.GetEnemyKilledCount() ?? 0);
        if (chapterText != null) chapterText.Text = Format(texts, CHAPTER_KEY, chapterNumber + 1);
        var tally = InGameRewardsManager.instance!;
        rewardsGrid?.Initialize(new List<Reward>(tally.GetAllRewards()));
        tally.SubmitRewards(ChapterCompleteServerActions.instance?.LastReportedEquipment);
        ChaptersManager.instance?.SaveLocalData();
        RewardsRoadManager.instance?.UnlockReward(chapterNumber, waveNumber - 1);
        InGameRewardsManager.CountKillsForQuests(counter?.GetAllKilledEnemiesCount());
    }

    internal static List<Reward>? WaveRewards(int waveNumber)
    {
        var waves = ChaptersManager.instance?.GetCurrentChapterScript()?.waves;
        return waves != null && waveNumber >= 1 && waveNumber <= waves.Count ? waves[waveNumber - 1].rewards : null;
    }

    internal static float CoinGain() => InGamePlayerStats.instance?.coinGainPercent?.GetValue() ?? 0f;

    internal static string Format(Localizer? texts, string key, object value)
    {
        var format = texts?.Get(ServerErrorDialogs.ALL_STRINGS_TABLE, key) ?? "{0}";
        try { return string.Format(format, value); }
        catch (FormatException) { return value.ToString() ?? ""; }
    }

    // A manager left behind by an earlier world must not play into this one.
    private void Click()
    {
        if (AudioManager.instance is { } audio && ReferenceEquals(audio.World, World)) audio.PlayButtonClickSfx();
    }
}
