/*
 * Exercises the crazy ball ability in the scene of BallFixture: what each level grants, when balls
 * are released, how they roll, hit, turn and bounce, and how they return to their pool. The first
 * level releases a ball at once, so a test sets cooldown, duration, stats and targets before it
 * calls LevelTo. Game time moves only through Seconds and Frames, and angles come from a queued
 * random source, so directions and hit counts can be checked exactly. Most tests end by checking
 * that the fixture gathered no failures.
 */
using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Enemies;
using Drovane.Party.Abilities;
using Drovane.Tests.Party.Heroes;

using Drovane.Party.Abilities.Ball;
namespace Drovane.Tests.Party.Abilities.Ball;

public sealed class CrazyBallTests
{
    /// <summary>
    /// Each row gives level, balls, damage per point of attack and speed factor. With the fixture's
    /// attack of 100, level 3 means 8 × 100 = 800 damage, and 8 × 30 = 240 once the attack drops to
    /// 30.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 6f, 1.0f)]
    [InlineData(2, 2, 6f, 1.0f)]
    [InlineData(3, 2, 8f, 1.3f)]
    [InlineData(4, 2, 10f, 1.6f)]
    [InlineData(5, 3, 10f, 1.6f)]
    public void Levels_set_balls_damage_and_speed_and_the_damage_follows_the_attack(int level, int balls, float multiplier, float speedFactor)
    {
        using var f = new BallFixture();
        f.LevelTo(level);

        Assert.Equal(balls, f.Ball.projectilesCount);
        Assert.Equal(multiplier * 100f, f.Ball.currentDamage, 3);
        Assert.Equal(speedFactor * f.Ball.baseSpeed, f.Ball.currentSpeed, 4);
        Assert.NotNull(f.Ball.releaseRoutine);
        // The first release comes with the first level; every later level only changes the next one.
        Assert.Single(f.Rolling());
        // The level is not chosen again here, so the new damage can only come from the ability
        // reacting to the stat change.
        f.Attack(30f);
        Assert.Equal(multiplier * 30f, f.Ball.currentDamage, 3);
        Assert.Empty(f.Failures);
    }

    [Fact]
    public void A_maxed_ball_that_is_not_ready_to_evolve_keeps_its_speed_when_chosen_again()
    {
        using var f = new BallFixture();
        f.LevelTo(5);
        float speed = f.Ball.currentSpeed;
        // Further choices at level 5 must not stack: the level stays 5, and the speed is compared
        // without tolerance to catch even a small repeated gain.
        f.Ball.OnAbilitySelected();
        f.Ball.OnAbilitySelected();

        Assert.Equal(5, f.Ball.level);
        Assert.Equal(speed, f.Ball.currentSpeed);
        Assert.Equal(3, f.Ball.projectilesCount);
        Assert.Equal(EvolutionStatus.None, f.Ball.evolutionStatus);
    }

    [Fact]
    public void With_attack_50_a_level_one_ball_hits_for_300_and_the_evolved_release_sends_nine_balls_of_500()
    {
        using var f = new BallFixture();
        // The ball lives 1.2 s and the next release comes after 1.5 + 0.05 = 1.55 s. At 1.3 s the
        // first ball is therefore gone and nothing new rolls, which leaves a gap to evolve in. The
        // 0.3 s that follow reach 1.6 s, just past that release.
        f.Ball.attackCooldown = 1.5f;
        f.Ball.duration = 1.2f;
        f.Attack(50f);
        var enemy = f.Target(new Vector3(2.5f, 0, 0));
        f.LevelTo(1);
        f.Seconds(1.3);
        Assert.Equal(new[] { (300f, DamageType.Collision) }, enemy.Hits);
        Assert.Empty(f.Rolling());

        f.Evolve();
        Assert.Equal(EvolutionStatus.Evolutioned, f.Ball.evolutionStatus);
        Assert.Equal(500f, f.Ball.currentDamage, 3);
        f.Seconds(0.3);

        // The fixed random source sends every ball along +X, so all nine reach the same enemy.
        var balls = f.Rolling();
        Assert.Equal(9, balls.Count);
        Assert.All(balls, b => Assert.Equal(500f, b.damage));
        f.Seconds(0.5);
        // One hit of 6 × 50 = 300 from the level one ball, plus one from each of the nine evolved
        // balls at 10 × 50 = 500. The first entry is skipped below because it predates the
        // evolution.
        Assert.Equal(10, enemy.Hits.Count);
        Assert.All(enemy.Hits.Skip(1), h => Assert.Equal((500f, DamageType.Collision), h));
        Assert.Empty(f.Failures);
    }

