using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Engine.Rendering;

/// <summary>A flat picture or patch of colour on its object that always faces the camera.</summary>
public sealed class Billboard : Component, IRenderRegistrant
{
    private RenderWorld? renderWorld;

    /// <summary>Width and height in world units (multiplied by the object's scale).</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Position relative to the object, in the object's space.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Tint of the texture, or the fill when there is no texture.</summary>
    public Color Color { get; set; } = Color.White;

    public TextureHandle Texture { get; set; }

    /// <summary>The part of the texture shown, as (u0, v0, u1, v1) with v0 at the top.</summary>
    public Vector4 Uv { get; set; } = Quad3D.FullUv;

    /// <summary>Turn in the picture's own plane, degrees, counter-clockwise.</summary>
    public float RotationDegrees { get; set; }

    /// <summary>Stays upright (turns about the world's vertical only) instead of tilting with the camera.</summary>
    public bool KeepUpright { get; set; }

    public bool Visible { get; set; } = true;

    int IRenderRegistrant.RegistrySlot { get; set; } = -1;

    protected override void OnEnable()
    {
        renderWorld = RenderWorld.Of(World);
        renderWorld.Billboards.Add(this);
    }

    protected override void OnDisable() => renderWorld?.Billboards.Remove(this);

    internal void Collect(QuadBatcher quads, in CameraView view, in Frustum frustum)
    {
        if (!Visible || Color.A == 0) return;
        var centre = Transform.TransformPoint(Offset);
        var scale = Transform.LossyScale;
        var size = new Vector2(Size.X * MathF.Abs(scale.X), Size.Y * MathF.Abs(scale.Y));
        if (!frustum.Intersects(centre, MathF.Max(size.X, size.Y))) return;
        var right = view.Right;
        var up = view.Up;
        if (KeepUpright)
        {
            up = Vector3.UnitY;
            var r = Vector3.Cross(up, view.Forward);
            right = r.LengthSquared() > 1e-8f ? Vector3.Normalize(r) : view.Right;
        }
        var quad = Quad3D.Facing(centre, right, up, size, Color, RotationDegrees);
        quad.Uv = Uv;
        quads.Add(Texture, quad);
    }
}
