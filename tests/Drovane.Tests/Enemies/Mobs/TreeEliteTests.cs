/*
 * Exercises the elite tree's two ways of firing three seeds: a cycle that halts the tree for a
 * burst, and a timer that fires while it walks. TreeAtTarget gives the tree something to chase
 * and, unless told otherwise, puts the timer out of reach so that the cycle acts alone. Tests run
 * the clock to just before and just after an expected moment and read isShooting, currentMoveSpeed
 * and the number of seeds out of the pool. The rest follow a seed to its hit or the end of its
 * life, and check how death, reuse and the party's fall affect the cycle.
 */
using System.Numerics;
using Drovane.Enemies;
using Drovane.Engine.Core;

using Drovane.Enemies.Mobs;
using Drovane.Enemies.Shots;
using Drovane.Enemies.Data;
namespace Drovane.Tests.Enemies.Mobs;

public class TreeEliteTests
{
    /// <summary>A tree aimed at a bare target (no party controller), with its timer bursts held off unless asked for.</summary>
    private static (TreeElite Tree, Transform Target) TreeAtTarget(EnemyFixture f, Vector3 treeAt, Vector3 targetAt, float shootRange, bool timerBursts = false)
    {
        var tree = f.Spawn<TreeElite>(EnemyEnum.EliteTree, treeAt);
        var target = f.World.CreateObject("Target").Transform;
        target.Position = targetAt;
        // The fixture has no party in these tests, so the tree's target has to be set by hand
        // after the spawn.
        tree.player = target;
        tree.shootRange = shootRange;
        if (!timerBursts)
        {
            // One field is the period and the other the time left in it. Both are set, so neither
            // the first burst nor a later one falls within a test.
            tree.timeBetweenShoots = 1000;
            tree.shootTimer = 1000;
        }
        return (tree, target);
    }

    /// <summary>
    /// Seeds stay active until they hit or expire, so with no party to hit this equals the number
    /// fired, as long as the first has not run out its life.
    /// </summary>
    private static int SeedsOut(TreeElite tree) => tree.projectilePool!.CountActive;

    [Fact]
    public void WithNoRangeLimit_TheTreeHaltsEveryFiveSecondsPlusItsBurst_AndFiresThreeSeedsHalfASecondApart()
    {
        using var f = new EnemyFixture(withParty: false);
        var (tree, _) = TreeAtTarget(f, new Vector3(0, 0, 60), Vector3.Zero, shootRange: -1);
        // The cycle's five seconds count from the spawn itself, so 4.9 s is still before the first
        // halt.
        f.Seconds(4.9);
        Assert.True(tree.rb!.Velocity.Length() > 1);
        Assert.Equal(0, SeedsOut(tree));

        f.Seconds(0.2);
        Assert.True(tree.isShooting);
        Assert.Equal(0, tree.currentMoveSpeed);
        Assert.Equal(Vector3.Zero, tree.rb.Velocity);
        Assert.Equal(AnimState.Attack, tree.currentAnimationState);
        // The halt begins at 5.0 s and the seeds leave at 5.5, 6.0 and 6.5 s. The reads at 5.6,
        // 6.1 and 6.6 s each find one more, and the third seed ends the burst.
        f.Seconds(0.5);
        Assert.Equal(1, SeedsOut(tree));
        f.Seconds(0.5);
        Assert.Equal(2, SeedsOut(tree));
        f.Seconds(0.5);
        Assert.Equal(3, SeedsOut(tree));
        Assert.False(tree.isShooting);
        Assert.Equal(tree.moveSpeed, tree.currentMoveSpeed);
        // The speed is restored together with the end of the burst, but velocity and animation
        // follow on the next steps.
        f.Step(2);
        Assert.True(tree.rb.Velocity.Length() > 1);
        Assert.Equal(AnimState.Walk, tree.currentAnimationState);

        // The next halt comes 5 s after the burst ended, at 11.5 s.
        f.Seconds(4.8);
        Assert.False(tree.isShooting);
        f.Seconds(0.3);
        Assert.True(tree.isShooting);
        Assert.Empty(f.Failures);
    }

