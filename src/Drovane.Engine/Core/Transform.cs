using System.Numerics;

namespace Drovane.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. Children move with their parent.
/// World values are computed from the chain of parents on each read.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld;
    private long worldStamp;
    private bool worldKnown;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    /// <summary>Changes whenever this transform or a parent of it changes; renderers use it to skip work.</summary>
    public int Version => (int)Stamp;

    // When this transform itself last changed, on its world's clock. A change up the chain shows as a later mark
    // on a parent, so a move costs the same however many children follow it.
    private long changed;

    /// <summary>The latest change of this transform or a parent of it.</summary>
    private long Stamp
    {
        get
        {
            long stamp = changed;
            for (var p = Parent; p != null; p = p.Parent)
                if (p.changed > stamp) stamp = p.changed;
            return stamp;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            // Animators and followers write the same values frame after frame: only a change dirties the subtree.
            if (localPosition == value) return;
            localPosition = value;
            Touch();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            var normalized = Quaternion.Normalize(value);
            if (localRotation == normalized) return;
            localRotation = normalized;
            Touch();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (localScale == value) return;
            localScale = value;
            Touch();
        }
    }

    public Vector3 Position
    {
        get => Parent == null ? localPosition : Vector3.Transform(localPosition, Parent.LocalToWorld);
        set
        {
            if (Parent == null) LocalPosition = value;
            else
            {
                Matrix4x4.Invert(Parent.LocalToWorld, out var inverse);
                LocalPosition = Vector3.Transform(value, inverse);
            }
        }
    }

    public Quaternion Rotation
    {
        get => Parent == null ? localRotation : Quaternion.Normalize(Quaternion.Concatenate(localRotation, Parent.Rotation));
        set => LocalRotation = Parent == null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation));
    }

    /// <summary>The product of the scales up the chain (exact for unrotated or uniformly scaled parents).</summary>
    public Vector3 LossyScale => Parent == null ? localScale : localScale * Parent.LossyScale;

    /// <summary>Kept until this transform or a parent changes: colliders, children and renderers all read it each frame.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            long stamp = Stamp;
            if (worldStamp == stamp && worldKnown) return localToWorld;
            var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
            localToWorld = Parent == null ? local : local * Parent.LocalToWorld;
            worldStamp = stamp;
            worldKnown = true;
            return localToWorld;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Sets the parent; with worldPositionStays the object keeps its world position and rotation.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, Parent)) return;
        for (var p = parent; p != null; p = p.Parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException($"'{Object.Name}' cannot become a child of its own child '{parent!.Object.Name}'.");
        var position = Position;
        var rotation = Rotation;
        bool wasActive = Object.ActiveInHierarchy;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
        }
        Touch();
        Object.OnHierarchyChanged(wasActive);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the object so its forward points at the target, with up as near to world up as it can be.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var direction = target - Position;
        if (!VectorMath.IsZero(direction)) Rotation = VectorMath.LookRotation(direction, up);
    }

    /// <summary>Turns by Euler degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = Quaternion.Concatenate(VectorMath.Euler(eulerDegrees.X, eulerDegrees.Y, eulerDegrees.Z), localRotation);

    /// <summary>Turns by degrees about an axis given in world space.</summary>
    public void RotateWorld(Vector3 axis, float degrees)
        => Rotation = Quaternion.Concatenate(Rotation, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * VectorMath.Deg2Rad));

    /// <summary>Turns the object about a world point and axis, moving it and turning it alike.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * VectorMath.Deg2Rad);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = Quaternion.Concatenate(Rotation, q);
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    private void Touch() => changed = Object.World.NextTransformStamp();

    internal void DetachForDestroy()
    {
        if (Parent == null) return;
        Parent.children.Remove(this);
        Parent = null;
        // World values are now the local ones.
        Touch();
    }
}
