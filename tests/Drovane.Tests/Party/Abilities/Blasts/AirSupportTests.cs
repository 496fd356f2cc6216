/*
 * Exercises the air support ability from levelling to the bomb's return to its pool, in a scene
 * built by BlastFixture. Reaching level one starts a routine that works in cycles: it looks for
 * targets, pauses before each bomb and then waits out the cooldown. Tuning fields are therefore
 * set before the first level, and the moment a target is added decides which cycle can find it.
 * Tests step game time by hand and read the active bombs, the hits recorded by the targets and the
 * pool.
 */
using System.Numerics;
using Drovane.Core;
using Drovane.Enemies;
using Drovane.Party.Abilities;
using Drovane.Tests.Party.Heroes;

using Drovane.Party.Abilities.Blasts;
namespace Drovane.Tests.Party.Abilities.Blasts;

public sealed class AirSupportTests
{
    /// <summary>
    /// The row for level 6 stands for the evolved form, which is reached through Evolve and not
    /// LevelTo. It drops 7 bombs at 4 × attack with a radius of 1.3 × 2 = 2.6.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1.8f, 1f)]
    [InlineData(2, 2, 2.2f, 1f)]
    [InlineData(3, 3, 2.7f, 1f)]
    [InlineData(4, 4, 3.1f, 1f)]
    [InlineData(5, 5, 3.6f, 1f)]
    [InlineData(6, 7, 4f, 1.3f)]
    public void Levels_set_bombs_damage_and_radius_and_the_damage_follows_the_attack(int level, int bombs, float multiplier, float rangeFactor)
    {
        using var f = new BlastFixture();
        f.Air.baseDamageRange = 2f;
        if (level == 6) BlastFixture.Evolve(f.Air);
        else BlastFixture.LevelTo(f.Air, level);

        Assert.Equal(bombs, f.Air.projectiles);
        Assert.Equal(multiplier * 100f, f.Air.currentDamage, 3);
        Assert.Equal(rangeFactor * 2f, f.Air.damageRange, 4);
        Assert.NotNull(f.Air.bombingRoutine);
        // Changing the attack alone must refresh the damage: at level 2 it goes from 220 to 2.2 ×
        // 30 = 66.
        f.Attack(30f);
        Assert.Equal(multiplier * 30f, f.Air.currentDamage, 3);
        Assert.Empty(f.Failures);
    }

    [Fact]
    public void A_bomb_falls_from_forty_up_faster_each_frame_and_its_blast_hurts_what_is_in_range()
    {
        using var f = new BlastFixture();
        f.Air.timeBetweenEachProjectile = 0.1f;
        f.Air.baseDamageRange = 2f;
        // Level one deals 1.8 × 50.9 = 91.62, and the targets record 91, so the fraction is
        // dropped.
        f.Attack(50.9f);
        var target = f.Target(new Vector3(7, 0, 6));
        // Beyond the box's side, so never aimed at: one inside the blast, one outside it.
        var near = f.Target(new Vector3(9, 0, 6), name: "Near");
        var far = f.Target(new Vector3(10.5f, 0, 6), name: "Far");
        BlastFixture.LevelTo(f.Air, 1);
        // The bomb follows a pause of 0.1 s, so at 0.12 s it has only just begun to fall.
        f.Seconds(0.12);

        var bomb = Assert.Single(f.Active<AirSupportBomb>());
        Assert.Equal(new Vector3(7, 0, 6), bomb.targetPosition);
        Assert.True(bomb.Transform.Position.Y > 30f && bomb.Transform.Position.Y <= 40f, $"bomb at {bomb.Transform.Position}");
        // The bomb starts at the ability's speed, so a higher value after a frame or so shows that
        // it accelerates.
        Assert.True(bomb.moveSpeed > f.Air.moveSpeed);
        Assert.True(f.T.Host.RunUntil(() => bomb.IsExploding, 5));

        Assert.True(Vector3.Distance(bomb.Transform.Position, bomb.targetPosition) < 2f);
        Assert.Equal(new[] { (91f, DamageType.Bullet) }, target.Hits);
        Assert.Equal(new[] { (91f, DamageType.Bullet) }, near.Hits);
        // The far target stands 3.5 from the landing spot, outside the radius of 2, while the near
        // one stands 2 away and is hurt.
        Assert.Empty(far.Hits);
        Assert.False(bomb.bombObject!.ActiveSelf);
        Assert.True(bomb.explosion!.ActiveSelf);
        Assert.Empty(f.Failures);
    }

    [Fact]
    public void An_explosion_shows_for_one_second_then_the_bomb_is_back_in_its_pool()
    {
        using var f = new BlastFixture();
        f.Target(new Vector3(0, 0, 5));
        BlastFixture.LevelTo(f.Air, 1);
        f.Seconds(f.Air.timeBetweenEachProjectile + 0.02);
        var bomb = Assert.Single(f.Active<AirSupportBomb>());
        Assert.True(f.T.Host.RunUntil(() => bomb.IsExploding, 5));
        // The explosion is sampled on both sides of its one second, at 0.95 s and 1.05 s.
        f.Seconds(0.95);
        Assert.True(bomb.Object.ActiveSelf);
        f.Seconds(0.1);

        Assert.False(bomb.Object.ActiveSelf);
        Assert.Equal(1, f.Air.projectilePool!.CountInactive);
    }

