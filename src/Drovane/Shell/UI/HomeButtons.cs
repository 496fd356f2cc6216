using System.Numerics;
using Drovane.Engine.UI;

namespace Drovane.Shell.UI;

/// <summary>
/// Where the home screen's buttons go, so the screen's many ways in never overlap: a row under the resource bar
/// (the settings gear at its end), and two columns beside the chapter card, each read from the top. "Start" is
/// where reading starts: the left in English, the right in Persian.
/// </summary>
public static class HomeButtons
{
    public enum Slot
    {
        /// <summary>Under the resource bar, at the reading start: the profile, the inbox, the knife wheel.</summary>
        TopStart0, TopStart1, TopStart2,
        /// <summary>The column at the reading start: the rewards road, the newcomer gifts, the quests, the packs.</summary>
        Start0, Start1, Start2, Start3, Start4,
        /// <summary>The column at the reading end: the bag, the heroes, rating, the channel, donations.</summary>
        End0, End1, End2, End3, End4,
    }

    public const float TopRowY = 190f;
    public const float TopButtonSize = 110f;
    public const float ColumnTop = 340f;
    public const float ColumnStep = 175f;
    public const float Inset = 24f;

    public static readonly Vector2 ColumnButtonSize = new(150f, 150f);

    /// <summary>Anchors, places and sizes <paramref name="rect"/> in its slot for the reading direction.</summary>
    public static void Place(RectTransform rect, Slot slot, bool rightToLeft)
    {
        ArgumentNullException.ThrowIfNull(rect);
        bool atStart = slot is <= Slot.Start4;
        float anchorX = atStart == !rightToLeft ? 0f : 1f;
        float sign = anchorX == 0f ? 1f : -1f;
        Vector2 size;
        float x, y;
        if (slot is Slot.TopStart0 or Slot.TopStart1 or Slot.TopStart2)
        {
            size = new Vector2(TopButtonSize, TopButtonSize);
            x = 40f + (slot - Slot.TopStart0) * (TopButtonSize + 20f);
            y = TopRowY;
        }
        else
        {
            int row = atStart ? slot - Slot.Start0 : slot - Slot.End0;
            size = ColumnButtonSize;
            x = Inset;
            y = ColumnTop + row * ColumnStep;
        }
        rect.Place(new Vector2(anchorX, 0f), new Vector2(sign * x, y), size, new Vector2(anchorX, 0f));
    }
}
