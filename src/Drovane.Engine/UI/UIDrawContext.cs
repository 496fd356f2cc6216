using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;

namespace Drovane.Engine.UI;

/// <summary>
/// What an element draws with: the backend, the fonts, and the mapping from its canvas units to screen pixels
/// (screen = point × <see cref="Scale"/> + <see cref="Offset"/>), with the opacity of the canvas groups above it.
/// One per canvas, reused every frame.
/// </summary>
public sealed class UIDrawContext
{
    internal UIDrawContext(Canvas canvas) => Canvas = canvas;

    public Canvas Canvas { get; }

    public IRenderBackend Backend { get; internal set; } = null!;

    public UiFonts Fonts { get; internal set; } = null!;

    /// <summary>Pixels per canvas unit on each axis for the element being drawn.</summary>
    public Vector2 Scale { get; internal set; }

    public Vector2 Offset { get; internal set; }

    /// <summary>Opacity (0..1) of the canvas groups above the element, multiplied.</summary>
    public float Alpha { get; internal set; } = 1f;

    /// <summary>The clip in force, in pixels, if any.</summary>
    public RectF? Clip { get; internal set; }

    public GameTime Time => Canvas.Time;

    /// <summary>A rectangle in canvas units as pixels.</summary>
    public RectF ToScreen(RectF rect) => new(rect.X * Scale.X + Offset.X, rect.Y * Scale.Y + Offset.Y, rect.Width * Scale.X, rect.Height * Scale.Y);

    /// <summary>A point in canvas units as a pixel.</summary>
    public Vector2 ToScreen(Vector2 point) => point * Scale + Offset;

    /// <summary>The colour with the groups' opacity multiplied into its alpha.</summary>
    public Color Fade(Color color) => Alpha >= 1f ? color : color.WithAlpha((byte)MathF.Round(color.A * Alpha));

    /// <summary>Whether a pixel rectangle can be seen through the clip in force.</summary>
    public bool IsVisible(RectF screenRect)
    {
        if (Clip is not { } clip) return true;
        return screenRect.Right > clip.X && screenRect.X < clip.Right && screenRect.Bottom > clip.Y && screenRect.Y < clip.Bottom;
    }
}
