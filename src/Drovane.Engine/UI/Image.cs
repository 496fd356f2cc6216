using System.Numerics;
using Drovane.Engine.Rendering;

namespace Drovane.Engine.UI;

/// <summary>
/// A filled rectangle or a sprite: plain colour (optionally with round corners, an outline, a drop shadow and a
/// gloss band) or a texture region tinted by the colour, drawn whole or in part by <see cref="FillAmount"/>.
/// Radial fills are drawn in plain colour as a pie, or a ring with <see cref="RadialInnerRatio"/>.
/// </summary>
public sealed class Image : UIElement
{
    private float fillAmount = 1f;

    /// <summary>The texture region drawn; an invalid sprite draws plain colour.</summary>
    public Sprite Sprite { get; set; }

    /// <summary>Corner radius in canvas units for plain colour (0 = square corners).</summary>
    public float CornerRadius { get; set; }

    /// <summary>Border colour; drawn when its alpha and <see cref="OutlineThickness"/> are above 0.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Border width in canvas units, drawn inside the rectangle.</summary>
    public float OutlineThickness { get; set; }

    /// <summary>A copy of the shape drawn behind it, shifted by <see cref="ShadowOffset"/>; none while clear.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>Shift of the shadow in canvas units (x right, y down).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0, 8);

    /// <summary>Opacity (0..1) of a white band over the upper part of a plain shape, for a glossy button look.</summary>
    public float Gloss { get; set; }

    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.None;

    /// <summary>The drawn share, 0 to 1 (clamped); used by every fill method but None.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Edge a horizontal (Left, Right) or vertical (Bottom, Top) fill grows from.</summary>
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>Where a radial fill starts, in degrees clockwise from 12 o'clock.</summary>
    public float RadialStartDegrees { get; set; }

    /// <summary>Whether a radial fill grows clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Inner radius of a radial fill as a share of the outer one (0 draws a pie).</summary>
    public float RadialInnerRatio { get; set; }

    /// <summary>Fits a sprite inside the rectangle keeping its width-to-height ratio, centred.</summary>
    public bool PreserveAspect { get; set; }

    protected internal override void Draw(UIDrawContext context)
    {
        var backend = context.Backend;
        var full = context.ToScreen(Rect);
        var sprite = Sprite;
        bool textured = sprite.IsValid;
        if (textured && PreserveAspect) full = Fit(full, sprite.Aspect);
        if (full.IsEmpty) return;
        var color = context.Fade(EffectiveColor);

        if (FillMethod == ImageFillMethod.Radial360)
        {
            DrawRadial(backend, full, color);
            return;
        }

        var rect = full;
        var source = sprite.Source;
        if (FillMethod != ImageFillMethod.None) Crop(ref rect, ref source);
        if (rect.IsEmpty) return;
        float radius = textured ? 0f : MathF.Min(CornerRadius * context.Scale.Y, MathF.Min(rect.Width, rect.Height) * 0.5f);

        if (ShadowColor.A > 0)
        {
            var shift = ShadowOffset * context.Scale;
            var shadow = new RectF(rect.X + shift.X, rect.Y + shift.Y, rect.Width, rect.Height);
            Fill(backend, shadow, radius, context.Fade(ShadowColor));
        }

        if (textured) backend.DrawTexture(sprite.Texture, source, rect, color);
        else if (color.A > 0) Fill(backend, rect, radius, color);

        if (!textured && Gloss > 0f && rect.Height > 4f)
        {
            float inset = MathF.Max(2f, radius * 0.25f);
            // A shine strip along the top edge: it stops above a centred label, which would wash out under it.
            var band = new RectF(rect.X + inset, rect.Y + inset * 0.6f, rect.Width - inset * 2f, rect.Height * 0.22f);
            var white = context.Fade(Color.White.WithAlpha(Math.Clamp(Gloss, 0f, 1f) * (color.A / 255f)));
            if (!band.IsEmpty) Fill(backend, band, MathF.Min(radius * 0.8f, band.Height * 0.5f), white);
        }

        if (OutlineColor.A > 0 && OutlineThickness > 0f)
        {
            float thickness = OutlineThickness * context.Scale.Y;
            var outline = context.Fade(OutlineColor);
            float outerRadius = MathF.Min(CornerRadius * context.Scale.Y, MathF.Min(full.Width, full.Height) * 0.5f);
            if (outerRadius > 0f) backend.DrawRoundedRectOutline(full, outerRadius, thickness, outline);
            else backend.DrawRectOutline(full, thickness, outline);
        }
    }

    private static void Fill(IRenderBackend backend, RectF rect, float radius, Color color)
    {
        if (radius > 0.5f) backend.FillRoundedRect(rect, radius, color);
        else backend.FillRect(rect, color);
    }

    private void DrawRadial(IRenderBackend backend, RectF rect, Color color)
    {
        if (fillAmount <= 0f || color.A == 0) return;
        float outer = MathF.Min(rect.Width, rect.Height) * 0.5f;
        float inner = outer * Math.Clamp(RadialInnerRatio, 0f, 0.999f);
        float sweep = 360f * fillAmount;
        float start = RadialStartDegrees;
        if (FillClockwise) backend.FillRing(rect.Center, inner, outer, start, start + sweep, color);
        else backend.FillRing(rect.Center, inner, outer, start - sweep, start, color);
    }

    private void Crop(ref RectF rect, ref RectF source)
    {
        float f = fillAmount;
        switch (FillMethod, FillOrigin)
        {
            case (ImageFillMethod.Horizontal, FillOrigin.Right):
                rect = new RectF(rect.X + rect.Width * (1f - f), rect.Y, rect.Width * f, rect.Height);
                source = new RectF(source.X + source.Width * (1f - f), source.Y, source.Width * f, source.Height);
                break;
            case (ImageFillMethod.Horizontal, _):
                rect = rect with { Width = rect.Width * f };
                source = source with { Width = source.Width * f };
                break;
            case (ImageFillMethod.Vertical, FillOrigin.Top):
                rect = rect with { Height = rect.Height * f };
                source = source with { Height = source.Height * f };
                break;
            case (ImageFillMethod.Vertical, _):
                rect = new RectF(rect.X, rect.Y + rect.Height * (1f - f), rect.Width, rect.Height * f);
                source = new RectF(source.X, source.Y + source.Height * (1f - f), source.Width, source.Height * f);
                break;
        }
    }

    private static RectF Fit(RectF rect, float aspect)
    {
        if (aspect <= 0f || rect.Height <= 0f) return rect;
        float own = rect.Width / rect.Height;
        if (own > aspect)
        {
            float w = rect.Height * aspect;
            return new RectF(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
        }
        float h = rect.Width / aspect;
        return new RectF(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
    }
}
