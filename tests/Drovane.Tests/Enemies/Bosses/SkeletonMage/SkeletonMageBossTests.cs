/*
 * Checks when the skeleton mage boss shoots, where its bolts go and what stops it. The tests set
 * the boss up through the rig's configure callback, then step the world frame by frame with
 * ShotTimes, which notices a shot by the pool having one more bolt out. Shot times count from the
 * spawn and follow one pattern: an opening second, a burst, a cool-down, then the next burst. Most
 * timing tests let the bolts stand still, so that none hits the party or returns to the pool and
 * upsets the count.
 */
using System.Numerics;
using Drovane.Core;
using Drovane.Enemies;
using Drovane.Engine.Core;

using Drovane.Enemies.Bosses.SkeletonMage;
using Drovane.Enemies.Bosses;
namespace Drovane.Tests.Enemies.Bosses.SkeletonMage;

public class SkeletonMageBossTests
{
    /// <summary>
    /// The length of one simulation step; expected times are compared with a tolerance of this size
    /// on the early side.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    // Each game-time wait may end up to a frame late.
    private const double Slack = 0.04;

    private static readonly Vector3 BossAt = new(0, 0, 6);

    /// <summary>
    /// Bolts without speed stay at their starting point, which keeps them out of the pool and lets
    /// their start position be read later.
    /// </summary>
    private static void StandingBolts(SkeletonMageBoss boss) => boss.projectileSpeed = 0;

    /// <summary>
    /// The shot index is compared with the fractional count: for 2.5 the indices 0, 1 and 2 are all
    /// below it, which gives three shots.
    /// </summary>
    [Theory]
    [InlineData(3f, 3)]
    [InlineData(2.5f, 3)]
    [InlineData(1f, 1)]
    [InlineData(0f, 0)]
    public void ABurstFiresWhileItsCountIsBelowTheProjectileCount_ThenCoolsDown(float count, int perBurst)
    {
        using var rig = new SkeletonMageBossRig(BossAt, configure: b =>
        {
            StandingBolts(b);
            b.projectileCount = count;
            b.timeBetweenProjectiles = 0.5f;
            b.attackCoolDown = 1f;
        });
        // Opening 1 s, then per shot 0.3 s + 0.25 s of wind-up, then 1 s of cool-down: two bursts in 5.2 s.
        double burst = perBurst * 0.55 + 1;
        var shots = rig.ShotTimes(1 + 2 * burst + 0.1);

        var expected = new List<double>();
        for (int b = 0; b < 2; b++)
            for (int i = 1; i <= perBurst; i++) expected.Add(1 + b * burst + i * 0.55);
        Assert.Equal(expected.Count, shots.Count);
        for (int i = 0; i < shots.Count; i++) Assert.InRange(shots[i], expected[i] - Frame, expected[i] + Slack);
        // An empty burst still keeps the routine checking after each cool-down.
        Assert.NotNull(rig.Boss.shootRoutine);
        Assert.Empty(rig.F.Failures);
    }

    /// <summary>
    /// The wait before the wind-up is the spacing less 0.2 s, and the wind-up adds 0.25 s: 0.55
    /// gives 0.35 + 0.25 = 0.6. For 0.1 and -1 the difference is negative, so just one frame passes
    /// before the wind-up.
    /// </summary>
    [Theory]
    [InlineData(0.55f, 0.6)]
    [InlineData(0.1f, 0.25 + Frame)]
    [InlineData(-1f, 0.25 + Frame)]
    public void ShotsOfABurstAreTheirSpacingPlus005Apart_AShortSpacingWaitsOneFrameBeforeTheWindUp(float between, double gap)
    {
        using var rig = new SkeletonMageBossRig(BossAt, configure: b =>
        {
            StandingBolts(b);
            b.projectileCount = 3;
            b.timeBetweenProjectiles = between;
            // Long enough that no second burst can start within the run or the 0.6 s after it.
            b.attackCoolDown = 5f;
        });
        var animator = rig.Boss.animator!;
        var states = new List<string>();
        // The callback runs in the frame in which the bolt left, so the animator is read during
        // that shot's own cast.
        var shots = rig.ShotTimes(1 + 3 * gap + 0.1, () => states.Add(animator.CurrentStateName));

        Assert.Equal(3, shots.Count);
        Assert.InRange(shots[0], 1 + gap - Frame, 1 + gap + Slack);
        Assert.InRange(shots[1] - shots[0], gap - Frame, gap + Slack);
        Assert.InRange(shots[2] - shots[1], gap - Frame, gap + Slack);
        // Each bolt leaves during the cast that its "Attack" started; the burst's closing "Idle" lets the last cast finish.
        Assert.All(states, s => Assert.Equal(EnemyTriggers.Attack, s));
        rig.F.Seconds(0.6);
        Assert.Equal(EnemyTriggers.Idle, animator.CurrentStateName);
    }

