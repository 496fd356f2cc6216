/*
 * Tests the rocket launcher ability as a whole: what each level and the evolution set, when a
 * cycle fires, whom it aims at, and which run bonuses its rockets carry. The fixture supplies
 * attack 100 and the launcher; a test changes settings or stats, raises the level, which starts
 * the firing, and steps time before it looks at the rockets in flight or the hits on targets.
 * Whether a target is placed before or after the level step matters: the first cycle runs at once,
 * and if it finds nobody the next comes a cool-down later.
 */
using System.Numerics;
using Drovane.Core;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Party.Abilities;
using Drovane.Tests.Party.Heroes;

using Drovane.Party.Abilities.Blasts;
namespace Drovane.Tests.Party.Abilities.Blasts;

public sealed class RpgTests
{
    [Theory]
    [InlineData(1, 1, 2f)]
    [InlineData(2, 1, 4f)]
    [InlineData(3, 2, 4f)]
    [InlineData(4, 2, 6f)]
    [InlineData(5, 3, 6f)]
    public void Levels_set_rockets_and_damage_which_follows_the_attack(int level, int rockets, float multiplier)
    {
        using var f = new BlastFixture();
        BlastFixture.LevelTo(f.Rpg, level);

        Assert.Equal(rockets, f.Rpg.projectiles);
        Assert.Equal(multiplier * 100f, f.Rpg.currentDamage, 3);
        Assert.True(f.Rpg.IsFiring);
        // Changing the attack after the level step shows that the damage is worked out anew: level
        // 3 goes from 400 to 120.
        f.Attack(30f);
        Assert.Equal(multiplier * 30f, f.Rpg.currentDamage, 3);
        Assert.Empty(f.Failures);
    }

    [Fact]
    public void Evolution_deals_twenty_times_attack_and_widens_the_explosion_at_the_first_evolved_shot()
    {
        using var f = new BlastFixture();
        // Two distinct ranges make it visible which one is in use at each moment.
        f.Rpg.explosionRange = 2.5f;
        f.Rpg.evolutionExplosionRange = 6f;
        BlastFixture.Evolve(f.Rpg);

        Assert.Equal(EvolutionStatus.Evolutioned, f.Rpg.evolutionStatus);
        Assert.Equal(2000f, f.Rpg.currentDamage, 3);
        // Evolving alone leaves the range as it was; the wider one is taken over when the evolved
        // launcher fires.
        Assert.Equal(2.5f, f.Rpg.explosionRange);
        f.Target(new Vector3(0, 0, 12));
        // The first cycle had no target, so a whole cool-down has to pass before a shot.
        f.Seconds(f.Rpg.attackCooldown + 0.1);

        Assert.Equal(6f, f.Rpg.explosionRange);
        // One large rocket per cycle, however many rockets the level had.
        var rocket = Assert.Single(f.Active<RPGProjectile>());
        Assert.Equal(EvolutionStatus.Evolutioned, rocket.evolutionStatus);
        Assert.Equal(6f, rocket.explosionRange, 3);
        Assert.Equal(RPGProjectile.EvolvedTriggerRadius, rocket.collider!.Radius);
        Assert.True(rocket.evoBody!.ActiveSelf);
        Assert.False(rocket.normalBody!.ActiveSelf);
    }

    [Fact]
    public void A_cycle_without_targets_fires_nothing_and_waits_the_shortened_cooldown_less_the_pause()
    {
        using var f = new BlastFixture();
        f.Rpg.attackCooldown = 2f;
        f.Rpg.timeBetweenEachProjectile = 0.5f;
        f.Cooldown(0.25f);
        BlastFixture.LevelTo(f.Rpg, 1);
        f.Seconds(0.1);
        // Placed after the empty first cycle, so the next cycle is the first that can fire.
        f.Target(new Vector3(3, 0, 10));

        // 2 × (1 − 0.25) − 0.5 = 1 s after the empty cycle.
        f.Seconds(0.8);
        // At 0.9 s nothing has flown, and at 1.1 s one rocket has. Without the cool-down bonus, or
        // without taking off the pause, the wait would be 1.5 s and the second check would fail.
        Assert.Empty(f.Active<RPGProjectile>());
        f.Seconds(0.2);
        Assert.Single(f.Active<RPGProjectile>());
        Assert.Empty(f.Failures);
    }