    [Fact]
    public void A_target_that_moves_away_is_missed_and_the_bomb_explodes_where_it_stood()
    {
        using var f = new BlastFixture();
        var target = f.Target(new Vector3(-3, 0, 8));
        BlastFixture.LevelTo(f.Air, 1);
        f.Seconds(f.Air.timeBetweenEachProjectile + 0.02);
        var bomb = Assert.Single(f.Active<AirSupportBomb>());
        // The bomb keeps the position it was given when dropped. Moving the target 8 units away
        // mid-fall must change neither the landing spot nor the X of the fall.
        target.Transform.Position = new Vector3(5, 0, 8);
        Assert.True(f.T.Host.RunUntil(() => bomb.IsExploding, 5));

        Assert.Empty(target.Hits);
        Assert.Equal(new Vector3(-3, 0, 8), bomb.explosion!.Transform.Position);
        Assert.Equal(-3f, bomb.Transform.Position.X, 4);
    }

    [Fact]
    public void At_level_five_with_two_targets_the_bombs_fall_alternately_on_each()
    {
        var random = new FixedRandom().Ints(0, 1);
        using var f = new BlastFixture(random);
        f.Air.timeBetweenEachProjectile = 0.2f;
        var a = new Vector3(-4, 0, 6);
        var b = new Vector3(5, 0, 10);
        BlastFixture.LevelTo(f.Air, 5);
        // The first cycle finds nothing; the next one drops the level's five bombs.
        f.Target(a);
        f.Target(b);
        // The first cycle began with the level, before the targets existed. The next starts one
        // cooldown less the 0.2 s pause later, so this stops 0.05 s short of it and the loop can
        // watch every drop.
        f.Seconds(f.Air.attackCoolDown - 0.2f - 0.05f);

        var drops = new List<Vector3>();
        // A bomb object counts once, so none may be reused while counting. The five drops span
        // about 0.8 s, less than the one second an explosion shows before its bomb returns to the
        // pool.
        var seen = new HashSet<AirSupportBomb>();
        for (int frame = 0; frame < 120 && drops.Count < 5; frame++)
        {
            f.Frames(1);
            foreach (var bomb in f.Active<AirSupportBomb>())
                if (seen.Add(bomb)) drops.Add(bomb.targetPosition);
        }

        Assert.Equal(5, drops.Count);
        Assert.NotEqual(drops[0], drops[1]);
        // Only the alternation is fixed; either target may come first, which is why both positions
        // are looked up afterwards.
        Assert.Equal(new[] { drops[0], drops[1], drops[0], drops[1], drops[0] }, drops);
        Assert.Contains(a, drops);
        Assert.Contains(b, drops);
    }

    [Fact]
    public void A_cycle_without_targets_drops_nothing_and_waits_the_shortened_cooldown_less_the_pause()
    {
        using var f = new BlastFixture();
        f.Air.attackCoolDown = 3f;
        f.Air.timeBetweenEachProjectile = 0.5f;
        f.Cooldown(0.5f);
        BlastFixture.LevelTo(f.Air, 1);
        // Lets the first cycle pass without a target, so that the one added next can only be found
        // by the second cycle.
        f.Seconds(0.1);
        f.Target(new Vector3(0, 0, 10));

        // The next cycle starts 3 × (1 − 0.5) − 0.5 = 1 s in, and waits 0.5 s before its bomb.
        f.Seconds(1.35);
        // 1.45 s have passed and the bomb is due at 1 + 0.5 = 1.5 s; the next check, at 1.55 s,
        // finds it.
        Assert.Empty(f.Active<AirSupportBomb>());
        f.Seconds(0.1);
        Assert.Single(f.Active<AirSupportBomb>());
    }

    [Fact]
    public void With_attack_100_the_evolved_form_deals_400_per_explosion_in_its_wider_look()
    {
        using var f = new BlastFixture();
        f.Air.timeBetweenEachProjectile = 0.05f;
        var target = f.Target(new Vector3(1, 0, 4));
        BlastFixture.Evolve(f.Air);
        // One cycle of the evolved form drops seven bombs, and with a single target all of them
        // fall on it, each dealing 4 × 100.
        Assert.True(f.T.Host.RunUntil(() => target.Hits.Count == 7, 6));

        Assert.All(target.Hits, h => Assert.Equal((400f, DamageType.Bullet), h));
        var bomb = f.Active<AirSupportBomb>()[0];
        Assert.Same(bomb.explosionEvo, bomb.explosion);
        Assert.False(bomb.explosionNormal!.ActiveSelf);
    }

    [Fact]
    public void While_game_time_stands_a_falling_bomb_neither_moves_nor_speeds_up()
    {
        using var f = new BlastFixture();
        f.Target(new Vector3(0, 0, 5));
        BlastFixture.LevelTo(f.Air, 1);
        f.Seconds(f.Air.timeBetweenEachProjectile + 0.02);
        var bomb = Assert.Single(f.Active<AirSupportBomb>());
        var at = bomb.Transform.Position;
        float speed = bomb.moveSpeed;
        // Frames keep running with a time scale of zero, so movement or acceleration counted per
        // frame instead of by game time would show up here. Restoring the scale must let the same
        // bomb finish its fall.
        f.World.Time.TimeScale = 0f;
        f.Frames(300);

        Assert.Equal(at, bomb.Transform.Position);
        Assert.Equal(speed, bomb.moveSpeed);
        f.World.Time.TimeScale = 1f;
        Assert.True(f.T.Host.RunUntil(() => bomb.IsExploding, 5));
    }
}
