/*
 * Tests the flight, contact and blast of a single rocket, apart from the launcher that would
 * normally fire it. Scene builds the world and a rocket pool, Fire takes a rocket from that pool
 * and sends it along +X at 20 units a second, and each test then steps simulated time and reads
 * the rocket's state and the hits its targets recorded. Each test owns the fixture it gets from
 * Scene and must dispose it. Time is stepped by hand, so target distances and waiting times are
 * chosen together: a mob 5 units away is reached in about a quarter of a second.
 */
using System.Numerics;
using Drovane.Core;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Party.Abilities;
using Drovane.Party.Projectiles;

using Drovane.Party.Abilities.Blasts;
namespace Drovane.Tests.Party.Abilities.Blasts;

public sealed class RpgRocketTests
{
    private static readonly Vector3 Start = new(0, 1, 0);

    /// <summary>
    /// The tuple hands the fixture to the caller, who keeps it in a using variable so that the
    /// world lives as long as the test.
    /// </summary>
    private static (BlastFixture F, ObjectPool<RPGProjectile> Pool) Scene()
    {
        var f = new BlastFixture();
        return (f, ProjectilePool.Create<RPGProjectile>(f.Shooter, RpgPrefabs.Rocket));
    }

    /// <summary>
    /// The default damage of 80.9 carries a fraction on purpose: hits of exactly 80 show that the
    /// blast truncates, where rounding would give 81.
    /// </summary>
    private static RPGProjectile Fire(ObjectPool<RPGProjectile> pool, EvolutionStatus status = EvolutionStatus.None, float damage = 80.9f, float radius = 1f, int instantKillMax = 3)
    {
        var r = pool.Get();
        // Position, rotation and kill limit are set before Initialize starts the flight, since a
        // pooled rocket may still hold those of its last one.
        r.Transform.Position = Start;
        r.Transform.Rotation = VectorMath.LookRotation(Vector3.UnitX);
        r.instantKillMax = instantKillMax;
        r.Initialize(pool, 20f, damage, Vector3.UnitX, radius, GameLayers.EnemyMask, status);
        return r;
    }

    [Fact]
    public void A_rocket_that_meets_nothing_is_back_in_its_pool_after_four_seconds()
    {
        var (f, pool) = Scene();
        using var _ = f;
        var rocket = Fire(pool);
        f.Seconds(1);
        Assert.Equal(20f + Start.X, rocket.Transform.Position.X, 0);
        f.Seconds(2.9);
        // At 3.9 s the rocket is still out; the next step passes 4 s.
        Assert.True(rocket.Object.ActiveSelf);
        f.Seconds(0.2);

        Assert.False(rocket.Object.ActiveSelf);
        Assert.Equal(1, pool.CountInactive);
        Assert.Empty(f.Failures);
    }

    [Theory]
    [InlineData("NormalEnemy", true)]
    [InlineData("AdvancedEnemy", true)]
    [InlineData("Boss", true)]
    [InlineData("Airdrop", true)]
    [InlineData("Untagged", false)]
    public void A_rocket_explodes_on_enemies_and_airdrops_only(string tag, bool explodes)
    {
        var (f, pool) = Scene();
        using var _ = f;
        var touched = f.Target(new Vector3(5, 0, 0), tag);
        // Stands 1.2 to the side: close enough for the blast to hurt, but not to set the rocket
        // off, since in the Untagged row it must fly past both targets.
        var beside = f.Target(new Vector3(5, 0, 1.2f), "NormalEnemy");
        var rocket = Fire(pool);
        f.Seconds(0.5);

        Assert.Equal(explodes, rocket.IsExploding);
        if (explodes)
        {
            // The blast hurts whatever is in range, truncated to a whole number.
            Assert.Equal(new[] { (80f, DamageType.Bullet) }, touched.Hits);
            Assert.Equal(new[] { (80f, DamageType.Bullet) }, beside.Hits);
            Assert.False(rocket.body!.ActiveSelf);
            Assert.True(rocket.explosion!.ActiveSelf);
            // An exploding rocket stops short of the target's centre; unhindered it would be near
            // x = 10 after half a second.
            Assert.True(rocket.Transform.Position.X < 5f);
        }
        else
        {
            Assert.Empty(touched.Hits);
            Assert.True(rocket.Transform.Position.X > 5f);
        }
    }

