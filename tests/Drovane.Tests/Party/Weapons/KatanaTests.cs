/*
 * Checks the katana as the leader's weapon: how rarity and level set its blasts and damage, the
 * timing and direction of a series, the evolution, the mythic heal, and the pause while the party
 * is down. Each test gets a LeaderWeaponRun from Joined, with the leader already in the party,
 * upgrades it if needed, and lets time pass through Shots, which returns the blasts fired
 * meanwhile. Directions are judged against the weapon's shootDir.
 */
using System.Numerics;
using Drovane.Gear;
using Drovane.Party.Abilities;
using Drovane.Party.Projectiles;
using Drovane.Party.Weapons;

namespace Drovane.Tests.Party.Weapons;

public class KatanaTests
{
    /// <summary>
    /// A null rarity means the run has no katana effect. The stats action goes to the run's
    /// constructor, so it can set bonuses before the weapon joins.
    /// </summary>
    private static LeaderWeaponRun Joined(Rarity? worn = null, Action<Drovane.Party.InGamePlayerStats>? stats = null)
    {
        var r = new LeaderWeaponRun(EquipmentEnum.Katana, worn, stats);
        r.F.UntilJoined(r.Leader);
        return r;
    }

    /// <summary>
    /// The first vector is normalized here but the expected one is used as given, so it has to be
    /// of unit length. A dot product above 0.999 allows about 2.5 degrees of deviation.
    /// </summary>
    private static bool Along(Vector3 d, Vector3 expected) => Vector3.Dot(Vector3.Normalize(d), expected) > 0.999f;

    /// <summary>
    /// The base attack is 10, so a multiplier of 2.5 gives 25 damage. Rare and better katanas add
    /// one blast to the level's own count: one becomes two at level 1, and epic reaches six at
    /// level 5. The evolution ignores this and has three blasts and no ki blast, even when mythic.
    /// </summary>
    [Theory]
    [InlineData(Rarity.Common, 1, 2.5f, 1, false, EvolutionStatus.None)]
    [InlineData(Rarity.Rare, 1, 2.5f, 2, false, EvolutionStatus.None)]
    [InlineData(Rarity.Epic, 1, 2.5f, 2, true, EvolutionStatus.None)]
    [InlineData(Rarity.Common, 2, 3f, 2, false, EvolutionStatus.None)]
    [InlineData(Rarity.Common, 3, 3.5f, 3, false, EvolutionStatus.None)]
    [InlineData(Rarity.Common, 4, 4f, 4, false, EvolutionStatus.None)]
    [InlineData(Rarity.Epic, 5, 5f, 6, true, EvolutionStatus.None)]
    [InlineData(Rarity.Mythic, 6, 10f, 3, false, EvolutionStatus.Evolutioned)]
    public void Its_rarity_and_levels_set_the_blasts_and_the_damage(Rarity rarity, int level, float multiplier, int blasts, bool ki, EvolutionStatus status)
    {
        using var r = Joined(rarity);
        r.Upgrade(level);
        var k = r.Weapon<Katana>();
        Assert.Equal((int)rarity, k.highestActiveRarityFromEquipment);
        Assert.Equal(multiplier, k.currentAttackXMultiplier);
        Assert.Equal(10f * multiplier, k.currentAttackDamage);
        Assert.Equal(blasts, k.currentBlastCount);
        Assert.Equal(ki, k.hasKiBlast);
        Assert.Equal(status, k.evolutionStatus);
    }

    [Fact]
    public void Without_a_katana_effect_in_the_run_it_counts_as_common_and_fires_one_forward_blast_per_attack()
    {
        using var r = Joined();
        var k = r.Weapon<Katana>();
        Assert.Null(k.katanaSupervisor);
        var shots = r.Shots(4.5);
        Assert.True(shots.Count >= 2, $"{shots.Count} blasts");
        Assert.All(shots, s =>
        {
            Assert.Equal(KatanaProjectileType.NormalBlast, s.Kind);
            Assert.Equal(25f, s.Damage);
            Assert.Equal(k.baseNormalBlastRange, s.Range);
            Assert.True(Along(s.Direction, k.shootDir), $"blast along {s.Direction}, aim {k.shootDir}");
        });
        // One blast, its 0.2 s pause, then the 1.5 s cool-down.
        Assert.InRange(shots[1].Time - shots[0].Time, 1.7, LeaderWeaponRun.FramesOver(1.7));
    }

    [Fact]
    public void A_rare_katana_sends_a_blast_forward_then_one_backward_a_pause_apart()
    {
        using var r = Joined(Rarity.Rare);
        var k = r.Weapon<Katana>();
        var shots = r.Shots(2.5);
        Assert.True(shots.Count >= 2);
        var aim = Vector3.Normalize(k.shootDir);
        Assert.True(Along(shots[0].Direction, aim));
        Assert.True(Along(shots[1].Direction, -aim));
        // The lower bound gives way by a millisecond, so that rounding in the summed frame times
        // cannot fail a pause of exactly 0.2 seconds.
        Assert.InRange(shots[1].Time - shots[0].Time, 0.2 - 0.001, LeaderWeaponRun.FramesOver(0.2, 1));
        // Forward from ahead of the leader, backward from behind it.
        var leader = r.Leader.Transform.Position;
        Assert.True(Vector3.Dot(shots[0].Position - leader, aim) > 0.3f);
        Assert.True(Vector3.Dot(shots[1].Position - leader, aim) < -0.3f);
    }

