using System.Numerics;

namespace Drovane.Engine.Physics2D;

/// <summary>A collider's shape in world units for one step: a circle, or a box with its two unit axes.</summary>
internal readonly struct Shape2D
{
    public readonly bool IsCircle;
    public readonly Vector2 Center;
    public readonly float Radius;
    public readonly Vector2 HalfSize;
    public readonly Vector2 AxisX;
    public readonly Vector2 AxisY;

    private Shape2D(bool isCircle, Vector2 center, float radius, Vector2 halfSize, Vector2 axisX)
    {
        IsCircle = isCircle;
        Center = center;
        Radius = radius;
        HalfSize = halfSize;
        AxisX = axisX;
        AxisY = new Vector2(-axisX.Y, axisX.X);
    }

    public static Shape2D Circle(Vector2 center, float radius) => new(true, center, radius, Vector2.Zero, Vector2.UnitX);

    public static Shape2D Box(Vector2 center, Vector2 halfSize, float angleRadians) =>
        new(false, center, 0f, halfSize, new Vector2(MathF.Cos(angleRadians), MathF.Sin(angleRadians)));

    /// <summary>Whether the two shapes overlap; touching edges count.</summary>
    public static bool Overlap(in Shape2D a, in Shape2D b)
    {
        if (a.IsCircle && b.IsCircle)
        {
            float r = a.Radius + b.Radius;
            return Vector2.DistanceSquared(a.Center, b.Center) <= r * r;
        }
        if (a.IsCircle) return CircleBox(a, b);
        if (b.IsCircle) return CircleBox(b, a);
        return BoxBox(a, b);
    }

    private static bool CircleBox(in Shape2D circle, in Shape2D box)
    {
        // The circle's centre in the box's frame, clamped to the box: the nearest point of the box.
        var d = circle.Center - box.Center;
        float x = Vector2.Dot(d, box.AxisX);
        float y = Vector2.Dot(d, box.AxisY);
        float nx = Math.Clamp(x, -box.HalfSize.X, box.HalfSize.X);
        float ny = Math.Clamp(y, -box.HalfSize.Y, box.HalfSize.Y);
        float dx = x - nx, dy = y - ny;
        return dx * dx + dy * dy <= circle.Radius * circle.Radius;
    }

    // Separating axes: two boxes are apart exactly when one of their four edge directions separates them.
    private static bool BoxBox(in Shape2D a, in Shape2D b)
    {
        var d = b.Center - a.Center;
        return !Separates(a.AxisX, a, b, d) && !Separates(a.AxisY, a, b, d)
            && !Separates(b.AxisX, a, b, d) && !Separates(b.AxisY, a, b, d);
    }

    private static bool Separates(Vector2 axis, in Shape2D a, in Shape2D b, Vector2 d)
    {
        float distance = MathF.Abs(Vector2.Dot(d, axis));
        return distance > Extent(a, axis) + Extent(b, axis);
    }

    private static float Extent(in Shape2D box, Vector2 axis) =>
        box.HalfSize.X * MathF.Abs(Vector2.Dot(box.AxisX, axis)) + box.HalfSize.Y * MathF.Abs(Vector2.Dot(box.AxisY, axis));
}
