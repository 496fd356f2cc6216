using System.Globalization;
using Drovane.Engine.Core;
using Drovane.Engine.UI;

namespace Drovane.Run.Hud;

/// <summary>The wave countdown as minutes and seconds ("1:15", "0:05").</summary>
public sealed class TimePanel : Component
{
    public Label? timerText;

    private long shownSeconds = -1;

    /// <summary>The text for a number of seconds: whole minutes, then the rest as two digits.</summary>
    public static string Format(float seconds)
    {
        // Rounded as a whole before splitting, so 119.6 s reads 2:00 and never 1:60.
        long total = float.IsNaN(seconds) || seconds <= 0 ? 0 : (long)Math.Round((double)seconds, MidpointRounding.AwayFromZero);
        return string.Format(CultureInfo.InvariantCulture, "{0:0}:{1:00}", total / 60, total % 60);
    }

    public void SetTimerText(float seconds)
    {
        if (timerText == null) return;
        long whole = float.IsNaN(seconds) || seconds <= 0 ? 0 : (long)Math.Round((double)seconds, MidpointRounding.AwayFromZero);
        // The countdown ticks once a second; the same second needs no new text.
        if (whole == shownSeconds && timerText.Text.Length > 0) return;
        shownSeconds = whole;
        timerText.Text = Format(seconds);
    }
}
