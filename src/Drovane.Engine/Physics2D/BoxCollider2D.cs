using System.Numerics;

namespace Drovane.Engine.Physics2D;

/// <summary>A rectangular trigger on the 2D plane, turned with the object about Z and scaled with its x and y scales.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 size = Vector2.One;

    /// <summary>Width and height in the object's local units (1 × 1 unless set).</summary>
    public Vector2 Size
    {
        get => size;
        set => size = new Vector2(Check(value.X, nameof(Size)), Check(value.Y, nameof(Size)));
    }

    internal override Shape2D ComputeShape()
    {
        var scale = Transform.LossyScale;
        var half = new Vector2(size.X * MathF.Abs(scale.X), size.Y * MathF.Abs(scale.Y)) * 0.5f;
        return Shape2D.Box(WorldCenter, half, WorldAngleRadians);
    }
}
