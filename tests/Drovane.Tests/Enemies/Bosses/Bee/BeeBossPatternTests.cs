/*
 * Runs the attack routines of BeeBossController frame by frame and checks the shots that come out:
 * their number, direction, speed, pool and timing. Run starts a pattern through Timed, steps the
 * rig's world and files new shots by frame in a Record, which the tests then read volley by
 * volley. AssertShot compares a shot with the boss's settings, and MiddleWall blocks part of the
 * fan. The rigs are made with clock: false, so the boss's own attack timer adds no shots to those
 * under test.
 */
using System.Collections;
using System.Numerics;
using Drovane.Core;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;

using Drovane.Enemies.Bosses.Bee;
namespace Drovane.Tests.Enemies.Bosses.Bee;

/// <summary>
/// The bee boss's three patterns, run one at a time with its clock held: the boss starts 10 units straight behind
/// the party (at the origin) looking at it along +Z, unless a test places it elsewhere.
/// </summary>
public class BeeBossPatternTests
{
    private static readonly Vector3 Behind = new(0, 0, -10);

    /// <summary>What a pattern did: the shots it fired in each frame (with the boss's position then) and when it ended.</summary>
    private sealed class Record
    {
        /// <summary>
        /// Frames without new shots leave no entry, so an index counts volleys, not frames. Shots
        /// holds the live pooled objects: their fields, read after the run, show their latest
        /// state.
        /// </summary>
        public readonly List<(double Time, Vector3 BossAt, List<BeeBossProjectile> Shots)> Volleys = new();
        public double? Ended;
    }

    /// <summary>
    /// Yielding the pattern makes the routine wait until it has finished, so ended is called at its
    /// end and not at its first pause.
    /// </summary>
    private static IEnumerator Timed(IEnumerator pattern, Action ended)
    {
        yield return pattern;
        ended();
    }

    /// <summary>Runs a pattern for the given time, noting each frame's new shots of all three pools.</summary>
    private static Record Run(BeeBossRig rig, Func<BeeBossController, IEnumerator> pattern, double seconds)
    {
        var boss = rig.Boss;
        var record = new Record();
        // Shots count once per run, when first seen flying. One that goes back to its pool and is
        // fired again in the same run is not noted a second time.
        var seen = new HashSet<BeeBossProjectile>();
        double t = 0;
        // The callback runs inside a step, before t is advanced, while volleys are stamped after
        // it. An end and a volley in the same frame thus differ by 1/60 s, which the tests'
        // tolerances absorb.
        boss.StartRoutine(Timed(pattern(boss), () => record.Ended ??= t));
        for (int i = 0; i < seconds * 60; i++)
        {
            rig.F.Step();
            t += 1 / 60.0;
            var fresh = new List<BeeBossProjectile>();
            foreach (var pool in new[] { boss.projectilePool, boss.projectilePoolFast, boss.projectilePoolBounce })
                foreach (var shot in rig.Flying(pool))
                    if (seen.Add(shot)) fresh.Add(shot);
            if (fresh.Count > 0) record.Volleys.Add((t, boss.Transform.Position, fresh));
        }
        return record;
    }

    private static void AssertShot(BeeBossController boss, BeeBossProjectile shot, ObjectPool<BeeBossProjectile>? pool, float speed, int bounce)
    {
        Assert.Same(pool, shot.pool);
        Assert.Equal(speed, shot.speed);
        Assert.Equal(bounce, shot.bounce);
        Assert.Equal((float)boss.damage, shot.damage);
        Assert.Equal(boss.projectileLayerMask, shot.layerMask);
        Assert.Same(boss, shot.enemyBase);
        Assert.Equal(1f, shot.direction.Length(), 4);
    }

    /// <summary>A narrow wall across the middle fan shot's flight only, which that shot's ray meets within 0.6 s.</summary>
    private static void MiddleWall(BeeBossRig rig)
    {
        // The near face is at z = -6.6, 3.4 units ahead of Behind, and the wall reaches 0.5 to
        // either side. A shot 30 degrees off has drifted about 3.4 * tan 30 = 1.96 by then and
        // passes it.
        var wall = rig.F.World.CreateObject("Wall");
        wall.Layer = GameLayers.Walls;
        wall.Transform.Position = new Vector3(0, 0, -6.5f);
        wall.AddComponent(new BoxCollider { Size = new Vector3(1f, 3f, 0.2f), Center = new Vector3(0, 1.5f, 0) });
    }

