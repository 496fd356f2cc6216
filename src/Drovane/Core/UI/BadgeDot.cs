using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Core.UI;

/// <summary>The red dot in a control's top-right corner that says something waits there; made hidden.</summary>
public static class BadgeDot
{
    public static readonly Color Colour = new(230, 40, 40);

    /// <param name="inset">How far the dot's centre sits in from the corner, both ways.</param>
    public static SceneObject Build(Transform parent, float size, float inset, float outline = 4f)
    {
        var dot = UiBuilder.Rect(parent, Colour, "Badge", size / 2);
        dot.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-inset, inset), new Vector2(size, size), new Vector2(0.5f, 0.5f));
        dot.OutlineColor = Color.White;
        dot.OutlineThickness = outline;
        dot.RaycastTarget = false;
        dot.Object.SetActive(false);
        return dot.Object;
    }

    /// <summary>Moves the dot to the corner where reading ends: top-left in right-to-left text.</summary>
    public static void Mirror(SceneObject dot, float inset, bool rightToLeft)
    {
        var rect = dot.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(rightToLeft ? 0f : 1f, 0f);
        rect.AnchoredPosition = new Vector2(rightToLeft ? inset : -inset, inset);
    }
}
