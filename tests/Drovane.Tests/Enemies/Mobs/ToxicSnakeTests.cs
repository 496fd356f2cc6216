/*
 * Exercises the poison puddle that a killed snake leaves behind: where it lies, when it hurts the
 * party, how long it lasts and what becomes of it when its snake is gone. Tests kill a snake with
 * InstantDie, set the party's position to put it in or out of the puddle, and read the damage from
 * the fixture's Hits. Puddles come from a pool held by the snake instance, so its counts run on
 * across the snake's lives and tell idle puddles from those still lying out.
 */
using System.Numerics;
using Drovane.Enemies;
using Drovane.Engine.Core;

using Drovane.Enemies.Data;
using Drovane.Enemies.Mobs;
using Drovane.Enemies.Shots;
namespace Drovane.Tests.Enemies.Mobs;

public class ToxicSnakeTests
{
    /// <summary>
    /// Far enough from the party's place at the origin that a puddle laid here touches nobody until
    /// a test moves the party in.
    /// </summary>
    private static readonly Vector3 DropSpot = new(20, 0, 0);

    private static (Mob Snake, ObjectPool<ToxicDropperSnakePoisonArea> Pool, float Multiplier, float Seconds) Parts(Mob snake) => snake switch
    {
        NormalToxicDropperSnake n => (n, n.toxic.areaPool!, n.toxic.areaDamageMultiplier, n.toxic.toxicAreaDisableTime),
        MediumToxicDropperSnake m => (m, m.toxic.areaPool!, m.toxic.areaDamageMultiplier, m.toxic.toxicAreaDisableTime),
        _ => throw new InvalidOperationException(snake.GetType().Name),
    };

    /// <summary>
    /// Without includeHidden the search finds active puddles; with it, also those waiting
    /// deactivated in a pool.
    /// </summary>
    private static ToxicDropperSnakePoisonArea[] Areas(EnemyFixture f, bool includeHidden = false)
    {
        var list = new List<ToxicDropperSnakePoisonArea>();
        f.World.FindObjectsOfType(list, includeHidden);
        return list.ToArray();
    }

    [Theory]
    [InlineData(EnemyEnum.NormalToxicDropperSnake)]
    [InlineData(EnemyEnum.MediumToxicDropperSnake)]
    public void AKilledSnakeLeavesAPuddle_ThatHitsOnEntry_ThenOncePerCoolDown_AndDriesUpOnTime(EnemyEnum kind)
    {
        using var f = new EnemyFixture();
        var (snake, pool, multiplier, seconds) = Parts(f.Spawn<Mob>(kind, DropSpot, baseDamage: 10));
        // The puddle has no rhythm of its own: it repeats its hits at the snake's collision
        // cool-down.
        float coolDown = snake.collisionAttackCoolDown;
        snake.InstantDie();
        double diedAt = f.World.Time.Time;
        var area = Assert.Single(Areas(f));
        Assert.True(area.Object.ActiveSelf);
        Assert.Equal(DropSpot + new Vector3(0, 0.25f, 0), area.Transform.Position);
        Assert.Equal(snake.currentDamage * multiplier, area.currentDamage);
        Assert.Empty(f.Hits);

        f.Party!.Transform.Position = DropSpot;
        // Setting the position does not hit by itself; the overlap is noticed when the physics
        // steps.
        f.Step(2);
        Assert.Equal(snake.currentDamage * multiplier, Assert.Single(f.Hits));
        // The checks fall at 0.8 and 1.1 cool-downs after entry, so exactly one further hit lies
        // between them.
        f.Seconds(coolDown * 0.8);
        Assert.Single(f.Hits);
        f.Seconds(coolDown * 0.3);
        Assert.Equal(2, f.Hits.Count);

        // Out and straight back in: hit at once, not a cool-down later.
        f.Party.Transform.Position = Vector3.Zero;
        // The steps outside let the exit register; without them the party would seem never to have
        // left, and the running cool-down would still hold.
        f.Step(2);
        f.Party.Transform.Position = DropSpot;
        f.Step(2);
        Assert.Equal(3, f.Hits.Count);

        // It dries up on time even with the party standing in it, and hurts no more.
        f.T.Host.RunUntil(() => !area.Object.ActiveSelf, seconds);
        Assert.False(area.Object.ActiveSelf);
        Assert.InRange(f.World.Time.Time - diedAt, seconds - 0.05, seconds + 0.05);
        int hits = f.Hits.Count;
        f.Seconds(2 * coolDown);
        Assert.Equal(hits, f.Hits.Count);
        Assert.Equal(1, pool.CountInactive);
        Assert.Empty(f.Failures);
    }