    [Fact]
    public void WithThePartyOutOfRange_TheTreeKeepsWalking_AndChecksAgainFiveSecondsLater()
    {
        using var f = new EnemyFixture(withParty: false);
        var (tree, target) = TreeAtTarget(f, new Vector3(0, 0, 80), Vector3.Zero, shootRange: 10);
        f.Seconds(5.3);
        Assert.False(tree.isShooting);
        Assert.Equal(tree.moveSpeed, tree.currentMoveSpeed);
        Assert.True(tree.rb!.Velocity.Length() > 1);
        Assert.Equal(0, SeedsOut(tree));

        // The party comes into range just after the failed check at 5 s. The tree does not react
        // until the next one at 10 s, between the reads at 9.8 and 10.2 s.
        target.Position = tree.Transform.Position + new Vector3(0, 0, -5);
        f.Seconds(4.5);
        Assert.False(tree.isShooting);
        f.Seconds(0.4);
        Assert.True(tree.isShooting);
        Assert.Equal(Vector3.Zero, tree.rb.Velocity);
    }

    [Fact]
    public void TimerBursts_FireOnTheMove_WithoutHalting()
    {
        using var f = new EnemyFixture(withParty: false);
        var (tree, _) = TreeAtTarget(f, new Vector3(0, 0, 60), Vector3.Zero, shootRange: -1, timerBursts: true);
        // The run lasts the spawn wait plus 1.85 s. That must stay short of the cycle's first halt
        // at five seconds, which would stop the tree.
        tree.timeBetweenShoots = 2.5f;
        // Counted from the end of the spawn: the tree is walking when the burst comes.
        tree.shootTimer = 0.3f;
        f.Seconds(tree.waitToSpawnAnimEnds + 0.35);
        Assert.True(tree.isShooting);
        Assert.Equal(tree.moveSpeed, tree.currentMoveSpeed);
        var walking = tree.rb!.Velocity;
        Assert.True(walking.Length() > 1);
        // Measured from the end of the spawn, the burst starts at 0.3 s and its seeds leave at
        // 0.8, 1.3 and 1.8 s. This read at 1.35 s finds two, the next at 1.85 s finds three.
        f.Seconds(1.0);
        Assert.Equal(walking, tree.rb.Velocity);
        Assert.Equal(2, SeedsOut(tree));
        f.Seconds(0.5);
        Assert.Equal(3, SeedsOut(tree));
        Assert.False(tree.isShooting);
        // The timer stood still during the burst: the next one is a full period after its end.
        Assert.InRange(tree.shootTimer, 2.5f - 0.1f, 2.5f);
    }

    [Fact]
    public void ASeed_FliesFlatAtTheParty_HitsItOnceAsABullet_AndReturnsAtOnce_WhileAMissReturnsOnItsOwn()
    {
        using var f = new EnemyFixture();
        // Full reflection turns the seed's hit back on its thrower, so the tree's lost health
        // below shows that the seed named the tree as its source.
        f.Stats.damageReflection.AddPercent("Test", 100);
        var tree = f.Spawn<TreeElite>(EnemyEnum.EliteTree, new Vector3(0, 0, 30));
        // With the party 30 units away, this short range keeps the halt cycle from adding seeds to
        // the one spawned by hand.
        tree.shootRange = 5;
        var pool = tree.projectilePool!;

        // The muzzle is above the party's feet: the flat direction keeps its shortened length.
        tree.SpawnProjectile();
        var seed = Assert.Single(Seeds(f));
        var muzzle = tree.shootPoints[0].Position;
        // The party stands at the origin, so the way to it is the negated muzzle position. The
        // seed keeps the X and Z of that unit vector and drops Y.
        var aim = Vector3.Normalize(-muzzle);
        Assert.Equal(0, seed.moveDir.Y);
        Assert.Equal(new Vector2(aim.X, aim.Z).Length(), seed.moveDir.Length(), 4);
        Assert.Equal(tree.currentDamage, seed.damage);

        float healthBefore = tree.currentHealth;
        Assert.True(f.T.Host.RunUntil(() => f.Hits.Count > 0, 6));
        Assert.Equal(tree.currentDamage, Assert.Single(f.Hits));
        Assert.False(seed.Object.ActiveSelf);
        Assert.Equal(1, pool.CountInactive);
        Assert.True(tree.currentHealth < healthBefore);
        f.Seconds(1);
        Assert.Single(f.Hits);

        var miss = pool.Get();
        // Fired along X from 20 units beyond the party, so it can meet nobody and has to end by
        // its own timer.
        miss.Initialize(Vector3.UnitX, new Vector3(0, 1, 20), pool, 5, 8, tree);
        f.Seconds(miss.selfDisableTime - 0.1);
        Assert.True(miss.Object.ActiveSelf);
        // After life minus 0.1 s at speed 8, the distance lies between these bounds with 0.1 s of
        // flight to spare on either side.
        Assert.InRange(miss.Transform.Position.X, 8 * (miss.selfDisableTime - 0.2f), 8 * miss.selfDisableTime);
        f.Seconds(0.2);
        Assert.False(miss.Object.ActiveSelf);
        Assert.Single(f.Hits);
    }

