/*
 * Fills scenes with seeded random spheres and compares what the physics grid reports with answers
 * worked out by testing every sphere directly. Contacts are checked through the logs attached to
 * the spheres: the scene runs, the expected pairs are computed from the positions it left, and the
 * logs are turned into pairs and emptied for the next round. Sphere queries and raycasts are
 * compared with plain loops over the same crowd. Pairs are keyed by object name, so names within a
 * scene must be unique. The last test measures allocation instead of results.
 */
using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;

namespace Drovane.Engine.Tests.Physics;

/// <summary>Checks the grid against brute force on crowds of mixed sizes, some spanning many cells.</summary>
public class GridTests
{
    private static List<SphereCollider> Crowd(PhysicsScene scene, Random random, int count)
    {
        var made = new List<SphereCollider>();
        // The 40 rule is tested before the 7 rule, so i = 280 would be wide, not middle. In a
        // crowd of 240 the wide ones are 0, 40, 80, 120, 160 and 200; i = 7 gets a radius from 1
        // to 6, and i = 1 one from 0.1 to 1.1.
        for (int i = 0; i < count; i++)
        {
            // Mostly small, some several cells wide, a few wider than the grid takes (tested against everything).
            float radius = i % 40 == 0 ? 25f : i % 7 == 0 ? 1f + (float)random.NextDouble() * 5f : 0.1f + (float)random.NextDouble();
            var c = scene.Sphere($"s{i}", RandomPoint(random), radius, trigger: true);
            PhysicsScene.Log(c);
            made.Add(c);
        }
        return made;
    }

