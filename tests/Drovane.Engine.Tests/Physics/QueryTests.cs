/*
 * Checks what raycasts and sphere or box overlaps report: hit geometry, misses, result order, mask
 * filtering, buffer use and argument checks. Tests build colliders through PhysicsScene and query
 * its Physics directly, nearly always without running a frame, because a query must see transform,
 * size and enabled changes by itself. Theory rows carry the expected geometry, worked out by hand
 * from the shapes that the test or Build makes. Where results are compared as lists, the order of
 * creation is part of the expectation.
 */
using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;

namespace Drovane.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Distances are in world units even if the direction is not of unit length: "capsule side"
    /// passes a direction of length 2 and still expects 5 - 0.5 = 4.5. For "capsule cap", radius 1
    /// and height 4 put the upper cap's centre at y 1. The ray at y 1.5 runs 0.5 above it, so it
    /// meets the cap at x = -sqrt(1 - 0.25), about -0.866, after 4.134.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> Rays => new()
    {
        // shape, origin, direction, distance, normal
        { "sphere", new Vector3(-5, 0, 0), Vector3.UnitX, 4f, -Vector3.UnitX },
        { "scaled sphere", new Vector3(0, 0, 6), -Vector3.UnitZ, 5f, Vector3.UnitZ },
        { "turned box", new Vector3(-5, 0, 1.5f), Vector3.UnitX, 4f, -Vector3.UnitX },
        { "capsule side", new Vector3(-5, 1, 0), new Vector3(2, 0, 0), 4.5f, -Vector3.UnitX },
        { "capsule top", new Vector3(0, 5, 0), -Vector3.UnitY, 3.5f, Vector3.UnitY },
        { "capsule cap", new Vector3(-5, 1.5f, 0), Vector3.UnitX, 5f - MathF.Sqrt(0.75f), new Vector3(-MathF.Sqrt(0.75f), 0.5f, 0) },
        { "ground", new Vector3(30, 0.05f, 40), -Vector3.UnitY, 0.05f, Vector3.UnitY },
        { "far wall", new Vector3(-20, 0, -20), Vector3.Normalize(new Vector3(1, 0, 1)), 20 * MathF.Sqrt(2) - 1, -Vector3.Normalize(new Vector3(1, 0, 1)) },
    };

    /// <summary>
    /// Each name must match a row in Rays, because an unknown one falls through to the default
    /// sphere of radius 1.
    /// </summary>
    private static Collider Build(PhysicsScene scene, string shape)
    {
        switch (shape)
        {
            case "sphere": return scene.Sphere("target", Vector3.Zero, 1f);
            case "scaled sphere":
            {
                var s = scene.Sphere("target", Vector3.Zero, 0.5f);
                // Radius 0.5 times scale 2 gives a world radius of 1, so the ray from z 6 must hit
                // at 5; ignoring the scale would give 5.5.
                s.Transform.LocalScale = new Vector3(2f);
                return s;
            }
            // 4 wide along its own x; turned a quarter so that it spans z -2..2 and x -1..1.
            case "turned box": return scene.Box("target", Vector3.Zero, new Vector3(4, 2, 2), 90f);
            case "capsule side":
            case "capsule top": return scene.Capsule("target", Vector3.Zero, 0.5f, 3f);
            case "capsule cap": return scene.Capsule("target", Vector3.Zero, 1f, 4f);
            // Centred at y -0.5 and 1 thick, the plate has its top face at y 0, only 0.05 below
            // the ray's start.
            case "ground": return scene.Box("target", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
            // Used by "far wall": the diagonal start lies 20 * sqrt(2) from the centre, and the
            // radius of 1 comes off that.
            default: return scene.Sphere("target", Vector3.Zero, 1f);
        }
    }

    [Theory]
    [MemberData(nameof(Rays))]
    public void Raycast_ReportsPointNormalAndDistance(string shape, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        var scene = new PhysicsScene();
        // The target is made before the sphere behind it, whose near surface lies 2.5 beyond the
        // expected hit.
        var target = Build(scene, shape);
        // Something further along the same ray must not win over the nearer target.
        scene.Sphere("behind", origin + Vector3.Normalize(direction) * (distance + 3f), 0.5f);

        Assert.True(scene.Physics.Raycast(origin, direction, 100f, LayerMask.Everything, out var hit));
        Assert.Same(target, hit.Collider);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
        Assert.True(Vector3.Distance(origin + Vector3.Normalize(direction) * distance, hit.Point) < 1e-3f, $"point {hit.Point}");
    }

    /// <summary>
    /// These strings are compared inside the test. A misspelt one would leave the plain ray in
    /// place, which hits, and the test would fail.
    /// </summary>
    public static TheoryData<string> Misses => new() { "too short", "masked out", "trigger excluded", "starts inside", "points away", "passes over", "zero direction" };

    [Theory]
    [MemberData(nameof(Misses))]
    public void Raycast_Misses(string why)
    {
        const int enemyLayer = 14;
        var scene = new PhysicsScene();
        var target = scene.Sphere("target", Vector3.Zero, 1f, trigger: why == "trigger excluded", layer: enemyLayer);
        // The plain ray starts 5 from the centre of a sphere of radius 1 and would hit at 4. A
        // length of 3.9 stops just short, a height of 1.01 passes just over, and a start at x 0.5
        // lies inside the sphere, which must not count as a hit.
        var origin = why == "starts inside" ? new Vector3(0.5f, 0, 0) : new Vector3(-5, why == "passes over" ? 1.01f : 0, 0);
        var direction = why switch { "points away" => -Vector3.UnitX, "zero direction" => Vector3.Zero, _ => Vector3.UnitX };
        float length = why == "too short" ? 3.9f : 50f;
        // Clears the enemy layer's bit and leaves the other bits set, so the mask alone causes
        // this miss.
        LayerMask mask = why == "masked out" ? ~(1 << enemyLayer) : LayerMask.Everything;

        Assert.False(scene.Physics.Raycast(origin, direction, length, mask, out var hit, includeTriggers: why != "trigger excluded"));
        Assert.Null(hit.Collider);
        // Shows that the sphere was still in the world, so the miss comes from the query and not
        // from a missing target.
        Assert.True(target.IsLive);
    }

    [Fact]
    public void Raycast_EqualDistances_TakeTheColliderRegisteredFirst_EvenAfterItWasTurnedOffAndOn()
    {
        var scene = new PhysicsScene();
        var first = scene.Sphere("first", Vector3.Zero, 1f);
        // Both spheres coincide and both surfaces lie 8 from the ray's start, so registration
        // order alone can decide.
        var second = scene.Sphere("second", Vector3.Zero, 1f);
        first.Enabled = false;
        first.Enabled = true;
        Assert.True(scene.Physics.Raycast(new Vector3(0, 0, -9), Vector3.UnitZ, 20, LayerMask.Everything, out var hit));
        Assert.Same(first, hit.Collider);
        Assert.NotSame(second, hit.Collider);
    }

    [Fact]
    public void Overlaps_ListInRegistrationOrder_AndFilterByMaskNotByTheMatrix()
    {
        const int enemy = 15, wall = 16;
        var scene = new PhysicsScene();
        var made = new List<Collider>();
        // Made from far right to far left so grid order and registration order differ.
        for (int i = 0; i < 6; i++) made.Add(scene.Sphere($"e{i}", new Vector3(9 - 3 * i, 0, (i % 2) * 3), 0.5f, layer: enemy));
        var blocker = scene.Box("wall", new Vector3(0, 0, -2), new Vector3(30, 2, 0.5f), layer: wall);
        // The matrix governs contacts between colliders. Closing it for this layer must not hide
        // the spheres from a query, which filters by its mask.
        scene.Physics.SetLayerCollision(enemy, enemy, false);
        made[2].Enabled = false;
        made[2].Enabled = true;

        var spheres = scene.Physics.OverlapSphere(Vector3.Zero, 20f, LayerMask.FromLayers(enemy));
        // Compares order as well as content, so the collider that was turned off and on must still
        // be third. The mask leaves the wall out.
        Assert.Equal(made, spheres);

        // The box reaches x 8, while the first sphere at x 9 with radius 0.5 begins at 8.5, so it
        // is skipped. The wall was registered last and is therefore listed last.
        var boxed = scene.Physics.OverlapBox(new Vector3(0, 0, 0), new Vector3(8, 2, 17), LayerMask.Everything);
        Assert.Equal(made.Skip(1).Take(5).Cast<Collider>().Append(blocker), boxed);

        Assert.Empty(scene.Physics.OverlapSphere(new Vector3(50, 0, 50), 3f, LayerMask.Everything));
    }

    /// <summary>
    /// The capsule's inner segment runs from y -1 to 1, and a touch means a distance to it of at
    /// most the two radii together. "beside" is sqrt(1.2² + 0.2²), about 1.217, from the segment's
    /// end, within 0.5 + 0.75. "off the rounded cap" is about 0.849 away, beyond 0.7, though a
    /// flat-topped cylinder would come closer to it.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> SphereTouches => new()
    {
        // A capsule of radius 0.5 and height 3 at the origin; a query sphere of the given centre and radius.
        { "beside", new Vector3(1.2f, 1.2f, 0), 0.75f, true },
        { "just apart", new Vector3(1.2f, 0, 0), 0.65f, false },
        { "above the top", new Vector3(0, 2.1f, 0), 0.55f, false },
        { "on the top", new Vector3(0, 2.1f, 0), 0.65f, true },
        { "off the rounded cap", new Vector3(0.6f, 1.6f, 0), 0.2f, false },
    };

    [Theory]
    [MemberData(nameof(SphereTouches))]
    public void OverlapSphere_HonoursTheCapsulesHeight(string where, Vector3 center, float radius, bool touches)
    {
        var scene = new PhysicsScene();
        var capsule = scene.Capsule("body", Vector3.Zero, 0.5f, 3f);
        var found = scene.Physics.OverlapSphere(center, radius, LayerMask.Everything);
        Assert.True(touches == found.Contains(capsule), where);
    }

    /// <summary>
    /// The diamond holds the points where |x| + |z| is at most 1.414. The query box at 1.2 has its
    /// nearest corner at 1.1, 1.1, a sum of 2.2, so it misses although it lies within the diamond's
    /// axis-aligned bounds. At 0.75 the nearest corner sums to 1.3 and touches.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> BoxTouches => new()
    {
        // A box 2 x 2 x 2 turned 45 degrees: a diamond reaching 1.414 along x and z.
        { "near the corner", new Vector3(1.9f, 0, 0), new Vector3(0.6f, 1, 0.6f), true },
        { "short of the corner", new Vector3(1.9f, 0, 0), new Vector3(0.45f, 1, 0.45f), false },
        { "inside the square but off the diamond", new Vector3(1.2f, 0, 1.2f), new Vector3(0.1f, 0.1f, 0.1f), false },
        { "on the face", new Vector3(0.75f, 0, 0.75f), new Vector3(0.1f, 0.1f, 0.1f), true },
        { "above", new Vector3(0, 1.3f, 0), new Vector3(1, 0.25f, 1), false },
    };

    [Theory]
    [MemberData(nameof(BoxTouches))]
    public void OverlapBox_HonoursTheTurnOfBoxColliders(string where, Vector3 center, Vector3 halfExtents, bool touches)
    {
        var scene = new PhysicsScene();
        var box = scene.Box("crate", Vector3.Zero, new Vector3(2, 2, 2), 45f);
        // Stands far from all the query boxes, so listing it would mean that the extents were
        // ignored.
        var sphere = scene.Sphere("orb", new Vector3(0, 0, 40), 0.5f);
        var found = scene.Physics.OverlapBox(center, halfExtents, LayerMask.Everything);
        Assert.True(touches == found.Contains(box), where);
        Assert.DoesNotContain(sphere, found);
    }

    [Fact]
    public void NonAllocForms_FillTheFirstInOrder_AndAllocateNothingOnceWarm()
    {
        var scene = new PhysicsScene();
        var made = new List<Collider>();
        for (int i = 0; i < 40; i++) made.Add(scene.Sphere($"e{i}", new Vector3((i % 8) - 4, 0, (i / 8) - 2), 0.4f));
        scene.Box("ground", new Vector3(0, -1, 0), new Vector3(100, 1, 100));
        var results = new Collider[5];

        // All 41 colliders lie in range but the buffer holds 5, so the return value is the number
        // written, not the number that matched.
        int count = scene.Physics.OverlapSphereNonAlloc(Vector3.Zero, 30f, results, LayerMask.Everything);
        Assert.Equal(5, count);
        Assert.Equal(made.Take(5), results);
        // The box spans x -4.7 to -2.3. The sphere at x -2 reaches -2.4 and just counts, while the
        // next one, at -1, does not. Only the first three slots are compared, because the count
        // says how many are valid.
        Assert.Equal(3, scene.Physics.OverlapBoxNonAlloc(new Vector3(-3.5f, 0, -2), new Vector3(1.2f, 0.4f, 0.1f), results, LayerMask.Everything));
        Assert.Equal(new[] { made[0], made[1], made[2] }, results.Take(3));

        void Queries(int i)
        {
            // Moving a collider between queries makes each one re-file it first.
            made[7].Transform.Position = new Vector3(i % 13 - 6, 0, 0);
            scene.Physics.OverlapSphereNonAlloc(new Vector3(1, 0, 1), 2f, results, LayerMask.Everything);
            scene.Physics.OverlapBoxNonAlloc(Vector3.Zero, new Vector3(8, 2, 17), results, LayerMask.Everything);
            scene.Physics.Raycast(new Vector3(-20, 0, 0.1f), Vector3.UnitX, 50f, LayerMask.Everything, out _);
            scene.Physics.Raycast(new Vector3(3, 2, 1), -Vector3.UnitY, 5f, LayerMask.Everything, out _);
        }

        // Warm-up rounds, so that one-time allocations are over before the probe measures the same
        // calls.
        for (int i = 0; i < 50; i++) Queries(i);
        Assert.Equal(0, AllocationProbe.LeastBytes(() =>
        {
            for (int i = 0; i < 1000; i++) Queries(i);
        }));
    }

    [Fact]
    public void Queries_SeeTransformMovesAndNewCollidersAtOnce_WithoutAStep()
    {
        var scene = new PhysicsScene();
        var chunk = scene.Box("chunk", new Vector3(100, 0, 0), new Vector3(20, 1, 20));
        Assert.Equal(new Collider[] { chunk }, scene.Physics.OverlapSphere(new Vector3(100, 0, 0), 1f, LayerMask.Everything));

        // The old place must be empty and the new one filled by the very next query, with no frame
        // between.
        chunk.Transform.Position = new Vector3(-60, 0, 0);
        Assert.Empty(scene.Physics.OverlapSphere(new Vector3(100, 0, 0), 1f, LayerMask.Everything));
        Assert.True(scene.Physics.Raycast(new Vector3(-60, 5, 0), -Vector3.UnitY, 10f, LayerMask.Everything, out var hit));
        Assert.Same(chunk, hit.Collider);

        // The box now spans x -60.5 to -59.5, so a ray at -55, which the old width of 20 would
        // have caught, must miss.
        chunk.Size = new Vector3(1, 1, 1);
        Assert.False(scene.Physics.Raycast(new Vector3(-55, 5, 0), -Vector3.UnitY, 10f, LayerMask.Everything, out _));
        chunk.Object.SetActive(false);
        Assert.False(scene.Physics.Raycast(new Vector3(-60, 5, 0), -Vector3.UnitY, 10f, LayerMask.Everything, out _));
    }

    [Fact]
    public void Queries_SeeAChildColliderMovedByItsGrandparent_AndAColliderTurnedOffAfterItMoved()
    {
        var scene = new PhysicsScene();
        var holder = scene.Object("holder", Vector3.Zero);
        // World positions: the hand stands at x 2, so moving the holder to z 30 carries its
        // collider to (2, 0, 30), where the query below looks.
        var arm = scene.Object("arm", new Vector3(1, 0, 0), parent: holder.Transform);
        var hand = scene.Object("hand", new Vector3(2, 0, 0), parent: arm.Transform);
        var grip = hand.AddComponent(new SphereCollider { Radius = 0.5f });
        // Runs a fresh query on each call, always at z 30, so the same check serves before and
        // after the moves.
        var found = () => scene.Physics.OverlapSphere(new Vector3(2, 0, 30), 0.2f, LayerMask.Everything);
        Assert.Empty(found());

        holder.Transform.Position = new Vector3(0, 0, 30);
        Assert.Equal(new Collider[] { grip }, found());
        // A step after the move must neither lose the collider nor list it twice.
        scene.Frames();
        Assert.Equal(new Collider[] { grip }, found());

        // Moved, then turned off before anything looked: it is gone, and back at its new place when turned on.
        holder.Transform.Position = new Vector3(0, 0, 60);
        grip.Enabled = false;
        Assert.Empty(found());
        grip.Enabled = true;
        Assert.Empty(found());
        Assert.Equal(new Collider[] { grip }, scene.Physics.OverlapSphere(new Vector3(2, 0, 60), 0.2f, LayerMask.Everything));
    }

    [Fact]
    public void QueryArguments_AreChecked()
    {
        var scene = new PhysicsScene();
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Physics.OverlapSphere(Vector3.Zero, -1f, LayerMask.Everything));
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Physics.OverlapBox(Vector3.Zero, new Vector3(1, float.NaN, 1), LayerMask.Everything));
        // The null! only quiets the compiler; the query itself must throw.
        Assert.Throws<ArgumentNullException>(() => scene.Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, null!, LayerMask.Everything));
        // This refusal comes from setting Radius inside the helper, not from a query.
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Sphere("bad", Vector3.Zero, -0.5f));
    }
}
