using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Engine.Rendering;

/// <summary>
/// A straight line between two points (an aim line, a tether). With a width it is drawn as a flat band that
/// turns to face the camera; with width 0 as a one-pixel line.
/// </summary>
public sealed class LineRenderer : Component, IRenderRegistrant
{
    private RenderWorld? renderWorld;

    public Vector3 Start { get; set; }
    public Vector3 End { get; set; } = Vector3.UnitZ;

    /// <summary>Width of the band in world units; 0 draws a one-pixel line.</summary>
    public float Width { get; set; } = 0.1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>True: the points are world positions. False: they are in the object's space and move with it.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public bool Visible { get; set; } = true;

    int IRenderRegistrant.RegistrySlot { get; set; } = -1;

    public void SetPositions(Vector3 start, Vector3 end)
    {
        Start = start;
        End = end;
    }

    protected override void OnEnable()
    {
        renderWorld = RenderWorld.Of(World);
        renderWorld.Lines.Add(this);
    }

    protected override void OnDisable() => renderWorld?.Lines.Remove(this);

    internal void Collect(List<Line3D> thin, QuadBatcher quads, in CameraView view)
    {
        if (!Visible || Color.A == 0) return;
        var a = UseWorldSpace ? Start : Transform.TransformPoint(Start);
        var b = UseWorldSpace ? End : Transform.TransformPoint(End);
        if (Width <= 0f)
        {
            thin.Add(new Line3D(a, b, Color));
            return;
        }
        var along = b - a;
        var toCamera = view.Position - (a + b) * 0.5f;
        var side = VectorMath.Normalize(Vector3.Cross(along, toCamera));
        if (side == Vector3.Zero) side = view.Right;
        side *= Width * 0.5f;
        quads.Add(TextureHandle.None, new Quad3D(a - side, a + side, b + side, b - side, Color));
    }
}