    /// <summary>
    /// A flat slab: x and z run from -30 to 30 but y only from -1 to 1, which keeps the crowd dense
    /// enough for many touches.
    /// </summary>
    private static Vector3 RandomPoint(Random random)
        => new((float)random.NextDouble() * 60 - 30, (float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 60 - 30);

    /// <summary>
    /// Gives a pair one form whichever side reports it: "s2" and "s10" become ("s10", "s2") in
    /// either order, as ordinal comparison puts '1' before '2'.
    /// </summary>
    private static (string, string) Ordered(string a, string b) => string.CompareOrdinal(a, b) < 0 ? (a, b) : (b, a);

    /// <summary>
    /// Spheres that just touch count as a pair, because the comparison is &lt;=. Layers and the
    /// enabled flag are ignored, so this suits only crowds whose members are all on and may all
    /// meet.
    /// </summary>
    private static HashSet<(string, string)> Expected(List<SphereCollider> made)
    {
        var pairs = new HashSet<(string, string)>();
        for (int i = 0; i < made.Count; i++)
            for (int j = i + 1; j < made.Count; j++)
                if (Vector3.Distance(made[i].Transform.Position, made[j].Transform.Position) <= made[i].Radius + made[j].Radius)
                    pairs.Add(Ordered(made[i].Name, made[j].Name));
        return pairs;
    }

    /// <summary>
    /// Turns the logs into one set of pairs per kind of event and clears them, so a call covers
    /// just the steps since the previous one. Calling it twice after a step would return empty sets
    /// the second time.
    /// </summary>
    private static Dictionary<string, HashSet<(string, string)>> Heard(List<SphereCollider> made)
    {
        var byKind = new Dictionary<string, HashSet<(string, string)>> { ["enter"] = new(), ["stay"] = new(), ["exit"] = new() };
        foreach (var c in made)
        {
            var log = c.Object.GetComponent<ContactLog>()!;
            foreach (var entry in log.Entries)
            {
                // An entry is the kind, a space and the other's name, so names may hold neither a
                // space nor the '|' used below.
                var parts = entry.Split(' ');
                var pair = Ordered(c.Name, parts[1]);
                // Each side hears of each touch once per step: a second report would be a duplicate pair.
                Assert.True(byKind[parts[0]].Add((pair.Item1 + "|" + c.Name, pair.Item2)), $"{c.Name} heard {entry} twice");
            }
            log.Clear();
        }
        // Drops the listener's name, which was added only to tell the two sides apart. When s1 and
        // s2 both hear a touch, ("s1|s1", "s2") and ("s1|s2", "s2") become the single pair ("s1",
        // "s2").
        return byKind.ToDictionary(kv => kv.Key, kv => kv.Value.Select(p => (p.Item1.Split('|')[0], p.Item2)).ToHashSet());
    }

    [Theory]
    [InlineData(4f, 1)]
    [InlineData(1f, 2)]
    [InlineData(7.5f, 3)]
    [InlineData(0f, 4)]
    public void TriggerContacts_MatchBruteForce_AcrossMovesAndCellSizes(float cellSize, int seed)
    {
        var scene = new PhysicsScene();
        // 0: the grid fits its cell to the crowd.
        if (cellSize > 0) scene.Physics.CellSize = cellSize;
        var random = new Random(seed);
        var made = Crowd(scene, random, 240);

        // Nothing touched before this run, so every touching pair must be an enter and none a
        // stay.
        scene.Frames();
        var first = Expected(made);
        var heard = Heard(made);
        Assert.Equal(first.OrderBy(p => p), heard["enter"].OrderBy(p => p));
        Assert.Empty(heard["stay"]);

        // Move a third far, nudge a third, leave a third.
        for (int i = 0; i < made.Count; i++)
        {
            // The three groups give all kinds of change: long jumps mostly break and make
            // contacts, the nudge of about 0.8 units shifts spheres by a fraction of a cell or
            // across its edge, and the rest change only through their neighbours.
            var t = made[i].Transform;
            if (i % 3 == 0) t.Position = RandomPoint(random);
            else if (i % 3 == 1) t.Position += new Vector3(0.7f, 0, -0.4f);
        }
        scene.Frames();
        var second = Expected(made);
        heard = Heard(made);
        // The three kinds follow from the two sets: pairs only in the second are entered, pairs in
        // both stay, and pairs only in the first are left.
        Assert.Equal(second.Except(first).OrderBy(p => p), heard["enter"].OrderBy(p => p));
        Assert.Equal(second.Intersect(first).OrderBy(p => p), heard["stay"].OrderBy(p => p));
        Assert.Equal(first.Except(second).OrderBy(p => p), heard["exit"].OrderBy(p => p));
        Assert.Equal(second.Count, scene.Physics.ContactCount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.6f)]
    public void AMixedLayerCrowd_TouchesOnlyAcrossLayersThatMeet_EvenFarOutWhereCellsMerge(float cellSize)
    {
        var scene = new PhysicsScene();
        if (cellSize > 0) scene.Physics.CellSize = cellSize;
        // Bodies meet bodies and the party; contact triggers meet only the party; shots meet bodies only.
        const int body = 20, contact = 21, party = 22, shot = 23;
        int[] layers = { body, contact, party, shot };
        // Clears all combinations of these four layers first, so that only the four enabled below
        // remain, whatever the scene started with.
        foreach (var a in layers)
            foreach (var b in layers)
                scene.Physics.SetLayerCollision(a, b, false);
        scene.Physics.SetLayerCollision(body, body, true);
        scene.Physics.SetLayerCollision(body, party, true);
        scene.Physics.SetLayerCollision(contact, party, true);
        scene.Physics.SetLayerCollision(shot, body, true);
        bool Meet(int a, int b) => scene.Physics.GetLayerCollision(a, b);

        var random = new Random(5);
        var made = new List<SphereCollider>();
        void Add(Vector3 at, float radius, int layer)
        {
            var c = scene.Sphere($"m{made.Count}", at, radius, trigger: true, layer: layer);
            PhysicsScene.Log(c);
            made.Add(c);
        }
        // Of the 300, i = 0, 10, 20 and so on are shots (30), the other even ones bodies (120) and
        // the odd ones contact triggers (150). They share a 10 by 10 square, so many overlap on
        // layers that do not meet.
        for (int i = 0; i < 300; i++)
        {
            var at = new Vector3((float)random.NextDouble() * 10 - 5, 0, (float)random.NextDouble() * 10 - 5);
            Add(at, 0.3f + (float)random.NextDouble() * 0.3f, i % 10 == 0 ? shot : i % 2 == 0 ? body : contact);
        }
        // The one party sphere is what gives the contact triggers anything to touch, since they do
        // not meet each other.
        Add(Vector3.Zero, 1.5f, party);
        // Beyond the search's cell range at these sizes, where floats step by 32 units: the cells there merge, and
        // only the two on one point touch.
        foreach (var (x, z) in new[] { (5e8f, -5e8f), (-5e8f, 5e8f) })
        {
            // All four are bodies, so layers let them meet and only distance keeps them apart. The
            // offsets of 64 and 640 are whole multiples of the 32-unit float step and so are not
            // rounded away, leaving one touching pair in each group.
            Add(new Vector3(x, 0, z), 1f, body);
            Add(new Vector3(x, 0, z), 1f, body);
            Add(new Vector3(x + 64f, 0, z), 1f, body);
            Add(new Vector3(x, 0, z - 640f), 1f, body);
        }

        scene.Frames();

        // The same brute force as in Expected, with the layer table applied to each pair first.
        var expected = new HashSet<(string, string)>();
        for (int i = 0; i < made.Count; i++)
            for (int j = i + 1; j < made.Count; j++)
                if (Meet(made[i].Object.Layer, made[j].Object.Layer)
                    && Vector3.Distance(made[i].Transform.Position, made[j].Transform.Position) <= made[i].Radius + made[j].Radius)
                    expected.Add(Ordered(made[i].Name, made[j].Name));
        // Guards against a crowd so sparse that the comparison would pass while proving little.
        Assert.True(expected.Count > 200, $"only {expected.Count} touching pairs");
        Assert.Equal(expected.OrderBy(p => p), Heard(made)["enter"].OrderBy(p => p));
        Assert.Equal(expected.Count, scene.Physics.ContactCount);
    }

    [Fact]
    public void ADenseCrowd_FitsTheCellToItsColliders_AndFindsEveryTouch()
    {
        var scene = new PhysicsScene();
        var random = new Random(9);
        var made = new List<SphereCollider>();
        // Four hundred small triggers overlapping many times over, as a crowd pressing on the party does.
        for (int i = 0; i < 400; i++)
        {
            // An 8 by 8 square at one height for 400 spheres, so distances in the plane alone
            // decide the touches.
            var at = new Vector3((float)random.NextDouble() * 8 - 4, 0, (float)random.NextDouble() * 8 - 4);
            var c = scene.Sphere($"d{i}", at, 0.3f + (float)random.NextDouble() * 0.2f, trigger: true);
            PhysicsScene.Log(c);
            made.Add(c);
        }
        // Checked before any size is assigned: fitting is on from the start, and the assignment
        // further down turns it off.
        Assert.True(scene.Physics.FitsCellSize);

        scene.Frames();

        // Footprints of 0.6 to 1 unit: the cell ends near one and a half of the median, far below the starting 4.
        Assert.InRange(scene.Physics.CellSize, 1f, 1.6f);
        // Diameters average about 0.8, and one and a half times that is 1.2, inside the range just
        // checked.
        var expected = Expected(made);
        Assert.True(expected.Count > 2000, $"only {expected.Count} touching pairs");
        Assert.Equal(expected.OrderBy(p => p), Heard(made)["enter"].OrderBy(p => p));

        // A size set by hand holds.
        scene.Physics.CellSize = 3f;
        scene.Frames();
        Assert.False(scene.Physics.FitsCellSize);
        Assert.Equal(3f, scene.Physics.CellSize);
        // Nothing moved, so changing the cell size must leave the number of contacts as it was.
        Assert.Equal(expected.Count, scene.Physics.ContactCount);
    }

    [Fact]
    public void SphereQueries_MatchBruteForce_WhileACrowdedCellEmptiesAndRefills()
    {
        // Many colliders share each cell; they leave it by moving, by being turned off, and come back.
        var scene = new PhysicsScene();
        var random = new Random(12);
        var made = new List<SphereCollider>();
        for (int i = 0; i < 120; i++)
            made.Add(scene.Sphere($"c{i}", new Vector3((float)random.NextDouble() * 6 - 3, 0, (float)random.NextDouble() * 6 - 3), 0.3f + (float)random.NextDouble() * 0.6f, trigger: true));
        // The centres start in a 6 by 6 square, 36 cells for 120 spheres, so a cell holds more
        // than three centres on average, and larger spheres reach into its neighbours.
        scene.Physics.CellSize = 1f;
        for (int round = 0; round < 30; round++)
        {
            foreach (var c in made)
            {
                // Picks 0 to 4 move the sphere by up to half a unit on each axis, 5 toggles it,
                // and 6 to 9 leave it alone. Half the crowd therefore shifts in a typical round
                // while about a tenth switches on or off.
                int pick = random.Next(10);
                if (pick < 5) c.Transform.Position += new Vector3((float)random.NextDouble() - 0.5f, 0, (float)random.NextDouble() - 0.5f);
                else if (pick == 5) c.Enabled = !c.Enabled;
            }
            scene.Physics.Step(PhysicsScene.Step);
            var center = new Vector3((float)random.NextDouble() * 4 - 2, 0, (float)random.NextDouble() * 4 - 2);
            float radius = 0.5f + (float)random.NextDouble() * 2;
            // Disabled spheres must be missing from the result. Both lists are sorted by name
            // because the order in which a query returns colliders is not under test.
            var expected = made.Where(c => c.Enabled && Vector3.Distance(c.Transform.Position, center) <= c.Radius + radius).Select(c => c.Name).OrderBy(n => n).ToList();
            var found = scene.Physics.OverlapSphere(center, radius, LayerMask.Everything).Select(c => c.Name).OrderBy(n => n).ToList();
            Assert.Equal(expected, found);
        }
    }

    [Fact]
    public void Raycasts_MatchBruteForce()
    {
        var scene = new PhysicsScene();
        var random = new Random(5);
        var made = Crowd(scene, random, 200);
        // The wide spheres would swallow most rays; keep the crowd to the small and middle ones.
        foreach (var c in made.Where(c => c.Radius > 10)) c.Radius = 2f;

        for (int r = 0; r < 300; r++)
        {
            // Stretching the point by 1.3 starts some rays outside the crowd. The direction's
            // height is damped to a fifth so that rays tend to stay within the flat slab.
            var origin = RandomPoint(random) * 1.3f;
            var direction = Vector3.Normalize(new Vector3((float)random.NextDouble() - 0.5f, ((float)random.NextDouble() - 0.5f) * 0.2f, (float)random.NextDouble() - 0.5f));
            float length = 5 + (float)random.NextDouble() * 60;

            SphereCollider? best = null;
            float bestT = float.PositiveInfinity;
            foreach (var c in made)
            {
                // Solves |m + t * direction| = radius for the nearer root, which needs a direction
                // of unit length. With the centre 10 ahead and radius 2: b = -10, k = 100 - 4 =
                // 96, disc = 100 - 96 = 4, so t = 10 - 2 = 8.
                var m = origin - c.Transform.Position;
                float b = Vector3.Dot(m, direction), k = m.LengthSquared() - c.Radius * c.Radius;
                float disc = b * b - k;
                // A negative k means the ray starts inside the sphere, which the raycast is
                // expected to ignore; a negative disc means the line misses it.
                if (k < 0 || disc < 0) continue;
                float t = -b - MathF.Sqrt(disc);
                if (t >= 0 && t <= length && t < bestT) { bestT = t; best = c; }
            }

            bool hit = scene.Physics.Raycast(origin, direction, length, LayerMask.Everything, out var found);
            Assert.Equal(best != null, hit);
            if (best == null) continue;
            // The nearest sphere must be the very one found by the loop; its distance is compared
            // to two decimals, as the two calculations may round differently.
            Assert.Same(best, found.Collider);
            Assert.Equal(bestT, found.Distance, 2);
        }
    }

    [Fact]
    public void PhysicsStep_AllocatesNothingOnceWarm()
    {
        var scene = new PhysicsScene();
        var random = new Random(9);
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 300; i++)
        {
            var solid = scene.Sphere($"enemy{i}", RandomPoint(random) * 0.5f, 0.5f);
            var body = PhysicsScene.Body(solid);
            // Holds the bodies at their starting height, so the crowd stays in its thin layer for
            // all the steps.
            body.Constraints = RigidbodyConstraints.FreezePositionY;
            bodies.Add(body);
            // A counter instead of the text log, since storing entries would itself allocate and
            // spoil the measurement.
            scene.Sphere($"shot{i}", RandomPoint(random) * 0.5f, 0.3f, trigger: true).Object.AddComponent<ContactCounter>();
        }
        scene.Box("wall", new Vector3(0, 0, 16), new Vector3(40, 2, 1));
        var physics = scene.Physics;

        // Velocity is set afresh before each step, at right angles to the line from the centre and
        // with a speed of 2. A body at (5, 0, 0) gets (0, 0, -2).
        void Steps(int count)
        {
            for (int s = 0; s < count; s++)
            {
                // Circling the centre keeps the crowd's density, so the step reaches a steady state.
                foreach (var body in bodies) body.Velocity = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, body.Position with { Y = 0 })) * 2f;
                physics.Step(PhysicsScene.Step);
            }
        }

        // The warm-up lets storage grow to the size the crowd needs, so the measured steps run on
        // what is already there.
        Steps(200);
        Assert.Equal(0, AllocationProbe.LeastBytes(() => Steps(200)));
        // Shows that the steps had real contacts to handle; an idle scene could pass the zero-byte
        // check trivially.
        Assert.True(physics.ContactCount > 100);
    }

    /// <summary>
    /// Handles all three trigger events with an increment, so callbacks are part of the measured
    /// step at no allocation of their own.
    /// </summary>
    private sealed class ContactCounter : Component
    {
        public int Count;
        protected override void OnTriggerEnter(Collider other) => Count++;
        protected override void OnTriggerStay(Collider other) => Count++;
        protected override void OnTriggerExit(Collider other) => Count++;
    }
}
