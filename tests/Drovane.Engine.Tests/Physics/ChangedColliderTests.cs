/*
 * Drives a physics scene through a change to one sphere collider, then asks the scene's queries
 * and contact step where that sphere is. A fixture builds a three-level chain of objects with the
 * sphere on the lowest and queries it before the test touches anything, so an answer kept from
 * that first read would show up as a failure. The theory runs one named change per case and shares
 * a single block of checks after the switch; the two facts cover destruction and trigger contacts.
 * The order is read, change, read again: without the first read, a position that is never
 * refreshed could go unnoticed.
 */
using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;

namespace Drovane.Engine.Tests.Physics;

/// <summary>
/// Queries and contacts see a collider where the last change left it, whatever the change: a move of it or of a
/// parent, a new parent, a turn off and on, a new size, centre or layer, a new grid.
/// </summary>
public class ChangedColliderTests
{
    private const int Layer = 3;
    /// <summary>
    /// Twenty units from the origin, against a sphere radius of 0.5 and a query radius of 0.05, so
    /// no query point can match both the old and the new place.
    /// </summary>
    private static readonly Vector3 Far = new(20, 0, 0);

    /// <summary>A sphere on a child two levels down, read once by a query before the change.</summary>
    private sealed class Fixture
    {
        public readonly PhysicsScene Scene = new();
        public readonly SceneObject Grand, Parent, Child;
        public readonly SphereCollider Sphere;

        public Fixture()
        {
            // Bystanders that stand still, as in a scene where one change is among many colliders.
            for (int i = 0; i < 12; i++) Scene.Sphere($"still{i}", new Vector3(-50, 0, 3 * i), 0.5f);
            // The chain starts at the origin with no offsets, so moving any link to a point puts
            // the sphere at that same point.
            Grand = Scene.Object("grand", Vector3.Zero);
            Parent = Scene.Object("parent", Vector3.Zero, parent: Grand.Transform);
            Child = Scene.Object("child", Vector3.Zero, Layer, Parent.Transform);
            Sphere = Child.AddComponent<SphereCollider>();
            Sphere.Radius = 0.5f;
            // These two queries are part of the setup: they make the scene read the sphere before
            // the change. The second point lies on the surface, 0.5 from the centre, and later
            // proves a shrink because a smaller sphere no longer reaches it.
            Assert.True(Finds(Vector3.Zero));
            Assert.True(Finds(new Vector3(0.5f, 0, 0)));
        }

        /// <summary>
        /// Looks on one layer only and tests for this very sphere, so bystanders and other
        /// colliders cannot satisfy it. The small radius makes it close to a point test: the sphere
        /// is found up to 0.55 from its centre at the starting size.
        /// </summary>
        public bool Finds(Vector3 point, int layer = Layer)
            => Scene.Physics.OverlapSphere(point, 0.05f, LayerMask.FromLayers(layer)).Contains(Sphere);
    }

