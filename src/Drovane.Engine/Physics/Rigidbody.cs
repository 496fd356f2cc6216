using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Engine.Physics;

/// <summary>
/// Moves its object by velocity in each physics step and lets solid contacts push it. Velocity persists between
/// steps. Colliders on the object and its children move with it. A kinematic body is moved only by
/// <see cref="MovePosition"/>, <see cref="MoveRotation"/> or its transform, and is never pushed.
/// Constraints hold the simulation (velocity, forces, pushes) off the frozen axes; direct moves ignore them.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private RigidbodyConstraints constraints;

    internal int Slot = -1;
    internal Vector3 PendingForce;
    internal bool HasMoveTarget;
    internal Vector3 MoveTarget;
    internal bool HasRotationTarget;
    internal Quaternion RotationTarget;
    internal Vector3 KinematicVelocity;
    internal Transform? CachedTransform;
    // Where the contact search has pushed the body so far this step, written to the transform once at its end.
    internal Vector3 PushedPosition;
    internal bool PushPending;

    /// <summary>Linear velocity in units per second (frozen axes read as 0 after the next step).</summary>
    public Vector3 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => angularVelocity;
        set => angularVelocity = value;
    }

    /// <summary>Mass in kilograms, more than 0 (default 1). Sets the share of a push between two bodies.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(Mass), value, "Mass must be finite and more than 0.");
            mass = value;
        }
    }

    /// <summary>Linear drag per second, 0 or more: each step scales velocity by 1 / (1 + Drag · dt).</summary>
    public float Drag
    {
        get => drag;
        set => drag = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(Drag), value, "Drag must be 0 or more.");
    }

    /// <summary>Angular drag per second, 0 or more, applied like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(AngularDrag), value, "Drag must be 0 or more.");
    }

    /// <summary>When true the body ignores forces and velocity and is not pushed by contacts.</summary>
    public bool IsKinematic { get; set; }

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            velocity = MaskPosition(velocity);
            angularVelocity = MaskRotation(angularVelocity);
        }
    }

    /// <summary>The object's world position; setting it teleports the body at once.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>The object's world rotation; setting it turns the body at once.</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>Adds a force (newtons, over the next step), an impulse (newton-seconds) or a velocity change (units per second, mass ignored).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Impulse: velocity = MaskPosition(velocity + force / mass); break;
            default: velocity = MaskPosition(velocity + force); break;
        }
    }

    /// <summary>Moves the body to a world position in the next physics step (the last call before the step wins).</summary>
    public void MovePosition(Vector3 position)
    {
        MoveTarget = position;
        HasMoveTarget = true;
    }

    /// <summary>Turns the body to a world rotation in the next physics step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        RotationTarget = Quaternion.Normalize(rotation);
        HasRotationTarget = true;
    }

    /// <summary>The body's velocity as contacts see it: its velocity, or for a kinematic body its last move per second.</summary>
    internal Vector3 ContactVelocity => IsKinematic ? KinematicVelocity : velocity;

    internal float InverseMass => IsKinematic ? 0f : 1f / mass;

    internal Vector3 MaskPosition(Vector3 v)
    {
        if (constraints == RigidbodyConstraints.None) return v;
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0;
        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0;
        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        return v;
    }

    internal Vector3 MaskRotation(Vector3 w)
    {
        if (constraints == RigidbodyConstraints.None) return w;
        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0;
        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0;
        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0;
        return w;
    }

    /// <summary>Advances the body by one step of dt seconds.</summary>
    internal void Integrate(float dt)
    {
        var transform = CachedTransform!;
        if (IsKinematic)
        {
            PendingForce = Vector3.Zero;
            KinematicVelocity = Vector3.Zero;
            if (HasMoveTarget)
            {
                KinematicVelocity = (MoveTarget - transform.Position) / dt;
                transform.Position = MoveTarget;
            }
            if (HasRotationTarget) transform.Rotation = RotationTarget;
            HasMoveTarget = HasRotationTarget = false;
            return;
        }

        var v = velocity + PendingForce * (dt / mass);
        PendingForce = Vector3.Zero;
        if (drag > 0) v *= 1f / (1f + drag * dt);
        v = MaskPosition(v);
        velocity = v;
        if (HasMoveTarget) transform.Position = MoveTarget;
        else if (v != Vector3.Zero) transform.Position += v * dt;

        var w = angularVelocity;
        if (angularDrag > 0) w *= 1f / (1f + angularDrag * dt);
        w = MaskRotation(w);
        angularVelocity = w;
        if (HasRotationTarget) transform.Rotation = RotationTarget;
        else if (w != Vector3.Zero)
        {
            float angle = w.Length() * dt;
            var turn = Quaternion.CreateFromAxisAngle(w / w.Length(), angle);
            transform.Rotation = Quaternion.Normalize(Quaternion.Concatenate(transform.Rotation, turn));
        }
        HasMoveTarget = HasRotationTarget = false;
    }

    protected override void OnEnable()
    {
        CachedTransform = Transform;
        World.Physics.RegisterBody(this);
    }

    protected override void OnDisable() => World.Physics.UnregisterBody(this);
}
