using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Engine.Physics;

/// <summary>
/// A box that turns with the object about Y only (a tilt about X or Z is ignored); the world scale scales
/// each side.
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full size along the local x, y and z axes, in local units (default 1, 1, 1).</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            Check(value.X, nameof(Size));
            Check(value.Y, nameof(Size));
            Check(value.Z, nameof(Size));
            size = value;
            ShapeDirty = true;
        }
    }

    internal override ColliderShape ComputeShape(Transform transform)
    {
        var half = 0.5f * size * Vector3.Abs(transform.LossyScale);
        var rotation = transform.Rotation;
        float rx = 1, rz = 0;
        if (!rotation.IsIdentity)
        {
            var right = Vector3.Transform(Vector3.UnitX, rotation);
            float length = MathF.Sqrt(right.X * right.X + right.Z * right.Z);
            if (length > 1e-4f) { rx = right.X / length; rz = right.Z / length; }
            else
            {
                // Right points straight up or down: take the turn from forward instead.
                var forward = Vector3.Transform(Vector3.UnitZ, rotation);
                length = MathF.Sqrt(forward.X * forward.X + forward.Z * forward.Z);
                if (length > 1e-4f) { rx = forward.Z / length; rz = -forward.X / length; }
            }
        }
        return ColliderShape.Box(WorldCenter(transform), half, rx, rz);
    }
}
