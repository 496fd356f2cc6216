/*
 * Covers the Hunter and the Nurse: how a blast spreads, what each level sets, how damage tracks
 * the run's attack stat, and when the Hunter holds its fire. Each test creates a party with the
 * hero under test and waits until it has joined. Levels are then applied by raising the upgrade
 * event on the bus, the same channel the hero listens to, and the hero's current values are read
 * back.
 */
using System.Numerics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Party.Abilities;
using Drovane.Party.Heroes;
using Drovane.Party.Projectiles;

namespace Drovane.Tests.Party.Heroes;

public class SupportHeroTests
{
    /// <summary>
    /// Pellet i of n sits at (i - (n - 1) / 2) × spread. Six pellets at 9° therefore start at -2.5
    /// × 9 = -22.5° and straddle the aim, while an odd count puts one pellet exactly on it. Zero
    /// pellets must fire nothing.
    /// </summary>
    [Theory]
    [InlineData(3, 9f, new[] { -9f, 0f, 9f })]
    [InlineData(6, 9f, new[] { -22.5f, -13.5f, -4.5f, 4.5f, 13.5f, 22.5f })]
    [InlineData(9, 6f, new[] { -24f, -18f, -12f, -6f, 0f, 6f, 12f, 18f, 24f })]
    [InlineData(0, 9f, new float[0])]
    public void A_hunter_blast_fans_its_pellets_symmetrically_around_the_aim(int pellets, float spread, float[] angles)
    {
        using var f = new HeroFixture((HeroType.Hunter, 0));
        var hunter = f.Hero<Hunter>();
        f.UntilJoined(hunter);
        hunter.currentProjectilesCount = pellets;
        hunter.angleBetweenBullets = spread;
        hunter.shootDir = Vector3.UnitZ;
        // The pool's growth across the call gives the number of pellets created by this one shot.
        int before = hunter.projectilePool!.CountAll;
        hunter.Shoot();
        var fired = f.World.Objects.Select(o => o.GetComponent<ShotGunProjectile>()).Where(p => p != null && p.Object.ActiveSelf).ToList();
        Assert.Equal(pellets, hunter.projectilePool.CountAll - before);
        // Signed angles around the up axis are sorted, so the order in which the pellets leave
        // does not matter.
        var turns = fired.Select(p => VectorMath.SignedAngle(Vector3.UnitZ, p!.moveDirection, Vector3.UnitY)).OrderBy(a => a).ToArray();
        Assert.Equal(angles.Length, turns.Length);
        for (int i = 0; i < angles.Length; i++) Assert.Equal(angles[i], turns[i], 2);
    }

    /// <summary>
    /// The Hunter's base damage is 10, so 1.25 gives 12.5. The spread is the angle between
    /// neighbouring pellets, not the whole fan: level 5 covers 14 × 6 = 84°, and the evolution,
    /// with the same 15 pellets, only 14 × 1.5 = 21°.
    /// </summary>
    [Theory]
    [InlineData(2, 1.25f, 6, 9f)]
    [InlineData(3, 1.5f, 9, 6f)]
    [InlineData(4, 1.75f, 12, 6f)]
    [InlineData(5, 2f, 15, 6f)]
    [InlineData(6, 3f, 15, 1.5f)]
    public void The_hunter_s_levels_add_pellets_and_damage_and_narrow_the_fan(int level, float multiplier, int pellets, float spread)
    {
        using var f = new HeroFixture((HeroType.Hunter, 0));
        var hunter = f.Hero<Hunter>();
        f.UntilJoined(hunter);
        // Only the tested level is raised, without the ones before it, so each Hunter level has to
        // set its values outright.
        f.Bus.OnHunterUpgraded.Invoke(level);
        Assert.Equal(multiplier * 10f, hunter.currentAttackDamage);
        Assert.Equal(pellets, hunter.currentProjectilesCount);
        Assert.Equal(spread, hunter.angleBetweenBullets);
        bool evolved = level == 6;
        Assert.Equal(evolved ? EvolutionStatus.Evolutioned : EvolutionStatus.None, hunter.evolutionStatus);
        Assert.Equal(hunter.baseAttackRange * (evolved ? 1.75f : 1f), hunter.currentAttackRange, 3);
    }

    [Fact]
    public void The_nurse_s_levels_raise_damage_and_heal_shorten_the_cool_down_and_the_evolution_fires_two()
    {
        using var f = new HeroFixture((HeroType.Nurse, 0));
        var nurse = f.Hero<Nurse>();
        f.UntilJoined(nurse);
        Assert.Equal(30f, nurse.currentAttackDamage);
        Assert.Equal(0.75f, nurse.currentHealPercent);
        // Row level - 2 holds the state after that level. The same nurse goes through the levels
        // in order, so a value that a level leaves alone must survive from the row above; the
        // cool-down at level 2 is still the tuned one.
        var expected = new (float Damage, float Heal, float Cooldown, int Shots)[]
        {
            (50f, 1f, HeroesContent.Default.TuningOf(HeroType.Nurse).AttackCooldown!.Value, 1),
            (50f, 1.25f, 2.5f, 1),
            (70f, 1.5f, 2.5f, 1),
            (70f, 1.75f, 2f, 1),
            (70f, 1.75f, 2f, 2),
        };
        for (int level = 2; level <= 6; level++)
        {
            f.Bus.OnNurseUpgraded.Invoke(level);
            var e = expected[level - 2];
            Assert.Equal((e.Damage, e.Heal, e.Cooldown, e.Shots),
                (nurse.currentAttackDamage, nurse.currentHealPercent, nurse.attackCooldown, nurse.currentProjectilesCount));
        }
    }

    [Fact]
    public void A_support_hero_s_damage_follows_the_run_s_attack_with_its_current_factor()
    {
        using var f = new HeroFixture((HeroType.Hunter, 0));
        var hunter = f.Hero<Hunter>();
        f.UntilJoined(hunter);
        f.Bus.OnHunterUpgraded.Invoke(2);
        f.Stats.AttackStat.AddPercent("Rage", 30f);
        // The attack rises from 10 to 13 after the upgrade, and the level 2 factor must still
        // apply: 13 × 1.25 = 16.25.
        Assert.Equal(13f * 1.25f, hunter.currentAttackDamage, 3);
    }

    [Fact]
    public void With_nothing_near_and_no_move_since_joining_a_hunter_holds_its_fire()
    {
        using var f = new HeroFixture((HeroType.Hunter, 0));
        var hunter = f.Hero<Hunter>();
        f.UntilJoined(hunter);
        f.Seconds(4);
        // An empty pool after four seconds shows that no pellet was ever created, not merely that
        // none is active now.
        Assert.Equal(0, hunter.projectilePool!.CountAll);
        f.T.Input.StickDirection = new Vector2(0, 1);
        f.Seconds(2.5);
        Assert.True(hunter.projectilePool.CountAll > 0, "moving gives the hunter a direction to fire along");
    }
}
