/*
 * Checks how TargetFinder picks enemies: the nearest within a radius, optionally narrowed to a
 * cone, and random picks inside a box. The finder tests build a PartyFixture, place targets in its
 * world through Enemy, take the finder from the party object through Finder, and mostly compare
 * the returned objects by reference. The last two tests cover references that outlive an object:
 * the party cached by PlayerFinder, and the static TargetFinder.instance after a second finder
 * appears.
 */
using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;
using Drovane.Party;

namespace Drovane.Tests.Party;

public class TargetFinderTests
{
    /// <summary>
    /// A target here is only a layer, a position and a small sphere collider, with no enemy
    /// behaviour, so the tests depend on nothing but placement. The order of calls to this helper
    /// matters where distances tie.
    /// </summary>
    private static SceneObject Enemy(World world, Vector3 at, string name = "Enemy")
    {
        var obj = world.CreateObject(name);
        obj.Layer = GameLayers.Enemy;
        obj.Transform.Position = at;
        obj.AddComponent(new SphereCollider { Radius = 0.4f });
        return obj;
    }

    private static TargetFinder Finder(PartyFixture f) => f.PartyObject.GetComponent<TargetFinder>()!;

    [Fact]
    public void TheNearestIsMeasuredFromThePartysCentre_AndTiesKeepTheFirstInQueryOrder()
    {
        using var f = new PartyFixture();
        var far = Enemy(f.World, new Vector3(6, 0, 0), "far from the party");
        var near = Enemy(f.World, new Vector3(-3, 0, 0), "near the party");
        // From a hero standing at (5, 0, 0), the first enemy is closer; the party's centre decides.
        Assert.Same(near, Finder(f).FindNearestEnemyPosition(new Vector3(5, 0, 0), 10f));

        // Both new enemies stand exactly 2 from the centre, so only query order can separate them.
        // The radius of 2.5 leaves out the earlier enemies at 3 and 6.
        var first = Enemy(f.World, new Vector3(0, 0, 2), "first");
        var second = Enemy(f.World, new Vector3(2, 0, 0), "second");
        Assert.Same(first, Finder(f).FindNearestEnemyPosition(Vector3.Zero, 2.5f));
        Assert.Null(Finder(f).FindNearestEnemyPosition(new Vector3(30, 0, 30), 3f));
        _ = far;
        _ = second;
    }

    [Fact]
    public void TheConeKeepsEnemiesWithinTheAngleOfForward_AndAZeroForwardSeesAll()
    {
        using var f = new PartyFixture();
        var behind = Enemy(f.World, new Vector3(0, 0, -2), "behind");
        // The flat offset (3, 3.1) is about 44.1 degrees off +Z, so a 45 degree cone takes it and
        // a 40 degree cone does not. The angle is therefore measured from forward to one side, not
        // across the whole cone.
        var side = Enemy(f.World, new Vector3(3, 0, 3.1f), "ahead right");
        var finder = Finder(f);
        Assert.Same(side, finder.FindNearestEnemyPosition(Vector3.Zero, 10f, 45f, Vector3.UnitZ));
        Assert.Null(finder.FindNearestEnemyPosition(Vector3.Zero, 10f, 40f, Vector3.UnitZ));
        // With no forward there is no direction to compare, so the 30 degree limit drops out and
        // the closer enemy wins: 2 away against about 4.3.
        Assert.Same(behind, finder.FindNearestEnemyPosition(Vector3.Zero, 10f, 30f, Vector3.Zero));
        Assert.Same(behind, finder.FindNearestEnemyPosition(Vector3.Zero, 10f, 10f, -Vector3.UnitZ));
    }

    /// <summary>
    /// Rows come in pairs around an edge: the exact angle is seen, a tenth of a degree less is not.
    /// A negative angle sees nothing, not even a target standing on the query point.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 45f, true)] // exactly on the edge
    [InlineData(1f, 1f, 44.9f, false)]
    [InlineData(2f, 0f, 90f, true)] // square to forward, on the edge of a half-plane
    [InlineData(2f, 0f, 89.9f, false)]
    [InlineData(0f, -2f, 180f, true)] // straight behind
    [InlineData(0f, -2f, 179.9f, false)]
    [InlineData(-1f, -1f, 135f, true)] // behind, on the edge of a wide cone
    [InlineData(-1f, -1f, 134.9f, false)]
    [InlineData(0f, 3f, 0f, true)] // straight ahead in a cone of nothing but forward
    [InlineData(0f, 0f, 0f, true)] // standing on the point: no direction to be off
    [InlineData(0f, 0f, -1f, false)]
    [InlineData(0f, 3f, -1f, false)]
    public void TheCone_TakesItsEdge_AndSeesBehindOnlyWhenWideEnough(float x, float z, float angle, bool seen)
    {
        using var f = new PartyFixture();
        var enemy = Enemy(f.World, new Vector3(x, 0, z));
        var found = Finder(f).FindNearestEnemyPosition(Vector3.Zero, 10f, angle, Vector3.UnitZ);
        // A miss returns null, which is never the same reference as the enemy, so one comparison
        // serves both outcomes.
        Assert.Equal(seen, ReferenceEquals(found, enemy));
    }

