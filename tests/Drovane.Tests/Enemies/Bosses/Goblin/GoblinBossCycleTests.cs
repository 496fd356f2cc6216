/*
 * Checks the order in which GoblinBossController goes through its states, and what it carries from
 * one state or life to the next. Some tests stop the running state script and call NextState by
 * hand, which shows the order without waiting for timers; others let the world run and record the
 * states as they come. Idle leads to following, following leads to shooting or charging by turns,
 * and both of these lead back to idle.
 */
using System.Numerics;
using Drovane.Enemies;

using Drovane.Enemies.Bosses;
using Drovane.Enemies.Bosses.Goblin;
using Drovane.Enemies.Data;
namespace Drovane.Tests.Enemies.Bosses.Goblin;

public class GoblinBossCycleTests
{
    [Fact]
    public void ASpawnedBoss_StartsIdle_AndEachFollowHandsOverToShootingAndChargingInTurn()
    {
        using var rig = new GoblinBossRig(new Vector3(0, 0, 5));
        var boss = rig.Boss;
        Assert.Equal(BossState.Idle, boss.currentState);
        Assert.Same(boss.idleState, boss.currentRunningScript);
        Assert.Equal(boss.currentDamage, boss.normalDamage);
        Assert.Equal(4 * GoblinBossRig.BaseDamage, boss.normalDamage);

        var seen = new List<BossState>();
        // No frame is stepped here, so the transitions come from NextState alone. Eight of them
        // are enough to see shooting, then charging, then shooting again.
        for (int i = 0; i < 8; i++)
        {
            boss.currentRunningScript!.StopState();
            boss.NextState();
            seen.Add(boss.currentState);
        }
        Assert.Equal(new[]
        {
            BossState.FollowThePlayer, BossState.ShootProjectile, BossState.Idle,
            BossState.FollowThePlayer, BossState.RushToPlayer, BossState.Idle,
            BossState.FollowThePlayer, BossState.ShootProjectile,
        }, seen);
        Assert.Same(boss.shootProjectileState, boss.currentRunningScript);
        Assert.Empty(rig.F.Failures);
    }

    /// <summary>
    /// ChangeState stores these two states but starts no script for them, so the idle script stays
    /// the running one. Even after that script is stopped, NextState has no successor to go to.
    /// </summary>
    [Theory]
    [InlineData(BossState.Spawn)]
    [InlineData(BossState.Death)]
    public void SpawnAndDeath_AreOnlyRecorded_AndNothingFollowsThem(BossState state)
    {
        using var rig = new GoblinBossRig(new Vector3(0, 0, 5));
        var boss = rig.Boss;
        boss.ChangeState(state);
        Assert.Equal(state, boss.currentState);
        Assert.Same(boss.idleState, boss.currentRunningScript);
        boss.idleState!.StopState();
        boss.NextState();
        Assert.Equal(state, boss.currentState);
        Assert.Same(boss.idleState, boss.currentRunningScript);
    }

    [Fact]
    public void LeftAlone_TheBossRunsItsWholeCycle_WithDoubleContactDamageOnlyWhileCharging()
    {
        using var rig = new GoblinBossRig(new Vector3(0, 0, 6), partyBlocks: false);
        var boss = rig.Boss;
        // A party that stands still would keep the boss striking: its strikes do not use up the follow's time.
        boss.followPlayerState!.stopDistance = 0;
        var damageByState = new Dictionary<BossState, HashSet<float>>();
        // The callback runs after each step, so state and damage are read from the same frame. The
        // sets keep distinct values: one wrong frame in the 60 seconds would add a second value
        // and fail the checks below.
        var states = rig.RecordStates(60, () =>
        {
            if (!damageByState.TryGetValue(boss.currentState, out var set)) damageByState[boss.currentState] = set = new HashSet<float>();
            set.Add(boss.currentDamage);
        });

        // Checked first so that a stalled cycle fails with the list of states it did reach.
        Assert.True(states.Count >= 9, string.Join(", ", states));
        Assert.Equal(new[]
        {
            BossState.Idle, BossState.FollowThePlayer, BossState.ShootProjectile,
            BossState.Idle, BossState.FollowThePlayer, BossState.RushToPlayer,
            BossState.Idle, BossState.FollowThePlayer, BossState.ShootProjectile,
        }, states.Take(9));
        float normal = boss.normalDamage;
        // Exactly one value is expected, so the doubled damage must be there from the first
        // recorded frame of the charge and be gone by the first frame after it.
        Assert.Equal(new[] { 2 * normal }, damageByState[BossState.RushToPlayer]);
        foreach (var state in new[] { BossState.Idle, BossState.FollowThePlayer, BossState.ShootProjectile })
            Assert.Equal(new[] { normal }, damageByState[state]);
        Assert.Empty(rig.F.Failures);
    }

    [Fact]
    public void TheIdleState_StandsStillFacingTheParty_ForItsRunTime()
    {
        using var rig = new GoblinBossRig(new Vector3(6, 0, 0));
        var boss = rig.Boss;
        Assert.Equal(0, boss.currentMoveSpeed);
        rig.F.Step(10);
        Assert.Equal(BossState.Idle, boss.currentState);
        // The boss stands at x = 6 with the party at the origin, so facing it means looking along
        // -X.
        Assert.Equal(-1f, boss.Transform.Forward.X, 3);
        Assert.Equal(new Vector3(6, 0, 0), boss.Transform.Position);

        float runTime = boss.idleState!.stateRunTime;
        // The extra 0.5 s is the latest the boss may leave idle; the time check below sets the
        // earliest. World time also counts the ten frames stepped above.
        Assert.True(rig.F.T.Host.RunUntil(() => boss.currentState != BossState.Idle, runTime + 0.5));
        Assert.Equal(BossState.FollowThePlayer, boss.currentState);
        Assert.True(rig.F.World.Time.Time >= runTime, $"left idle after {rig.F.World.Time.Time} s");
    }

    [Fact]
    public void AReusedBoss_StartsFromIdleAgain_AndKeepsItsTurnOfShootingOrCharging()
    {
        using var rig = new GoblinBossRig(new Vector3(0, 0, 5));
        var boss = rig.Boss;
        // Uses up the shooting turn in the first life, so the next follow is due to end in a
        // charge.
        rig.SwitchTo(BossState.FollowThePlayer);
        boss.currentRunningScript!.StopState();
        boss.NextState();
        Assert.Equal(BossState.ShootProjectile, boss.currentState);

        boss.InstantDie();
        Assert.Equal(BossState.Death, boss.currentState);
        rig.F.Seconds(1);
        Assert.False(boss.Object.ActiveSelf);

        var again = rig.F.Spawn<GoblinBossController>(EnemyEnum.GoblinBoss, new Vector3(0, 0, 5));
        // The pool must return the same object, otherwise the kept turn could not be tested.
        Assert.Same(boss, again);
        Assert.Equal(BossState.Idle, again.currentState);
        Assert.Same(again.idleState, again.currentRunningScript);
        rig.SwitchTo(BossState.FollowThePlayer);
        again.currentRunningScript!.StopState();
        again.NextState();
        // A turn reset by the respawn would give ShootProjectile here, as it did in the first
        // life.
        Assert.Equal(BossState.RushToPlayer, again.currentState);
        Assert.Empty(rig.F.Failures);
    }
}
