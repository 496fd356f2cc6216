using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Engine.Physics2D;

/// <summary>
/// A trigger shape on the 2D plane (x, y of the object's world position, turned with the object about Z) that
/// takes part in contacts while the component is live. 2D colliders only ever trigger: they push nothing and
/// never meet the 3D colliders. Size changes take effect at the next step.
/// </summary>
public abstract class Collider2D : Component
{
    /// <summary>Offset of the shape from the object's origin, in the object's local units (turned and scaled with it).</summary>
    public Vector2 Offset { get; set; }

    // Index among live colliders, -1 while not taking part; Serial orders pairs and never repeats.
    internal int Slot = -1;
    internal int Serial;

    /// <summary>The shape's centre on the plane, in world units.</summary>
    public Vector2 WorldCenter
    {
        get
        {
            var p = Transform.TransformPoint(new Vector3(Offset, 0f));
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>The object's world turn about Z, in radians (counter-clockwise with y up).</summary>
    public float WorldAngleRadians
    {
        get
        {
            var x = Vector3.Transform(Vector3.UnitX, Transform.Rotation);
            return MathF.Atan2(x.Y, x.X);
        }
    }

    /// <summary>The larger of the object's world scales on x and y, which sizes round shapes.</summary>
    private protected float PlaneScale
    {
        get
        {
            var s = Transform.LossyScale;
            return MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    internal abstract Shape2D ComputeShape();

    protected sealed override void OnEnable() => World.Physics2D.Register(this);

    protected sealed override void OnDisable() => World.Physics2D.Unregister(this);

    private protected static float Check(float value, string name)
    {
        if (!(value >= 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(name, value, "Must be a finite number, 0 or more.");
        return value;
    }
}