    private static EliteTreeProjectile[] Seeds(EnemyFixture f)
    {
        var list = new List<EliteTreeProjectile>();
        f.World.FindObjectsOfType(list);
        return list.ToArray();
    }

    [Fact]
    public void ATreeKilledAndTakenAgain_LeavesAChest_AndRunsItsCycleAgainInItsSecondLife()
    {
        using var f = new EnemyFixture(withParty: false);
        var (tree, target) = TreeAtTarget(f, new Vector3(0, 0, 60), Vector3.Zero, shootRange: -1);
        // Inside the halt but before the first seed at 5.5 s, so any seed seen later would come
        // from a burst that outlived the tree.
        f.Seconds(5.2);
        Assert.True(tree.isShooting);
        tree.InstantDie();
        Assert.Equal(EnemyLoot.Chest, Assert.Single(f.Loot.Drops).Loot);
        Assert.Null(tree.shootCycleCoroutine);
        // Runs to 6.7 s, past the moment the third seed would have left.
        f.Seconds(1.5);
        Assert.Equal(0, SeedsOut(tree));
        Assert.False(tree.Object.ActiveSelf);

        var again = f.Spawn<TreeElite>(EnemyEnum.EliteTree, new Vector3(0, 0, 60));
        Assert.Same(tree, again);
        again.player = target;
        Assert.False(again.isShooting);
        // The same 4.9 and 5.1 s reads as for a new tree: the second life starts its cycle from
        // zero, not from where death cut it off.
        f.Seconds(4.9);
        Assert.False(again.isShooting);
        f.Seconds(0.2);
        Assert.True(again.isShooting);
        Assert.Equal(0, again.currentMoveSpeed);
    }

    [Fact]
    public void ThePartyFallingDuringAHalt_EndsTheCycle_AndAfterTheRevivalTheTreeWalksAndFiresOnlyOnTheMove()
    {
        using var f = new EnemyFixture(withParty: false);
        var (tree, _) = TreeAtTarget(f, new Vector3(0, 0, 60), Vector3.Zero, shootRange: -1);
        f.Seconds(5.2);
        Assert.Equal(0, tree.currentMoveSpeed);

        f.Bus.OnPlayerDie.Invoke(1);
        // The cycle is stopped inside the event call, so it is already gone without a step in
        // between.
        Assert.Null(tree.shootCycleCoroutine);
        Assert.False(tree.isShooting);
        f.Seconds(2);
        Assert.Equal(0, SeedsOut(tree));

        f.Bus.OnPlayerRevived.Invoke();
        // The revival does not start the cycle again. The timer, held off until now, gets a short
        // period so that the tree can still fire.
        tree.timeBetweenShoots = 3;
        tree.shootTimer = 3;
        f.Step(2);
        Assert.Equal(tree.moveSpeed, tree.currentMoveSpeed);
        Assert.True(tree.rb!.Velocity.Length() > 1);
        bool halted = false;
        // Eight seconds at 60 steps a second, longer than the cycle's five. The speed is read
        // after every step, so even a short halt is caught.
        for (int i = 0; i < 60 * 8; i++)
        {
            f.Step();
            if (tree.currentMoveSpeed == 0) halted = true;
        }
        Assert.False(halted);
        Assert.True(SeedsOut(tree) > 0);
    }
}
