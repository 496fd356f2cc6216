using System.Numerics;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI.Text;

namespace Drovane.Engine.UI;

/// <summary>
/// Text in logical order (as typed or stored), shaped, reordered and wrapped by <see cref="TextLayout"/>: Persian
/// letters joined, marks on their letters, right-to-left runs reordered, numbers in the language's digits, and
/// aligned right by default when the text reads right to left.
/// Sizes are canvas units. The layout is worked out again only when the text, the size or a setting changes.
/// Labels are not ray cast targets unless set to be.
/// </summary>
public sealed class Label : UIElement, ILayoutElement
{
    private string text = "";
    private TextBlock? block;
    private float blockPixelSize;
    private float blockScale = 1f;
    private LayoutKey key;
    private bool hasKey;

    public Label()
    {
        RaycastTarget = false;
    }

    /// <summary>The text in logical order; '\n' starts a new line.</summary>
    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 40f;

    public bool Bold { get; set; }

    /// <summary>Horizontal placement of each line; Auto is right for right-to-left text, left otherwise.</summary>
    public TextAlign Alignment { get; set; } = TextAlign.Auto;

    public TextVerticalAlign VerticalAlignment { get; set; } = TextVerticalAlign.Middle;

    /// <summary>Base direction; Neutral detects it from the first strong letter.</summary>
    public WritingDirection Direction { get; set; } = WritingDirection.Neutral;

    /// <summary>Whether lines wrap at the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    public TextOverflow Overflow { get; set; } = TextOverflow.Overflow;

    /// <summary>Shrinks the font (down to <see cref="MinFontSize"/>) until the text fits the rectangle.</summary>
    public bool BestFit { get; set; }

    /// <summary>Smallest size best fit may use, in canvas units.</summary>
    public float MinFontSize { get; set; } = 16f;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = TextLayout.DefaultLineSpacing;

    /// <summary>A copy of the text drawn behind it, shifted by <see cref="ShadowOffset"/>; none while clear.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>Shift of the shadow in canvas units.</summary>
    public Vector2 ShadowOffset { get; set; } = new(0, 3);

    /// <summary>The laid-out text of the last layout (pixels at <see cref="Canvas.LayoutScale"/>), or null before the first.</summary>
    public TextBlock? Layout => block;

    /// <summary>The font size the last layout used in canvas units (smaller than <see cref="FontSize"/> under best fit).</summary>
    public float UsedFontSize => blockPixelSize / blockScale;

