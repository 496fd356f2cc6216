using Drovane.Engine.Core;

namespace Drovane.Engine.Physics;

/// <summary>A sphere; the largest axis of the object's world scale scales its radius.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>Radius in the object's local units (default 0.5).</summary>
    public float Radius
    {
        get => radius;
        set { radius = Check(value, nameof(Radius)); ShapeDirty = true; }
    }

    internal override ColliderShape ComputeShape(Transform transform)
    {
        var s = transform.LossyScale;
        float scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        return ColliderShape.Round(WorldCenter(transform), radius * scale, 0);
    }
}
