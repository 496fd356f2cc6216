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
/// Ends the run as won: adds the final wave's full rewards, may add an extra key, reports the win and, only once
/// the service accepts it, shows the victory, grants the tally and opens the chapter's rewards-road nodes.
/// </summary>
public sealed class LevelCompletedPanel : Component, ILevelCompletedPanel
{
    public SceneObject? mainPanel;
    public Animator? animator;
    public Label? enemiesKilledText;
    public Label? chapterText;
    public RewardsGrid? rewardsGrid;

    private bool reported;

    /// <summary>True once the win has been accepted and the panel shows the result.</summary>
    public bool IsShown { get; private set; }

    public void Open(int waveNumber, int chapterNumber)
    {
        TimeScaleController.instance?.Pause(RequestSource.LevelCompletedPanel);
        if (reported) return;
        reported = true;
        var tally = InGameRewardsManager.instance;
        if (tally == null)
        {
            Log.Warning("LevelCompletedPanel: the run has no reward tally; the win is not reported.");
            return;
        }
        if (waveNumber > tally.LastCompletedWave && PlayerDiePanel.WaveRewards(waveNumber) is { } waveRewards)
            tally.AddWaveRewards(waveRewards, 100, PlayerDiePanel.CoinGain());
        var stats = InGamePlayerStats.instance;
        tally.AddExtraKeys(stats?.extraSilverKeyStat?.GetValue() ?? 0f, stats?.extraGoldenKeyStat?.GetValue() ?? 0f, World.Random.Range(0, 100), World.Random.Range(0, 100));
        if (ChapterCompleteServerActions.instance is not { } actions)
        {
            Log.Warning("LevelCompletedPanel: there is no result reporter; the win is not reported.");
            return;
        }
        actions.WinChapter(tally.GetAllRewards(), chapterNumber, waveNumber, status =>
        {
            if (status == ServerStatus.Success) ShowResult(waveNumber, chapterNumber);
        });
    }

    public void MainMenuBtn()
    {
        // Sent as is: no chapter number is filled in.
        if (World.Services.TryGet<IAnalytics>(out var analytics)) analytics.RecordDesign("GameMenu.WaveResultPanel.ChapterNumber.MainMenuBtn");
        Click();
        LoadingPanel.instance?.ShowPanel("");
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
        if (enemiesKilledText != null) enemiesKilledText.Text = PlayerDiePanel.Format(texts, PlayerDiePanel.ENEMIES_KILLED_KEY, counter?.GetEnemyKilledCount() ?? 0);
        var title = ChaptersManager.instance is { } chapters && chapterNumber < chapters.GetChaptersCount() ? chapters.GetChapterTitle(chapterNumber) : (chapterNumber + 1).ToString();
        if (chapterText != null) chapterText.Text = PlayerDiePanel.Format(texts, PlayerDiePanel.CHAPTER_KEY, title);
        var tally = InGameRewardsManager.instance!;
        // The grid keeps its own list, so it still shows every reward after the tally is emptied.
        rewardsGrid?.Initialize(new List<Reward>(tally.GetAllRewards()));
        tally.SubmitRewards(ChapterCompleteServerActions.instance?.LastReportedEquipment);
        ChaptersManager.instance?.SaveLocalData();
        RewardsRoadManager.instance?.UnlockReward(chapterNumber, waveNumber);
        InGameRewardsManager.CountKillsForQuests(counter?.GetAllKilledEnemiesCount());
    }

    // A manager left behind by an earlier world must not play into this one.
    private void Click()
    {
        if (AudioManager.instance is { } audio && ReferenceEquals(audio.World, World)) audio.PlayButtonClickSfx();
    }
}
