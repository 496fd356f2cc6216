using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Engine.Physics;

/// <summary>
/// A new contact between two solid colliders, as seen by one of them. The physics world reuses the instance:
/// read it inside <c>OnCollisionEnter</c> and copy what you need, do not keep it.
/// </summary>
public sealed class Collision
{
    internal Collision()
    {
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The other collider's object.</summary>
    public SceneObject Object => Collider.Object;

    /// <summary>The other collider's body, or null for a static collider.</summary>
    public Rigidbody? Rigidbody { get; internal set; }

    /// <summary>The receiving collider (the one whose object gets the call).</summary>
    public Collider ThisCollider { get; internal set; } = null!;

    /// <summary>A point in the overlap of the two shapes, in world units.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Unit contact normal pointing from the other collider towards the receiving one.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>The receiver's velocity minus the other's, in units per second, before the contact was resolved.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>How deep the shapes overlapped when the contact began, in world units (0 when just touching).</summary>
    public float Depth { get; internal set; }

    internal void Set(Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity, float depth)
    {
        ThisCollider = self;
        Collider = other;
        Rigidbody = other.Body;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
        Depth = depth > 0 ? depth : 0;
    }

    internal void Clear()
    {
        ThisCollider = null!;
        Collider = null!;
        Rigidbody = null;
    }
}
