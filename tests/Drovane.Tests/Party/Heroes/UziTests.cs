/*
 * Tests the leader's Uzi: the values each level sets, and the rhythm in which its bullets leave.
 * Run wraps a hero fixture holding only the leader. Firing tests wait for the leader to join and
 * then use FireTimes, which steps the host and stamps new bullets with game time. Attacks are made
 * of six bursts 0.1 s apart, each burst fires one bullet per gun, and a cool-down follows the
 * attack. ActiveBullets then inspects the bullets in flight.
 */
using System.Numerics;
using Drovane.Core;
using Drovane.Party;
using Drovane.Party.Abilities;
using Drovane.Party.Heroes;
using Drovane.Party.Projectiles;
using Drovane.Party.Weapons;

namespace Drovane.Tests.Party.Heroes;

public class UziTests
{
    private sealed class Run : IDisposable
    {
        /// <summary>
        /// The optional callback adjusts the run's stats when the fixture is built, before the
        /// leader joins. The upgrade listener is also added before the join, so level events raised
        /// by the join itself are recorded.
        /// </summary>
        public Run(Action<InGamePlayerStats>? stats = null)
        {
            F = new HeroFixture(stats, (HeroType.TeamLeader, 0));
            F.Frames(1);
            Leader = F.Hero<TeamLeaderHero>();
            Uzi = (Uzi)Leader.currentWeapon!;
            F.Bus.OnTeamLeaderWeaponUpgraded.Add(level => Upgrades.Add(level));
        }

        public HeroFixture F { get; }
        public TeamLeaderHero Leader { get; }
        public Uzi Uzi { get; }
        public List<int> Upgrades { get; } = new();

        /// <summary>Game times at which bullets were fired (bullets live 6 s, so none is reused before then).</summary>
        public List<double> FireTimes(double seconds)
        {
            var times = new List<double>();
            // Starting from the present count leaves out bullets fired before the call. Bullets
            // that appear within the same frame get the same time.
            int seen = Uzi.projectilePool!.CountAll;
            var host = F.T.Host;
            double end = host.ElapsedSeconds + seconds;
            while (host.ElapsedSeconds < end)
            {
                host.StepFrame();
                int now = Uzi.projectilePool.CountAll;
                for (; seen < now; seen++) times.Add(F.World.Time.Time);
            }
            return times;
        }

        public void Dispose() => F.Dispose();
    }

    [Theory]
    [InlineData(1, 0.5f, 1, 1f, 1, EvolutionStatus.None)]
    [InlineData(2, 1f, 2, 1f, 1, EvolutionStatus.None)]
    [InlineData(3, 1.5f, 2, 1f, 1, EvolutionStatus.None)]
    [InlineData(4, 1.5f, 3, 1f, 1, EvolutionStatus.None)]
    [InlineData(5, 2f, 3, 1f, 1, EvolutionStatus.None)]
    [InlineData(6, 2f, 3, 0f, 4, EvolutionStatus.Evolutioned)]
    public void Its_levels_raise_damage_and_guns_and_the_evolution_removes_the_pause(
        int level, float multiplier, int guns, float cooldown, int pierce, EvolutionStatus status)
    {
        using var r = new Run();
        // Levels are raised one after another from 2, because a level sets only what it changes.
        // For level 1 the loop does not run and the starting values are checked.
        for (int l = 2; l <= level; l++) r.F.Bus.OnTeamLeaderWeaponUpgraded.Invoke(l);
        var u = r.Uzi;
        Assert.Equal(multiplier, u.currentAttackXMultiplier);
        Assert.Equal(10f * multiplier, u.currentAttackDamage);
        Assert.Equal(guns, u.currentGunCounts);
        Assert.Equal(cooldown, u.attackCooldown);
        Assert.Equal(pierce, u.projectilePenetrationCount);
        Assert.Equal(status, u.evolutionStatus);
        Assert.Equal(6, u.attackCount);
    }

    [Fact]
    public void A_skipped_level_is_not_made_up()
    {
        using var r = new Run();
        // Level 3 brings its own damage factor, but the second gun belongs to level 2, so the
        // count stays at one. Whoever raises these events must therefore send each level in turn.
        r.F.Bus.OnTeamLeaderWeaponUpgraded.Invoke(3);
        Assert.Equal(1.5f, r.Uzi.currentAttackXMultiplier);
        Assert.Equal(1, r.Uzi.currentGunCounts);
    }

    [Fact]
    public void At_level_one_an_attack_is_six_bullets_a_tenth_apart_then_a_one_second_pause()
    {
        using var r = new Run();
        r.F.UntilJoined(r.Leader);
        // One attack cycle takes about 1.6 s (six steps of 0.1 s and the 1 s pause), so 3.5 s
        // holds two whole attacks, or 12 bullets.
        var times = r.FireTimes(3.5);
        Assert.True(times.Count >= 12, $"{times.Count} bullets");
        var first = times.Take(6).ToList();
        for (int i = 1; i < 6; i++) Assert.InRange(first[i] - first[i - 1], 0.09, OneFrameOver(0.1));
        // The next attack: the 1 s cool-down after the last burst has started, then 0.1 s to the first burst.
        Assert.InRange(times[6] - times[5], 1.09, OneFrameOver(1.1));
        Assert.All(ActiveBullets(r), b => Assert.Equal(1, b.pierceCount));
    }