    [Fact]
    public void ABoltStartsAtTheShootPoint_AimedFlatAtTheParty_WithTheBossValuesAndItsDamage()
    {
        // The party stands high above the shoot point and off to the side.
        var partyAt = new Vector3(3, 4, -1);
        using var rig = new SkeletonMageBossRig(BossAt, partyPosition: partyAt, configure: StandingBolts);
        var boss = rig.Boss;
        // The shoot point moves as the body turns, so its position is stored at the moment of each
        // shot instead of being read at the end.
        var fired = new List<(Vector3 From, SkeletonMageBossProjectile Bolt)>();
        var flying = new List<SkeletonMageBossProjectile>();
        rig.ShotTimes(2.5, () =>
        {
            rig.F.World.FindObjectsOfType(flying);
            foreach (var bolt in flying)
                if (!fired.Exists(f => ReferenceEquals(f.Bolt, bolt))) fired.Add((boss.shootPoint!.Position, bolt));
        });

        Assert.Equal(2, fired.Count);
        // The height must go before normalizing. Otherwise the party's 4 units of height would
        // shorten the horizontal part and the comparison with a flat unit direction would fail.
        var flat = partyAt - fired[0].From;
        flat.Y = 0;
        flat = Vector3.Normalize(flat);
        foreach (var (from, bolt) in fired)
        {
            Assert.Equal(from, bolt.Transform.Position);
            Assert.Equal(0f, bolt.direction.Y);
            Assert.Equal(flat.X, bolt.direction.X, 4);
            Assert.Equal(flat.Z, bolt.direction.Z, 4);
            Assert.Equal(boss.damage, bolt.damage);
            Assert.Equal(boss.projectileBounce, bolt.bounce);
            Assert.Equal(boss.projectileSpeed, bolt.speed);
            Assert.Equal(boss.projectileLayerMask, bolt.layerMask);
            Assert.Same(boss.projectilePool, bolt.pool);
            Assert.Same(boss, bolt.enemyBase);
        }
        // The boss deals four times the base damage it was spawned with, here 40.
        Assert.Equal(4 * SkeletonMageBossRig.BaseDamage, boss.damage);
        // The shoot point is in front of the body, which turned to the party.
        var toShootPoint = boss.shootPoint!.Position - boss.Transform.Position;
        Assert.True(Vector3.Dot(toShootPoint, flat) > 0);
    }

    [Fact]
    public void ThePartyFallingDuringABurst_LetsItFinish_ButTheNextBurstEndsTheShootingForThisLife()
    {
        using var rig = new SkeletonMageBossRig(BossAt, configure: b =>
        {
            StandingBolts(b);
            b.projectileCount = 3;
            b.timeBetweenProjectiles = 0.5f;
            b.attackCoolDown = 1f;
        });
        // Shots are due at 1.55, 2.10 and 2.65 s. Stopping at 1.6 puts the party's fall between
        // the first and the second.
        var shots = rig.ShotTimes(1.6);
        Assert.Single(shots);
        var turnedTo = rig.Boss.Transform.Rotation;
        rig.F.Bus.OnPlayerDie.Invoke(1);
        // A fallen party is no longer turned to.
        rig.F.Party!.Transform.Position = new Vector3(-5, 0, 6);
        // Runs to 2.8 s, past the two shots still owed by the burst. ShotTimes starts from the
        // bolts already out, so the first one is not counted twice.
        shots.AddRange(rig.ShotTimes(1.2));
        Assert.Equal(3, shots.Count);
        // The cool-down runs out while the party is down.
        rig.F.Seconds(1.2);
        Assert.Equal(turnedTo, rig.Boss.Transform.Rotation);

        rig.F.Bus.OnPlayerRevived.Invoke();
        // Six seconds would hold two full cycles of 2.65 s, so silence here means that the routine
        // has ended and is not merely cooling down.
        Assert.Empty(rig.ShotTimes(6));
        Assert.Null(rig.Boss.shootRoutine);
        Assert.True(rig.Boss.isAlive);
        // Revived, the party is turned to again.
        Assert.Equal(-1f, rig.Boss.Transform.Forward.X, 3);
        Assert.Empty(rig.F.Failures);
    }

