using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.UI;

namespace Drovane.Shell.Tutorial;

/// <summary>
/// Puts the guide's frame on a control and the hand beside it. The frame takes the control's size times the step's
/// scale (sized, not scaled, so its border keeps its width); the hand sits at the frame's centre plus an offset.
/// Both are placed in the rectangle of the canvas they belong to, wherever the control itself is drawn.
/// </summary>
public sealed class PositionAndScaleImage : Component
{
    public RectTransform? pointer;
    public RectTransform? handPointer;

    /// <summary>
    /// Places frame and hand on the target as drawn now; false (nothing moved) when the target is not on screen or
    /// the canvas cannot be seen.
    /// </summary>
    /// <param name="targetCanvas">The rectangle frame and hand are positioned in (their canvas's root), top-left origin.</param>
    /// <param name="handOffsetX">Canvas units right of the frame's centre.</param>
    /// <param name="handOffsetY">Canvas units below the frame's centre.</param>
    public bool Set(RectTransform target, float targetScaleX, float targetScaleY, RectTransform targetCanvas, float handOffsetX, float handOffsetY)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(targetCanvas);
        target.ForceUpdateLayout();
        var screen = target.ScreenRect;
        if (screen.IsEmpty) return false;
        if (!targetCanvas.TryScreenToLocal(screen.Position, out var min)
            || !targetCanvas.TryScreenToLocal(new Vector2(screen.Right, screen.Bottom), out var max))
            return false;
        var centre = (min + max) * 0.5f;
        var size = Vector2.Abs(max - min);
        if (pointer != null)
        {
            Pin(pointer, centre);
            pointer.SizeDelta = new Vector2(size.X * targetScaleX, size.Y * targetScaleY);
        }
        if (handPointer != null) Pin(handPointer, centre + new Vector2(handOffsetX, handOffsetY));
        return true;
    }

    private static void Pin(RectTransform rect, Vector2 at)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = at;
    }
}
