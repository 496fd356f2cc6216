/*
 * Checks what BeeBossController does around its attacks: the values it gets from its definition,
 * the life of its shot pools, its approach to the party and the timing of its attack clock. Each
 * test builds its own BeeBossRig, whose constructor has already stepped one frame, and then steps
 * the world further or calls the boss directly. The movement tests switch the clock off so that no
 * pattern starts meanwhile; the clock test leaves it on and scripts the random draws.
 */
using System.Numerics;
using Drovane.Core;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Engine.Physics;

using Drovane.Enemies.Bosses.Bee;
using Drovane.Enemies.Data;
namespace Drovane.Tests.Enemies.Bosses.Bee;

/// <summary>The bee boss's template, its walk up to the stopping distance, and its attack clock.</summary>
public class BeeBossTests
{
    [Fact]
    public void TheTemplate_CarriesTheBossWithItsDataShootPointWallsAndThreeShotTemplates()
    {
        var def = EnemyDefinitions.Default[EnemyEnum.BeeBoss];
        using var rig = new BeeBossRig(new Vector3(0, 0, -20));
        var boss = rig.Boss;
        Assert.Equal(def.StopDistance, boss.stopDistance);
        // Guards the comparison above, which would also hold if both distances were zero.
        Assert.True(boss.stopDistance > 0);
        Assert.Equal(def.MoveSpeed, boss.currentMoveSpeed);
        Assert.Equal(GameLayers.WallsMask, boss.projectileLayerMask);
        Assert.NotNull(boss.shootPoint);
        Assert.InRange(boss.shootPoint!.Position.Y, 0.1f, 1.19f);
        var templates = new[] { boss.baseProjectilePrefab, boss.fastProjectilePrefab, boss.bounceProjectilePrefab };
        // Distinct counts a null as one more value, so two templates and a null would also give 3;
        // the null check below rules that out.
        Assert.Equal(3, templates.Distinct().Count());
        Assert.All(templates, Assert.NotNull);
        Assert.Equal((float)BeeBossRig.BaseDamage * def.DamageMultiplier, boss.damage);
        Assert.Empty(rig.F.Failures);
    }

    [Fact]
    public void ThePools_AreMadeAtTheFirstFrame_AndKeptWhenTheBossComesBackFromItsPool()
    {
        using var rig = new BeeBossRig(new Vector3(0, 0, -20));
        var boss = rig.Boss;
        var pools = new[] { boss.projectilePool, boss.projectilePoolFast, boss.projectilePoolBounce };
        Assert.All(pools, Assert.NotNull);
        Assert.Equal(3, pools.Distinct().Count());

        // The release must come before the spawn, so that the pool has this boss to hand out
        // again. The step then runs the new life's first frame, where a second set of pools would
        // show up.
        rig.F.PoolOf(EnemyEnum.BeeBoss).Release(boss.Object);
        var again = rig.F.Spawn<BeeBossController>(EnemyEnum.BeeBoss, new Vector3(0, 0, -20));
        rig.F.Step();
        // Without this the pool checks below could be comparing two different bosses.
        Assert.Same(boss, again);
        Assert.Same(pools[0], again.projectilePool);
        Assert.Same(pools[1], again.projectilePoolFast);
        Assert.Same(pools[2], again.projectilePoolBounce);
    }

    /// <summary>
    /// The limit itself counts as arrived: at stopDistance + 0 the boss idles, at stopDistance +
    /// 0.01 it walks.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]      // exactly at the stopping distance: it stands
    [InlineData(-1.5f, false)]   // inside it
    [InlineData(0.01f, true)]    // just beyond it: it walks
    [InlineData(12f, true)]
    public void TheBossWalksAtThePartyUntilItIsAtTheStoppingDistance(float beyond, bool walks)
    {
        using var rig = new BeeBossRig(new Vector3(0, 0, -30), clock: false);
        var boss = rig.Boss;
        // Set after the rig is built, because the rig's first frame may already have moved the
        // boss. MoveTowardsPlayer is then called by hand, with no step between, so the results
        // come from that one call.
        boss.Transform.Position = new Vector3(0, 0, -(boss.stopDistance + beyond));
        boss.MoveTowardsPlayer();
        Assert.Equal(Vector3.UnitZ, boss.moveDir);
        Assert.Equal(walks ? AnimState.Walk : AnimState.Idle, boss.currentAnimationState);
        Assert.Equal(walks ? Vector3.UnitZ * boss.currentMoveSpeed : Vector3.Zero, boss.rb!.Velocity);
    }

