/*
 * Runs the kunai ability in a simulated scene, from the choice of a throwing angle to volleys,
 * wall bounces and the evolved arrow. The first pick throws a volley at once, and later ones
 * follow a fixed rhythm of flight time plus cooldown, 2.4 + 1.6 = 4 s without bonuses. Further
 * level picks withdraw the knives but keep that rhythm, so many tests wait just past the 4 s mark
 * before looking. Evolving replaces the knives with one arrow that flies on without volleys. Some
 * tests skip the scene and call the angle choice or the view frame directly.
 */
using System.Numerics;
using Drovane.Core;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Party.Abilities;
using Drovane.Tests.Party.Heroes;
using Xunit;

using Drovane.Party.Abilities.Thrown;
namespace Drovane.Tests.Party.Abilities.Thrown;

public class KunaiTests
{
    /// <summary>
    /// It has to be a constant, because the theory rows use it in attribute arguments such as Base
    /// * 1.3f.
    /// </summary>
    private const float Base = KunaiPrefabs.KnifeSpeed;

    private static ThrowScene Scene(FixedRandom? random = null) => new(random: random, kinds: new[] { Ability.Kunai, Ability.CoolDown });

    /// <summary>
    /// A knife in play needs all three: it moves, its body shows and its collider can hit. A false
    /// result proves just that one of them is off, so tests for a withdrawn knife check the parts
    /// separately.
    /// </summary>
    private static bool Flying(KunaiProjectile k) => k.canMove && k.body!.ActiveSelf && k.collider!.Enabled;

    [Theory]
    [InlineData(1, 1, 100, Base)]
    [InlineData(2, 2, 100, Base)]
    [InlineData(3, 3, 100, Base * 1.3f)]
    [InlineData(4, 4, 130, Base * 1.3f)]
    [InlineData(5, 5, 130, Base * 1.3f)]
    public void EachLevelThrowsOneMoreKnifeWithItsDamageAndSpeed(int level, int knives, int damage, float speed)
    {
        using var s = Scene();
        s.LevelTo(Ability.Kunai, level);
        var kunai = s.Get<Kunai>(Ability.Kunai);
        Assert.Equal(knives, kunai.arrows!.Count);
        // The level steps take every knife out of play; the next volley throws them all.
        s.Seconds(kunai.baseCooldownDuration + kunai.baseMoveDuration + 0.05);
        Assert.All(kunai.arrows, k =>
        {
            Assert.True(Flying(k));
            Assert.Equal(damage, k.damage);
            Assert.Equal(speed, k.speed, 3);
        });
        Assert.Empty(s.Failures);
    }

    [Theory]
    [InlineData(new[] { -45 }, -45)]
    [InlineData(new[] { 44 }, 44)]
    [InlineData(new[] { -5 }, -5)]
    [InlineData(new[] { 5 }, 5)]
    [InlineData(new[] { -4, 15 }, 15)]
    [InlineData(new[] { 0, 44 }, 44)]
    [InlineData(new[] { 4, 30 }, 30)]
    public void AnglesNearTheAxisAreDrawnAgainFromFifteenToFortyFour(int[] draws, int expected)
    {
        var random = new FixedRandom().Ints(draws);
        Assert.Equal(expected, Kunai.ThrowAngle(random));
        // The upper end is exclusive: a draw from (-45, 45) yields at most 44. The rows probe the
        // limits of the redrawn band: -5 and 5 are kept, while -4, 0 and 4 cause a second draw.
        Assert.Equal((-45, 45), random.IntRanges[0]);
        if (draws.Length > 1) Assert.Equal((15, 45), random.IntRanges[1]);
        // The second draw is accepted whatever it is, so there are never more draws recorded than
        // the row supplies.
        Assert.Equal(draws.Length, random.IntRanges.Count);
    }

