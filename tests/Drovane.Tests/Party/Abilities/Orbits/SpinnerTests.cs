/*
 * Tests the orbs that circle the party: how many a level gives, where they sit, what damage they
 * do and how they pass through their states. An orb circles and hurts, shrinks away, waits out its
 * cool-down hidden, grows back and circles again, until evolution keeps it out for good. The orbs
 * hang on a centre that follows the party and turns, so their local positions stay fixed while
 * their world positions move. Tests shorten the timings through the fixture's callback and check
 * the states at moments between two changes.
 */
using System.Numerics;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Party.Abilities;
using static Drovane.Party.Abilities.Orbits.SpinnerProjectile.State;
using OrbState = Drovane.Party.Abilities.Orbits.SpinnerProjectile.State;

using Drovane.Party.Abilities.Orbits;
namespace Drovane.Tests.Party.Abilities.Orbits;

public sealed class SpinnerTests
{
    [Theory]
    [InlineData(1, 2, 1f)]
    [InlineData(2, 3, 1.5f)]
    [InlineData(3, 4, 2f)]
    [InlineData(4, 5, 2.25f)]
    [InlineData(5, 6, 2.5f)]
    public void Each_level_adds_an_orb_spaces_all_evenly_and_sets_the_damage_which_follows_the_attack(int level, int orbs, float multiplier)
    {
        using var f = new SpinnerZoneFixture();
        SpinnerZoneFixture.LevelTo(f.Spinner, level);

        var s = f.Spinner;
        Assert.Equal(orbs, s.projectiles.Count);
        Assert.Equal(multiplier * 100f, s.currentDamage, 3);
        // The orbs turn at the speed of the step before; the ability already holds the next one.
        float orbSpin = 360f * (1f + 0.125f * Math.Max(0, level - 2));
        Assert.Equal(360f * (1f + 0.125f * (level - 1)), s.spinningSpeed, 3);
        for (int i = 0; i < orbs; i++)
        {
            var orb = s.projectiles[i];
            // Even spacing over the full circle: the three orbs of level 2 sit at 0, 120 and 240
            // degrees. Orbs from earlier levels must be moved too, since the spacing shrinks with
            // each one added.
            float angle = 360f / orbs * i;
            Assert.Equal(angle, orb.startAngle, 3);
            float radians = angle * MathF.PI / 180f;
            AssertNear(new Vector3(MathF.Cos(radians) * 3f, 0f, MathF.Sin(radians) * 3f), orb.Transform.LocalPosition);
            Assert.Same(s.spinnerCenterPoint, orb.Transform.Parent);
            Assert.Equal(MathF.Truncate(multiplier * 100f), orb.damage);
            Assert.Equal((MathF.Truncate(multiplier * 100f), DamageType.Collision), (orb.damageToEnemy!.damageValue, orb.damageToEnemy.damageType));
            Assert.Equal(orbSpin, orb.rotator!.rotateSpeed, 3);
            Assert.Equal(NormalRotate, orb.currentState);
        }

        f.Attack(41f);
        // Orbs carry their own truncated damage, so a change of attack has to reach each of them:
        // at level 2, 1.5 × 41 = 61.5 becomes 61.
        Assert.All(s.projectiles, o => Assert.Equal(MathF.Truncate(multiplier * 41f), o.damage));
        Assert.Empty(f.Failures);
    }

