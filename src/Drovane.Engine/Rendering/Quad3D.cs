using System.Numerics;

namespace Drovane.Engine.Rendering;

/// <summary>
/// A four-cornered face in world space, drawn from both sides with a colour and an optional texture region.
/// Corners go bottom-left, bottom-right, top-right, top-left as seen by the camera.
/// </summary>
public struct Quad3D
{
    public Vector3 BottomLeft;
    public Vector3 BottomRight;
    public Vector3 TopRight;
    public Vector3 TopLeft;
    public Color Color;

    /// <summary>Texture region as (u0, v0, u1, v1), v0 at the top row; (0, 0, 1, 1) is the whole texture.</summary>
    public Vector4 Uv;

    public static readonly Vector4 FullUv = new(0, 0, 1, 1);

    public Quad3D(Vector3 bottomLeft, Vector3 bottomRight, Vector3 topRight, Vector3 topLeft, Color color)
    {
        BottomLeft = bottomLeft;
        BottomRight = bottomRight;
        TopRight = topRight;
        TopLeft = topLeft;
        Color = color;
        Uv = FullUv;
    }

    /// <summary>A rectangle centred on a point, spanned by the given right and up directions (unit length), turned by degrees.</summary>
    public static Quad3D Facing(Vector3 center, Vector3 right, Vector3 up, Vector2 size, Color color, float rotationDegrees = 0f)
    {
        if (rotationDegrees != 0f)
        {
            float a = rotationDegrees * (MathF.PI / 180f);
            float c = MathF.Cos(a), s = MathF.Sin(a);
            var r = right * c + up * s;
            up = up * c - right * s;
            right = r;
        }
        var hx = right * (size.X * 0.5f);
        var hy = up * (size.Y * 0.5f);
        return new Quad3D(center - hx - hy, center + hx - hy, center + hx + hy, center - hx + hy, color);
    }
}
