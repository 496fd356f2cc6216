using System.Collections;
using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Run;

namespace Drovane.Scenes;

/// <summary>
/// Plays the part of the wave-result, revive, death and level-completed panels until they exist: a cleared wave
/// shows a short banner with time stopped and then starts the next wave; the end of the run shows its result and
/// goes back to the main menu. A revive is declined at once.
/// </summary>
public sealed class RunEndStandIn : Component, ILevelCompletedPanel, IPlayerDiePanel, IPlayerRevivePanel
{
    public const float WAVE_RESULT_SECONDS = 2f;
    public const float END_SECONDS = 4f;

    public ScreenLabel? label;

    private Action<int, int, WaveTypeEnum>? onWaveCompleted;

    protected override void OnCreate()
    {
        onWaveCompleted = OnWaveCompleted;
        EventsManager.instance?.OnWaveCompleted.Add(onWaveCompleted);
        label ??= Object.AddComponent(new ScreenLabel
        {
            Anchor = ScreenAnchor.Center,
            Offset = new Vector2(0, -160),
            FontSize = 46,
            BackgroundColor = new Color(0, 0, 0, 170),
        });
        label.Enabled = false;
    }

    protected override void OnDestroy()
    {
        if (onWaveCompleted != null) EventsManager.instance?.OnWaveCompleted.Remove(onWaveCompleted);
    }

    private void OnWaveCompleted(int number, int count, WaveTypeEnum kind) => StartRoutine(WaveResult(number, count));

    private IEnumerator WaveResult(int number, int count)
    {
        Show($"Wave {number}/{count} cleared");
        TimeScaleController.instance?.Pause(RequestSource.WaveResultPanel);
        yield return Wait.RealSeconds(WAVE_RESULT_SECONDS);
        TimeScaleController.instance?.Resume(RequestSource.WaveResultPanel);
        label!.Enabled = false;
        WaveManager.instance?.PlayNextWave();
    }

    public void Open(int waveNumber, int chapterNumber)
    {
        TimeScaleController.instance?.Pause(RequestSource.LevelCompletedPanel);
        StartRoutine(End($"Chapter {chapterNumber + 1} completed!"));
    }

    public void Open(int waveNumber, int chapterNumber, int waveProgress)
    {
        TimeScaleController.instance?.Pause(RequestSource.PlayerDiePanel);
        StartRoutine(End($"Defeated in wave {waveNumber} ({waveProgress}%)"));
    }

    public void OpenPanel(Action onDecline) => onDecline();

    private IEnumerator End(string text)
    {
        Show(text);
        yield return Wait.RealSeconds(END_SECONDS);
        World.Scenes.LoadScene(SceneIndex.MainMenu);
    }

    private void Show(string text)
    {
        label!.Text = text;
        label.Enabled = true;
    }
}
