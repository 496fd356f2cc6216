/*
 * Tests the damaging zone around the party: its size and damage per level, its pulses, its contact
 * damage, its evolved form and its clean-up. A level step creates or widens the zone and the first
 * one pulses at once; after that enemies are hurt both on stepping in and by a pulse each second,
 * shortened by the run's cool-down. The tests tell these two sources apart by when and where they
 * place an enemy relative to the pulse times. Range, trigger radius and visible area have to stay
 * equal, so several tests check them together.
 */
using System.Numerics;
using Drovane.Core;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Party.Abilities;

using Drovane.Party.Abilities.Orbits;
namespace Drovane.Tests.Party.Abilities.Orbits;

public sealed class RadioActiveZoneTests
{
    /// <summary>
    /// The zone's range at level 1 without bonuses; expected ranges are multiples of it.
    /// </summary>
    private const float R = 2.5f;

    [Theory]
    [InlineData(1, 1f, 1f, 41)]
    [InlineData(2, 1.5f, 1.2f, 61)]
    [InlineData(3, 2f, 1.4f, 82)]
    [InlineData(4, 2.25f, 1.6f, 92)]
    [InlineData(5, 2.5f, 1.8f, 102)]
    public void Levels_widen_the_zone_and_raise_the_truncated_damage_which_follows_the_attack(int level, float multiplier, float rangeFactor, int damageAt41)
    {
        using var f = new SpinnerZoneFixture();
        // An attack of 41 gives fractions at some levels: 1.5 × 41 = 61.5 must become 61, where
        // rounding would give 62.
        f.Attack(41f);
        SpinnerZoneFixture.LevelTo(f.Zone, level);

        var zone = f.Zone.radioActiveZone!;
        var damage = zone.radioActiveDamage!;
        Assert.Equal(R * rangeFactor, f.Zone.currentRange, 3);
        Assert.Equal(R * rangeFactor, zone.area!.Transform.LocalScale.X, 3);
        Assert.Equal(R * rangeFactor, damage.range, 3);
        Assert.Equal(R * rangeFactor, damage.trigger!.Radius, 3);
        // The zone and its damage part each hold the value, one as an int and one as a float, and
        // both must be updated.
        Assert.Equal((damageAt41, (float)damageAt41), (zone.damageValue, damage.damageValue));

        f.Attack(40f);
        Assert.Equal((int)(multiplier * 40f), zone.damageValue);
        Assert.Equal((true, false), (zone.normalArea!.ActiveSelf, zone.evoArea!.ActiveSelf));
        Assert.Empty(f.Failures);
    }

    [Fact]
    public void An_enemy_inside_is_hurt_by_the_first_pulse_at_once()
    {
        using var f = new SpinnerZoneFixture();
        var inside = f.Target(new Vector3(1.5f, 0f, 1f));
        var outside = f.Target(new Vector3(4f, 0f, 0f));
        SpinnerZoneFixture.LevelTo(f.Zone, 1);

        // No time has been stepped since the level step, so this hit can only come from the first
        // pulse. The enemy inside is about 1.8 from the centre, within 2.5.
        Assert.Equal(new[] { (100f, DamageType.Collision) }, inside.Hits);
        Assert.Empty(outside.Hits);
        // The pulse flashes its ring out from the centre, then the ring is gone.
        var pulse = f.Zone.radioActiveZone!.area!.GetComponent<RadioActiveZonePulse>()!;
        Assert.True(pulse.normalRing!.Visible);
        f.Seconds(0.25);
        // A quarter of a second in, the ring is still growing; by 0.65 s it is hidden.
        Assert.InRange(pulse.normalRing.Transform.LocalScale.X, 0.5f, 0.99f);
        f.Seconds(0.4);
        Assert.False(pulse.normalRing.Visible);
    }