    /// <summary>
    /// Each name must match a case label in the theory below; a name without one throws from the
    /// default branch.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "teleported", "moved by its parent", "moved by its grandparent", "turned with an offset by its parent",
        "shrunk by its grandparent's scale", "reparented under a moved object", "moved after being reparented",
        "moved while turned off", "moved while its object was inactive", "resized", "recentred", "layer changed",
        "collider added under a parent that then moved", "grid cell set", "moved, then its layer changed",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AQuery_SeesTheColliderWhereTheChangeLeftIt(string change)
    {
        var f = new Fixture();
        // Where it must be found afterwards (on the layer given) and where it must no longer be.
        Vector3 now = Far;
        // Null means the sphere has not moved, so there is no old place to check.
        Vector3? before = Vector3.Zero;
        int layer = Layer;
        switch (change)
        {
            case "teleported":
                f.Child.Transform.Position = Far;
                break;
            case "moved by its parent":
                f.Parent.Transform.LocalPosition = Far;
                break;
            case "moved by its grandparent":
                f.Grand.Transform.Position = Far;
                break;
            case "turned with an offset by its parent":
                // A turn of the parent moves only a child that is off its axis, so the child first
                // gets an offset. The query after it makes the scene read that offset position
                // before the turn.
                f.Child.Transform.LocalPosition = new Vector3(0, 0, 5);
                Assert.True(f.Finds(new Vector3(0, 0, 5)));
                before = new Vector3(0, 0, 5);
                f.Parent.Transform.Rotation = VectorMath.AboutY(90);
                now = Vector3.Transform(new Vector3(0, 0, 5), VectorMath.AboutY(90));
                break;
            case "shrunk by its grandparent's scale":
                // World radius falls from 0.5 to 0.05. The centre is still found, but the old
                // surface point is 0.5 away and the query now reaches only 0.05 + 0.05 = 0.1.
                f.Grand.Transform.LocalScale = new Vector3(0.1f);
                now = Vector3.Zero;
                before = new Vector3(0.5f, 0, 0);
                break;
            case "reparented under a moved object":
            {
                var other = f.Scene.Object("other", Far);
                // Keeping the local position, which is zero, makes the child jump to its new
                // parent at Far.
                f.Child.Transform.SetParent(other.Transform, worldPositionStays: false);
                break;
            }
            case "moved after being reparented":
            {
                var other = f.Scene.Object("other", Vector3.Zero);
                f.Child.Transform.SetParent(other.Transform);
                // Reads the sphere under its new parent before that parent moves, so the move must
                // be noticed through the new chain.
                Assert.True(f.Finds(Vector3.Zero));
                other.Transform.Position = Far;
                // The old chain no longer carries it.
                f.Grand.Transform.Position = new Vector3(-20, 0, 0);
                break;
            }
            case "moved while turned off":
                // The move happens while the collider is out of the queries; turning it on again
                // has to pick up the position it has by then.
                f.Sphere.Enabled = false;
                Assert.False(f.Finds(Vector3.Zero));
                f.Grand.Transform.Position = Far;
                f.Sphere.Enabled = true;
                break;
            case "moved while its object was inactive":
                f.Parent.SetActive(false);
                Assert.False(f.Finds(Vector3.Zero));
                f.Child.Transform.Position = Far;
                f.Parent.SetActive(true);
                break;
            case "resized":
                // Reach drops to 0.1 + 0.05 = 0.15, short of the old surface point at 0.5.
                f.Sphere.Radius = 0.1f;
                now = Vector3.Zero;
                before = new Vector3(0.5f, 0, 0);
                break;
            case "recentred":
                // Only the collider's own offset changes here; no transform moves.
                f.Sphere.Center = Far;
                break;
            case "layer changed":
                // The sphere stays put, so the check for its old layer at the end replaces the
                // check for its old place.
                f.Child.Layer = 5;
                now = Vector3.Zero;
                before = null;
                layer = 5;
                break;
            case "collider added under a parent that then moved":
            {
                // With the first sphere off, the two queries follow a collider that joined the
                // chain after the fixture's first read.
                f.Sphere.Enabled = false;
                var late = f.Scene.Object("late", Vector3.Zero, Layer, f.Child.Transform).AddComponent<SphereCollider>();
                late.Radius = 0.5f;
                Assert.Contains(late, f.Scene.Physics.OverlapSphere(Vector3.Zero, 0.05f, LayerMask.FromLayers(Layer)));
                f.Grand.Transform.Position = Far;
                Assert.Contains(late, f.Scene.Physics.OverlapSphere(Far, 0.05f, LayerMask.FromLayers(Layer)));
                f.Sphere.Enabled = true;
                break;
            }
            case "moved, then its layer changed":
                f.Child.Transform.Position = Far;
                // This query skips the sphere, still on layer 3, so its move may be unread when
                // the layer changes as well.
                Assert.False(f.Finds(Far, 5));
                f.Child.Layer = 5;
                layer = 5;
                break;
            case "grid cell set":
                f.Child.Transform.Position = Far;
                // No query runs between the move and the new cell size, so both changes meet in
                // the next read.
                f.Scene.Physics.CellSize = 0.25f;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
        // A query of other layers first, which leaves this collider to be read by the next one that looks at it.
        Assert.Empty(f.Scene.Physics.OverlapSphere(now, 0.05f, LayerMask.FromLayers(7)));
        Assert.True(f.Finds(now, layer), $"not found at {now}");
        Assert.Same(f.Sphere, f.Scene.Physics.FindNearest(now, 0.05f, now, LayerMask.FromLayers(layer)));
        if (before is { } old) Assert.False(f.Finds(old, layer), $"still found at {old}");
        if (layer != Layer) Assert.False(f.Finds(now, Layer), "still found on its old layer");
    }

    /// <summary>
    /// The grandparent moves after its descendant is gone, which must neither fail nor bring the
    /// sphere back. Twelve is the number of bystanders alone.
    /// </summary>
    [Fact]
    public void ADestroyedCollider_LeavesQueriesAndItsParentsMovesAfterward()
    {
        var f = new Fixture();
        f.Scene.World.Destroy(f.Child);
        f.Scene.Frames();
        Assert.False(f.Finds(Vector3.Zero));
        f.Grand.Transform.Position = Far;
        f.Scene.Frames();
        Assert.False(f.Finds(Far));
        Assert.Equal(12, f.Scene.Physics.ColliderCount);
    }

    /// <summary>
    /// The sphere starts 20 units from the post, is carried onto it by its grandparent and then
    /// carried back, with frames run after each move. The log must hold one enter and one exit with
    /// no stay between them.
    /// </summary>
    [Fact]
    public void ATriggerCarriedByItsGrandparent_EntersAndLeavesAnotherInTheStep()
    {
        var f = new Fixture();
        f.Sphere.IsTrigger = true;
        PhysicsScene.Log(f.Sphere);
        var post = f.Scene.Sphere("post", Far, 0.5f, trigger: true);
        f.Scene.Frames();
        Assert.Equal(0, f.Scene.Physics.ContactCount);
        f.Grand.Transform.Position = Far;
        // A query of the post's layer alone reads the post but not the moved trigger: the step still does.
        Assert.Equal(new Collider[] { post }, f.Scene.Physics.OverlapSphere(Far, 1f, LayerMask.FromLayers(0)));
        f.Scene.Frames();
        Assert.Equal(1, f.Scene.Physics.ContactCount);
        f.Grand.Transform.Position = Vector3.Zero;
        f.Scene.Frames();
        Assert.Equal(0, f.Scene.Physics.ContactCount);
        Assert.Equal(new[] { "enter post", "exit post" }, f.Child.GetComponent<ContactLog>()!.Entries);
    }
}