    [Fact]
    public void At_level_two_each_burst_fires_right_then_left_a_twentieth_apart_at_the_full_attack()
    {
        using var r = new Run();
        r.F.UntilJoined(r.Leader);
        r.F.Bus.OnTeamLeaderWeaponUpgraded.Invoke(2);
        var times = r.FireTimes(2.8);
        Assert.True(times.Count >= 12);
        Assert.InRange(times[1] - times[0], 0.045, OneFrameOver(0.05));
        // With two guns, times[2] is the first bullet of the next burst. The left gun's delay of
        // 0.05 s fits inside the 0.1 s burst interval and does not lengthen it.
        Assert.InRange(times[2] - times[0], 0.09, OneFrameOver(0.1));
        var bullets = ActiveBullets(r);
        // Level 2 has a factor of 1 on an attack of 10, and each gun's bullet carries all of it
        // instead of sharing it.
        Assert.All(bullets, b => Assert.Equal(10f, b.damage));
        Assert.Equal(r.Uzi.MuzzlePosition(0, 2), r.Uzi.shootPointRight!.Position);
        Assert.Equal(r.Uzi.MuzzlePosition(1, 2), r.Uzi.shootPointLeft!.Position);
    }

    [Fact]
    public void Evolved_with_extra_pierce_every_bullet_pierces_eight_and_attacks_follow_without_pause()
    {
        // The evolved weapon pierces 4 by itself, and the run's bonus of 4 brings it to 8.
        using var r = new Run(s => s.uziAdditionalPierceCount = 4);
        r.F.UntilJoined(r.Leader);
        for (int l = 2; l <= 6; l++) r.F.Bus.OnTeamLeaderWeaponUpgraded.Invoke(l);
        var times = r.FireTimes(2.5);
        // Three guns fire per burst, so every third time marks one burst. Twelve bursts are more
        // than one attack's six, so the spacing check also crosses from one attack into the next.
        var bursts = times.Where((t, i) => i % 3 == 0).ToList();
        Assert.True(bursts.Count >= 12, $"{bursts.Count} bursts in 2.5 s");
        // Burst to burst is 0.1 s within an attack and barely more from one attack to the next.
        for (int i = 1; i < bursts.Count; i++) Assert.InRange(bursts[i] - bursts[i - 1], 0.09, 0.14);
        Assert.All(ActiveBullets(r), b => Assert.Equal(8, b.pierceCount));
        Assert.All(ActiveBullets(r), b => Assert.True(b.evolutionEffect!.ActiveSelf));
    }

    [Fact]
    public void The_cool_down_shrinks_by_the_run_s_cool_down_share()
    {
        using var r = new Run(s => s.cooldownPercent.AddPercent("Test", 25f));
        r.F.UntilJoined(r.Leader);
        var times = r.FireTimes(3);
        // A 25 percent share cuts the 1 s cool-down to 0.75 s. The 0.1 s before the first burst is
        // not shortened, which gives 0.85 s.
        Assert.InRange(times[6] - times[5], 0.84, OneFrameOver(0.85));
    }

    [Fact]
    public void While_the_party_is_down_no_attack_starts_and_the_revive_resumes_them()
    {
        using var r = new Run();
        r.F.UntilJoined(r.Leader);
        r.F.Seconds(1.8);
        r.F.Bus.OnPlayerDie.Invoke(0);
        // A burst already under way may finish; nothing new starts after it.
        r.F.Seconds(0.7);
        // Three seconds is well beyond a normal cycle of about 1.6 s, so an attack that was only
        // cooling down would have shown up.
        Assert.Empty(r.FireTimes(3));
        r.F.Bus.OnPlayerRevived.Invoke();
        Assert.NotEmpty(r.FireTimes(2.5));
    }

    [Fact]
    public void The_damage_follows_the_run_s_attack_value()
    {
        using var r = new Run();
        r.F.UntilJoined(r.Leader);
        r.F.Bus.OnTeamLeaderWeaponUpgraded.Invoke(2);
        // The stat changes after the upgrade, so the weapon must recompute: 10 × 1.5 with the
        // level 2 factor of 1 gives 15.
        r.F.Stats.AttackStat.AddPercent("Tome", 50f);
        Assert.Equal(15f, r.Uzi.currentAttackDamage);
    }

    [Fact]
    public void An_uzi_head_start_gives_two_guns_from_the_first_join()
    {
        using var r = new Run(s => s.uziStartLevel = 1);
        r.F.UntilJoined(r.Leader);
        // A start level of 1 means one level on top of the first, so a single event with level 2
        // is expected, and the ability's record must agree with it.
        Assert.Equal(new[] { 2 }, r.Upgrades);
        Assert.Equal(2, r.Uzi.currentGunCounts);
        Assert.Equal(2, r.F.Abilities.GetAbility(Ability.TeamLeaderUzi).Level);
    }

    // Waits end on frame boundaries, so a wait may take up to one frame longer.
    private static double OneFrameOver(double seconds) => seconds + 1.0 / 60 + 0.001;

    /// <summary>
    /// Pooled bullets that are switched off, or active but not allowed to move, are left out.
    /// </summary>
    private static List<UziProjectile> ActiveBullets(Run r) =>
        r.F.World.Objects.Select(o => o.GetComponent<UziProjectile>()).Where(b => b != null && b.Object.ActiveSelf && b.canMove).ToList()!;
}
