/*
 * Runs the boomerang ability in a simulated scene to check what the levels give, how a thrown
 * boomerang slows, turns and homes, and when the next volley may leave. A test builds a scene,
 * sets stats or fixed random values, then picks the ability through LevelTo or Evolve. The first
 * pick throws at once, so whatever should shape that first volley has to be set before it. After
 * that the test advances frames or seconds and reads the ability and its projectiles directly.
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

public class BoomerangTests
{
    private static ThrowScene Scene(float frameSeconds = 1f / 60f, FixedRandom? random = null) => new(frameSeconds, random, Ability.Boomerang, Ability.ExpGain);

    /// <summary>
    /// The pool may still be null before the first throw, which counts as nothing in flight.
    /// </summary>
    private static int Flying(Boomerang b) => b.projectilePool?.CountActive ?? 0;

    /// <summary>The boomerangs of the pool that are out, found in the scene.</summary>
    private static List<BoomerangProjectile> Out(ThrowScene s)
    {
        // The search fills the list passed in. Callers wrap the result in Assert.Single, so they
        // also prove that exactly one boomerang was found.
        var all = new List<BoomerangProjectile>();
        s.World.FindObjectsOfType(all);
        return all;
    }

    [Theory]
    [InlineData(1, 1, 240, 1f, 1f)]
    [InlineData(2, 2, 240, 1f, 1f)]
    [InlineData(3, 2, 480, 1f, 1f)]
    [InlineData(4, 3, 480, 1.25f, 1f)]
    [InlineData(5, 3, 600, 1.5f, 1f)]
    [InlineData(6, 5, 600, 1.5f, 0.5f)]
    public void EachLevelSetsCountDamageSizeAndCooldown(int level, int count, int damage, float size, float cooldown)
    {
        using var s = Scene();
        // Row 6 stands for the evolved form: Evolve climbs to level 5 and then picks once more, so
        // the level itself is not asked to reach 6.
        if (level == 6) s.Evolve(Ability.Boomerang);
        else s.LevelTo(Ability.Boomerang, level);
        var b = s.Get<Boomerang>(Ability.Boomerang);
        Assert.Equal(count, b.projectilesCount);
        // Truncating lets a float such as 240.00002 pass as 240, but a product that lands just
        // below, such as 239.99998, would become 239 and fail.
        Assert.Equal(damage, (int)MathF.Truncate(b.currentDamage));
        Assert.Equal(size, b.currentSize, 4);
        Assert.Equal(cooldown, b.attackCooldown);
        Assert.Equal(level == 6 ? EvolutionStatus.Evolutioned : EvolutionStatus.None, b.EvolutionStatus);
        Assert.True(b.HasThrown);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 120f)]
    public void TheOutwardLegLastsAFixedNumberOfFramesSoItIsShorterAtHigherFrameRates(float frameSeconds)
    {
        // The fixed 0 gives a heading along +X, so the whole flight can be checked on one axis
        // with Z staying at 0.
        using var s = Scene(frameSeconds, new FixedRandom().Floats(0f));
        var b = s.Get<Boomerang>(Ability.Boomerang);
        // Steps of 16 × 12.5 % = 2 per frame: eight frames of flight, the ninth turns it.
        b.baseSpeed = 16f;
        b.dampingStrength = 12.5f;
        s.LevelTo(Ability.Boomerang, 1);
        var boomerang = Assert.Single(Out(s));
        Assert.Equal(new Vector3(0, Boomerang.ThrowHeight, 0), boomerang.Transform.Position);
        s.Frames(8);
        Assert.True(boomerang.isMovingForward);
        var stopped = boomerang.Transform.Position;
        s.Frames(1);
        Assert.False(boomerang.isMovingForward);
        // The turning frame flips the direction without moving the boomerang, so the distance is
        // that of the eight outward frames alone: 56 / 60 = 0.933 units at 60 frames a second and
        // 56 / 120 = 0.467 at 120.
        Assert.Equal(stopped, boomerang.Transform.Position);
        // 14 + 12 + … + 0 units per second, one frame each.
        float expected = 56f * frameSeconds;
        Assert.Equal(expected, boomerang.Transform.Position.X, 4);
        Assert.Equal(0f, boomerang.Transform.Position.Z, 4);
        // Then back towards the party, faster than it left: the heading is the flattened unit vector to the party.
        s.Frames(1);
        // The unit vector to the party also points down by the throw height, and dropping that
        // part leaves a horizontal length below 1. The step back is therefore 18 (16 plus one step
        // of 2) times this share, not the full 18.
        float flatShare = expected / MathF.Sqrt(expected * expected + Boomerang.ThrowHeight * Boomerang.ThrowHeight);
        Assert.Equal(expected - 18f * flatShare * frameSeconds, boomerang.Transform.Position.X, 4);
    }

    [Fact]
    public void ItHomesOnTheMovingPartyAndReturnsToThePool()
    {
        using var s = Scene(random: new FixedRandom().Floats(90f));
        s.LevelTo(Ability.Boomerang, 1);
        var b = s.Get<Boomerang>(Ability.Boomerang);
        var boomerang = Assert.Single(Out(s));
        Assert.True(s.RunUntil(() => !boomerang.isMovingForward, 3));
        // The party moves after the turn, so a boomerang that had stored its way back at the throw
        // or at the turn would miss it.
        s.Party.Transform.Position = new Vector3(-4, 0, 3);
        Assert.True(s.RunUntil(() => !boomerang.Object.ActiveSelf, 5));
        Assert.Equal(0, Flying(b));
        var left = VectorMath.Flat(boomerang.Transform.Position - s.Party.Transform.Position);
        // Within the two frames of flight at its last speed that count as back.
        Assert.True(left.Length() < 2f * s.World.Time.FrameDeltaTime * boomerang.currentSpeed, $"came back {left.Length()} from the party");
        // The bound above grows with the boomerang's speed, so this fixed one keeps a very fast
        // return from passing while still far away.
        Assert.True(left.Length() < 1.5f);
        Assert.Empty(s.Failures);
    }

    [Fact]
    public void ItHurtsAnEnemyInItsPathOnTheWayOutAndOnTheWayBack()
    {
        using var s = Scene(random: new FixedRandom().Floats(0f));
        var enemy = s.Target(new Vector3(3, 0, 0));
        s.LevelTo(Ability.Boomerang, 1);
        // The next volley falls back to 180 degrees, away from the enemy.
        s.Seconds(2.5);
        // One entry comes from each leg, so a boomerang that remembered its victims for the whole
        // flight would leave a single hit here.
        Assert.Equal(new[] { (240f, DamageType.Collision), (240f, DamageType.Collision) }, enemy.Hits);
        Assert.Empty(s.Failures);
    }

    [Fact]
    public void AVolleyWaitsForTheBoomerangsThrownAndTheNextOneFollowsTheCooldown()
    {
        using var s = Scene();
        s.LevelTo(Ability.Boomerang, 1);
        var b = s.Get<Boomerang>(Ability.Boomerang);
        Assert.Equal(1, Flying(b));
        // More boomerangs chosen mid-flight: this volley still waits for its one.
        s.LevelTo(Ability.Boomerang, 2);
        Assert.True(s.RunUntil(() => Flying(b) == 0, 5));
        Assert.Equal(2, b.tempProjectileCount);
        // The wait is the 1 s cooldown plus 0.05 s, counted from the return: after 1.0 s nothing
        // may fly yet, and after 1.1 s the two boomerangs of level 2 must.
        s.Seconds(1.0);
        Assert.Equal(0, Flying(b));
        s.Seconds(0.1);
        Assert.Equal(2, Flying(b));

        // Evolved mid-flight: five at a time, 0.5 + 0.05 s after the whole volley is back.
        s.LevelTo(Ability.Boomerang, 5);
        s.Evolve(Ability.Boomerang);
        Assert.True(s.RunUntil(() => Flying(b) == 0, 5));
        double back = s.T.Host.ElapsedSeconds;
        Assert.True(s.RunUntil(() => Flying(b) > 0, 2));
        // The upper bound allows two and a half frames at 60 a second, since both the return and
        // the throw are noticed on whole frames.
        Assert.InRange(s.T.Host.ElapsedSeconds - back, 0.55, 0.55 + 2.5 / 60);
        Assert.Equal(5, Flying(b));
        Assert.True(s.RunUntil(() => Flying(b) == 0, 5));
        Assert.True(s.RunUntil(() => Flying(b) == 5, 2));
        Assert.Empty(s.Failures);
    }

    [Fact]
    public void TheRunStatsScaleSpeedSizeAndCooldown()
    {
        using var s = Scene();
        // The bonuses go in before the pick because the boomerang inspected below is thrown by it.
        // Speed becomes 1.5 times and scale twice the base, while the cooldown shrinks to 1 × 0.5
        // s, plus the same 0.05 s.
        s.Stats.projectileSpeedStat.AddPercent(BaseStat.DEFAULT_VALUE_KEY, 50f);
        s.Stats.areaOfEffectPercent.AddPercent(BaseStat.DEFAULT_VALUE_KEY, 100f);
        s.Stats.cooldownPercent.AddPercent(BaseStat.DEFAULT_VALUE_KEY, 50f);
        s.LevelTo(Ability.Boomerang, 1);
        var b = s.Get<Boomerang>(Ability.Boomerang);
        var boomerang = Assert.Single(Out(s));
        Assert.Equal(b.baseSpeed * 1.5f, boomerang.moveSpeed, 3);
        Assert.Equal(boomerang.baseScale * 2f, boomerang.Transform.LocalScale);
        Assert.True(s.RunUntil(() => Flying(b) == 0, 5));
        double back = s.T.Host.ElapsedSeconds;
        Assert.True(s.RunUntil(() => Flying(b) > 0, 2));
        Assert.InRange(s.T.Host.ElapsedSeconds - back, 0.55, 0.55 + 2.5 / 60);
    }

    [Fact]
    public void NothingChangesWhileGameTimeStands()
    {
        using var s = Scene();
        s.LevelTo(Ability.Boomerang, 1);
        var boomerang = Assert.Single(Out(s));
        s.Frames(5);
        s.World.Time.TimeScale = 0f;
        var at = boomerang.Transform.Position;
        // Slowing is counted per frame rather than per second, so a step that still ran with time
        // stopped would change the speed even though the position stood still. Both are compared
        // for that reason.
        float speed = boomerang.currentSpeed;
        s.Seconds(2);
        Assert.Equal(at, boomerang.Transform.Position);
        Assert.Equal(speed, boomerang.currentSpeed);
        Assert.True(boomerang.isMovingForward);
    }

    [Fact]
    public void AnAttackChangeReachesTheNextBoomerangsUntilTheAbilityIsGone()
    {
        using var s = Scene();
        s.LevelTo(Ability.Boomerang, 3);
        var b = s.Get<Boomerang>(Ability.Boomerang);
        // The scene set attack to 100 under this same key, so the new value replaces it instead of
        // adding to it. Level 3 hits for 4.8 times the attack: 480 before, 4.8 × 50 = 240 now.
        s.Stats.AttackStat.AddFlat(BaseStat.DEFAULT_VALUE_KEY, 50f);
        Assert.Equal(240, (int)MathF.Truncate(b.currentDamage));
        s.World.Destroy(b.Object);
        s.Frames(1);
        s.Stats.AttackStat.AddFlat(BaseStat.DEFAULT_VALUE_KEY, 10f);
        // The reference can still be read after the object is destroyed. A handler left on the
        // attack stat would have turned the 50 into 10.
        Assert.Equal(50f, b.baseDamage);
        Assert.Empty(s.Failures);
    }
}
