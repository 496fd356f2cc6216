/*
 * Gives physics tests a real World with a fixed random seed, builders for objects, colliders and
 * bodies, and a component that records contacts. A test builds its colliders, attaches a log,
 * calls Frames to run steps and compares the recorded entries. Queries go straight to Physics and
 * need no frame. The order of the builder calls matters, because ordered query results follow
 * registration.
 */
using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;

namespace Drovane.Engine.Tests.Physics;

/// <summary>Builds small physics scenes in a real world and steps them one fixed step per frame.</summary>
internal sealed class PhysicsScene
{
    public const float Step = GameTime.DefaultFixedDeltaTime;

    public PhysicsScene()
    {
        World = new World(new SystemRandomSource(1));
        // Throws with the cause inside, so an error in a callback does not show up merely as a
        // missing log entry.
        World.CallbackFailed += e => throw new InvalidOperationException("A callback failed.", e);
    }

    public World World { get; }
    public PhysicsWorld Physics => World.Physics;

    /// <summary>Runs frames of one fixed step each.</summary>
    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++) World.Step(Step);
    }

    /// <summary>
    /// The position is set after the parent, in world space: a child made at x 2 under a parent at
    /// x 1 stands at 2, not 3.
    /// </summary>
    public SceneObject Object(string name, Vector3 position, int layer = 0, Transform? parent = null)
    {
        var obj = World.CreateObject(name, parent);
        obj.Transform.Position = position;
        obj.Layer = layer;
        return obj;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius, bool trigger = false, int layer = 0)
    {
        // The object has its place and layer before the collider joins; radius and trigger flag
        // are set afterwards, so a refused radius throws from this helper.
        var c = Object(name, position, layer).AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return c;
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, float yawDegrees = 0, bool trigger = false, int layer = 0)
    {
        var obj = Object(name, position, layer);
        obj.Transform.Rotation = VectorMath.AboutY(yawDegrees);
        var c = obj.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    public CapsuleCollider Capsule(string name, Vector3 position, float radius, float height, bool trigger = false, int layer = 0)
    {
        var c = Object(name, position, layer).AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.IsTrigger = trigger;
        return c;
    }

    public static Rigidbody Body(Collider collider, float mass = 1f, bool kinematic = false)
    {
        var body = collider.Object.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.IsKinematic = kinematic;
        return body;
    }

    /// <summary>
    /// Reuses the object's log if it has one, so two colliders on one object share a single list of
    /// entries.
    /// </summary>
    public static ContactLog Log(Collider collider) => collider.Object.GetComponent<ContactLog>() ?? collider.Object.AddComponent<ContactLog>();
}

/// <summary>Writes every contact callback its object receives, as "enter other", "stay other", "exit other", "hit other".</summary>
internal sealed class ContactLog : Component
{
    public List<string> Entries { get; } = new();
    public List<(string Other, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity, Rigidbody? Body)> Hits { get; } = new();
    public Action<Collider>? Entered { get; set; }

    protected override void OnTriggerEnter(Collider other)
    {
        Entries.Add($"enter {other.Name}");
        // Runs after the entry is written, so a handler that turns a collider off still leaves its
        // enter recorded ahead of any exit.
        Entered?.Invoke(other);
    }

    protected override void OnTriggerStay(Collider other) => Entries.Add($"stay {other.Name}");
    protected override void OnTriggerExit(Collider other) => Entries.Add($"exit {other.Name}");

    protected override void OnCollisionEnter(Collision collision)
    {
        Entries.Add($"hit {collision.Collider.Name}");
        Hits.Add((collision.Collider.Name, collision.Point, collision.Normal, collision.RelativeVelocity, collision.Rigidbody));
    }

    public void Clear() => Entries.Clear();
}