    [Fact]
    public void An_enemy_that_steps_in_is_hurt_on_entry_and_again_at_every_pulse_while_inside()
    {
        using var f = new SpinnerZoneFixture();
        var walker = f.Target(new Vector3(10f, 0f, 0f));
        SpinnerZoneFixture.LevelTo(f.Zone, 1);
        f.Seconds(0.3);
        Assert.Empty(walker.Hits);

        // Steps in at 0.3 s, well between the pulses at 0 and 1 s, so the single hit at 0.4 s
        // comes from entering.
        walker.Transform.Position = new Vector3(2f, 0f, 0f);
        f.Seconds(0.1);
        Assert.Single(walker.Hits);
        // Ends at 1.05 s, just after the second pulse; one more second takes in the third.
        f.Seconds(0.65);
        Assert.Equal(2, walker.Hits.Count);
        f.Seconds(1.0);
        Assert.Equal(3, walker.Hits.Count);

        // Gone again: the pulses miss it.
        walker.Transform.Position = new Vector3(10f, 0f, 0f);
        // Two pulses fall due in this time.
        f.Seconds(2.0);
        Assert.Equal(3, walker.Hits.Count);
        Assert.All(walker.Hits, h => Assert.Equal((100f, DamageType.Collision), h));
    }

    [Fact]
    public void A_dead_enemy_walking_in_is_not_hurt_on_contact()
    {
        using var f = new SpinnerZoneFixture();
        var corpse = f.Target(new Vector3(10f, 0f, 0f));
        corpse.alive = false;
        SpinnerZoneFixture.LevelTo(f.Zone, 1);
        f.Seconds(0.2);
        corpse.Transform.Position = new Vector3(1f, 0f, 0f);
        // Ends at 0.5 s, before the next pulse at 1 s, so this covers contact alone and not how
        // pulses treat the dead.
        f.Seconds(0.3);

        Assert.Empty(corpse.Hits);
    }

    [Fact]
    public void A_cool_down_gained_after_level_one_shortens_the_pulses_from_the_next_pulse_on_and_time_stopped_halts_them()
    {
        using var f = new SpinnerZoneFixture();
        SpinnerZoneFixture.LevelTo(f.Zone, 1);
        var damage = f.Zone.radioActiveZone!.radioActiveDamage!;
        double start = f.World.Time.Time;
        var pulses = new List<double>();
        var look = damage.pulsed;
        // Wraps the callback already set and still calls it, so the pulse's own reaction goes on
        // working. The pulse given by the level step came earlier and is not counted.
        damage.pulsed = () =>
        {
            pulses.Add(f.World.Time.Time - start);
            look?.Invoke();
        };
        f.Seconds(0.2);
        // The wait in progress keeps its full second; later waits last 1 × (1 − 0.25) = 0.75 s,
        // giving 1.0, 1.75 and 2.5.
        SpinnerZoneFixture.Fraction(f.Stats.cooldownPercent, 0.25f);
        f.Seconds(2.6);

        // Each wait may end up to a frame late.
        Assert.Equal(3, pulses.Count);
        double[] expected = { 1.0, 1.75, 2.5 };
        for (int i = 0; i < 3; i++) Assert.InRange(pulses[i], expected[i], expected[i] + 0.06);

        // Frames go on but scaled time stands still, so three seconds bring no pulse.
        f.World.Time.TimeScale = 0f;
        f.Seconds(3);
        Assert.Equal(3, pulses.Count);
        f.World.Time.TimeScale = 1f;
        // The clock resumes at about 2.8 s and reaches 3.3 s, past the fourth pulse due near 3.25
        // s.
        f.Seconds(0.5);
        Assert.Equal(4, pulses.Count);
        Assert.Empty(f.Failures);
    }