    [Fact]
    public void NoKnifeFliesWithinFourDegreesOfTheAxisAndTheRedrawnBandIsLikelier()
    {
        // The fixed seed repeats the same sequence on every run, so the statistical bounds below
        // cannot fail by chance now and then.
        var random = new SystemRandomSource(7);
        var counts = new int[90];
        for (int i = 0; i < 45_000; i++)
        {
            int a = Kunai.ThrowAngle(random);
            Assert.InRange(a, -45, 44);
            // Shifting by 45 maps the angles -45 to 44 onto the indexes 0 to 89.
            counts[a + 45]++;
        }
        for (int a = -4; a <= 4; a++) Assert.Equal(0, counts[a + 45]);
        // 1/90 each outside the redrawn band, 1/90 + 9/90 × 1/30 inside it.
        double outside = 0, inside = 0;
        for (int a = -45; a <= 44; a++)
        {
            if (a >= -4 && a <= 4) continue;
            if (a >= 15) inside += counts[a + 45];
            else outside += counts[a + 45];
        }
        // There are 30 angles from 15 to 44 and 51 others that can occur (-45 to -5 and 5 to 14).
        // With 45,000 draws, about 500 fall on each of the 51 and 500 + 4,500 / 30 = 650 on each
        // of the 30, a ratio of 1.3.
        Assert.InRange(inside / 30 / (outside / 51), 1.2, 1.4);
    }

    [Fact]
    public void AVolleyLeavesAboveThePartyAndFollowsTheRunStats()
    {
        using var s = Scene(new FixedRandom().Ints(20));
        // The stats and the party's position must be set before the pick, since the volley it
        // throws takes its speed, flight time and starting point from them.
        s.Stats.cooldownPercent.AddPercent(BaseStat.DEFAULT_VALUE_KEY, 50f);
        s.Stats.durationPercent.AddPercent(BaseStat.DEFAULT_VALUE_KEY, 50f);
        s.Stats.projectileSpeedStat.AddPercent(BaseStat.DEFAULT_VALUE_KEY, 100f);
        s.Party.Transform.Position = new Vector3(3, 0, -2);
        s.LevelTo(Ability.Kunai, 1);
        var kunai = s.Get<Kunai>(Ability.Kunai);
        var knife = kunai.arrows![0];

        Assert.True(Flying(knife));
        Assert.Equal(new Vector3(3, 1, -2), knife.Transform.Position);
        var expected = VectorMath.RotateAboutY(Vector3.UnitX, 20);
        Assert.True(Vector3.Distance(expected, knife.direction) < 1e-5f);
        Assert.Equal(2 * Base, knife.speed, 3);
        Assert.Equal(100, knife.damage);

        // Flight 2.4 × 1.5 = 3.6 s; the next volley 1.6 × 0.5 + 3.6 = 4.4 s after the first.
        s.Seconds(3.55);
        Assert.True(Flying(knife));
        s.Seconds(0.1);
        Assert.False(knife.canMove);
        Assert.False(knife.body!.ActiveSelf);
        Assert.False(knife.collider!.Enabled);
        // This brings the clock to 4.30 s, still inside the cooldown; the last 0.1 s below reaches
        // 4.40 s. The draw count is taken in between to show that the new volley draws a fresh
        // angle.
        s.Seconds(0.65);
        Assert.False(knife.canMove);
        int draws = s.Random.IntRanges.Count;
        s.Seconds(0.1);
        Assert.True(Flying(knife));
        Assert.True(s.Random.IntRanges.Count > draws);
    }

    [Fact]
    public void ANewLevelInTheMiddleOfAVolleyTakesEveryKnifeOutUntilTheNextOne()
    {
        using var s = Scene();
        s.LevelTo(Ability.Kunai, 1);
        var kunai = s.Get<Kunai>(Ability.Kunai);
        s.Seconds(1);
        Assert.True(Flying(kunai.arrows![0]));
        s.LevelTo(Ability.Kunai, 2);
        Assert.Equal(2, kunai.arrows.Count);
        // Any one of the three flags left on fails this check, which is stricter than negating
        // Flying.
        Assert.All(kunai.arrows, k => Assert.False(k.canMove || k.body!.ActiveSelf || k.collider!.Enabled));
        // The volleys keep their rhythm: 1.6 + 2.4 s after the first.
        s.Seconds(2.95);
        Assert.All(kunai.arrows, k => Assert.False(k.canMove));
        s.Seconds(0.1);
        Assert.All(kunai.arrows, k => Assert.True(Flying(k)));
    }

