/*
 * Cuts six inward-facing planes out of a clip-space matrix once, then tests each sphere by its
 * signed distance to them.
 */
using System.Numerics;

namespace Drovane.Engine.Rendering;

/// <summary>The six planes of a view, for culling bounding spheres.</summary>
internal readonly struct Frustum
{
    private readonly Vector4 left, right, bottom, top, near, far;

    public Frustum(Matrix4x4 m)
    {
        // Row-vector convention: clip = p * M, so planes come from the columns of M.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        // Inside means -w <= x <= w, so w + x >= 0 is the left plane and w - x >= 0 the right.
        left = Normalize(c4 + c1);
        right = Normalize(c4 - c1);
        bottom = Normalize(c4 + c2);
        top = Normalize(c4 - c2);
        near = Normalize(c4 + c3);
        far = Normalize(c4 - c3);
    }

    public bool Intersects(Vector3 center, float radius)
    {
        var p = new Vector4(center, 1f);
        // With radius 2, a distance of -1.5 passes and -2.5 fails; a sphere just outside a corner
        // can still pass.
        return Vector4.Dot(left, p) >= -radius && Vector4.Dot(right, p) >= -radius
            && Vector4.Dot(bottom, p) >= -radius && Vector4.Dot(top, p) >= -radius
            && Vector4.Dot(near, p) >= -radius && Vector4.Dot(far, p) >= -radius;
    }

    private static Vector4 Normalize(Vector4 plane)
    {
        float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        // Scaling W too makes the dot product a true distance, comparable with a radius.
        return length > 1e-8f ? plane / length : plane;
    }
}