    [Fact]
    public void TwoLivesOfOneSnake_LayTwoPuddlesFromItsPool_ThatHitIndependently_AndAreReusedLater()
    {
        using var f = new EnemyFixture();
        var first = f.Spawn<NormalToxicDropperSnake>(EnemyEnum.NormalToxicDropperSnake, DropSpot);
        first.InstantDie();
        // The snake is back in its pool after this wait while its first puddle still lies out, so
        // the second death finds no idle puddle and the pool has to make another.
        f.Seconds(EnemyBase.ReleaseDelay + 0.1);
        var second = f.Spawn<NormalToxicDropperSnake>(EnemyEnum.NormalToxicDropperSnake, DropSpot + new Vector3(0.4f, 0, 0));
        Assert.Same(first, second);
        second.InstantDie();
        var pool = second.toxic.areaPool!;
        Assert.Equal(2, pool.CountAll);
        Assert.Equal(2, pool.CountActive);

        f.Party!.Transform.Position = DropSpot;
        f.Step(2);
        // The puddles lie 0.4 apart and the party stands in both. One entry gives two hits because
        // each puddle keeps its own cool-down.
        Assert.Equal(2, f.Hits.Count);

        f.Seconds(second.toxic.toxicAreaDisableTime);
        Assert.Equal(0, pool.CountActive);
        f.Seconds(EnemyBase.ReleaseDelay);
        f.Spawn<NormalToxicDropperSnake>(EnemyEnum.NormalToxicDropperSnake, -DropSpot).InstantDie();
        // The third death is served by an idle puddle, so the total stays at two.
        Assert.Equal(2, pool.CountAll);
        Assert.Equal(1, pool.CountActive);
    }

    [Fact]
    public void ASnakeRemovedByAWaveTimeOut_LeavesNoPuddle()
    {
        using var f = new EnemyFixture();
        var snake = f.Spawn<MediumToxicDropperSnake>(EnemyEnum.MediumToxicDropperSnake, DropSpot);
        f.Bus.OnWaveTimeOut.Invoke(Drovane.Run.WaveTypeEnum.Normal);
        f.Seconds(1);
        Assert.Empty(Areas(f));
        // Not even an idle puddle exists, so the time-out never asked the pool for one.
        Assert.Equal(0, snake.toxic.areaPool!.CountAll);
    }

    [Fact]
    public void ADestroyedSnake_TakesItsIdlePuddlesWithIt_AndTheOnesStillOutWhenTheyDryUp()
    {
        using var f = new EnemyFixture(withParty: false);
        var snake = f.Spawn<NormalToxicDropperSnake>(EnemyEnum.NormalToxicDropperSnake, DropSpot);
        snake.InstantDie();
        f.Seconds(EnemyBase.ReleaseDelay + 0.1);
        f.Spawn<NormalToxicDropperSnake>(EnemyEnum.NormalToxicDropperSnake, DropSpot).InstantDie();
        // The first puddle dries up and waits in the pool; the second still lies out.
        f.Seconds(snake.toxic.toxicAreaDisableTime - EnemyBase.ReleaseDelay);
        Assert.Equal(1, snake.toxic.areaPool!.CountInactive);
        Assert.Equal(2, Areas(f, includeHidden: true).Length);

        // As when the spawner drops a kind the next wave does not use.
        snake.Object.Destroy();
        f.Step();
        var still = Assert.Single(Areas(f, includeHidden: true));
        Assert.True(still.Object.ActiveSelf);
        // Outlasts the R seconds left to the second puddle. With its snake gone it must be
        // destroyed, not pooled, which is why hidden ones are searched too.
        f.Seconds(EnemyBase.ReleaseDelay + 0.2);
        Assert.Empty(Areas(f, includeHidden: true));
        Assert.Empty(f.Failures);
    }
}