    [Theory]
    [InlineData(0f, 2.05)]
    [InlineData(0.25f, 1.55)]
    public void Releases_come_every_shortened_cooldown_plus_a_twentieth_of_a_second(float cooldown, double interval)
    {
        using var f = new BallFixture();
        f.Ball.attackCooldown = 2f;
        // Such a long life keeps every ball rolling for the whole test. At level one a release
        // adds one ball, so a rise in the rolling count marks a release.
        f.Ball.duration = 100f;
        // With a fraction of 0.25 the interval is 2 × (1 − 0.25) + 0.05 = 1.55 s.
        BallFixture.Fraction(f.Stats.cooldownPercent, cooldown);
        f.LevelTo(1);

        // The game time of each release, read frame by frame.
        var releases = new List<double> { f.T.Host.ElapsedSeconds };
        while (releases.Count < 4)
        {
            f.Frames(1);
            if (f.Rolling().Count > releases.Count) releases.Add(f.T.Host.ElapsedSeconds);
            // Ends the loop with a failure if releases stop, since it would otherwise run forever.
            // Three intervals of 2.05 s fit well within the 10 s.
            Assert.True(f.T.Host.ElapsedSeconds < 10, "releases stopped");
        }
        for (int i = 1; i < releases.Count; i++)
            Assert.InRange(releases[i] - releases[i - 1], interval - 1.0 / 60, interval + 1.0 / 60);
        Assert.Empty(f.Failures);
    }