    [Fact]
    public void At_level_five_one_target_in_the_box_takes_all_three_rockets()
    {
        using var f = new BlastFixture();
        f.Rpg.timeBetweenEachProjectile = 0.1f;
        BlastFixture.LevelTo(f.Rpg, 5);
        f.Target(new Vector3(6, 0, 14));
        // Outside the box (x beyond 8): never aimed at.
        f.Target(new Vector3(-12, 0, 0));
        // The first cycle found nothing; the next one fires the level's three rockets.
        f.Seconds(f.Rpg.attackCooldown - 0.1f + 0.35f);

        var rockets = f.Active<RPGProjectile>();
        Assert.Equal(3, rockets.Count);
        var expected = Vector3.Normalize(new Vector3(6, 0, 14));
        foreach (var r in rockets)
        {
            // All three share one direction, from the party at the origin to the single target in
            // the box.
            Assert.True(Vector3.Distance(expected, r.moveDir) < 1e-4f, $"rocket flies {r.moveDir}");
            Assert.Equal(f.Rpg.projectileMoveSpeed, r.moveSpeed, 3);
            // Level 5 multiplies the attack of 100 by 6.
            Assert.Equal(600f, r.damage, 3);
        }
    }

    [Fact]
    public void Launch_takes_the_run_speed_and_area_bonuses()
    {
        using var f = new BlastFixture();
        f.Stats.projectileSpeedStat.AddPercent(BaseStat.DEFAULT_VALUE_KEY, 50f);
        f.Stats.areaOfEffectPercent.AddPercent(BaseStat.DEFAULT_VALUE_KEY, 20f);
        // The target is there before the level step, so the first cycle fires and one frame is
        // enough.
        f.Target(new Vector3(0, 0, 15));
        BlastFixture.LevelTo(f.Rpg, 1);
        f.Frames(1);

        var rocket = Assert.Single(f.Active<RPGProjectile>());
        Assert.Equal(f.Rpg.projectileMoveSpeed * 1.5f, rocket.moveSpeed, 3);
        Assert.Equal(f.Rpg.explosionRange * 1.2f, rocket.explosionRange, 3);
        // The area bonus enlarges the rocket itself by the same factor as its blast.
        Assert.Equal(1.2f, rocket.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_level_one_explosion_truncates_its_damage_and_hurts_only_what_is_in_range()
    {
        using var f = new BlastFixture();
        // Level 1 doubles the attack: 2 × 50.7 = 101.4, which lands as 101.
        f.Attack(50.7f);
        f.Rpg.explosionRange = 2.5f;
        var hit = f.Target(new Vector3(7, 0, 0));
        // Beyond the box's side, so never aimed at: one inside the blast, one outside it.
        var near = f.Target(new Vector3(9, 0, 0));
        // The rocket bursts just before x = 7, so with a range of 2.5 the target at 9 is reached
        // and the one at 10.5 is not.
        var far = f.Target(new Vector3(10.5f, 0, 0));
        BlastFixture.LevelTo(f.Rpg, 1);
        f.Seconds(1);

        Assert.Equal(new[] { (101f, DamageType.Bullet) }, hit.Hits);
        Assert.Equal(new[] { (101f, DamageType.Bullet) }, near.Hits);
        Assert.Empty(far.Hits);
        Assert.Empty(f.Failures);
    }

    [Fact]
    public void Destroyed_launcher_stops_following_the_attack()
    {
        using var f = new BlastFixture();
        BlastFixture.LevelTo(f.Rpg, 1);
        f.World.Destroy(f.Rpg);
        f.Frames(1);
        f.Attack(40f);

        // Stays at 2 × 100; a launcher still listening would show 80.
        Assert.Equal(200f, f.Rpg.currentDamage, 3);
        Assert.Empty(f.Failures);
    }
}
