using System.Numerics;
using Drovane.Engine.Rendering;

namespace Drovane.Engine.UI;

/// <summary>
/// A dark overlay with a highlighted rectangular hole (the tutorial's pointer at one control). Presses outside the
/// hole are stopped; presses inside it are not hits, so they reach whatever lies under the hole, and a press that
/// starts and ends inside it raises <see cref="HoleClicked"/>.
/// </summary>
public sealed class HoleMask : UIElement
{
    public HoleMask()
    {
        Color = new Color(0, 0, 0, 180);
    }

    /// <summary>The hole in canvas units (the space of <see cref="UIElement.Rect"/>); empty for none.</summary>
    public RectF Hole { get; set; }

    public Color HighlightColor { get; set; } = UiTheme.Gold;

    /// <summary>Width of the highlight border in canvas units (0 for none).</summary>
    public float HighlightThickness { get; set; } = 6f;

    /// <summary>Corner radius of the highlight border in canvas units.</summary>
    public float HighlightRadius { get; set; } = 16f;

    /// <summary>Whether presses outside the hole are stopped (false makes the mask only a look).</summary>
    public bool BlocksOutside { get; set; } = true;

    /// <summary>Raised when a press starts and ends inside the hole.</summary>
    public event Action? HoleClicked;

    public void ClearHole() => Hole = default;

    /// <summary>Puts the hole around a screen rectangle (pixels), grown about its centre by a factor; false when the mask is not seen.</summary>
    public bool SetHoleAroundScreenRect(RectF screenRect, float scale = 1.2f)
    {
        var rt = RectTransform;
        if (!rt.TryScreenToLocal(screenRect.Position, out var a) || !rt.TryScreenToLocal(new Vector2(screenRect.Right, screenRect.Bottom), out var b))
            return false;
        var origin = rt.Rect.Position;
        var hole = RectF.FromMinMax(origin + Vector2.Min(a, b), origin + Vector2.Max(a, b));
        var centre = hole.Center;
        var size = hole.Size * scale;
        Hole = new RectF(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);
        return true;
    }

    /// <summary>Puts the hole around another UI rectangle as drawn (any canvas), grown by a factor (1.2 × for the tutorial).</summary>
    public bool SetHoleAround(RectTransform target, float scale = 1.2f)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.ForceUpdateLayout();
        var screen = target.ScreenRect;
        return !screen.IsEmpty && SetHoleAroundScreenRect(screen, scale);
    }

    protected internal override bool HitTest(Vector2 point)
    {
        if (!BlocksOutside || !Rect.Contains(point)) return false;
        return Hole.IsEmpty || !Hole.Contains(point);
    }

    protected internal override void Draw(UIDrawContext context)
    {
        var backend = context.Backend;
        var r = Rect;
        var color = context.Fade(EffectiveColor);
        var hole = Hole.IsEmpty ? default : Hole.Intersect(r);
        if (hole.IsEmpty)
        {
            if (color.A > 0) backend.FillRect(context.ToScreen(r), color);
            return;
        }
        if (color.A > 0)
        {
            Fill(context, new RectF(r.X, r.Y, r.Width, hole.Y - r.Y), color);
            Fill(context, new RectF(r.X, hole.Bottom, r.Width, r.Bottom - hole.Bottom), color);
            Fill(context, new RectF(r.X, hole.Y, hole.X - r.X, hole.Height), color);
            Fill(context, new RectF(hole.Right, hole.Y, r.Right - hole.Right, hole.Height), color);
        }
        if (HighlightThickness > 0 && HighlightColor.A > 0)
        {
            var screenHole = context.ToScreen(hole);
            float radius = MathF.Min(HighlightRadius * context.Scale.Y, MathF.Min(screenHole.Width, screenHole.Height) * 0.5f);
            backend.DrawRoundedRectOutline(screenHole, radius, HighlightThickness * context.Scale.Y, context.Fade(HighlightColor));
        }
    }

    protected override void OnUpdate()
    {
        if (HoleClicked is null || Hole.IsEmpty) return;
        var input = World.Input;
        if (!input.PointerReleased) return;
        var rt = RectTransform;
        var origin = rt.Rect.Position;
        if (rt.TryScreenToLocal(input.PressPosition, out var from) && rt.TryScreenToLocal(input.PointerPosition, out var to)
            && Hole.Contains(origin + from) && Hole.Contains(origin + to))
        {
            HoleClicked.Invoke();
        }
    }

    private static void Fill(UIDrawContext context, RectF rect, Color color)
    {
        if (!rect.IsEmpty) context.Backend.FillRect(context.ToScreen(rect), color);
    }
}
