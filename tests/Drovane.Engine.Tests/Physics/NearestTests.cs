using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;

namespace Drovane.Engine.Tests.Physics;

public class NearestTests
{
    private const int Enemy = 14, Other = 15;
    private static readonly LayerMask EnemyMask = LayerMask.FromLayers(Enemy);

    /// <summary>Only what lies on the +x side of a line through x = 0, judged by position.</summary>
    private readonly struct EastOnly : INearestFilter
    {
        public bool Accepts(Collider collider, Vector3 position) => position.X >= 0;
    }

    /// <summary>The old way: list the sphere's colliders in registration order, keep the first strictly nearest.</summary>
    private static Collider? BruteForce(PhysicsWorld physics, Vector3 center, float radius, Vector3 from, LayerMask mask, bool triggers, bool eastOnly)
    {
        float best = float.MaxValue;
        Collider? nearest = null;
        foreach (var c in physics.OverlapSphere(center, radius, mask, triggers))
        {
            var p = c.Transform.Position;
            if (eastOnly && !(p.X >= 0)) continue;
            float d = Vector3.DistanceSquared(from, p);
            if (d < best)
            {
                best = d;
                nearest = c;
            }
        }
        return nearest;
    }

    private static Collider? Fast(PhysicsWorld physics, Vector3 center, float radius, Vector3 from, LayerMask mask, bool triggers, bool eastOnly)
        => eastOnly
            ? physics.FindNearest(center, radius, from, mask, new EastOnly(), triggers)
            : physics.FindNearest(center, radius, from, mask, triggers);

