using System.Numerics;

namespace Drovane.Engine.Physics;

/// <summary>
/// A collider's shape in world space. Spheres and capsules are "round": a vertical core segment of half length
/// <see cref="HalfSegment"/> (0 for a sphere) swept by <see cref="Radius"/>. Boxes are turned about Y only:
/// their local x axis is (<see cref="RightX"/>, 0, <see cref="RightZ"/>) and local z is (-RightZ, 0, RightX).
/// </summary>
internal struct ColliderShape
{
    public bool IsBox;
    public Vector3 Center;
    public float Radius;
    public float HalfSegment;
    public Vector3 HalfExtents;
    public float RightX;
    public float RightZ;
    public Vector3 Min;
    public Vector3 Max;

    public static ColliderShape Round(Vector3 center, float radius, float halfSegment)
    {
        var shape = new ColliderShape { Center = center, Radius = radius, HalfSegment = halfSegment, RightX = 1 };
        shape.UpdateBounds();
        return shape;
    }

    public static ColliderShape Box(Vector3 center, Vector3 halfExtents, float rightX, float rightZ)
    {
        var shape = new ColliderShape { IsBox = true, Center = center, HalfExtents = halfExtents, RightX = rightX, RightZ = rightZ };
        shape.UpdateBounds();
        return shape;
    }

    public void UpdateBounds()
    {
        Vector3 extent;
        if (IsBox)
        {
            float ax = MathF.Abs(RightX), az = MathF.Abs(RightZ);
            extent = new Vector3(HalfExtents.X * ax + HalfExtents.Z * az, HalfExtents.Y, HalfExtents.X * az + HalfExtents.Z * ax);
        }
        else
        {
            extent = new Vector3(Radius, HalfSegment + Radius, Radius);
        }
        Min = Center - extent;
        Max = Center + extent;
    }

    public void Translate(Vector3 delta)
    {
        Center += delta;
        Min += delta;
        Max += delta;
    }

    public readonly bool BoundsOverlap(in ColliderShape other, float margin)
        => Min.X <= other.Max.X + margin && other.Min.X <= Max.X + margin
        && Min.Z <= other.Max.Z + margin && other.Min.Z <= Max.Z + margin
        && Min.Y <= other.Max.Y + margin && other.Min.Y <= Max.Y + margin;

    /// <summary>World direction of the box's local axes.</summary>
    public readonly Vector3 ToWorld(Vector3 local)
        => new(local.X * RightX - local.Z * RightZ, local.Y, local.X * RightZ + local.Z * RightX);

    public readonly Vector3 ToLocal(Vector3 world)
        => new(world.X * RightX + world.Z * RightZ, world.Y, -world.X * RightZ + world.Z * RightX);
}