    [Fact]
    public void A_ball_starts_above_the_party_with_the_run_bonuses_and_a_whole_angle_from_the_x_axis()
    {
        using var f = new BallFixture(new FixedRandom().Ints(90));
        f.Party.Transform.Position = new Vector3(3, 0, -4);
        // The bonuses must be in place before the first level, because the ball is given its
        // speed, life and size on release. No frame runs before the checks, so LifeLeft still
        // holds the full duration × 1.25.
        BallFixture.Fraction(f.Stats.projectileSpeedStat, 0.5f);
        BallFixture.Fraction(f.Stats.durationPercent, 0.25f);
        BallFixture.Fraction(f.Stats.areaOfEffectPercent, 0.2f);
        f.LevelTo(1);

        var ball = Assert.Single(f.Rolling());
        Assert.Equal((0, 360), f.Random.IntRanges[0]);
        Assert.True(Vector3.Distance(new Vector3(3, CrazyBall.ReleaseHeight, -4), ball.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(VectorMath.RotateAboutY(Vector3.UnitX, 90), ball.moveDir) < 1e-5f, $"rolls {ball.moveDir}");
        Assert.Equal(f.Ball.baseSpeed * 1.5f, ball.moveSpeed, 4);
        Assert.Equal(f.Ball.duration * 1.25f, ball.LifeLeft, 4);
        Assert.Equal(1.2f, ball.Transform.LocalScale.X, 4);
        Assert.True(ball.canMove);
        Assert.True(ball.body!.ActiveSelf);
        // Rolling about its own sideways axis, and resting on the ground whatever its growth.
        Assert.True(ball.rotator!.canSpin);
        Assert.Equal(Vector3.UnitX, ball.rotator.rotateAroundAxis);
        // The centre sits one grown radius above the ground, so a ball scaled by 1.2 neither sinks
        // nor floats.
        Assert.Equal(1.2f * ball.lookRadius, ball.body.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_ball_that_touches_two_enemies_in_a_row_hurts_each_once_and_turns_twice_to_the_same_side()
    {
        // The queue feeds the release angle first, then one turn per enemy hit: 0, 40 and 99
        // degrees.
        using var f = new BallFixture(new FixedRandom().Ints(0, 40, 99));
        f.Ball.attackCooldown = 100f;
        f.Ball.duration = 100f;
        f.Attack(50.7f);
        var first = f.Target(new Vector3(2f, 0, 0));
        // Where the ball leaves the first enemy, turned 40 degrees: 2.5 units further along.
        var turned = VectorMath.RotateAboutY(Vector3.UnitX, 40);
        // The ball touches the first enemy when its centre is near x = 1.15, short of the enemy's
        // own centre at x = 2. The second target is laid out from that point, on the turned path.
        var second = f.Target(new Vector3(1.15f, 0, 0) + turned * 2.5f);
        f.LevelTo(1);
        var ball = Assert.Single(f.Rolling());

        f.Seconds(0.35);
        Assert.True(Vector3.Distance(turned, ball.moveDir) < 1e-4f, $"rolls {ball.moveDir} after the first hit");
        f.Seconds(1);

        // 6 × 50.7 = 304.2, dealt as a whole number.
        Assert.Equal(new[] { (304f, DamageType.Collision) }, first.Hits);
        Assert.Equal(new[] { (304f, DamageType.Collision) }, second.Hits);
        // Turns add up from the current direction: 40 + 99 = 139 degrees from the X axis.
        Assert.True(Vector3.Distance(VectorMath.RotateAboutY(Vector3.UnitX, 139), ball.moveDir) < 1e-4f, $"rolls {ball.moveDir}");
        // Exactly three draws, one for the release and one per enemy, prove that staying in
        // contact triggers no further turn.
        Assert.Equal(new[] { (0, 360), (40, 100), (40, 100) }, f.Random.IntRanges);
        // The body looks where the ball rolls.
        Assert.True(Vector3.Distance(ball.moveDir, Vector3.Transform(Vector3.UnitZ, ball.body!.Transform.Rotation)) < 1e-4f);
        Assert.True(ball.canMove);
        Assert.Empty(f.Failures);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(30)]
    [InlineData(320)]
    public void A_ball_bounces_off_a_wall_like_a_mirror_and_keeps_its_speed(int angle)
    {
        using var f = new BallFixture(new FixedRandom().Ints(angle));
        f.Ball.attackCooldown = 100f;
        f.Ball.duration = 100f;
        // A long wall whose face looks down the -X axis at x = 2.
        f.Wall(new Vector3(2.5f, 0, 0), new Vector3(1f, 1.2f, 20f));
        f.LevelTo(1);
        var ball = Assert.Single(f.Rolling());
        var before = ball.moveDir;
        float speed = ball.moveSpeed;

        f.Seconds(1);

        var expected = new Vector3(-before.X, 0, before.Z);
        // The wall's face is square to X, so only the X part flips. At angle 30 an X of about 0.87
        // becomes −0.87, while Z is unchanged.
        Assert.True(Vector3.Distance(expected, ball.moveDir) < 1e-4f, $"rolls {ball.moveDir}, expected {expected}");
        Assert.Equal(speed, ball.moveSpeed);
        Assert.True(ball.Transform.Position.X < 2f);
        Assert.Equal(CrazyBall.ReleaseHeight, ball.Transform.Position.Y, 4);
        // A wall is not hurt, so it draws no turn.
        Assert.Single(f.Random.IntRanges);
        Assert.Empty(f.Failures);
    }

    [Fact]
    public void Only_its_life_timer_returns_a_ball_and_the_next_release_takes_it_back_from_the_pool()
    {
        using var f = new BallFixture();
        // Life ends at 1 s and the next release comes at 2.05 s. The checks fall at 0.95, 1.05 and
        // 2.05 s, and the target in the ball's way shows that a hit does not end its life.
        f.Ball.attackCooldown = 2f;
        f.Ball.duration = 1f;
        f.Target(new Vector3(1.5f, 0, 0));
        f.LevelTo(1);
        var ball = Assert.Single(f.Rolling());

        f.Seconds(0.95);
        Assert.Same(ball, Assert.Single(f.Rolling()));
        f.Seconds(0.1);
        Assert.Empty(f.Rolling());
        Assert.False(ball.canMove);

        f.Seconds(1.0);
        Assert.Same(ball, Assert.Single(f.Rolling()));
        Assert.True(ball.canMove);
        Assert.Equal(1f, ball.LifeLeft, 1);
        Assert.Empty(f.Failures);
    }

    [Fact]
    public void Rolling_and_releasing_from_a_warm_pool_allocates_nothing()
    {
        using var f = new BallFixture();
        // A release every 0.25 s with a life of 0.7 s keeps balls leaving and re-entering the pool
        // during each measured second.
        f.Ball.attackCooldown = 0.2f;
        f.Ball.duration = 0.7f;
        f.Seconds(1);
        // What the headless frame itself spends, without any ball.
        long idle = Drovane.Engine.Tests.AllocationProbe.LeastBytes(() => f.Seconds(1));
        f.LevelTo(5);
        // Lets the pool grow to its working size before measuring; three releases of three balls
        // can overlap.
        f.Seconds(2);

        Assert.Equal(idle, Drovane.Engine.Tests.AllocationProbe.LeastBytes(() => f.Seconds(1)));
        // Guards against a pass in which nothing was rolling at all.
        Assert.NotEmpty(f.Rolling());
    }

    [Fact]
    public void A_destroyed_ball_ability_stops_following_the_attack()
    {
        using var f = new BallFixture();
        f.LevelTo(1);
        f.World.Destroy(f.Ball);
        f.Frames(1);
        f.Attack(40f);

        // Still 6 × 100 from the starting attack; an ability that kept listening would show 6 × 40
        // = 240.
        Assert.Equal(600f, f.Ball.currentDamage, 3);
        Assert.Empty(f.Failures);
    }
}