    [Fact]
    public void KnivesPassThroughEnemiesHurtingEachOnceAndTheEvolvedArrowHitsForTenTimesTheLastDamage()
    {
        using var s = Scene();
        // The scene's default random source sends the volley along -45 degrees, so both enemies
        // stand on that line, one behind the other.
        var along = VectorMath.RotateAboutY(Vector3.UnitX, -45);
        var near = s.Target(along * 2.5f);
        var far = s.Target(along * 5f);
        s.LevelTo(Ability.Kunai, 5);
        var kunai = s.Get<Kunai>(Ability.Kunai);
        // This ends 1 s into the second volley. The first, thrown by the level 1 pick, was
        // withdrawn by the following picks before any time passed, so the hits counted below come
        // from the second alone.
        s.Seconds(kunai.baseCooldownDuration + kunai.baseMoveDuration + 1);
        // Five knives on one line, each through both enemies once, for 1.3 × attack.
        Assert.Equal(Enumerable.Repeat((130f, DamageType.Bullet), 5), near.Hits);
        Assert.Equal(Enumerable.Repeat((130f, DamageType.Bullet), 5), far.Hits);

        // Evolving changes the ability's list, so the old knives are copied first; otherwise their
        // destruction could not be checked afterwards.
        var knives = kunai.arrows!.ToList();
        var heading = VectorMath.RotateAboutY(Vector3.UnitX, Kunai.EvolvedAngle);
        var onPath = s.Target(heading * 3f);
        s.Evolve(Ability.Kunai);
        var arrow = Assert.Single(kunai.arrows!);
        Assert.True(arrow.isEvo);
        Assert.Equal(1300, arrow.damage);
        Assert.Equal(Base * 1.6f, arrow.speed, 3);
        Assert.False(kunai.IsThrowing);
        s.Frames(1);
        Assert.All(knives, k => Assert.True(k.Object.IsDestroyed));
        s.Seconds(0.5);
        Assert.Equal((1300f, DamageType.Bullet), Assert.Single(onPath.Hits));

        // After any change of attack the arrow hits for ten times the attack.
        s.Stats.AttackStat.AddFlat(BaseStat.DEFAULT_VALUE_KEY, 55f);
        // The flat 55 replaces the scene's 100 under the same key. The 1.3 of the last knife level
        // no longer counts: the result is 10 × 55 = 550, not 715.
        Assert.Equal(550, arrow.damage);
        Assert.Empty(s.Failures);
    }

    [Fact]
    public void TheEvolvedArrowNeverStopsAndStaysInTheViewAroundTheParty()
    {
        using var s = Scene();
        s.Evolve(Ability.Kunai);
        var kunai = s.Get<Kunai>(Ability.Kunai);
        var arrow = kunai.arrows![0];
        // The count is taken after evolving, because the picks on the way there throw a volley and
        // draw an angle.
        int volleys = s.Random.IntRanges.Count;
        for (int i = 0; i < 60; i++)
        {
            s.Seconds(0.5);
            Assert.True(Flying(arrow));
            var offset = arrow.Transform.Position - s.Party.Transform.Position;
            // The extra 1.5 units allow the arrow to pass the edge a little before it turns.
            Assert.InRange(offset.X, -BounceFrame.DefaultHalfWidth - 1.5f, BounceFrame.DefaultHalfWidth + 1.5f);
            Assert.InRange(offset.Z, -BounceFrame.DefaultNear - 1.5f, BounceFrame.DefaultFar + 1.5f);
        }
        // No volley is thrown once evolved.
        Assert.Equal(volleys, s.Random.IntRanges.Count);

        // It stands still while game time does.
        s.World.Time.TimeScale = 0f;
        var at = arrow.Transform.Position;
        s.Seconds(1);
        Assert.Equal(at, arrow.Transform.Position);
    }