    [Fact]
    public void The_area_of_effect_widens_the_zone_and_the_level_steps_keep_it()
    {
        using var f = new SpinnerZoneFixture();
        SpinnerZoneFixture.Fraction(f.Stats.areaOfEffectPercent, 0.5f);
        // At 4.6 the enemy is clear of the level 1 range of 2.5 × 1.5 = 3.75. At level 2 the range
        // is 4.5, still short of its centre but enough to touch its body.
        var edge = f.Target(new Vector3(4.6f, 0f, 0f));
        SpinnerZoneFixture.LevelTo(f.Zone, 1);
        var damage = f.Zone.radioActiveZone!.radioActiveDamage!;
        Assert.Equal(R * 1.5f, damage.range, 3);
        f.Seconds(0.2);
        Assert.Empty(edge.Hits);

        // Level 2: 1.2 R, still one and a half times as wide; the grown trigger touches the enemy at its rim.
        SpinnerZoneFixture.LevelTo(f.Zone, 2);
        Assert.Equal(R * 1.2f * 1.5f, damage.range, 3);
        f.Seconds(0.1);
        Assert.Single(edge.Hits);

        SpinnerZoneFixture.Fraction(f.Stats.areaOfEffectPercent, 1f);
        // Setting the fraction to 1 replaces the earlier 0.5: the factor is 2, not 2.5. The zone
        // takes it up without another level step.
        Assert.Equal(R * 1.2f * 2f, damage.range, 3);
        Assert.Equal(R * 1.2f * 2f, f.Zone.radioActiveZone.area!.Transform.LocalScale.Y, 3);
    }

    [Fact]
    public void Evolution_widens_the_zone_to_two_point_two_and_shows_the_evolved_look()
    {
        using var f = new SpinnerZoneFixture();
        SpinnerZoneFixture.Evolve(f.Zone);

        var zone = f.Zone.radioActiveZone!;
        Assert.Equal(EvolutionStatus.Evolutioned, f.Zone.evolutionStatus);
        Assert.Equal(R * 2.2f, zone.radioActiveDamage!.range, 3);
        // The same 2.5 × 100 as at level 5: evolving adds range, not damage.
        Assert.Equal(250, zone.damageValue);
        Assert.Equal((false, true), (zone.normalArea!.ActiveSelf, zone.evoArea!.ActiveSelf));

        // Choosing the evolved ability again must not widen the zone a second time.
        f.Zone.OnAbilitySelected();
        Assert.Equal(R * 2.2f, zone.radioActiveDamage.range, 3);
        Assert.Empty(f.Failures);
    }

    [Fact]
    public void The_zone_rides_on_the_party()
    {
        using var f = new SpinnerZoneFixture();
        SpinnerZoneFixture.LevelTo(f.Zone, 3);
        var zone = f.Zone.radioActiveZone!;
        Assert.Same(f.Party.Transform, zone.Transform.Parent);

        f.Party.Transform.Position = new Vector3(-6f, 0f, 8f);
        // Two units ahead of the party's new place, within the level 3 range of 2.5 × 1.4 = 3.5,
        // but far from where the zone began.
        var ahead = f.Target(new Vector3(-6f, 0f, 10f));
        f.Seconds(0.1);
        Assert.Equal(new Vector3(-6f, 0f, 8f), zone.Transform.Position);
        Assert.Single(ahead.Hits);
        var zones = new List<RadioActiveZone>();
        f.World.FindObjectsOfType(zones);
        // Three level steps must have reused one zone rather than adding one each.
        Assert.Single(zones);
    }

    [Fact]
    public void Destroyed_abilities_leave_the_stats_that_outlive_the_run()
    {
        using var f = new SpinnerZoneFixture();
        SpinnerZoneFixture.LevelTo(f.Spinner, 1);
        SpinnerZoneFixture.LevelTo(f.Zone, 1);
        // Checked first, because the absence tested below would prove nothing if the abilities had
        // never subscribed.
        Assert.Contains(f.Spinner, Targets(f.Stats.AttackStat));
        Assert.Contains(f.Zone, Targets(f.Stats.cooldownPercent));

        f.World.Destroy(f.Spinner);
        f.World.Destroy(f.Zone);
        f.Frames(1);

        foreach (var stat in new BaseStat[] { f.Stats.AttackStat, f.Stats.cooldownPercent, f.Stats.areaOfEffectPercent })
        {
            Assert.DoesNotContain(f.Spinner, Targets(stat));
            Assert.DoesNotContain(f.Zone, Targets(stat));
        }
    }

    /// <summary>
    /// Gives the objects whose methods are subscribed to the stat's change event. A leftover entry
    /// would keep a destroyed ability reachable and still called; handlers bound to no object show
    /// up as null.
    /// </summary>
    private static object?[] Targets(BaseStat stat) =>
        stat.onValueChangeAction.Handlers.Select(d => d.Target).ToArray();
}