    [Fact]
    public void InTheArena_TheBossNeverMoves_KeepsTurnedToTheParty_AndItsBoltsBounceBackIntoThePool()
    {
        using var rig = new SkeletonMageBossRig(Vector3.Zero, arena: true, partyPosition: new Vector3(0, 0, -5));
        var boss = rig.Boss;
        var start = boss.Transform.Position;
        var party = rig.F.Party!.Transform;
        // At 0.002 radians a frame the party covers about 1.44 radians, some 83 degrees, in the
        // 720 frames. That is slow enough for the boss to stay within about 8 degrees of it, which
        // is what a dot product of 0.99 allows.
        double angle = 0;
        for (int i = 0; i < 12 * 60; i++)
        {
            // The party circles the boss.
            angle += 0.002;
            party.Position = new Vector3((float)Math.Sin(angle) * 5f, 0, -(float)Math.Cos(angle) * 5f);
            rig.F.Step();
            var facing = boss.Transform.Forward;
            var wanted = Vector3.Normalize(party.Position - boss.Transform.Position);
            Assert.True(Vector3.Dot(facing, wanted) > 0.99f, $"frame {i}: facing {facing}, party along {wanted}");
            Assert.Equal(start, boss.Transform.Position);
        }

        // Bolts hit with bullet damage and then fly on to the walls, where they end after their bounces.
        Assert.NotEmpty(rig.F.Hits);
        Assert.All(rig.F.Hits, h => Assert.Equal(boss.damage, h));
        var pool = boss.projectilePool!;
        // CountAll is the number of bolts ever created, so the upper bound limits how many were
        // needed at once.
        Assert.InRange(pool.CountAll, 1, 12);
        // With the party down no new burst begins, so the 8 s that follow are enough for the bolts
        // in flight to finish and return.
        rig.F.Bus.OnPlayerDie.Invoke(0);
        rig.F.Seconds(8);
        Assert.Equal(0, pool.CountActive);
        Assert.Empty(rig.F.Failures);
    }

    [Fact]
    public void TheRiseIsNotCutByTheOpeningIdle_AndADeadBossIsPutAwayWithItsShooting()
    {
        using var rig = new SkeletonMageBossRig(BossAt, configure: StandingBolts);
        var animator = rig.Boss.animator!;
        Assert.Equal(0, rig.Boss.currentMoveSpeed);
        rig.F.Step();
        Assert.Equal(EnemyTriggers.Spawn, animator.CurrentStateName);
        // The boss asks for Idle when its shooting opens, but the rise has to play to its end
        // before that state may show.
        rig.F.Seconds(Boss.SpawnSeconds + 0.1);
        Assert.Equal(EnemyTriggers.Idle, animator.CurrentStateName);

        var shots = rig.ShotTimes(1.0);
        Assert.Single(shots);
        rig.Boss.TakeDamage(1e9f, DamageType.Bullet);
        Assert.False(rig.Boss.isAlive);
        rig.F.Seconds(Boss.SpawnSeconds + 0.1);
        Assert.False(rig.Boss.Object.ActiveSelf);
        // Read once the body is inactive and compared 5 s later: a routine that outlived the boss
        // would keep drawing bolts, and standing ones are not there to be reused.
        int afterRelease = rig.Boss.projectilePool!.CountAll;
        rig.F.Seconds(5);
        Assert.Equal(afterRelease, rig.Boss.projectilePool.CountAll);
        Assert.Empty(rig.F.Failures);
    }
}