    /// <summary>Width of the text on one line, in canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            var (fonts, scale) = Fonts();
            return fonts.LayoutFor(Bold).Layout(text, FontSize * scale, float.PositiveInfinity, TextAlign.Left, LineSpacing, Direction).Width / scale;
        }
    }

    public float PreferredHeightFor(float width)
    {
        var (fonts, scale) = Fonts();
        float max = Wrap ? width * scale : float.PositiveInfinity;
        return fonts.LayoutFor(Bold).Layout(text, FontSize * scale, max, TextAlign.Left, LineSpacing, Direction).Height / scale;
    }

    /// <summary>Lays the text out now for the canvas's current scale, if anything changed since the last time.</summary>
    public TextBlock EnsureLayout()
    {
        var (fonts, scale) = Fonts();
        return EnsureLayout(fonts, scale);
    }

    protected internal override void Draw(UIDrawContext context)
    {
        if (text.Length == 0) return;
        var laid = EnsureLayout(context.Fonts, context.Canvas.LayoutScale);
        if (laid.Lines.Count == 0) return;
        var backend = context.Backend;
        var box = context.ToScreen(Rect);
        float k = context.Scale.Y / blockScale;
        float size = blockPixelSize * k;
        if (size < 1f) return;
        var align = Alignment == TextAlign.Auto ? (laid.RightToLeft ? TextAlign.Right : TextAlign.Left) : Alignment;
        float height = laid.Height * k;
        float top = VerticalAlignment switch
        {
            TextVerticalAlign.Top => box.Y,
            TextVerticalAlign.Bottom => box.Bottom - height,
            _ => box.Y + (box.Height - height) * 0.5f,
        };
        var color = context.Fade(EffectiveColor);
        var shadow = context.Fade(ShadowColor);
        var shadowShift = ShadowOffset * context.Scale;
        bool clip = Overflow == TextOverflow.Clip;
        if (clip) backend.BeginClip(box);
        try
        {
            var lines = laid.Lines;
            for (int i = 0; i < lines.Count; i++)
            {
                var line = lines[i];
                float y = top + line.Y * k;
                if (context.Clip is { } c && (y > c.Bottom || y + size < c.Y)) continue;
                float w = line.Width * k;
                float x = align switch
                {
                    TextAlign.Right => box.Right - w,
                    TextAlign.Center => box.X + (box.Width - w) * 0.5f,
                    _ => box.X,
                };
                var at = new Vector2(MathF.Round(x), MathF.Round(y));
                if (shadow.A > 0) context.Fonts.DrawShaped(backend, line.Shaped, at + shadowShift, size, shadow);
                context.Fonts.DrawShaped(backend, line.Shaped, at, size, color);
            }
        }
        finally
        {
            if (clip) backend.EndClip();
        }
    }

    private (UiFonts Fonts, float Scale) Fonts()
    {
        var canvas = Canvas;
        float scale = canvas?.LayoutScale ?? 1f;
        return (UiFonts.Of(World), scale > 0 ? scale : 1f);
    }

    private TextBlock EnsureLayout(UiFonts fonts, float scale)
    {
        var r = Rect;
        var next = new LayoutKey(text, FontSize, r.Width, r.Height, scale, Wrap, Overflow, BestFit, MinFontSize,
            LineSpacing, Direction, Bold, fonts.Generation);
        if (hasKey && block is not null && next == key) return block;
        key = next;
        hasKey = true;

        var layout = fonts.LayoutFor(Bold);
        float boxWidth = r.Width * scale;
        float boxHeight = r.Height * scale;
        float wrapWidth = Wrap && boxWidth > 0 ? boxWidth : float.PositiveInfinity;
        float size = MathF.Max(1f, FontSize * scale);
        if (BestFit && boxWidth > 0 && boxHeight > 0) size = BestSize(layout, size, MathF.Max(1f, MinFontSize * scale), wrapWidth, boxWidth, boxHeight);

        var result = layout.Layout(text, size, wrapWidth, TextAlign.Left, LineSpacing, Direction);
        if (Overflow == TextOverflow.Ellipsis && boxWidth > 0 && !FitsForEllipsis(result, boxWidth, boxHeight, size))
            result = Ellipsize(layout, size, wrapWidth, boxWidth, boxHeight);
        block = result;
        blockPixelSize = size;
        blockScale = scale;
        return result;
    }

    private float BestSize(TextLayout layout, float largest, float smallest, float wrapWidth, float boxWidth, float boxHeight)
    {
        bool Fits(float s)
        {
            var b = layout.Layout(text, s, wrapWidth, TextAlign.Left, LineSpacing, Direction);
            return b.Width <= boxWidth + 0.5f && b.Height <= boxHeight + 0.5f;
        }

        if (largest <= smallest || Fits(largest)) return largest;
        int lo = (int)MathF.Ceiling(smallest), hi = (int)MathF.Floor(largest);
        if (lo >= hi || !Fits(lo)) return smallest;
        // The largest whole pixel size that fits.
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (Fits(mid)) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    private bool FitsForEllipsis(TextBlock b, float boxWidth, float boxHeight, float size)
    {
        if (b.Width > boxWidth + 0.5f) return false;
        return !Wrap || b.Height <= MathF.Max(boxHeight, size) + 0.5f;
    }

    // The longest start of the text that, with "…" after it, fits.
    private TextBlock Ellipsize(TextLayout layout, float size, float wrapWidth, float boxWidth, float boxHeight)
    {
        TextBlock With(int count)
        {
            if (count > 0 && char.IsHighSurrogate(text[count - 1])) count--;
            return layout.Layout(string.Concat(text.AsSpan(0, count).TrimEnd(), "…"), size, wrapWidth, TextAlign.Left, LineSpacing, Direction);
        }

        int lo = 0, hi = text.Length - 1;
        TextBlock best = With(0);
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            var candidate = With(mid);
            if (FitsForEllipsis(candidate, boxWidth, boxHeight, size))
            {
                lo = mid;
                best = candidate;
            }
            else hi = mid - 1;
        }
        return lo == 0 ? With(0) : best;
    }

    private readonly record struct LayoutKey(string Text, float Size, float Width, float Height, float Scale, bool Wrap,
        TextOverflow Overflow, bool BestFit, float MinSize, float LineSpacing, WritingDirection Direction, bool Bold, int Generation);
}
