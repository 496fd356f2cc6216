using System.Collections;
using System.Globalization;
using Drovane.Engine.Core;
using Drovane.Engine.Platform;
using Drovane.Engine.UI;

namespace Drovane.Core;

/// <summary>
/// A panel's countdown to the next daily reset at 22:00 local time. The target is stored under the owner's key so
/// it survives restarts; the text shows the time left while the panel is enabled, and the callback runs once when
/// the target is reached.
/// </summary>
public sealed class TimerModule : Component
{
    public const int RESET_HOUR = 22;

    public Label? timerText;
    public Action? onTimerEnds;
    public string timerSaveKey = "";
    public DateTime nextResetTime;
    public bool isPanelActive;

    private Routine? countdown;
    private ISaveFile saveFile = null!;
    private static readonly Wait OneSecond = Wait.Seconds(1f);

    /// <summary>The local clock; tests set it.</summary>
    public Func<DateTime> Now { get; set; } = () => DateTime.Now;

    /// <summary>The text shown last (also when there is no label).</summary>
    public string CurrentText { get; private set; } = "";

    protected override void OnCreate() => saveFile = World.Services.Get<ISaveFile>(this);

    protected override void OnEnable() => isPanelActive = true;

    protected override void OnDisable() => isPanelActive = false;

    public void SetConfig(Label? text, Action? onEnd, string saveKey)
    {
        timerText = text;
        onTimerEnds = onEnd;
        timerSaveKey = saveKey;
        SetText("");
        Restart();
    }

    /// <summary>Forgets the stored target and counts down to the next reset (after the free offer was taken).</summary>
    public void StartAgain()
    {
        saveFile.DeleteKey(timerSaveKey);
        Restart();
    }

    /// <summary>Today's 22:00, or tomorrow's once today's has passed.</summary>
    public static DateTime NextReset(DateTime now)
    {
        var today = now.Date.AddHours(RESET_HOUR);
        return now > today ? today.AddDays(1) : today;
    }

    private void Restart()
    {
        StopRoutine(countdown);
        countdown = StartRoutine(Countdown());
    }

    private IEnumerator Countdown()
    {
        if (saveFile.KeyExists(timerSaveKey)) nextResetTime = saveFile.Load(timerSaveKey, NextReset(Now()));
        else
        {
            nextResetTime = NextReset(Now());
            saveFile.Save(timerSaveKey, nextResetTime);
        }
        while (true)
        {
            var remaining = nextResetTime - Now();
            if (remaining.TotalSeconds <= 0)
            {
                SetText("");
                countdown = null;
                onTimerEnds?.Invoke();
                yield break;
            }
            yield return OneSecond;
            if (isPanelActive)
                SetText(Format(remaining));
        }
    }

    /// <summary>
    /// Time left as hours, minutes and seconds with two digits each; the hours count whole days too, so a day and
    /// a half reads 36:00:00, not 12:00:00.
    /// </summary>
    public static string Format(TimeSpan remaining)
    {
        if (remaining < TimeSpan.Zero) remaining = TimeSpan.Zero;
        long hours = (long)remaining.TotalHours;
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", hours, remaining.Minutes, remaining.Seconds);
    }

    private void SetText(string text)
    {
        CurrentText = text;
        if (timerText != null) timerText.Text = text;
    }
}