    [Fact]
    public void An_epic_katana_at_level_five_fires_six_alternating_blasts_each_with_a_half_damage_ki_blast()
    {
        using var r = Joined(Rarity.Epic);
        r.Upgrade(5);
        var k = r.Weapon<Katana>();
        var frames = LeaderWeaponRun.ByFrame(r.Shots(4.5));
        // Six firing frames make up the first series, and the seventh opens the next one, which
        // the cool-down check at the end needs.
        Assert.True(frames.Count >= 7, $"{frames.Count} firing frames");
        var aim = Vector3.Normalize(k.shootDir);
        for (int i = 0; i < 6; i++)
        {
            var pair = frames[i];
            Assert.Equal(2, pair.Count);
            var normal = Assert.Single(pair, s => s.Kind == KatanaProjectileType.NormalBlast);
            var kiBlast = Assert.Single(pair, s => s.Kind == KatanaProjectileType.KiBlast);
            // Level 5 multiplies the base attack of 10 by 5, and the ki blast deals half of that.
            Assert.Equal((50f, 25f), (normal.Damage, kiBlast.Damage));
            Assert.Equal(k.baseKiBlastRange, kiBlast.Range);
            // Counting from zero, even blasts go forward and odd ones backward; a ki blast shares
            // the direction of the blast it accompanies.
            var way = i % 2 == 0 ? aim : -aim;
            Assert.True(Along(normal.Direction, way) && Along(kiBlast.Direction, way), $"blast {i + 1} goes the wrong way");
            // The ki blast flies beside its blast, not on top of it.
            Assert.True(Vector3.Distance(normal.Position, kiBlast.Position) > 0.5f);
        }
        // The cool-down waits for the series: nothing fires during it.
        Assert.InRange(frames[6][0].Time - frames[5][0].Time, 1.7, LeaderWeaponRun.FramesOver(1.7));
    }

    [Fact]
    public void The_evolution_fires_three_large_blasts_at_ten_times_the_attack_and_no_ki_blasts()
    {
        using var r = Joined(Rarity.Epic);
        r.Upgrade(6);
        var k = r.Weapon<Katana>();
        var shots = r.Shots(2.2);
        Assert.True(shots.Count >= 3);
        var aim = Vector3.Normalize(k.shootDir);
        var series = shots.Take(3).ToList();
        Assert.All(series, s => Assert.Equal((KatanaProjectileType.EvolutionBlast, 100f, k.baseEvolutionBlastRange), (s.Kind, s.Damage, s.Range)));
        Assert.True(Along(series[0].Direction, aim) && Along(series[1].Direction, -aim) && Along(series[2].Direction, aim));
        // Three blasts with their 0.2 second pauses and the 1.5 second cool-down take about 2.1
        // seconds, so a fourth shot may or may not fall within the 2.2 watched. If it does, it
        // belongs to the next series and must have waited for the cool-down.
        if (shots.Count > 3) Assert.True(shots[3].Time - series[2].Time > 1.5);
    }

    [Fact]
    public void A_mythic_blast_damages_every_enemy_on_its_way_and_heals_the_party_on_its_first_hit()
    {
        using var r = Joined(Rarity.Mythic);
        // The four targets stand one behind another on the forward line, so a blast that stopped
        // at its first hit would leave the later ones unharmed.
        var dummies = new[] { 2.5f, 4f, 5.5f, 7f }.Select(z => r.F.Target(new Vector3(0, 0, z))).ToList();
        // Heals recorded before this point are dropped, so that the count below covers only the
        // shots that follow.
        r.Heals.Clear();
        // The forward blast and its ki blast (12.5 rounds to 12) cross all four; the backward pair meets nothing.
        r.Shots(2.6);
        var bullet = Drovane.Enemies.DamageType.Bullet;
        // Each target takes one hit from either blast. The hits are sorted by damage because the
        // order in which the two blasts arrive does not matter.
        Assert.All(dummies, d => Assert.Equal(new[] { (12f, bullet), (25f, bullet) }, d.Hits.OrderBy(h => h.Damage)));
        // Eight hits give two heals, one for the blast and one for its ki blast, so later hits by
        // the same projectile do not heal again.
        Assert.Equal(new[] { KatanaProjectile.MythicHealPercent, KatanaProjectile.MythicHealPercent }, r.Heals);
    }

    [Fact]
    public void It_follows_the_run_s_attack_with_the_weapon_bonus()
    {
        // The weapon bonus raises the base attack of 10 by 20 percent to 12, and the level 1
        // multiplier of 2.5 makes that 30.
        using var r = Joined(stats: s => s.uziAttackStat.AddPercent("Item", 20f));
        var k = r.Weapon<Katana>();
        Assert.Equal(12f, k.baseAttackDamage, 4);
        Assert.Equal(30f, k.currentAttackDamage, 4);
        r.Upgrade(2);
        // The tome bonus comes after the upgrade, so the weapon has to pick it up without another
        // level. The two bonuses multiply: 10 × 1.2 × 1.5 is 18, where adding the percentages
        // would give 17. Level 2 then triples it to 54.
        r.F.Stats.AttackStat.AddPercent("Tome", 50f);
        Assert.Equal(18f, k.baseAttackDamage, 4);
        Assert.Equal(54f, k.currentAttackDamage, 4);
    }

    [Fact]
    public void While_the_party_is_down_no_series_starts_and_the_revive_resumes_them()
    {
        using var r = Joined(Rarity.Rare);
        // The weapon is left to run first, so the death below interrupts a katana already in use
        // rather than one that has not started.
        r.Shots(1.6);
        r.F.Bus.OnPlayerDie.Invoke(0);
        // A series already under way may finish; nothing new starts after it.
        r.Shots(0.3);
        // Three seconds is longer than a rare katana's series and cool-down together, so silence
        // here means that new series are held back and not merely cooling down.
        Assert.Empty(r.Shots(3));
        r.F.Bus.OnPlayerRevived.Invoke();
        Assert.NotEmpty(r.Shots(2));
    }
}
