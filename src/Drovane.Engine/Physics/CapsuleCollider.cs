using Drovane.Engine.Core;

namespace Drovane.Engine.Physics;

/// <summary>
/// An upright capsule: a vertical cylinder with half spheres at both ends. The world scale's larger horizontal
/// axis scales the radius and its Y axis the height. A height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    /// <summary>Radius in the object's local units (default 0.5).</summary>
    public float Radius
    {
        get => radius;
        set { radius = Check(value, nameof(Radius)); ShapeDirty = true; }
    }

    /// <summary>Full height from the bottom to the top of the capsule, in local units (default 2).</summary>
    public float Height
    {
        get => height;
        set { height = Check(value, nameof(Height)); ShapeDirty = true; }
    }

    internal override ColliderShape ComputeShape(Transform transform)
    {
        var s = transform.LossyScale;
        float r = radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
        float half = 0.5f * height * MathF.Abs(s.Y);
        return ColliderShape.Round(WorldCenter(transform), r, MathF.Max(0, half - r));
    }
}