    /// <summary>
    /// The length runs from the first volley to the pattern's end and includes the pause after the
    /// last volley: 3 rings * 0.4 s = 1.2 s, 5 aimed shots * 0.2 s = 1.0 s. The fan's routine ends
    /// after 0.5 s, well before its shots split.
    /// </summary>
    [Theory]
    [InlineData(0, "base", 5, 0.5)]     // the fan
    [InlineData(1, "base", 12, 1.2)]    // the first of three rings
    [InlineData(2, "bounce", 1, 1.0)]   // the first of five aimed shots
    public void ARandomAttack_RunsThePatternDrawn_AndEndsWithIt(int roll, string pool, int firstVolley, double length)
    {
        using var rig = new BeeBossRig(Behind, clock: false, random: new ScriptedRandom().Integers(roll));
        var record = Run(rig, b => b.PerformRandomAttack(), 2);
        var first = record.Volleys[0].Shots;
        Assert.Equal(firstVolley, first.Count);
        var expected = pool == "base" ? rig.Boss.projectilePool : rig.Boss.projectilePoolBounce;
        Assert.All(first, s => Assert.Same(expected, s.pool));
        Assert.NotNull(record.Ended);
        Assert.InRange(record.Ended!.Value - record.Volleys[0].Time, length - 0.04, length + 0.04);
        Assert.Empty(rig.F.Failures);
    }

    [Fact]
    public void TheFan_FiresFiveSlowShots30DegreesApart_ThatEachSplitIntoFourAlongTheWorldAxesAfter15Seconds()
    {
        using var rig = new BeeBossRig(Behind, clock: false);
        var boss = rig.Boss;
        // Long enough for the split at 1.5 s, with 0.1 s to spare.
        var record = Run(rig, b => b.AttackType1(), 1.6);
        var fan = record.Volleys[0].Shots;
        // Angles come back sorted in [0, 360), so the shots at -60 and -30 degrees read as 300 and
        // 330.
        Assert.Equal(new float[] { 0, 30, 60, 300, 330 }, BeeBossRig.Angles(fan, 0f));
        Assert.All(fan, s => AssertShot(boss, s, boss.projectilePool, boss.baseBulletSpeed, 0));

        var split = record.Volleys[1];
        Assert.InRange(split.Time - record.Volleys[0].Time, 1.46, 1.54);
        Assert.Equal(20, split.Shots.Count);
        Assert.All(split.Shots, s => AssertShot(boss, s, boss.projectilePoolFast, boss.baseBulletSpeed, 0));
        Assert.All(fan, s => Assert.False(s.Object.ActiveSelf));
        // Four pieces start from where each fan shot was, one along each world axis.
        var directions = split.Shots.Select(s => s.direction).ToList();
        // Five fan shots with four pieces each make 20, so each axis must have five whatever way
        // the fan shot was flying.
        foreach (var axis in new[] { Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitX })
            Assert.Equal(5, directions.Count(d => Vector3.Distance(d, axis) < 1e-4f));
        Assert.Equal(2, record.Volleys.Count);
        Assert.Empty(rig.F.Failures);
    }

    [Fact]
    public void AFanShotThatReachedAWallBeforeTheSplit_DoesNotSplit()
    {
        using var rig = new BeeBossRig(Behind, clock: false);
        MiddleWall(rig);

        var record = Run(rig, b => b.AttackType1(), 1.6);
        var fan = record.Volleys[0].Shots;
        // The middle shot flies along +Z with X near 0; its nearest neighbours, at 30 degrees,
        // have an X of 0.5 in size.
        var middle = fan.Single(s => MathF.Abs(s.direction.X) < 1e-3f);
        Assert.False(middle.Object.ActiveSelf);
        var split = record.Volleys[1].Shots;
        // Four surviving fan shots * 4 pieces = 16.
        Assert.Equal(16, split.Count);
        Assert.DoesNotContain(split, s => MathF.Abs(s.Transform.Position.X) < 0.5f);
        Assert.Empty(rig.F.Failures);
    }