    [Fact]
    public void An_orb_hurts_while_circling_is_harmless_while_shrinking_away_and_back_and_grows_back_to_its_enlarged_size()
    {
        using var f = new SpinnerZoneFixture((s, _) =>
        {
            // A still centre, so one orb rests on the target.
            s.baseRotationSpeed = 0f;
            s.baseRotateTime = 1f;
            s.baseCoolDownTime = 1f;
        });
        // Makes the full size 1.5 instead of 1, so that growing back to the plain size would be
        // noticed.
        SpinnerZoneFixture.Fraction(f.Stats.areaOfEffectPercent, 0.5f);
        // The first orb has angle 0 and radius 3, so it sits exactly here.
        var target = f.Target(new Vector3(3f, 0f, 0f));
        SpinnerZoneFixture.LevelTo(f.Spinner, 1);
        var orb = f.Spinner.projectiles[0];
        Assert.Equal(new Vector3(1.5f), orb.Transform.LocalScale);

        f.Seconds(0.5);
        // Resting on the target for half a second still counts as one hit: contact hurts on
        // touching, not continuously.
        Assert.Equal(new[] { (100f, DamageType.Collision) }, target.Hits);

        f.Seconds(0.6);
        // At 1.1 s the circling time of 1 s is over and the orb is shrinking, already harmless.
        Assert.Equal((Stopping, false), (orb.currentState, orb.CanHurt));
        f.Seconds(0.4);
        // At 1.5 s it has shrunk to nothing and its body is switched off.
        Assert.Equal((OrbState.CoolDown, false, Vector3.Zero), (orb.currentState, orb.body!.ActiveSelf, orb.Transform.LocalScale));
        f.Seconds(0.8);
        // At 2.3 s the body is visible again and growing over the target, but may not hurt it yet,
        // hence still one hit.
        Assert.Equal((Starting, true, false), (orb.currentState, orb.body!.ActiveSelf, orb.CanHurt));
        Assert.Single(target.Hits);

        f.Seconds(0.3);
        Assert.Equal((NormalRotate, true), (orb.currentState, orb.CanHurt));
        Assert.Equal(new Vector3(1.5f), orb.Transform.LocalScale);
        // Back out, the orb touches the target anew.
        Assert.Equal(2, target.Hits.Count);
        Assert.Empty(f.Failures);
    }

    [Fact]
    public void A_level_step_during_the_cool_down_brings_every_orb_straight_back_with_a_full_timer()
    {
        using var f = new SpinnerZoneFixture((s, _) =>
        {
            s.baseRotateTime = 0.5f;
            // Far longer than the test runs, so the orbs can return only through the level step.
            s.baseCoolDownTime = 5f;
        });
        SpinnerZoneFixture.LevelTo(f.Spinner, 1);
        f.Seconds(1.0);
        Assert.All(f.Spinner.projectiles, o => Assert.Equal(OrbState.CoolDown, o.currentState));

        SpinnerZoneFixture.LevelTo(f.Spinner, 2);
        Assert.Equal(3, f.Spinner.projectiles.Count);
        Assert.All(f.Spinner.projectiles, o =>
        {
            // No frame is run after the level step, so the timer must read the full 0.5 s, for the
            // old orbs as well as the new one.
            Assert.Equal((NormalRotate, 0.5f, true, true), (o.currentState, o.timer, o.CanHurt, o.body!.ActiveSelf));
            Assert.Equal(Vector3.One, o.Transform.LocalScale);
        });
    }

    [Fact]
    public void Circling_and_cool_down_times_follow_the_runs_duration_and_cool_down()
    {
        using var f = new SpinnerZoneFixture();
        SpinnerZoneFixture.Fraction(f.Stats.durationPercent, 0.5f);
        SpinnerZoneFixture.Fraction(f.Stats.cooldownPercent, 0.2f);
        SpinnerZoneFixture.LevelTo(f.Spinner, 1);

        // Each orb holds its own two durations, so both orbs of level 1 are checked.
        Assert.All(f.Spinner.projectiles, o => Assert.Equal((6f, 2f), (o.rotateDuration, o.coolDownDuration)));
    }