    /// <summary>
    /// A crowd of spheres, upright capsules and turned boxes on two layers, some of them triggers, some sharing a
    /// position (ties), some lifted off their position by a centre offset or hung from a tilted parent (their
    /// position lies outside their bounds), and a ground plate that the grid keeps aside.
    /// </summary>
    private static List<Collider> Crowd(PhysicsScene scene, Random random, int count, float spread)
    {
        var made = new List<Collider>();
        scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400), layer: Enemy);
        Vector3 Point() => new((float)(random.NextDouble() * 2 - 1) * spread, (float)random.NextDouble() * 2, (float)(random.NextDouble() * 2 - 1) * spread);
        for (int i = 0; i < count; i++)
        {
            int layer = random.Next(5) == 0 ? Other : Enemy;
            bool trigger = random.Next(4) == 0;
            // Every seventh stands exactly where an earlier one does.
            var at = i % 7 == 6 ? made[random.Next(made.Count)].Transform.Position : Point();
            float size = 0.2f + (float)random.NextDouble() * 0.8f;
            Collider c = random.Next(3) switch
            {
                0 => scene.Sphere($"s{i}", at, size, trigger, layer),
                1 => scene.Capsule($"c{i}", at, size * 0.6f, size * 3, trigger, layer),
                _ => scene.Box($"b{i}", at, new Vector3(size * 2, size, size), random.Next(360), trigger, layer),
            };
            if (i % 11 == 3) c.Center = new Vector3(0, 1 + size, 0);
            if (i % 13 == 5)
            {
                // A child collider under a parent tipped over: its offset centre swings out sideways.
                var parent = scene.Object($"tilted{i}", at, layer);
                parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.2f);
                c.Transform.SetParent(parent.Transform, false);
                c.Transform.LocalPosition = Vector3.Zero;
                c.Center = new Vector3(0, 2.5f, 0);
            }
            made.Add(c);
        }
        return made;
    }

    public static TheoryData<int, int, float, float> Fixtures => new()
    {
        // seed, colliders, spread (half side of the square they stand in), cell size (0 lets the grid fit it)
        { 1, 400, 6f, 0f },
        { 2, 400, 6f, 0.5f },
        { 3, 300, 40f, 0f },
        { 4, 300, 40f, 4f },
        { 5, 60, 25f, 1.5f },
        { 6, 1200, 10f, 0f },
        { 7, 5, 3f, 0.7f },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void FindNearest_GivesWhatListingTheSphereAndPickingGives_OnRandomCrowds(int seed, int count, float spread, float cell)
    {
        var scene = new PhysicsScene();
        var random = new Random(seed);
        var made = Crowd(scene, random, count, spread);
        if (cell > 0) scene.Physics.CellSize = cell;
        // Let the grid fit its cell; the step also pushes the solid crowd apart, so positions are not the ones made.
        for (int i = 0; i < 60; i++) PhysicsScene.Body(made[i % made.Count]);
        scene.Frames(3);

        int found = 0, queries = 0;
        for (int q = 0; q < 400; q++)
        {
            var center = new Vector3((float)(random.NextDouble() * 2 - 1) * spread, (float)random.NextDouble(), (float)(random.NextDouble() * 2 - 1) * spread);
            // Mostly near the centre (a hero beside the party), sometimes far off it, sometimes on it.
            var from = (q % 5) switch
            {
                0 => center,
                1 => center + new Vector3(spread * 3, 0, -spread),
                _ => center + new Vector3((float)random.NextDouble() * 4 - 2, 0, (float)random.NextDouble() * 4 - 2),
            };
            float radius = (q % 9) switch
            {
                0 => 0f,
                1 => spread * 5,
                _ => (float)random.NextDouble() * spread,
            };
            bool triggers = q % 3 != 0;
            bool east = q % 4 == 1;
            LayerMask mask = q % 6 == 2 ? LayerMask.Everything : EnemyMask;
            var expected = BruteForce(scene.Physics, center, radius, from, mask, triggers, east);
            var actual = Fast(scene.Physics, center, radius, from, mask, triggers, east);
            Assert.True(ReferenceEquals(expected, actual),
                $"query {q}: centre {center}, radius {radius}, from {from}: expected {expected?.Object.Name ?? "none"}, got {actual?.Object.Name ?? "none"}");
            queries++;
            if (expected != null) found++;
        }
        // The fixture must have asked questions with answers, not only empty ones.
        Assert.True(found > queries / 4, $"{found} of {queries} found something");
    }

    [Fact]
    public void FindNearest_KeepsTheFirstRegisteredOfEqualDistances_WhateverTheCellsVisitOrder()
    {
        var scene = new PhysicsScene();
        scene.Physics.CellSize = 1f;
        // Four at distance 3 from the origin, each in its own cell, registered in an order unlike the rings' walk.
        var east = scene.Sphere("east", new Vector3(3, 0, 0), 0.3f, layer: Enemy);
        var north = scene.Sphere("north", new Vector3(0, 0, 3), 0.3f, layer: Enemy);
        var west = scene.Sphere("west", new Vector3(-3, 0, 0), 0.3f, layer: Enemy);
        var south = scene.Sphere("south", new Vector3(0, 0, -3), 0.3f, layer: Enemy);
        Assert.Same(east, scene.Physics.FindNearest(Vector3.Zero, 10f, Vector3.Zero, EnemyMask));
        east.Enabled = false;
        Assert.Same(north, scene.Physics.FindNearest(Vector3.Zero, 10f, Vector3.Zero, EnemyMask));
        // Turned off and on again, a collider keeps its place in the order.
        east.Enabled = true;
        Assert.Same(east, scene.Physics.FindNearest(Vector3.Zero, 10f, Vector3.Zero, EnemyMask));
        Assert.Same(west, scene.Physics.FindNearest(Vector3.Zero, 10f, Vector3.Zero, EnemyMask, new SouthWest()));
        west.Enabled = false;
        Assert.Same(south, scene.Physics.FindNearest(Vector3.Zero, 10f, Vector3.Zero, EnemyMask, new SouthWest()));
    }

    private readonly struct SouthWest : INearestFilter
    {
        public bool Accepts(Collider collider, Vector3 position) => position.X <= 0 && position.Z <= 0;
    }

    public static TheoryData<string, float, bool> Edges => new()
    {
        // A sphere of radius 0.5 at (3, 0, 0) and a query from the origin: its surface is 2.5 away.
        { "touching the range", 2.5f, true },
        { "just short of it", 2.49f, false },
        { "well inside", 4f, true },
        { "a range of 0", 0f, false },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void FindNearest_TakesWhatTouchesTheSphere_AsTheOverlapDoes(string where, float radius, bool found)
    {
        var scene = new PhysicsScene();
        var target = scene.Sphere("target", new Vector3(3, 0, 0), 0.5f, layer: Enemy);
        var hit = scene.Physics.FindNearest(Vector3.Zero, radius, Vector3.Zero, EnemyMask);
        Assert.True(found == ReferenceEquals(hit, target), where);
        Assert.Equal(found, scene.Physics.OverlapSphere(Vector3.Zero, radius, EnemyMask).Contains(target));
    }

    [Fact]
    public void FindNearest_FindsNothingInAnEmptyWorld_AndRefusesABadRadius_AsTheOverlapDoes()
    {
        var scene = new PhysicsScene();
        Assert.Null(scene.Physics.FindNearest(Vector3.Zero, 10f, Vector3.Zero, LayerMask.Everything));
        scene.Sphere("elsewhere", new Vector3(50, 0, 50), 0.5f, layer: Enemy);
        Assert.Null(scene.Physics.FindNearest(Vector3.Zero, 10f, Vector3.Zero, LayerMask.Everything));
        Assert.Null(scene.Physics.FindNearest(new Vector3(float.NaN, 0, 0), 10f, Vector3.Zero, LayerMask.Everything));
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Physics.FindNearest(Vector3.Zero, -1f, Vector3.Zero, LayerMask.Everything));
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Physics.FindNearest(Vector3.Zero, float.PositiveInfinity, Vector3.Zero, LayerMask.Everything));
    }

    [Fact]
    public void FindNearest_SeesMovesAtOnce_AndAllocatesNothing()
    {
        var scene = new PhysicsScene();
        var made = Crowd(scene, new Random(3), 500, 8f);
        var mover = made[10];
        var from = new Vector3(0.5f, 0, -0.5f);
        for (int i = 0; i < 40; i++)
        {
            // Moved right beside the point it is measured from, between two queries and without a step.
            mover.Transform.Position = from + new Vector3(0.001f * (i % 5), 0, 0);
            Assert.Same(mover, scene.Physics.FindNearest(Vector3.Zero, 6f, from, LayerMask.Everything));
            mover.Transform.Position = new Vector3(i % 17 - 8, 0, 7);
            Assert.Same(BruteForce(scene.Physics, Vector3.Zero, 6f, from, LayerMask.Everything, true, false),
                scene.Physics.FindNearest(Vector3.Zero, 6f, from, LayerMask.Everything));
        }
        Assert.Equal(0, AllocationProbe.LeastBytes(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                mover.Transform.Position = new Vector3(i % 17 - 8, 0, 0.1f);
                scene.Physics.FindNearest(Vector3.Zero, 6f, from, LayerMask.Everything);
                scene.Physics.FindNearest(Vector3.Zero, 6f, from, EnemyMask, new EastOnly(), includeTriggers: false);
            }
        }));
    }
}
