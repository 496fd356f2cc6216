/*
 * Checks the goblin boss's follow state on both sides of its stop distance: farther out the boss
 * runs at the party while the state's timer counts down, closer in it stands and strikes with the
 * timer nearly halted. Each test enters the state through the rig's SwitchTo and then steps the
 * world.
 */
using System.Numerics;
using Drovane.Enemies;

using Drovane.Enemies.Bosses;
using Drovane.Enemies.Bosses.Goblin;
namespace Drovane.Tests.Enemies.Bosses.Goblin;

public class GoblinBossFollowTests
{
    [Fact]
    public void FarFromTheParty_TheBossWalksAtItAtRunSpeed_AndItsTimeRunsDown()
    {
        using var rig = new GoblinBossRig(new Vector3(0, 0, 8));
        var boss = rig.Boss;
        var follow = boss.followPlayerState!;
        rig.SwitchTo(BossState.FollowThePlayer);
        Assert.Equal(follow.runSpeed, boss.currentMoveSpeed);
        rig.F.Seconds(1);

        Assert.Equal(new Vector3(0, 0, -follow.runSpeed), boss.rb!.Velocity);
        Assert.Equal(-1f, boss.Transform.Forward.Z, 3);
        Assert.Equal(AnimState.Run, follow.currentAnimationState);
        Assert.Equal(EnemyTriggers.Walk, boss.animator!.CurrentStateName);
        Assert.Equal(follow.stateRunTime - 1f, follow.timer, 1);
    }

    [Fact]
    public void WithinStopDistance_TheBossStandsAndStrikes_TheClubHitsOncePerStrike_AndStrikesDoNotUseUpItsTime()
    {
        using var rig = new GoblinBossRig(new Vector3(0, 0, 2.4f));
        var boss = rig.Boss;
        var follow = boss.followPlayerState!;
        // Guards the setup: if stopDistance shrank below 2.4, the boss would walk instead of
        // strike.
        Assert.True(2.4f < follow.stopDistance);
        rig.F.PastSpawn(0.8f);
        rig.SwitchTo(BossState.FollowThePlayer);

        int strikes = 0;
        bool wasStriking = false;
        for (int i = 0; i < 180; i++)
        {
            rig.F.Step();
            bool striking = boss.animator!.IsInState(GoblinBossController.MeleeAttackTrigger);
            // An animation lasts many frames, so a strike is counted on the frame it begins. Over
            // 180 frames, or 3 s, that gives 2 to 4 strikes, and the hits must match them one to
            // one.
            if (striking && !wasStriking) strikes++;
            wasStriking = striking;
            Assert.Equal(Vector3.Zero, boss.rb!.Velocity);
        }

        Assert.Equal(BossState.FollowThePlayer, boss.currentState);
        Assert.InRange(strikes, 2, 4);
        Assert.Equal(strikes, rig.F.Hits.Count);
        Assert.All(rig.F.Hits, h => Assert.Equal(boss.normalDamage, h));
        // Three seconds of striking took only a few frames off its time.
        Assert.True(follow.timer > follow.stateRunTime - 0.2f, $"timer {follow.timer}");
    }

    [Fact]
    public void AStrikeAskedForAsTheTimeRanOut_DoesNotOpenTheNextFollow()
    {
        using var rig = new GoblinBossRig(new Vector3(0, 0, 8));
        var follow = rig.Boss.followPlayerState!;
        // Set by hand to stand for a strike left over from an earlier follow. Entering the state
        // must clear it: at 8 units the boss should be walking, not swinging.
        follow.isMeleeAttacking = true;
        rig.SwitchTo(BossState.FollowThePlayer);
        rig.F.Step(2);
        Assert.NotEqual(Vector3.Zero, rig.Boss.rb!.Velocity);
        Assert.False(rig.Boss.animator!.IsInState(GoblinBossController.MeleeAttackTrigger));
    }
}