    [Fact]
    public void TheCone_JudgesTheFlatDirection_WhateverTheHeightsAndTheForwardsLength()
    {
        using var f = new PartyFixture();
        // High above and a little to the side: only its flat direction (about 11 degrees off) counts.
        var high = Enemy(f.World, new Vector3(1, 6, 5), "high");
        var finder = Finder(f);
        // The forward has length 7, so this passes only if length is left out of the angle. The
        // target is about 7.9 away in three dimensions, inside the radius of 10.
        Assert.Same(high, finder.FindNearestEnemyPosition(Vector3.Zero, 10f, 12f, new Vector3(0, 0, 7)));
        Assert.Null(finder.FindNearestEnemyPosition(Vector3.Zero, 10f, 10f, new Vector3(0, 0, 7)));
        // The query's point, not the party's centre, is the cone's tip.
        Assert.Null(finder.FindNearestEnemyPosition(new Vector3(0, 0, 6), 10f, 60f, Vector3.UnitZ));
        // Seen from z = 6 the target's flat offset is (1, -1), which is 45 degrees off -Z and 135
        // degrees off +Z. The 60 degree cone therefore finds it only when looking back.
        Assert.Same(high, finder.FindNearestEnemyPosition(new Vector3(0, 0, 6), 10f, 60f, -Vector3.UnitZ));
    }

    [Fact]
    public void ACrowdLargerThanTheOldBuffer_StillGivesTheNearest_AndRepeatedQueriesAllocateNothing()
    {
        using var f = new PartyFixture();
        // The whole crowd lies within the radius of 20, and the closest enemy is created after it.
        // A search that stopped at a fixed number of hits could miss that last one.
        for (int i = 0; i < 150; i++) Enemy(f.World, new Vector3(5 + i * 0.01f, 0, 5));
        var nearest = Enemy(f.World, new Vector3(1, 0, 0), "registered last");
        var finder = Finder(f);
        Assert.Same(nearest, finder.FindNearestEnemyPosition(Vector3.Zero, 20f));

        // One cone query runs before the measurement, after the plain query above, so that
        // first-use costs of either path fall outside the measured delegate. The crowd is at most
        // 45 degrees off +X, so the 60 degree cone has to weigh all of it.
        finder.FindNearestEnemyPosition(Vector3.Zero, 20f, 60f, Vector3.UnitX);
        Assert.Equal(0, Drovane.Engine.Tests.AllocationProbe.LeastBytes(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                finder.FindNearestEnemyPosition(Vector3.Zero, 20f);
                finder.FindNearestEnemyPosition(Vector3.Zero, 20f, 60f, Vector3.UnitX);
            }
        }));
    }

    [Fact]
    public void RandomTargets_PickAmongTheBox_WithRepeats_NeverMoreThanFound()
    {
        using var f = new PartyFixture();
        var finder = Finder(f);
        var lone = Enemy(f.World, new Vector3(0, 0, 4));
        // Three are asked for but one is in the box, and one comes back: the result is not padded
        // with repeats to reach the count.
        Assert.Equal(new[] { lone.Transform }, finder.GetRandomTargets(3, new Vector3(0, 0, 2), new Vector3(8, 2, 17), GameLayers.EnemyMask));
        Assert.Empty(finder.GetRandomTargets(0, new Vector3(0, 0, 2), new Vector3(8, 2, 17), GameLayers.EnemyMask));
        for (int i = 0; i < 4; i++) Enemy(f.World, new Vector3(i, 0, 6));
        // Five enemies are now in the box. Only the number of picks is checked, because the choice
        // is random and the same enemy may come up twice.
        var picks = finder.GetRandomTargets(3, new Vector3(0, 0, 2), new Vector3(8, 2, 17), GameLayers.EnemyMask);
        Assert.Equal(3, picks.Count);
        Assert.Empty(finder.GetRandomTargets(3, new Vector3(100, 0, 100), new Vector3(1, 1, 1), GameLayers.EnemyMask));
    }

    [Fact]
    public void PlayerFinder_LooksThePartyUpAgain_OnceTheCachedOneIsGone()
    {
        using var t = new TestWorld();
        SceneObject first = null!;
        PlayerFinder finder = null!;
        t.LoadScene(w =>
        {
            finder = w.CreateObject("Finder").AddComponent<PlayerFinder>();
            first = w.CreateObject("Party");
            first.Tag = "Player";
        });
        Assert.Same(first.Transform, finder.GetPlayerTransform());
        first.Destroy();
        // The frame passes before the next party is created, so the finder has to notice that its
        // cached transform is gone rather than compare two living parties.
        t.Host.StepFrame();
        var second = t.World.CreateObject("Next Party");
        second.Tag = "Player";
        second.AddComponent<PlayerController>();
        Assert.Same(second.Transform, finder.GetPlayerTransform());
        Assert.Same(second.GetComponent<PlayerController>(), finder.GetPlayerController());
    }

    [Fact]
    public void ANewTargetFinder_ReplacesThePublishedOne()
    {
        using var f = new PartyFixture();
        var first = Finder(f);
        Assert.Same(first, TargetFinder.instance);
        var second = f.World.CreateObject("Another Finder").AddComponent<TargetFinder>();
        f.T.Host.StepFrame();
        Assert.Same(second, TargetFinder.instance);
        // The variable still holds its reference, so this equality reports a destroyed component
        // as null. The next check shows that only the component went and the party object stayed.
        Assert.True(first == null);
        Assert.True(f.PartyObject != null);
    }
}
