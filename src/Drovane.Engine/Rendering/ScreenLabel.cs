using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Engine.Rendering;

/// <summary>
/// A line of text in the built-in font, placed at a screen anchor (a scene's name, a debug readout). Sizes and
/// offsets are pixels of a 1280-pixel-tall screen and scale with the window's height.
/// </summary>
public sealed class ScreenLabel : Component, ICanvasLayer
{
    /// <summary>Screen height that sizes and offsets are given for.</summary>
    public const float ReferenceHeight = 1280f;

    private RenderWorld? renderWorld;

    public string Text { get; set; } = "";
    public ScreenAnchor Anchor { get; set; } = ScreenAnchor.Top;

    /// <summary>Shift from the anchor in reference pixels (x right, y down).</summary>
    public Vector2 Offset { get; set; } = new(0, 24);

    /// <summary>Height of the text in reference pixels.</summary>
    public float FontSize { get; set; } = 40f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Drawn behind the text when its alpha is above 0.</summary>
    public Color BackgroundColor { get; set; } = Color.Clear;

    public int SortOrder { get; set; } = 1000;

    public bool IsWorldSpace => false;

    /// <summary>The rectangle the text took in the last frame, in pixels.</summary>
    public RectF LastRect { get; private set; }

    protected override void OnEnable()
    {
        renderWorld = RenderWorld.Of(World);
        renderWorld.AddCanvasLayer(this);
    }

    protected override void OnDisable() => renderWorld?.RemoveCanvasLayer(this);

    public void Draw(IRenderBackend backend, CanvasDrawContext context)
    {
        if (string.IsNullOrEmpty(Text)) return;
        var screen = context.ScreenSize;
        float scale = screen.Y / ReferenceHeight;
        float size = MathF.Max(1f, FontSize * scale);
        var measured = backend.MeasureText(Text, size);
        var (ax, ay) = Fractions(Anchor);
        // The anchor fraction picks both the screen point and the point of the text that sits on it.
        var position = new Vector2(screen.X * ax - measured.X * ax, screen.Y * ay - measured.Y * ay) + Offset * scale;
        position = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        LastRect = new RectF(position.X, position.Y, measured.X, measured.Y);
        if (BackgroundColor.A > 0)
        {
            float pad = size * 0.3f;
            backend.FillRoundedRect(new RectF(position.X - pad, position.Y - pad, measured.X + pad * 2, measured.Y + pad * 2), pad, BackgroundColor);
        }
        backend.DrawText(Text, position, size, Color);
    }

    private static (float X, float Y) Fractions(ScreenAnchor anchor) => anchor switch
    {
        ScreenAnchor.TopLeft => (0f, 0f),
        ScreenAnchor.Top => (0.5f, 0f),
        ScreenAnchor.TopRight => (1f, 0f),
        ScreenAnchor.Left => (0f, 0.5f),
        ScreenAnchor.Center => (0.5f, 0.5f),
        ScreenAnchor.Right => (1f, 0.5f),
        ScreenAnchor.BottomLeft => (0f, 1f),
        ScreenAnchor.Bottom => (0.5f, 1f),
        _ => (1f, 1f),
    };
}
