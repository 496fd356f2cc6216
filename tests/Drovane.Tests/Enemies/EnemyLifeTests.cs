/*
 * Follows enemies from Initialize through death to their return to a pool and on into a second
 * life. Death happens in two stages: reports, the collider and the manager's list are settled at
 * once, while the object stays active for a short delay before it is released or destroyed. Tests
 * therefore assert right after the killing call and again after running time past that delay. The
 * bus carries party deaths, revivals and wave time-outs, and the tests check that live enemies
 * hear them and pooled ones do not.
 */
using System.Numerics;
using Drovane.Enemies;
using Drovane.Engine.Core;
using Drovane.Run;

using Drovane.Enemies.Mobs;
using Drovane.Enemies.Data;
namespace Drovane.Tests.Enemies;

public class EnemyLifeTests
{
    [Fact]
    public void AKilledEnemy_ReportsOnceToItsSpawnerAndTheBus_ThenReturnsToItsPoolAfterTheDelay()
    {
        using var f = new EnemyFixture(withParty: false);
        // The spawner gets its own pool for this kind, separate from those the fixture keeps, and
        // that is why it is read back through GetPool below.
        f.Spawner.AddPool(new EnemyPrefab(EnemyEnum.SkeletonNormal, EnemyPrefabs.Get(EnemyEnum.SkeletonNormal)));
        f.Bus.OnWaveStarted.Invoke(1, 1, WaveTypeEnum.Boss);
        int allDied = 0;
        f.Bus.OnAllEnemiesDied.Add(() => allDied++);
        f.Spawner.SpawnEnemy(EnemyEnum.SkeletonNormal, new Vector3(4, 0, 4), 20, 5, 0);
        var enemy = f.Spawner.GetAliveEnemies().Single().GetComponent<Skeleton>()!;
        Assert.Equal(1, f.Spawner.GetAliveCount(EnemyEnum.SkeletonNormal));
        Assert.Contains(enemy, f.Manager.enemies);

        enemy.TakeDamage(30, DamageType.Pure);
        // The second hit strikes an enemy that is dead but still active in the scene; without a
        // guard it would add another kill and another all-died report.
        enemy.TakeDamage(30, DamageType.Pure);
        Assert.Equal(new[] { EnemyCategory.Mob }, f.Deaths);
        Assert.Empty(f.Spawner.GetAliveEnemies());
        Assert.Equal(0, f.Spawner.GetAliveCount(EnemyEnum.SkeletonNormal));
        Assert.Equal(1, allDied);
        Assert.False(enemy.collider!.Enabled);
        Assert.DoesNotContain(enemy, f.Manager.enemies);

        var pool = f.Spawner.GetPool(EnemyEnum.SkeletonNormal)!;
        // Still active after 0.6 s and gone after 0.8 s: the release falls between the two, and
        // that is why other tests here wait 0.8 s.
        f.Seconds(0.6);
        Assert.True(enemy.Object.ActiveSelf);
        Assert.Equal(0, pool.CountInactive);
        f.Seconds(0.2);
        Assert.False(enemy.Object.ActiveSelf);
        Assert.Equal(1, pool.CountInactive);
        // Exceptions thrown inside engine callbacks are collected in this list, so a silent
        // failure shows up here.
        Assert.Empty(f.Failures);
    }