    [Fact]
    public void Evolution_keeps_the_damage_and_brings_the_orbs_out_for_good_even_from_their_cool_down()
    {
        using var f = new SpinnerZoneFixture((s, _) =>
        {
            s.baseRotateTime = 0.5f;
            s.baseCoolDownTime = 0.5f;
        });
        SpinnerZoneFixture.LevelTo(f.Spinner, 5);
        // The circling ends at 0.5 s, which leaves the orbs hidden at 0.8 s, the hardest state to
        // evolve from.
        f.Seconds(0.8);
        Assert.All(f.Spinner.projectiles, o => Assert.Equal(OrbState.CoolDown, o.currentState));

        // Readiness is set by hand here; the next choice then evolves the spinner instead of
        // looking for a further level.
        f.Spinner.evolutionStatus = EvolutionStatus.EvolutionReady;
        f.Spinner.OnAbilitySelected();

        Assert.Equal(EvolutionStatus.Evolutioned, f.Spinner.evolutionStatus);
        Assert.Equal(6, f.Spinner.projectiles.Count);
        Assert.All(f.Spinner.projectiles, o =>
        {
            // The damage is still level 5's 2.5 × 100, and the orbs are out at once, with no
            // growing phase in between.
            Assert.Equal((Evolution, 250f, true, true), (o.currentState, o.damage, o.CanHurt, o.body!.ActiveSelf));
            Assert.Equal((o.targetLocalPosition, Vector3.One), (o.Transform.LocalPosition, o.Transform.LocalScale));
        });
        // Ten times the circling time: an orb still on the old cycle would have gone away by now.
        f.Seconds(5);
        Assert.All(f.Spinner.projectiles, o => Assert.Equal((Evolution, true), (o.currentState, o.CanHurt)));
        // A further choice of the evolved spinner changes nothing.
        f.Spinner.OnAbilitySelected();
        Assert.Equal(6, f.Spinner.projectiles.Count);
        Assert.Empty(f.Failures);
    }

    [Fact]
    public void A_choice_that_changes_no_level_adds_no_orb()
    {
        using var f = new SpinnerZoneFixture();
        SpinnerZoneFixture.LevelTo(f.Spinner, 5);
        // The spinner is at its top level and not ready to evolve, so this choice has nothing to
        // raise.
        f.Spinner.OnAbilitySelected();

        Assert.Equal((5, 6), (f.Spinner.level, f.Spinner.projectiles.Count));
    }

    [Fact]
    public void The_centre_rides_on_the_party_and_turns_faster_with_the_projectile_speed()
    {
        using var f = new SpinnerZoneFixture();
        SpinnerZoneFixture.Fraction(f.Stats.projectileSpeedStat, 0.5f);
        SpinnerZoneFixture.LevelTo(f.Spinner, 1);
        var centre = f.Spinner.spinnerCenterPoint!;
        Assert.Equal((Spinner.CenterPointTag, f.Party.Transform), (centre.Object.Tag, centre.Parent));

        f.Party.Transform.Position = new Vector3(5f, 0f, -2f);
        // The party was moved first, so the positions below test both the following and the
        // turning.
        f.Frames(60);

        // 150 °/s plus half of it, for one second.
        var offset = VectorMath.RotateAboutY(new Vector3(3f, 0f, 0f), 225f);
        AssertNear(new Vector3(5f, Spinner.CenterHeight, -2f) + offset, f.Spinner.projectiles[0].Transform.Position, 0.02f);
        // Level 1 has two orbs half a circle apart, so the second lies at the opposite offset.
        AssertNear(new Vector3(5f, Spinner.CenterHeight, -2f) - offset, f.Spinner.projectiles[1].Transform.Position, 0.02f);
    }

    [Fact]
    public void A_centre_the_scene_provides_is_used()
    {
        using var f = new SpinnerZoneFixture();
        // Made before the first level step, so that the spinner can find it by its tag instead of
        // making its own.
        var given = f.World.CreateObject("Given Centre", f.Party.Transform);
        given.Tag = Spinner.CenterPointTag;
        SpinnerZoneFixture.LevelTo(f.Spinner, 1);

        Assert.Same(given.Transform, f.Spinner.spinnerCenterPoint);
        Assert.All(f.Spinner.projectiles, o => Assert.Same(given.Transform, o.Transform.Parent));
    }

    /// <summary>
    /// Compares by distance, since sines, cosines and stepped rotation leave small rounding errors
    /// that exact equality would reject. Tests that turn the centre over many frames pass a wider
    /// tolerance.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
