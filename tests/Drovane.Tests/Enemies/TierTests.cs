/*
 * Exercises what enemies of the different tiers share: the loot a kill leaves, the wait during the
 * spawn animation, slowing, health bars and the replay of an animation after the party's revival.
 * Tests spawn an enemy through EnemyFixture, act on it directly or through the fixture's bus, and
 * read the results from the enemy and from the fixture's Loot and Deaths. Loot rolls are made
 * predictable by putting a ScriptedRandom into the world before the spawn.
 */
using System.Numerics;
using Drovane.Enemies;

using Drovane.Enemies.Data;
using Drovane.Enemies.Bosses;
using Drovane.Enemies.Mobs;
namespace Drovane.Tests.Enemies;

public class TierTests
{
    /// <summary>
    /// The rows sit on both sides of the thresholds, and a threshold belongs to the band above it:
    /// for Normal a roll of 29 drops nothing, 30 a green gem and 50 a blue one.
    /// </summary>
    [Theory]
    [InlineData(EnemyTier.Normal, 0, null)]
    [InlineData(EnemyTier.Normal, 29, null)]
    [InlineData(EnemyTier.Normal, 30, EnemyLoot.GreenGem)]
    [InlineData(EnemyTier.Normal, 49, EnemyLoot.GreenGem)]
    [InlineData(EnemyTier.Normal, 50, EnemyLoot.BlueGem)]
    [InlineData(EnemyTier.Normal, 99, EnemyLoot.BlueGem)]
    [InlineData(EnemyTier.Medium, 19, null)]
    [InlineData(EnemyTier.Medium, 20, EnemyLoot.GreenGem)]
    [InlineData(EnemyTier.Medium, 40, EnemyLoot.BlueGem)]
    [InlineData(EnemyTier.Medium, 69, EnemyLoot.BlueGem)]
    [InlineData(EnemyTier.Medium, 70, EnemyLoot.PurpleGem)]
    [InlineData(EnemyTier.Advanced, 9, null)]
    [InlineData(EnemyTier.Advanced, 10, EnemyLoot.GreenGem)]
    [InlineData(EnemyTier.Advanced, 20, EnemyLoot.BlueGem)]
    [InlineData(EnemyTier.Advanced, 40, EnemyLoot.PurpleGem)]
    [InlineData(EnemyTier.Advanced, 89, EnemyLoot.PurpleGem)]
    [InlineData(EnemyTier.Advanced, 90, EnemyLoot.YellowGem)]
    [InlineData(EnemyTier.Advanced, 99, EnemyLoot.YellowGem)]
    public void AKilledMobDropsTheGemOfItsRoll_WhereItFell(EnemyTier tier, int roll, EnemyLoot? expected)
    {
        // One mob stands in for its whole tier, as the expected gem depends on the tier and the
        // roll.
        var kind = tier switch
        {
            EnemyTier.Normal => EnemyEnum.Zombie,
            EnemyTier.Medium => EnemyEnum.MediumCrab,
            _ => EnemyEnum.AdvancedWolf,
        };
        using var f = new EnemyFixture(withParty: false);
        // The queue holds a single number, so the loot roll has to be the first whole number
        // drawn. An earlier draw would use it up, and the roll would then fall to its minimum.
        f.World.Random = new ScriptedRandom().Integers(roll);
        var mob = f.Spawn<Mob>(kind, new Vector3(3, 0, -2));
        mob.InstantDie();
        if (expected is null)
        {
            Assert.Empty(f.Loot.Drops);
        }
        else
        {
            var drop = Assert.Single(f.Loot.Drops);
            Assert.Equal(expected, drop.Loot);
            Assert.Equal(new Vector3(3, 0, -2), drop.Position);
        }
        Assert.Equal(AnimState.Die, mob.currentAnimationState);
    }

