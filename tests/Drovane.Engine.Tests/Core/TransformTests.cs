/*
 * Checks the transform hierarchy and the VectorMath rules it is used with. World values depend on
 * every parent up the chain, so many tests change one transform and look at others. Version
 * numbers show which transforms a change has touched, and comparison with a newly built copy shows
 * whether earlier reads left stale values. The remaining tests compare positions and directions
 * with results worked out by hand; a positive turn about Y takes +Z towards +X.
 */
using System.Numerics;
using Drovane.Engine.Core;

namespace Drovane.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, because rotations leave small rounding errors that exact equality
    /// would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void ChildrenMoveAndTurnWithTheirParent()
    {
        var world = new World();
        var parent = world.CreateObject("slot");
        var child = world.CreateObject("hero", parent.Transform);
        // The child sits 1 ahead on Z. Turning the parent by 90 degrees swings that offset to +X,
        // which gives 5 + 1 = 6.
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.Rotation = VectorMath.AboutY(90);
        Near(new Vector3(6, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
    }

    [Fact]
    public void OnlyAChange_DirtiesTheSubtree()
    {
        var world = new World();
        var body = world.CreateObject("body");
        var head = world.CreateObject("head", body.Transform);
        body.Transform.LocalPosition = new Vector3(1, 0, 2);
        body.Transform.LocalRotation = VectorMath.AboutY(30);
        body.Transform.LocalScale = new Vector3(2, 2, 2);
        // Taken after the first writes, so only the repeated ones below could move the versions.
        int bodyVersion = body.Transform.Version, headVersion = head.Transform.Version;

        // The same values again, as an animator writes them every frame: nothing has to be worked out anew.
        body.Transform.LocalPosition = new Vector3(1, 0, 2);
        body.Transform.LocalRotation = VectorMath.AboutY(30);
        body.Transform.LocalScale = new Vector3(2, 2, 2);
        Assert.Equal((bodyVersion, headVersion), (body.Transform.Version, head.Transform.Version));

        // A single differing component is enough to count as a change, and the child's version
        // must move although its own local values did not.
        body.Transform.LocalPosition = new Vector3(1, 0, 3);
        Assert.True(body.Transform.Version > bodyVersion && head.Transform.Version > headVersion, "a move must dirty the whole subtree");
        Near(new Vector3(1, 0, 3), body.Transform.Position);
    }

    // Which versions move with a change: the changed transform's and everything below it, never above or beside it.
    [Theory]
    [InlineData("root moves", "root middle leaf")]
    [InlineData("middle turns", "middle leaf")]
    [InlineData("leaf scales", "leaf")]
    [InlineData("leaf moves to a parent that changed long ago", "leaf")]
    [InlineData("middle detached", "middle leaf")]
    [InlineData("other moves", "other")]
    public void AChange_MovesTheVersionsOfItsSubtreeOnly(string change, string moved)
    {
        var world = new World();
        var root = world.CreateObject("root").Transform;
        var middle = world.CreateObject("middle", root).Transform;
        var leaf = world.CreateObject("leaf", middle).Transform;
        var other = world.CreateObject("other").Transform;
        other.LocalPosition = new Vector3(3, 0, 0);
        root.LocalPosition = new Vector3(1, 0, 0);
        leaf.LocalPosition = new Vector3(0, 0, 2);
        // The names are joined in this order further down, so the expected strings must list them
        // the same way.
        var parts = new Dictionary<string, Transform> { ["root"] = root, ["middle"] = middle, ["leaf"] = leaf, ["other"] = other };
        var before = parts.ToDictionary(p => p.Key, p => p.Value.Version);
        switch (change)
        {
            case "root moves": root.LocalPosition += Vector3.UnitX; break;
            case "middle turns": middle.LocalRotation = VectorMath.AboutY(40); break;
            case "leaf scales": leaf.LocalScale = new Vector3(2); break;
            // The new parent's version must stay as it was, yet the leaf has to notice that its
            // world values now come from elsewhere.
            case "leaf moves to a parent that changed long ago": leaf.SetParent(other); break;
            case "middle detached": middle.SetParent(null); break;
            default: other.LocalPosition += Vector3.UnitZ; break;
        }
        // Any difference counts, so the test does not depend on how far a version moves.
        var changed = parts.Where(p => p.Value.Version != before[p.Key]).Select(p => p.Key);
        Assert.Equal(moved, string.Join(" ", changed));
    }

    // After each change anywhere up the chain, a part whose world values were read before must give what a part
    // never read before gives (nothing stale may be kept between reads).
    [Theory]
    [InlineData("root moves")]
    [InlineData("root turns")]
    [InlineData("root scales")]
    [InlineData("middle turns")]
    [InlineData("part reparented")]
    [InlineData("middle detached")]
    [InlineData("middle destroyed")]
    public void WorldValuesReadBefore_FollowEveryChangeUpTheChain(string change)
    {
        var world = new World();
        (Transform Part, Transform Other) Build()
        {
            var root = world.CreateObject("root").Transform;
            root.LocalPosition = new Vector3(2, 0, 1);
            root.LocalRotation = VectorMath.AboutY(20);
            var middle = world.CreateObject("middle", root).Transform;
            middle.LocalPosition = new Vector3(0, 1, 3);
            middle.LocalScale = new Vector3(2, 2, 2);
            var part = world.CreateObject("part", middle).Transform;
            part.LocalPosition = new Vector3(1, 0, 0);
            part.LocalRotation = VectorMath.AboutY(45);
            var other = world.CreateObject("other").Transform;
            other.LocalPosition = new Vector3(-4, 0, 0);
            other.LocalRotation = VectorMath.AboutY(-30);
            return (part, other);
        }
        void Apply(Transform part, Transform other)
        {
            // Both ancestors are looked up before the change, since detaching or reparenting would
            // cut the path to them.
            var middle = part.Parent!;
            var root = middle.Parent!;
            switch (change)
            {
                case "root moves": root.Position = new Vector3(-3, 2, 7); break;
                case "root turns": root.Rotation = VectorMath.AboutY(110); break;
                case "root scales": root.LocalScale = new Vector3(0.5f, 3, 0.5f); break;
                case "middle turns": middle.LocalRotation = VectorMath.AboutY(-60); break;
                // Keeping the local values instead of the world ones makes the world position
                // jump, so a stale result would differ from the new one.
                case "part reparented": part.SetParent(other, worldPositionStays: false); break;
                case "middle detached": middle.SetParent(null, worldPositionStays: false); break;
                // The step carries out the destruction before the part is read again.
                case "middle destroyed": world.Destroy(middle.Object); world.Step(0.01f); break;
            }
        }

        var (read, readOther) = Build();
        // The results are thrown away; the reads matter because they give the transform a chance
        // to keep values that the change must then invalidate.
        _ = (read.Position, read.Rotation, read.LossyScale, read.LocalToWorld, read.Forward);
        Apply(read, readOther);
        // Built and changed without reading its part's world values in between, this copy supplies
        // the expected results.
        var (fresh, freshOther) = Build();
        Apply(fresh, freshOther);

        Near(fresh.Position, read.Position);
        Near(fresh.Forward, read.Forward);
        Near(fresh.LossyScale, read.LossyScale);
        // Transforming a point off the origin brings position, rotation and scale together in one
        // check.
        Near(fresh.TransformPoint(Vector3.One), read.TransformPoint(Vector3.One));
    }

    [Fact]
    public void Reparenting_KeepsWorldPosition_AndRefusesCycles()
    {
        var world = new World();
        var a = world.CreateObject("a");
        a.Transform.Position = new Vector3(3, 0, 3);
        a.Transform.LocalScale = new Vector3(2, 2, 2);
        var b = world.CreateObject("b");
        b.Transform.Position = new Vector3(4, 0, 5);
        // By default the world position is kept: under a parent at (3, 0, 3) with scale 2, the
        // local position becomes (0.5, 0, 1).
        b.Transform.SetParent(a.Transform);
        Near(new Vector3(4, 0, 5), b.Transform.Position);
        b.Transform.SetParent(null);
        Near(new Vector3(4, 0, 5), b.Transform.Position);
        // Attached once more so that b is below a; putting a under b would then close a loop and
        // must throw.
        b.Transform.SetParent(a.Transform);
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void LookAt_PointsForwardAtTheTarget_WithUpKept()
    {
        var world = new World();
        var o = world.CreateObject("leader");
        o.Transform.Position = new Vector3(1, 0, 1);
        // From (1, 0, 1) the target lies at an offset of (0, 0, -5), so forward becomes -Z.
        o.Transform.LookAt(new Vector3(1, 0, -4));
        Near(-Vector3.UnitZ, o.Transform.Forward);
        Near(Vector3.UnitY, o.Transform.Up);
    }

    [Fact]
    public void RotateAround_MovesAboutThePoint()
    {
        var world = new World();
        var o = world.CreateObject("spawn point");
        o.Transform.Position = new Vector3(0, 0, 10);
        o.Transform.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        Near(new Vector3(10, 0, 0), o.Transform.Position);
    }

    /// <summary>
    /// The sign is positive from +Z to +X about Y. Opposite vectors give +180, not -180, and a zero
    /// vector gives 0 rather than NaN.
    /// </summary>
    public static IEnumerable<object[]> AngleCases => new[]
    {
        new object[] { Vector3.UnitZ, Vector3.UnitX, 90f, 90f },
        new object[] { Vector3.UnitZ, -Vector3.UnitX, 90f, -90f },
        new object[] { Vector3.UnitZ, -Vector3.UnitZ, 180f, 180f },
        new object[] { Vector3.Zero, Vector3.UnitX, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(AngleCases))]
    public void AngleAndSignedAngle(Vector3 from, Vector3 to, float angle, float signed)
    {
        Assert.Equal(angle, VectorMath.Angle(from, to), 3);
        Assert.Equal(signed, VectorMath.SignedAngle(from, to, Vector3.UnitY), 3);
    }

    [Fact]
    public void VectorRules_NormaliseReflectFlatRotate()
    {
        // A vector this short counts as zero and stays zero, instead of being blown up to unit
        // length.
        Assert.Equal(Vector3.Zero, VectorMath.Normalize(new Vector3(1e-6f, 0, 0)));
        Assert.True(VectorMath.IsZero(new Vector3(1e-6f, 0, 0)));
        // Only the part along the normal flips: Z goes from negative to positive while X is kept.
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), VectorMath.Reflect(Vector3.Normalize(new Vector3(1, 0, -1)), Vector3.UnitZ));
        Assert.Equal(new Vector3(1, 0, 3), VectorMath.Flat(new Vector3(1, 2, 3)));
        Near(Vector3.UnitX, VectorMath.RotateAboutY(Vector3.UnitZ, 90));
        Near(new Vector3(0, 0, 1), VectorMath.MoveTowards(Vector3.Zero, new Vector3(0, 0, 5), 1));
        // Only 0.5 is left and the step is 1, so the move ends on the target without passing it.
        Near(new Vector3(0, 0, 5), VectorMath.MoveTowards(new Vector3(0, 0, 4.5f), new Vector3(0, 0, 5), 1));
    }
}
