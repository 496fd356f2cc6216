using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.UI;

namespace Drovane.Core.UI;

/// <summary>The red "X" that closes a window, half over its top corner where reading ends.</summary>
public static class CornerClose
{
    public const float Size = 96f;

    /// <summary>How far the button's centre sits in from the window's corner, both ways.</summary>
    public const float Inset = 28f;

    /// <summary>The button, silent (its panel plays the close sound); <see cref="Mirror"/> puts it in its corner.</summary>
    public static Button Build(Transform window, string name = "Close Button")
    {
        var close = UiBuilder.Button(window, "X", UiTheme.DangerButton, name);
        close.PlaysClickSound = false;
        close.RectTransform.SizeDelta = new Vector2(Size, Size);
        return close;
    }

    /// <summary>Moves the button to the top-right corner, or the top-left in right-to-left text.</summary>
    public static void Mirror(RectTransform close, bool rightToLeft)
    {
        close.AnchorMin = close.AnchorMax = new Vector2(rightToLeft ? 0f : 1f, 0f);
        close.Pivot = new Vector2(0.5f, 0.5f);
        close.AnchoredPosition = new Vector2(rightToLeft ? Inset : -Inset, Inset);
    }
}