    [Fact]
    public void AKilledMiniBoss_LeavesExactlyOneChest_OnTheGroundUnderIt()
    {
        using var f = new EnemyFixture(withParty: false);
        var elite = f.Spawn<MiniBoss>(EnemyEnum.MiniBossWolf, new Vector3(4, 0, 7));
        // Lifted off the ground, so that the chest's Y of 0 cannot simply be the elite's own
        // height.
        elite.Transform.Position = new Vector3(4, 1.5f, 7);
        elite.TakeDamage(elite.health * 3, DamageType.Pure);
        // A hit on the dead elite must bring neither a second chest nor a second death.
        elite.TakeDamage(10, DamageType.Pure);
        var drop = Assert.Single(f.Loot.Drops);
        Assert.Equal((EnemyLoot.Chest, new Vector3(4, 0, 7)), drop);
        Assert.Equal(new[] { EnemyCategory.MiniBoss }, f.Deaths);
    }

    [Theory]
    [InlineData(EnemyEnum.Zombie)]
    [InlineData(EnemyEnum.SkeletonMiniBoss)]
    // The bosses' own tests cover their spawn: the goblin boss stands in its idle state past it and the bee boss
    // flies from its first step.
    public void ANewEnemyCannotMoveUntilItsSpawnAnimationHasPlayed(EnemyEnum kind)
    {
        using var f = new EnemyFixture();
        var enemy = f.Spawn<EnemyBase>(kind, new Vector3(0, 0, 12));
        var def = EnemyDefinitions.Default[kind];
        // Bosses wait for one shared time, the other tiers for the time in their own definition.
        float wait = def.Tier == EnemyTier.Boss ? Boss.SpawnSeconds : def.WaitToSpawnAnimEnds;
        Assert.False(enemy.canMove);
        Assert.Equal(EnemyTriggers.Spawn, enemy.animator!.CurrentStateName);
        // Read 0.05 s before and after the expected end, so the wait is checked to a tenth of a
        // second.
        f.Seconds(wait - 0.05);
        Assert.False(enemy.canMove);
        Assert.Equal(new Vector3(0, 0, 12), enemy.Transform.Position);
        f.Seconds(0.1);
        Assert.True(enemy.canMove);
        f.Seconds(0.5);
        Assert.True(enemy.Transform.Position.Z < 12);
    }

    [Fact]
    public void SlowsAddUp_AndAreUndoneExactly_ButOnlyForKindsThatCanBeSlowed()
    {
        using var f = new EnemyFixture(withParty: false);
        var mob = f.Spawn<Mob>(EnemyEnum.GoblinNormal, new Vector3(3, 0, 3));
        float speed = mob.moveSpeed;
        mob.SetSlowMultiplier(30);
        mob.SetSlowMultiplier(30);
        // The percentages are added, not compounded: 30 + 30 leaves 0.4 of the speed, where
        // compounding would leave 0.49.
        Assert.Equal(speed * 0.4f, mob.currentMoveSpeed, 4);
        Assert.True(mob.isSlowed);
        mob.SetSlowMultiplier(-30);
        Assert.Equal(speed * 0.7f, mob.currentMoveSpeed, 4);
        mob.SetSlowMultiplier(-30);
        // Compared without tolerance: after the slows are taken back no rounding error may remain
        // in the speed.
        Assert.Equal(speed, mob.currentMoveSpeed);
        Assert.False(mob.isSlowed);
        // Taking away more than is there stops at zero, so an undo too many cannot make the mob
        // faster than its normal speed.
        mob.SetSlowMultiplier(-50);
        Assert.Equal(0, mob.slowMultiplier);
        Assert.Equal(speed, mob.currentMoveSpeed);
        mob.SetSlowMultiplier(100);
        Assert.Equal(0, mob.currentMoveSpeed);

        var stubborn = f.Spawn<Mob>(EnemyEnum.Zombie, new Vector3(-3, 0, 3));
        // With this flag off the call changes nothing, neither the slowed mark nor the speed.
        stubborn.canSlowed = false;
        stubborn.SetSlowMultiplier(30);
        Assert.False(stubborn.isSlowed);
        Assert.Equal(stubborn.moveSpeed, stubborn.currentMoveSpeed);
    }

