using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Shop.HitReward;

/// <summary>
/// The wheel's flat world: the pieces and the knife move on the x-y plane (y up) in plane units, with the wheel's
/// centre at the origin, and are drawn on the wheel's rectangle at <see cref="CANVAS_UNITS"/> canvas units a unit.
/// </summary>
internal static class Plane
{
    public const float CANVAS_UNITS = HitRewardPanelBuilder.WHEEL_SIZE * 0.5f / HitRewardPanelBuilder.WHEEL_RADIUS_UNITS;

    /// <summary>The object's turn about Z in degrees, counter-clockwise with y up.</summary>
    public static float Degrees(Transform transform)
    {
        var x = Vector3.Transform(Vector3.UnitX, transform.Rotation);
        return MathF.Atan2(x.Y, x.X) * 180f / MathF.PI;
    }

    /// <summary>A point of the plane as canvas units from the wheel's centre (x right, y down).</summary>
    public static Vector2 ToCanvas(Vector3 planePoint, Transform origin)
    {
        var d = planePoint - origin.Position;
        return new Vector2(d.X, -d.Y) * CANVAS_UNITS;
    }
}
