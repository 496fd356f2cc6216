using System.Collections;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Platform;

namespace Drovane.Run;

/// <summary>
/// Decides when a wave and the run end: a normal wave at its time-out, a boss wave when its counted enemies are
/// dead; the chapter is completed after its final wave (or by the final death in a gold-rush wave) and lost by the
/// final death anywhere else. Offers the revive while the party has lives left.
/// </summary>
public sealed class LevelManager : Component
{
    public const int TARGET_FRAME_RATE = 90;
    public const float LEVEL_COMPLETED_DELAY = 3f;
    public const float DEATH_PANEL_DELAY = 1.5f;

    public bool isWaveTimeOut;
    public bool isAllEnemiesDied;
    public int maxWaves;
    public int currentWaveNumber;
    public WaveTypeEnum waveTypeEnum = WaveTypeEnum.None;

    public ILevelCompletedPanel? levelCompletedPanel;
    public IPlayerDiePanel? playerDiePanel;
    public IPlayerRevivePanel? playerRevivePanel;

    private bool waveHandled;
    private Routine? levelCompleted;
    private Action? onReviveDeclined;

    /// <summary>True once the run has ended in a completed chapter (its panel may still be on its way).</summary>
    public bool IsLevelCompleted { get; private set; }

    /// <summary>True once the run has been lost.</summary>
    public bool IsLost { get; private set; }

    protected override void OnCreate()
    {
        World.Time.TargetFrameRate = TARGET_FRAME_RATE;
        if (World.Services.TryGet<IScreenSettings>(out var screen))
        {
            screen.TargetFrameRate = TARGET_FRAME_RATE;
            screen.NeverSleep = true;
        }
        var bus = EventsManager.instance;
        if (bus == null)
        {
            Log.Error("LevelManager: there is no event bus; waves will never end.");
            return;
        }
        onReviveDeclined = OnReviveDeclined;
        ListenUntilDestroyed(bus.OnWaveStarted, OnWaveStarted);
        ListenUntilDestroyed(bus.OnWaveTimeOut, OnWaveTimeOut);
        ListenUntilDestroyed(bus.OnAllEnemiesDied, OnAllEnemiesDied);
        ListenUntilDestroyed(bus.OnPlayerDie, OnPlayerDie);
        ListenUntilDestroyed(bus.OnPlayerRevived, OnPlayerRevived);
    }

    private static int ChapterNumber => ChaptersManager.instance.Require(typeof(LevelManager)).currentChapterNumber;

    private void OnWaveStarted(int number, int count, WaveTypeEnum kind)
    {
        maxWaves = count;
        currentWaveNumber = number;
        waveTypeEnum = kind;
        isWaveTimeOut = false;
        isAllEnemiesDied = false;
        waveHandled = false;
        // Boss and gold-rush waves have no countdown.
        if (kind != WaveTypeEnum.Normal) isWaveTimeOut = true;
    }

    private void OnWaveTimeOut(WaveTypeEnum kind)
    {
        isWaveTimeOut = true;
        // The enemies still alive leave with the wave.
        if (waveTypeEnum == WaveTypeEnum.Normal) isAllEnemiesDied = true;
        CheckCompletion();
    }

    private void OnAllEnemiesDied()
    {
        isAllEnemiesDied = true;
        CheckCompletion();
    }

    private void CheckCompletion()
    {
        if (!isWaveTimeOut || !isAllEnemiesDied || waveHandled || IsLost) return;
        waveHandled = true;
        if (maxWaves == currentWaveNumber) StartLevelCompleted();
        else EventsManager.instance.Require(this).OnWaveCompleted.Invoke(currentWaveNumber, maxWaves, waveTypeEnum);
    }

    private void OnPlayerDie(int livesRemaining)
    {
        if (IsLost) return;
        if (livesRemaining <= 0)
        {
            if (waveTypeEnum == WaveTypeEnum.GoldRush) StartLevelCompleted();
            else StartDeath(DEATH_PANEL_DELAY);
            return;
        }
        if (playerRevivePanel != null) playerRevivePanel.OpenPanel(onReviveDeclined!);
        else StartDeath(0f);
    }

    private void OnReviveDeclined()
    {
        if (IsLost) return;
        // In a gold-rush wave the run ends completed whichever way the party falls; a declined revive must not
        // turn the same fall into a loss.
        if (waveTypeEnum == WaveTypeEnum.GoldRush) StartLevelCompleted();
        else StartDeath(0f);
    }

    private void OnPlayerRevived() { }

    private void StartLevelCompleted()
    {
        if (IsLevelCompleted) return;
        IsLevelCompleted = true;
        levelCompleted = StartRoutine(LevelCompletedSteps());
    }

    private IEnumerator LevelCompletedSteps()
    {
        RecordProgression(ProgressionStatus.Complete);
        yield return Wait.Seconds(LEVEL_COMPLETED_DELAY);
        if (levelCompletedPanel != null) levelCompletedPanel.Open(currentWaveNumber, ChapterNumber);
        else Log.Warning("LevelManager: the chapter is completed but the scene has no level-completed panel.");
    }

    private void StartDeath(float delay)
    {
        IsLost = true;
        StartRoutine(DeathSteps(delay));
    }

    private IEnumerator DeathSteps(float delay)
    {
        RecordProgression(ProgressionStatus.Fail);
        yield return Wait.RealSeconds(delay);
        int progress = WaveTimer.instance.Require(this).GetWaveProgress();
        if (playerDiePanel != null) playerDiePanel.Open(currentWaveNumber, ChapterNumber, progress);
        else Log.Warning("LevelManager: the run is lost but the scene has no death panel.");
        // A level-completed sequence still waiting must not open its panel over the death panel.
        StopRoutine(levelCompleted);
        IsLevelCompleted = false;
    }

    private void RecordProgression(ProgressionStatus status)
    {
        if (World.Services.TryGet<IAnalytics>(out var analytics)) analytics.RecordProgression(status, $"Level{ChapterNumber}");
    }
}