    [Theory]
    [InlineData(1f, 0f, -1f, 0f)]
    [InlineData(1f, 1f, -1f, 1f)]
    [InlineData(1f, -2f, -1f, -2f)]
    public void AKnifeThatMeetsAWallTurnsBackMirroredAndFliesOnUntilItsTimeIsOver(float dx, float dz, float ex, float ez)
    {
        using var s = Scene();
        // The wall is 1 wide and centred at 3.5, so its near face lies at x = 3, the limit the
        // knife may not cross.
        s.Wall(new Vector3(3.5f, 0, 0), new Vector3(1, 2, 20));
        var knife = s.World.Instantiate(KunaiPrefabs.Knife, Vector3.Zero, Quaternion.Identity).GetComponent<KunaiProjectile>()!;
        knife.Initialize(10f, new Vector3(0, 1, 0), 10f, new Vector3(dx, 0, dz), 1.5f, GameLayers.WallsMask);
        s.Seconds(0.6);
        // The rows give headings of any length, while the knife's direction is expected to be a
        // unit vector, so the mirrored heading is normalised before comparing.
        var mirrored = Vector3.Normalize(new Vector3(ex, 0, ez));
        Assert.True(Vector3.Distance(mirrored, knife.direction) < 1e-4f, $"direction {knife.direction}");
        Assert.True(Vector3.Distance(mirrored, knife.body!.Transform.Forward) < 1e-3f, $"facing {knife.body.Transform.Forward}");
        Assert.True(knife.Transform.Position.X < 3f);
        // The clock is now at 1.4 s of the 1.5 s flight, and the last step takes it to 1.6 s. The
        // bounce must neither end the flight nor restart its time.
        s.Seconds(0.8);
        Assert.True(knife.canMove);
        Assert.True(knife.Transform.Position.X < 0.5f);
        s.Seconds(0.2);
        Assert.False(knife.canMove);
    }

    [Theory]
    [InlineData(5.0f, 0f, 1f, 0f, true, -1f, 0f)]
    [InlineData(5.0f, 0f, -1f, 0f, false, 0f, 0f)]
    [InlineData(-5.0f, 0f, -1f, 0f, true, 1f, 0f)]
    [InlineData(0f, 10.5f, 0f, 1f, true, 0f, -1f)]
    [InlineData(0f, -8f, 0f, -1f, true, 0f, 1f)]
    [InlineData(0f, 0f, 0.7071f, 0.7071f, false, 0f, 0f)]
    [InlineData(5.0f, 10.5f, 0.7071f, 0.7071f, true, -1f, -1f)]
    public void TheViewFrameTurnsBackOnlyWhatHeadsOutThroughAnEdge(float x, float z, float dx, float dz, bool hits, float nx, float nz)
    {
        var world = new World();
        var centre = world.CreateObject("Party").Transform;
        // A centre away from the origin shows that the edges follow the party rather than lying
        // fixed in the world.
        centre.Position = new Vector3(20, 0, -7);
        var frame = new BounceFrame { centre = centre };
        Assert.Equal(hits, frame.Hits(centre.Position + new Vector3(x, 1, z), new Vector3(dx, 0, dz), 1f, out var normal));
        // Without a hit the normal must be zero. In a corner both edges count, and the result is
        // (-1, 0, -1), not scaled to unit length.
        Assert.Equal(new Vector3(nx, 0, nz), normal);
    }

    [Fact]
    public void RemovingTheAbilityStopsFollowingTheAttack()
    {
        using var s = Scene();
        s.LevelTo(Ability.Kunai, 1);
        var kunai = s.Get<Kunai>(Ability.Kunai);
        s.World.Destroy(kunai.Object);
        s.Frames(1);
        s.Stats.AttackStat.AddFlat(BaseStat.DEFAULT_VALUE_KEY, 40f);
        // The last value received stays at 100; a handler that outlived the ability would have set
        // it to 40.
        Assert.Equal(100f, kunai.baseDamage);
        Assert.Empty(s.Failures);
    }
}
