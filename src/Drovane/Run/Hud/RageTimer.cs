using System.Collections;
using Drovane.Engine.Core;
using Drovane.Engine.UI;

namespace Drovane.Run.Hud;

/// <summary>
/// The rage countdown: a ring that drains and the whole seconds left. A new rage restarts it with its own time.
/// Waits in game time, so it stands while a panel holds time still.
/// </summary>
public sealed class RageTimer : Component
{
    public SceneObject? mainPanel;
    public Label? progressText;
    public Image? progress;
    public Routine? countdown;
    public float rageTime;
    public float timer;

    public void Show(float time)
    {
        rageTime = timer = time;
        if (mainPanel != null && !mainPanel.ActiveSelf) mainPanel.SetActive(true);
        // Until the first whole second is reached the ring shows the whole seconds to come.
        if (progress != null) progress.FillAmount = 1f;
        if (progressText != null) progressText.Text = FloatTextSpawner.NumberText(MathF.Max(0f, MathF.Floor(time)));
        StopRoutine(countdown);
        countdown = StartRoutine(Countdown());
    }

    private IEnumerator Countdown()
    {
        float fraction = timer % 1f;
        yield return Wait.Seconds(fraction);
        timer -= fraction;
        while (true)
        {
            if (timer <= 0)
            {
                mainPanel?.SetActive(false);
                yield break;
            }
            if (progress != null) progress.FillAmount = rageTime > 0 ? timer / rageTime : 0f;
            if (progressText != null) progressText.Text = FloatTextSpawner.NumberText(timer);
            timer -= 1f;
            yield return Wait.Seconds(1f);
            if (progressText != null) progressText.Text = FloatTextSpawner.NumberText(timer);
        }
    }
}
