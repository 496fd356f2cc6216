/*
 * Switches the top panels on and off as waves start and time out. Creation hides three of them and
 * subscribes to the event bus; from then on each wave start picks the visible set by wave kind.
 * Timer and score values arrive separately through the public methods and change text only, not
 * visibility.
 */
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.UI;

namespace Drovane.Run.Hud;

/// <summary>
/// The top of the run's screen: shows the experience bar, the countdown, the kill counter, the boss bar and (where
/// the scene has one) the score box by the kind of the wave that starts; hides the countdown when a wave times out.
/// </summary>
public sealed class TopMenu : Component
{
    public static TopMenu? instance;

    public LevelPanel? levelPanel;
    public TimePanel? timePanel;
    public EnemyCounterPanel? enemyCounterPanel;
    public BossHealthBar? bossHealthBar;
    public SceneObject? scoreObject;
    public Label? scoreText;

    protected override void OnCreate()
    {
        // A second menu that fails the claim stops here, so it neither hides panels nor listens to
        // the bus.
        if (!Singleton.Claim(ref instance, this, persistent: false)) return;
        // Hidden before the bus check, so without a bus these three stay hidden.
        levelPanel?.Object.SetActive(false);
        timePanel?.Object.SetActive(false);
        enemyCounterPanel?.Object.SetActive(false);
        var bus = EventsManager.instance;
        if (bus == null) return;
        ListenUntilDestroyed(bus.OnWaveStarted, OnWaveStarted);
        ListenUntilDestroyed(bus.OnWaveTimeOut, OnWaveTimeOut);
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref instance, this);
    }

    public void UpdateTimer(float seconds) => timePanel?.SetTimerText(seconds);

    public void SetScore(int score)
    {
        // Without a formatter instance the static Format supplies the text.
        if (scoreText != null) scoreText.Text = NumberFormater.instance is { } f ? f.FormatNumber(score) : NumberFormater.Format(score);
    }

    private void OnWaveStarted(int waveNumber, int waveCount, WaveTypeEnum waveType)
    {
        // A kind with no case, such as None, leaves the panels as the previous wave set them.
        switch (waveType)
        {
            case WaveTypeEnum.Normal: Show(level: true, time: true, kills: true, boss: false, score: false); break;
            case WaveTypeEnum.Boss: Show(level: false, time: false, kills: true, boss: true, score: false); break;
            case WaveTypeEnum.GoldRush: Show(level: true, time: false, kills: true, boss: false, score: false); break;
            case WaveTypeEnum.BossLeaderBoard: Show(level: true, time: true, kills: true, boss: true, score: true); break;
        }
    }

    /// <summary>
    /// Sets all five on each call, so nothing carries over: Normal after Boss hides the boss bar
    /// and brings the countdown back.
    /// </summary>
    private void Show(bool level, bool time, bool kills, bool boss, bool score)
    {
        levelPanel?.Object.SetActive(level);
        timePanel?.Object.SetActive(time);
        enemyCounterPanel?.Object.SetActive(kills);
        bossHealthBar?.Object.SetActive(boss);
        if (scoreObject != null) scoreObject.SetActive(score);
    }

    /// <summary>
    /// Hides the countdown whatever the kind; the next Normal or BossLeaderBoard start shows it
    /// again.
    /// </summary>
    private void OnWaveTimeOut(WaveTypeEnum waveType) => timePanel?.Object.SetActive(false);
}
