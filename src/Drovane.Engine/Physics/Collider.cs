using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Engine.Physics;

/// <summary>
/// A shape that takes part in contacts and queries while the component is live (enabled, on an active object).
/// The shape follows the object's world position, its turn about Y and its world scale; size changes take effect
/// at the next physics step or query. Colliders of one object, or of one body, never touch each other.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;

    /// <summary>
    /// A trigger reports enter, stay and exit to both objects and pushes nothing; a solid collider is pushed
    /// out of others when it belongs to a non-kinematic body.
    /// </summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { isTrigger = value; ShapeDirty = true; }
    }

    /// <summary>Offset of the shape from the object's origin, in the object's local units.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeDirty = true; }
    }

    /// <summary>The body this collider moves with: the first live <see cref="Rigidbody"/> on its object or a parent.</summary>
    public Rigidbody? AttachedRigidbody => Slot >= 0 ? Body : FindBody();

    /// <summary>The axis-aligned box around the shape in world units, as of the last step or query of its layer.</summary>
    public (Vector3 Min, Vector3 Max) Bounds => (Shape.Min, Shape.Max);

    // Bookkeeping of the physics world. Slot is the index among live colliders, -1 while not taking part.
    internal int Slot = -1;
    internal int Serial;
    internal ColliderShape Shape;
    // The object's layer (kept up to date by the object) and the object itself, kept beside the shape so the
    // contact search reads one place per neighbour.
    internal int LayerIndex;
    internal SceneObject? Owner;
    internal bool ShapeDirty = true;
    internal int SyncedVersion;
    internal bool InGrid;
    internal bool IsLarge;
    internal int LargeIndex = -1;
    internal int CellX0, CellZ0, CellX1, CellZ1;
    // The grid entries of the cells above, so leaving a cell takes no search.
    internal int[] GridEntries = Array.Empty<int>();
    internal int QueryStamp;
    internal int PairCount;
    internal Rigidbody? Body;
    internal Transform? CachedTransform;

    internal bool IsDynamic => Body is { IsKinematic: false };

    /// <summary>Computes the world shape from the transform.</summary>
    internal abstract ColliderShape ComputeShape(Transform transform);

    protected sealed override void OnEnable()
    {
        CachedTransform = Transform;
        World.Physics.Register(this);
    }

    protected sealed override void OnDisable() => World.Physics.Unregister(this);

    internal Rigidbody? FindBody()
    {
        if (!Attached) return null;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var components = t.Object.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody body && body.Slot >= 0) return body;
        }
        return null;
    }

    /// <summary>The world position of <see cref="Center"/>.</summary>
    private protected Vector3 WorldCenter(Transform transform)
        => center == Vector3.Zero ? transform.Position : transform.TransformPoint(center);

    private protected static float Check(float value, string name)
    {
        if (!(value >= 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(name, value, "Must be a finite number, 0 or more.");
        return value;
    }
}
