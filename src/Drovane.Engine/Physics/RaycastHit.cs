using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>The collider hit; null in a default (missed) hit.</summary>
    public Collider? Collider { get; }

    /// <summary>The point on the collider's surface, in world units.</summary>
    public Vector3 Point { get; }

    /// <summary>The unit surface normal at the point, pointing out of the collider.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray's origin to the point, in world units.</summary>
    public float Distance { get; }

    /// <summary>The object of the collider hit.</summary>
    public SceneObject? Object => Collider?.Object;

    /// <summary>The body the collider hit belongs to, if any.</summary>
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
}
