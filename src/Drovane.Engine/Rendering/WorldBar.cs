using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Engine.Rendering;

/// <summary>
/// A bar floating over its object (a health bar): a background with a fill from the left that shows
/// <see cref="Fraction"/>, facing the camera. All bars of a frame are drawn together in one batch, far ones first.
/// </summary>
public sealed class WorldBar : Component, IRenderRegistrant
{
    private RenderWorld? renderWorld;
    private float fraction = 1f;

    /// <summary>World-space offset from the object's position; bars do not turn with their object.</summary>
    public Vector3 Offset { get; set; } = new(0, 2.2f, 0);

    /// <summary>Width and height of the fill area in world units.</summary>
    public Vector2 Size { get; set; } = new(1.2f, 0.16f);

    /// <summary>How far the background reaches past the fill on every side, in world units.</summary>
    public float Border { get; set; } = 0.03f;

    /// <summary>Filled part, 0 to 1 (clamped).</summary>
    public float Fraction
    {
        get => fraction;
        set => fraction = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public Color BackgroundColor { get; set; } = new(20, 20, 24, 220);
    public Color FillColor { get; set; } = new(220, 40, 40);

    /// <summary>When set, the fill takes its colour from this gradient at the fraction (red at 0, green at 1...).</summary>
    public ColorGradient? FillGradient { get; set; }

    public bool Visible { get; set; } = true;

    /// <summary>The fill colour at the current fraction.</summary>
    public Color CurrentFillColor => FillGradient?.Evaluate(fraction) ?? FillColor;

    int IRenderRegistrant.RegistrySlot { get; set; } = -1;

    protected override void OnEnable()
    {
        renderWorld = RenderWorld.Of(World);
        renderWorld.Bars.Add(this);
    }

    protected override void OnDisable() => renderWorld?.Bars.Remove(this);

    /// <summary>The bar's centre when it should be drawn this frame.</summary>
    internal bool TryGetCentre(in Frustum frustum, out Vector3 centre)
    {
        centre = Transform.Position + Offset;
        if (!Visible) return false;
        return frustum.Intersects(centre, Size.X * 0.5f + Border);
    }

    internal void Emit(QuadBatcher quads, in CameraView view, Vector3 centre)
    {
        var size = Size;
        if (BackgroundColor.A > 0)
            quads.Add(TextureHandle.None, Quad3D.Facing(centre, view.Right, view.Up, size + new Vector2(Border * 2f), BackgroundColor));
        if (fraction <= 0f) return;
        var fill = CurrentFillColor;
        if (fill.A == 0) return;
        // The fill grows from the left edge.
        float width = size.X * fraction;
        var fillCentre = centre - view.Right * ((size.X - width) * 0.5f);
        quads.Add(TextureHandle.None, Quad3D.Facing(fillCentre, view.Right, view.Up, new Vector2(width, size.Y), fill));
    }
}