    [Fact]
    public void AMobsBar_IsHiddenUntilItsFirstHit_FollowsItsHealth_AndHidesWithTheKillingHit()
    {
        using var f = new EnemyFixture(withParty: false);
        var mob = f.Spawn<Mob>(EnemyEnum.SkeletonMedium, new Vector3(3, 0, 3), baseHp: 100);
        var bar = mob.enemyHealthBar!;
        Assert.False(bar.slider!.Visible);
        mob.TakeDamage(mob.health * 0.25f, DamageType.Pure);
        Assert.True(bar.slider.Visible);
        Assert.True(bar.canRotate);
        Assert.Equal(0.75f, bar.slider.Fraction, 3);
        // Full health as damage against the three quarters that remain, so this hit is sure to
        // kill.
        mob.TakeDamage(mob.health, DamageType.Pure);
        Assert.False(bar.slider.Visible);
        Assert.False(bar.canRotate);
    }

    [Fact]
    public void TheBossBar_IsFoundByItsTagAtEveryStart_EvenWhileHidden_AndFollowsTheNewestBoss()
    {
        using var f = new EnemyFixture(withParty: false);
        // The bar is inactive when the boss spawns, so a search by tag that covered active objects
        // alone would miss it.
        var holder = f.World.CreateObject("Boss bar", active: false);
        holder.Tag = Boss.BossHealthBarTag;
        var bar = holder.AddComponent<Drovane.Run.Hud.BossHealthBar>();
        bar.slider = holder.AddComponent<Drovane.Engine.UI.Slider>();

        var boss = f.Spawn<Boss>(EnemyEnum.BeeBoss, new Vector3(0, 0, 10), baseHp: 100);
        Assert.Same(bar, boss.healthBar);
        boss.TakeDamage(boss.health * 0.4f, DamageType.Pure);
        Assert.Equal(0.6f, bar.slider.Value, 3);
        var next = f.Spawn<Boss>(EnemyEnum.TreeBoss, new Vector3(0, 0, -10), baseHp: 100);
        // The new boss takes over the one bar and fills it, although the first boss is still alive
        // at 0.6.
        Assert.Equal(1f, bar.slider.Value, 3);
        boss.InstantDie();
        Assert.Equal(BossState.Death, boss.currentState);
        Assert.Equal(new[] { EnemyCategory.Boss }, f.Deaths);
        // Killing the first boss records a death but drops no loot, and it leaves the second boss
        // alive.
        Assert.Empty(f.Loot.Drops);
        Assert.True(next.isAlive);
    }

    [Fact]
    public void ARevivedMob_ReplaysItsLastAnimation_AndOneThatNeverMovedReplaysNothing()
    {
        // No party: nothing chases, so only the replayed trigger moves the animator.
        using var f = new EnemyFixture(withParty: false);
        var attacker = f.Spawn<Mob>(EnemyEnum.GoblinNormal, new Vector3(0, 0, 10));
        var fresh = f.Spawn<Mob>(EnemyEnum.GoblinNormal, new Vector3(0, 0, -10));
        f.Step();
        // Sets the remembered state without playing it, so the animator can reach Attack later
        // through the replay and in no other way.
        attacker.currentAnimationState = AnimState.Attack;
        f.Bus.OnPlayerDie.Invoke(1);
        f.Step();
        Assert.Equal(EnemyTriggers.Idle, attacker.animator!.CurrentStateName);
        // Read after the party's fall, so the check below asks whether the revival changed the
        // state, whatever it was.
        string freshState = fresh.animator!.CurrentStateName;
        f.Bus.OnPlayerRevived.Invoke();
        f.Step();
        Assert.Equal(EnemyTriggers.Attack, attacker.animator.CurrentStateName);
        Assert.Equal(freshState, fresh.animator.CurrentStateName);
    }
}