    [Fact]
    public void An_exploding_rocket_explodes_again_on_a_new_contact_but_returns_on_the_first_blasts_time()
    {
        var (f, pool) = Scene();
        using var _ = f;
        var first = f.Target(new Vector3(5, 0, 0));
        var rocket = Fire(pool);
        // Stops at the blast itself, so that the waits below count from it.
        Assert.True(f.T.Host.RunUntil(() => rocket.IsExploding, 1));
        float stoppedAt = rocket.Transform.Position.X;
        f.Seconds(1);
        var late = f.Target(new Vector3(stoppedAt + 0.5f, 0, 0), name: "Late");
        f.Seconds(0.2);

        Assert.Equal(stoppedAt, rocket.Transform.Position.X);
        // The second blast reaches the first target again, while the late one gets just that
        // blast.
        Assert.Equal(2, first.Hits.Count);
        Assert.Single(late.Hits);
        Assert.True(rocket.Object.ActiveSelf);
        // 1.5 s after the first blast, not after the second.
        f.Seconds(0.35);
        Assert.False(rocket.Object.ActiveSelf);
        Assert.Equal(1, pool.CountInactive);
    }

    [Fact]
    public void An_evolved_rocket_kills_mobs_in_its_path_up_to_its_limit_and_explodes_on_the_next()
    {
        var (f, pool) = Scene();
        using var _ = f;
        var mobs = new List<Tests.Party.Heroes.Dummy>();
        // Mobs stand at x = 3, 5.5, 8, 10.5 and 13. The 2.5 gap keeps the fifth outside the blast
        // of radius 1 set off by the fourth.
        for (int i = 0; i < 5; i++) mobs.Add(f.Target(new Vector3(3 + 2.5f * i, 0, 0), name: $"Mob {i}"));
        var rocket = Fire(pool, EvolutionStatus.Evolutioned, instantKillMax: 3);
        f.Seconds(1.5);

        for (int i = 0; i < 3; i++)
        {
            Assert.False(mobs[i].alive, $"mob {i} should have died outright");
            // An outright kill bypasses the hit record, so a dead mob with no hits was not killed
            // by a blast.
            Assert.Empty(mobs[i].Hits);
        }
        Assert.True(mobs[3].alive);
        Assert.Equal(new[] { (80f, DamageType.Bullet) }, mobs[3].Hits);
        Assert.True(mobs[4].alive);
        Assert.Empty(mobs[4].Hits);
        // The fourth mob is met after about 0.5 s and the blast lasts 1.5 s, so at 1.5 s the
        // rocket has not yet gone back.
        Assert.True(rocket.IsExploding);
        Assert.Equal(3, rocket.instantKillCounter);
    }

    [Theory]
    [InlineData("Boss")]
    [InlineData("AdvancedEnemy")]
    public void An_evolved_rocket_explodes_at_once_on_stronger_enemies(string tag)
    {
        var (f, pool) = Scene();
        using var _ = f;
        var strong = f.Target(new Vector3(4, 0, 0), tag);
        var rocket = Fire(pool, EvolutionStatus.Evolutioned);
        f.Seconds(0.5);

        Assert.True(strong.alive);
        Assert.Single(strong.Hits);
        Assert.True(rocket.IsExploding);
        // A stronger enemy uses up none of the kill allowance.
        Assert.Equal(0, rocket.instantKillCounter);
    }

    [Fact]
    public void A_rocket_taken_again_starts_a_fresh_flight()
    {
        var (f, pool) = Scene();
        using var _ = f;
        f.Target(new Vector3(4, 0, 0));
        // With a limit of 0 even an evolved rocket explodes on the first mob, at about 0.2 s, so
        // it is back in the pool before 2 s.
        var rocket = Fire(pool, EvolutionStatus.Evolutioned, instantKillMax: 0);
        f.Seconds(2);
        Assert.False(rocket.Object.ActiveSelf);

        var again = Fire(pool);
        Assert.Same(rocket, again);
        // No time passes after the second Fire, so these values come from taking and initializing
        // the rocket, not from a later step. The first flight was evolved and exploded, which
        // leaves each of them something to undo.
        Assert.False(again.IsExploding);
        Assert.True(again.canMove);
        Assert.True(again.normalBody!.ActiveSelf);
        Assert.False(again.evoBody!.ActiveSelf);
        Assert.False(again.explosion!.ActiveSelf);
        Assert.Equal(RpgPrefabs.TriggerRadius, again.collider!.Radius);
    }
}