    [Fact]
    public void TheBossFliesUpToThePartyAndStops_TurningToFaceIt()
    {
        // This is 15 units from the party (9-12-15 triangle) and off both axes, so the boss has to
        // turn as well as walk.
        var start = new Vector3(9, 0, -12);
        using var rig = new BeeBossRig(start, clock: false);
        var boss = rig.Boss;
        rig.F.Seconds(20);
        float distance = boss.Transform.Position.Length();
        Assert.InRange(distance, boss.stopDistance - 0.1f, boss.stopDistance + 0.1f);
        Assert.Equal(Vector3.Zero, boss.rb!.Velocity);
        Assert.Equal(AnimState.Idle, boss.currentAnimationState);
        var toParty = Vector3.Normalize(-boss.Transform.Position);
        // A dot product above 0.999 allows about 2.5 degrees between the two directions.
        Assert.True(Vector3.Dot(boss.Transform.Forward, toParty) > 0.999f);
        Assert.Empty(rig.F.Failures);
    }

    [Fact]
    public void APushBackKeepsTheVelocityItGave_AndTheWalkResumesWhenItEnds()
    {
        using var rig = new BeeBossRig(new Vector3(0, 0, -30), clock: false);
        var boss = rig.Boss;
        rig.F.Seconds(1);
        var walking = Vector3.UnitZ * boss.currentMoveSpeed;
        Assert.Equal(walking, boss.rb!.Velocity);

        // The push points against the walk, so the sign of Velocity.Z tells which of the two is in
        // force. The check at 0.2 s falls within the push of 0.5 s, the one at 0.7 s after it.
        boss.TakeDamage(1f, new Vector3(0, 0, -6f), 0.5f);
        rig.F.Seconds(0.2);
        Assert.True(boss.hasPushBack);
        Assert.True(boss.rb.Velocity.Z < -2f, $"the push was overwritten: {boss.rb.Velocity}");
        rig.F.Seconds(0.5);
        Assert.False(boss.hasPushBack);
        Assert.Equal(walking, boss.rb.Velocity);
    }

    [Fact]
    public void TheFirstPatternStartsFourSecondsAfterTheBossShows_ThenEveryFourSeconds_AndANewLifeKeepsTheClock()
    {
        // Aimed shots every time: each pattern takes five from the bounce pool.
        var random = new ScriptedRandom().Integers(Enumerable.Repeat(2, 20).ToArray());
        using var rig = new BeeBossRig(new Vector3(0, 0, -20), random: random);
        var boss = rig.Boss;
        var starts = new List<double>();
        // Starts at one frame, not zero, because the rig has already stepped once.
        double t = 1 / 60.0;
        float last = boss.attackTimer;
        // Steps the world and keeps t and last across calls, so the calls below form one
        // continuous timeline. A timer lower than in the frame before has been reset, which marks
        // the start of a pattern.
        void Run(double seconds)
        {
            for (int i = 0; i < seconds * 60; i++)
            {
                rig.F.Step();
                t += 1 / 60.0;
                if (boss.attackTimer < last) starts.Add(t);
                last = boss.attackTimer;
            }
        }

        Run(3.9);
        Assert.Empty(starts);
        Assert.Empty(rig.Flying(boss.projectilePoolBounce));
        Run(0.2);
        Assert.Single(starts);
        Assert.InRange(starts[0], 3.95, 4.05);
        // The five aimed shots are out before the first reaches the party.
        Run(0.85);
        Assert.Equal(5, rig.Flying(boss.projectilePoolBounce).Count);
        // Brings the time to about 13 s, past the starts due at 4, 8 and 12 s and short of the one
        // at 16 s.
        Run(8);
        Assert.Equal(3, starts.Count);
        Assert.InRange(starts[1] - starts[0], 3.95, 4.05);
        Assert.InRange(starts[2] - starts[1], 3.95, 4.05);

        // No frame is stepped between reading the timer and the new spawn, so the values must be
        // exactly equal.
        float kept = boss.attackTimer;
        rig.F.PoolOf(EnemyEnum.BeeBoss).Release(boss.Object);
        rig.F.Spawn<BeeBossController>(EnemyEnum.BeeBoss, new Vector3(0, 0, -20));
        Assert.Equal(kept, boss.attackTimer);
        Assert.Empty(rig.F.Failures);
    }
}
