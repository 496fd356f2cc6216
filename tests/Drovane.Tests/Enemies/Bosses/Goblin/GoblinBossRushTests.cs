/*
 * Checks the goblin boss's rush state: how many charges it makes, where they end, and how the
 * targeting line behaves while the boss aims. The tests switch to the state by hand and step the
 * world, reading the body's velocity to tell aiming from charging. Most take away the party's
 * collider so that the boss runs through to the arena wall; one keeps it to see a charge stopped
 * by the party.
 */
using System.Numerics;
using Drovane.Art;
using Drovane.Enemies;

using Drovane.Enemies.Bosses;
using Drovane.Enemies.Bosses.Goblin;
namespace Drovane.Tests.Enemies.Bosses.Goblin;

public class GoblinBossRushTests
{
    /// <summary>
    /// The number of charges is the whole part of maxRushCount plus one: 0 gives 1, 2 gives 3, and
    /// 2.5 also gives 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(2f, 3)]
    [InlineData(2.5f, 3)]
    public void TheBossChargesOnceMoreThanTheWholeMaxRushCount_EachEndingAtAWall_ThenIdles(float maxRushCount, int charges)
    {
        using var rig = new GoblinBossRig(new Vector3(0, 0, 6), partyBlocks: false);
        var boss = rig.Boss;
        var rush = boss.rushState!;
        rush.maxRushCount = maxRushCount;
        rig.F.PastSpawn(0.8f);
        rig.SwitchTo(BossState.RushToPlayer);
        Assert.Equal(rush.rushSpeed, boss.currentMoveSpeed);
        Assert.Equal(2 * boss.normalDamage, boss.currentDamage);

        int wallStops = 0;
        bool wasMoving = false;
        var states = rig.RecordStates(5 + 2.5 * charges, () =>
        {
            // The last stop can fall in the very frame that changes to Idle, so a frame outside
            // the rush is still looked at if the boss was moving in the one before.
            if (boss.currentState != BossState.RushToPlayer && !wasMoving) return;
            bool moving = boss.rb!.Velocity.LengthSquared() > 1f;
            if (wasMoving && !moving)
            {
                wallStops++;
                // Stopped against the ring of walls, not somewhere inside it.
                Assert.InRange(new Vector2(boss.Transform.Position.X, boss.Transform.Position.Z).Length(), ArenaLooks.Radius - 1.5f, ArenaLooks.Radius + 0.1f);
            }
            wasMoving = moving;
        });
        Assert.Equal(new[] { BossState.RushToPlayer, BossState.Idle }, states.Take(2));
        Assert.Equal(charges, rush.rushCounter);
        Assert.Equal(charges, wallStops);
        Assert.Equal(boss.normalDamage, boss.currentDamage);
        Assert.Empty(rig.F.Failures);
    }

    [Fact]
    public void WhileAiming_TheLineJoinsBossAndParty_ThenTheChargeKeepsItsDirection_WithTheLineHidden()
    {
        using var rig = new GoblinBossRig(new Vector3(0, 0, 6), partyBlocks: false);
        var boss = rig.Boss;
        var rush = boss.rushState!;
        var line = rush.targetingLine!;
        Assert.False(line.Visible);
        rig.F.PastSpawn(0.8f);
        rig.SwitchTo(BossState.RushToPlayer);
        rig.F.Step(5);
        Assert.True(line.Visible);
        Assert.Equal(boss.Transform.Position.X, line.Start.X, 4);
        Assert.Equal(boss.Transform.Position.Z, line.Start.Z, 4);
        Assert.Equal(0, line.End.X, 4);
        Assert.Equal(0, line.End.Z, 4);
        Assert.Equal(Vector3.Zero, boss.rb!.Velocity);

        // Five frames of aiming have already passed, so this wait ends just after the charge has
        // begun.
        rig.F.Seconds(GoblinBossRush.FirstAimSeconds);
        Assert.False(line.Visible);
        Assert.Equal(new Vector3(0, 0, -rush.rushSpeed), boss.rb.Velocity);
        // The party steps aside: the charge does not follow it.
        rig.F.Party!.Transform.Position = new Vector3(5, 0, 0);
        rig.F.Step(10);
        Assert.Equal(new Vector3(0, 0, -rush.rushSpeed), boss.rb.Velocity);
        // The party now stands at x = 5, so any steering would show as a change in X.
        Assert.Equal(0, boss.Transform.Position.X, 3);
    }

    [Fact]
    public void AChargeThatPinsThePartyAgainstAWall_EndsThereAsAtTheWall()
    {
        using var rig = new GoblinBossRig(new Vector3(0, 0, 2));
        // The boss starts at z = 2 and runs along -Z into the party, whose collider is left on
        // here.
        rig.F.Party!.Transform.Position = new Vector3(0, 0, -8.2f);
        var boss = rig.Boss;
        boss.rushState!.maxRushCount = 0;
        rig.F.PastSpawn(0.8f);
        rig.SwitchTo(BossState.RushToPlayer);
        Assert.True(rig.F.T.Host.RunUntil(() => boss.currentState == BossState.Idle, GoblinBossRush.FirstAimSeconds + 2));
        Assert.Equal(1, boss.rushState.rushCounter);
        // The boss must have covered at least 7.5 units, so a charge that ended early does not
        // pass.
        Assert.True(boss.Transform.Position.Z < -5.5f, $"stopped at {boss.Transform.Position}");
    }

    [Fact]
    public void ABossThatDiesWhileAiming_LeavesNoLineBehind_AndStopsCharging()
    {
        using var rig = new GoblinBossRig(new Vector3(0, 0, 6), partyBlocks: false);
        var boss = rig.Boss;
        rig.SwitchTo(BossState.RushToPlayer);
        rig.F.Step(5);
        boss.InstantDie();
        // No frame is stepped after the death, so the line must be hidden by the death itself.
        Assert.False(boss.rushState!.targetingLine!.Visible);
        // Waits past the moment when the aim would have turned into a charge.
        rig.F.Seconds(GoblinBossRush.FirstAimSeconds + 0.2f);
        Assert.Equal(Vector3.Zero, boss.rb!.Velocity);
        Assert.Equal(BossState.Death, boss.currentState);
    }
}