    [Fact]
    public void AnEnemyWithoutAPool_IsDestroyedAfterItsDeathDelay_WithAnErrorLog()
    {
        using var f = new EnemyFixture(withParty: false);
        var log = new CaptureLogSink();
        Log.AddSink(log);
        try
        {
            var enemy = f.Spawn<Mob>(EnemyEnum.Zombie, new Vector3(3, 0, 3), withPool: false);
            var obj = enemy.Object;
            enemy.InstantDie();
            f.Seconds(0.8);
            // The local still holds a reference, so this is true only through the engine's own
            // equality, which treats a destroyed object as null. Assert.Null would compare the
            // reference and fail.
            Assert.True(obj == null);
            Assert.True(log.Contains("No Pool"));
        }
        finally
        {
            // Log sinks are shared by the whole process; one left behind would go on collecting
            // messages from later tests.
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void AWaveTimeOut_RemovesEveryListeningEnemy_WithoutAKillReportOrADrop()
    {
        using var f = new EnemyFixture(withParty: false);
        f.World.Random = new ScriptedRandom().Integers(99, 99, 99);
        var a = f.Spawn<Mob>(EnemyEnum.Zombie, new Vector3(3, 0, 3));
        var b = f.Spawn<Mob>(EnemyEnum.AdvancedWolf, new Vector3(-3, 0, 3));
        var elite = f.Spawn<MiniBoss>(EnemyEnum.GoblinMiniBoss, new Vector3(0, 0, 6));
        f.Step();

        f.Bus.OnWaveTimeOut.Invoke(WaveTypeEnum.Normal);

        // No time runs between the time-out and these checks, so each enemy must be marked dead
        // and lose its collider inside the event call itself.
        foreach (EnemyBase e in new EnemyBase[] { a, b, elite })
        {
            Assert.False(e.isAlive);
            Assert.False(e.collider!.Enabled);
        }
        Assert.False(elite.enemyIdentifier!.Object.ActiveSelf);
        Assert.Empty(f.Deaths);
        Assert.Empty(f.Loot.Drops);
        Assert.Empty(f.Manager.enemies);
        f.Seconds(0.8);
        Assert.False(a.Object.ActiveSelf);
        Assert.Equal(1, f.PoolOf(EnemyEnum.AdvancedWolf).CountInactive);
        // A released enemy hears nothing more; a second time-out finds no one.
        f.Bus.OnWaveTimeOut.Invoke(WaveTypeEnum.Normal);
        Assert.Empty(f.Failures);
    }

    [Fact]
    public void AnEnemyTakenFromThePoolAgain_StartsAFreshLife_AndHearsThePartyLikeANewOne()
    {
        using var f = new EnemyFixture();
        var first = f.Spawn<Mob>(EnemyEnum.MediumWolf, new Vector3(6, 0, 0));
        // Slow, damage and death leave marks on the object that the next life has to clear.
        first.SetSlowMultiplier(40);
        first.TakeDamage(5, DamageType.Pure);
        first.InstantDie();
        f.Seconds(0.8);

        var again = f.Spawn<Mob>(EnemyEnum.MediumWolf, new Vector3(6, 0, 0));
        // Proves that the pool handed back the used object; with a new one, the checks below would
        // say nothing about resetting.
        Assert.Same(first, again);
        Assert.True(again.isAlive);
        Assert.Equal(again.health, again.currentHealth);
        Assert.Equal(again.moveSpeed, again.currentMoveSpeed);
        Assert.False(again.isSlowed);
        Assert.Equal(0, again.slowMultiplier);
        Assert.False(again.enemyHealthBar!.slider!.Visible);
        Assert.True(again.collider!.Enabled);
        Assert.True(again.body!.ActiveSelf);

        f.Bus.OnPlayerDie.Invoke(1);
        Assert.False(again.isPlayerAlive);
        Assert.False(again.canMove);
        f.Bus.OnPlayerRevived.Invoke();
        Assert.True(again.isPlayerAlive);
        // No time has run since the spawn, so canMove is set by the revival and not by the end of
        // the spawn wait.
        Assert.True(again.canMove);
    }

    /// <summary>
    /// Counts how often each party event reaches this enemy. The count goes up before the base
    /// method runs, so a call is recorded even if the base method throws.
    /// </summary>
    private sealed class CountingMob : NormalMob
    {
        public int deaths;
        public int revivals;

        public override void OnPlayerDie(int livesRemaining)
        {
            deaths++;
            base.OnPlayerDie(livesRemaining);
        }

        public override void OnPlayerRevived()
        {
            revivals++;
            base.OnPlayerRevived();
        }
    }

    [Fact]
    public void EveryLiveEnemyHearsThePartysDeathAndRevivalOnce_AndNoPooledOne()
    {
        using var f = new EnemyFixture(withParty: false);
        var pool = new ObjectPool<SceneObject>(() =>
        {
            var o = f.World.CreateObject("Counting mob", active: false);
            var mob = o.AddComponent<CountingMob>();
            // Multipliers of 1 make health and damage equal the base values passed to Initialize,
            // here 10 and 1.
            mob.healthMultiplier = mob.damageMultiplier = 1;
            return o;
        }, o => o.SetActive(true), o => o.SetActive(false));
        var mobs = new List<CountingMob>();
        for (int i = 0; i < 20; i++)
        {
            var mob = pool.Get().GetComponent<CountingMob>()!;
            mob.Initialize(f.Spawner, 1, pool, 1, 10, 1);
            mobs.Add(mob);
        }
        // Covers both ends of the list, two neighbours and a lone one in the middle, where
        // removing a listener could make the bus skip or repeat another.
        var released = new[] { 0, 5, 6, 13, 19 };
        foreach (int i in released) mobs[i].InstantDie();
        f.Seconds(0.8);
        Assert.Equal(released.Length, pool.CountInactive);

        f.Bus.OnPlayerDie.Invoke(2);
        f.Bus.OnPlayerRevived.Invoke();
        for (int i = 0; i < mobs.Count; i++)
        {
            int expected = released.Contains(i) ? 0 : 1;
            // Exactly one is required: zero means a lost listener, two a double subscription, and
            // a pooled mob must stay at zero.
            Assert.Equal(expected, mobs[i].deaths);
            Assert.Equal(expected, mobs[i].revivals);
        }

        // Taken out again, a pooled mob hears the next event exactly like the others.
        var again = pool.Get().GetComponent<CountingMob>()!;
        again.Initialize(f.Spawner, 1, pool, 1, 10, 1);
        f.Bus.OnPlayerDie.Invoke(1);
        // This mob was in the pool during the first death, so its count goes from 0 to 1; mob 1
        // stayed alive throughout and reaches 2.
        Assert.Equal(1, again.deaths);
        Assert.Equal(2, mobs[1].deaths);
        Assert.Empty(f.Failures);
    }

    [Fact]
    public void TheStartOfALife_SetsHealthAndDamageFromTheWave_AndLogsZeroMultipliers()
    {
        using var f = new EnemyFixture();
        var enemy = f.Spawn<Mob>(EnemyEnum.MediumCrab, new Vector3(6, 0, 0), baseHp: 40, baseDamage: 7);
        var def = EnemyDefinitions.Default[EnemyEnum.MediumCrab];
        Assert.Equal(def.HealthMultiplier * 40, enemy.health, 3);
        // Damage is cut to a whole number, while health keeps its fraction.
        Assert.Equal((int)(def.DamageMultiplier * 7), enemy.damage);
        Assert.Equal(enemy.damage, enemy.currentDamage);

        var log = new CaptureLogSink();
        Log.AddSink(log);
        try
        {
            var other = f.Spawn<Mob>(EnemyEnum.Zombie, new Vector3(-6, 0, 0));
            other.InstantDie();
            f.Seconds(0.8);
            // Changed while the enemy lies in the pool. The next spawn of this kind takes the same
            // object, and Initialize reads the new multipliers.
            other.healthMultiplier = 0;
            other.damageMultiplier = 0;
            var reused = f.Spawn<Mob>(EnemyEnum.Zombie, new Vector3(-6, 0, 0));
            Assert.Equal(0, reused.health);
            Assert.Equal(0, reused.damage);
            // Zero health at the start is logged but does not count as death.
            Assert.True(reused.isAlive);
            Assert.True(log.Contains("has zero hp"));
            Assert.True(log.Contains("has zero damage"));

            // A share of the party's maximum health, truncated.
            reused.hasPercentDmg = true;
            reused.damageMultiplier = 1;
            reused.damagePercent = 0.155f;
            // Starts the life over in place, without a trip through the pool. With a maximum
            // health of 100, 15.5 would become 15; the base damage of 10 plays no part.
            reused.Initialize(f.Spawner, 1, f.PoolOf(EnemyEnum.Zombie), 1, 10, 10);
            Assert.Equal((int)(f.Party!.maxHealth * 0.155f), reused.damage);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }
}