    [Fact]
    public void AFanShotBackAtItsPoolAndFiredAgainByALaterPattern_IsNotSplitByTheFirst()
    {
        using var rig = new BeeBossRig(Behind, clock: false);
        var boss = rig.Boss;
        MiddleWall(rig);
        boss.StartRoutine(boss.AttackType1());
        rig.F.Seconds(0.7);
        var all = new List<BeeBossProjectile>();
        // The middle shot has met the wall by 0.7 s and is inactive, so a search of active objects
        // would miss it.
        rig.F.World.FindObjectsOfType(all, includeInactive: true);
        var middle = all.Single(p => ReferenceEquals(p.pool, boss.projectilePool) && !p.Object.ActiveSelf);

        // Turned away from the wall, so the ring shot that reuses it flies on past the split.
        boss.Transform.Rotation = VectorMath.AboutY(180f);
        // The ring needs twelve shots and the pool holds the returned one, so it goes out again
        // while the fan's split is still pending. The next second carries the world past that
        // split, to 1.7 s.
        boss.StartRoutine(boss.AttackType2());
        rig.F.Seconds(1.0);
        Assert.True(middle.Object.ActiveSelf);
        // The ring's speed shows that the object is flying as a ring shot, and the 16 pieces below
        // come from the four other fan shots.
        Assert.Equal(boss.bounceBulletSpeed, middle.speed);
        Assert.Equal(16, rig.Flying(boss.projectilePoolFast).Count);
        Assert.Empty(rig.F.Failures);
    }

    [Fact]
    public void TheRings_AreThreeRingsOfTwelve04SecondsApart_EachTurned10DegreesFurther()
    {
        using var rig = new BeeBossRig(Behind, clock: false);
        var boss = rig.Boss;
        var record = Run(rig, b => b.AttackType2(), 1.4);
        Assert.Equal(3, record.Volleys.Count);
        for (int w = 0; w < 3; w++)
        {
            var ring = record.Volleys[w];
            // Ring 0 has 0, 30 ... 330 and ring 2 has 20, 50 ... 350. No angle passes 360, so the
            // sorted angles match this sequence without wrapping.
            Assert.Equal(Enumerable.Range(0, 12).Select(i => 30f * i + 10f * w), BeeBossRig.Angles(ring.Shots, 0f));
            Assert.All(ring.Shots, s => AssertShot(boss, s, boss.projectilePool, boss.bounceBulletSpeed, 0));
            if (w > 0) Assert.InRange(ring.Time - record.Volleys[w - 1].Time, 0.36, 0.44);
        }
        Assert.InRange(record.Ended!.Value - record.Volleys[0].Time, 1.16, 1.24);
    }

    [Fact]
    public void TheAimedShots_AreFiveBouncingShots02SecondsApart_EachStraightAtThePartyWhereTheBossIsThen()
    {
        // Far enough that the boss flies on (and turns) while it shoots.
        using var rig = new BeeBossRig(new Vector3(8, 0, -12), clock: false);
        var boss = rig.Boss;
        var record = Run(rig, b => b.AttackType3(), 1.2);
        Assert.Equal(5, record.Volleys.Count);
        for (int i = 0; i < 5; i++)
        {
            var (time, bossAt, shots) = record.Volleys[i];
            var shot = Assert.Single(shots);
            AssertShot(boss, shot, boss.projectilePoolBounce, boss.fastBulletSpeed, 1);
            // The party is at the origin, so the way to it is the negated boss position. That
            // position is read at the end of the frame, hence a tolerance of about 0.8 degrees.
            var aim = Vector3.Normalize(-bossAt);
            Assert.True(Vector3.Dot(aim, shot.direction) > 0.9999f, $"shot {i} flies along {shot.direction}, not {aim}");
            if (i > 0) Assert.InRange(time - record.Volleys[i - 1].Time, 0.16, 0.24);
        }
        // Had the boss stood still, the aim checks could not tell fresh aiming from one direction
        // kept for all five.
        Assert.NotEqual(record.Volleys[0].BossAt, record.Volleys[4].BossAt);
        Assert.Empty(rig.F.Failures);
    }

    [Fact]
    public void AShotFromTheBoss_HurtsThePartyWithTheBossesDamage()
    {
        using var rig = new BeeBossRig(new Vector3(0, 0, -8), clock: false);
        Run(rig, b => b.AttackType3(), 3);
        // Assert.All passes on an empty list, so there must be a hit before the damage check means
        // anything.
        Assert.NotEmpty(rig.F.Hits);
        Assert.All(rig.F.Hits, h => Assert.Equal((float)rig.Boss.damage, h));
        Assert.Empty(rig.Flying(rig.Boss.projectilePoolBounce));
    }
}
