namespace Drovane.Engine.Physics2D;

/// <summary>A round trigger on the 2D plane; the radius grows with the larger of the object's x and y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float radius = 0.5f;

    /// <summary>Radius in the object's local units (0.5 unless set).</summary>
    public float Radius
    {
        get => radius;
        set => radius = Check(value, nameof(Radius));
    }

    internal override Shape2D ComputeShape() => Shape2D.Circle(WorldCenter, radius * PlaneScale);
}
