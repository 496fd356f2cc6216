/*
 * Follows pickups from spawning through flight and collection back to their pools, using the real
 * spawner and experience keeper from CollectablesFixture. A pickup rests until the party comes
 * near or f.Pull orders it in, then flies, pays out once and is released for reuse. Most tests
 * place one at Far, move time on with f.Run and compare its position, the gem total or the chest
 * count.
 */
using System.Numerics;
using Drovane.Enemies;
using Drovane.Run;

namespace Drovane.Tests.Run.Collectables;

public sealed class CollectableTests
{
    /// <summary>
    /// Outside pickup range, so anything placed here moves only when a test orders it to.
    /// </summary>
    private static readonly Vector3 Far = new(15f, 0, 0);

    [Theory]
    [InlineData(EnemyLoot.GreenGem, 1f)]
    [InlineData(EnemyLoot.YellowGem, 20f)]
    public void AnEnemyDrop_NearTheParty_FliesIn_GivesItsExperienceOnce_AndReturnsToItsPool(EnemyLoot loot, float value)
    {
        using var f = new CollectablesFixture();
        EnemyLootDrops.Drop(f.Party.World, loot, new Vector3(1f, 0, 0));
        // The loot value is cast by number, so EnemyLoot and CollectableType must keep matching
        // numbers for these gems.
        var pool = f.Spawner.collectablePools[(CollectableType)(int)loot];
        Assert.Equal(1, pool.CountActive);

        f.Run(1.5);
        Assert.Equal(value, f.Levels.allGemCount, 3);
        // The gem has already paid out, so a late pull order must leave the total unchanged.
        f.Pull();
        f.Run(0.2);
        Assert.Equal(value, f.Levels.allGemCount, 3);
        Assert.Equal(0, pool.CountActive);
        Assert.Equal(1, pool.CountInactive);
    }

    [Fact]
    public void AFarGem_RestsUntilThePullOrder_ThenLandsWithinItsTime_AndAReusedGemRestsAgain()
    {
        using var f = new CollectablesFixture();
        var gem = f.Spawn<GemItemCollectable>(CollectableType.BlueGem, Far);
        f.Run(1.0);
        Assert.Equal(Far, gem.Transform.Position);
        Assert.Equal(0, f.Levels.allGemCount);

        f.Pull();
        f.Run(gem.timeToReachPlayer + 0.1);
        Assert.Equal(3f, f.Levels.allGemCount, 3);
        Assert.Equal(1, gem.CollectedCount);

        // A pull order while collected and hidden, or while pooled, must not collect it again.
        f.Pull();
        f.Run(1.0);
        Assert.Equal(1, gem.CollectedCount);
        Assert.False(gem.Object.ActiveSelf);

        // The pool hands back the same object, so canMove must have been cleared; a leftover true
        // would send the new gem flying with no order.
        var again = f.Spawn<GemItemCollectable>(CollectableType.BlueGem, Far);
        Assert.Same(gem, again);
        Assert.False(again.canMove);
        f.Run(0.5);
        Assert.Equal(Far, again.Transform.Position);
    }

    [Fact]
    public void FlyingPickups_FreezeWhileThePartyIsDead_AndGoOnAfterTheRevive()
    {
        using var f = new CollectablesFixture();
        var gem = f.Spawn<GemItemCollectable>(CollectableType.GreenGem, Far);
        f.Pull();
        f.Run(0.2);
        f.Party.Bus.OnPlayerDie.Invoke(1);
        var frozen = gem.Transform.Position;
        // Proves the gem was already in flight, otherwise standing still during the next two
        // seconds would show nothing.
        Assert.NotEqual(Far, frozen);
        f.Run(2.0);
        Assert.Equal(frozen, gem.Transform.Position);
        Assert.Equal(0, f.Levels.allGemCount);

        f.Party.Bus.OnPlayerRevived.Invoke();
        f.Run(1.2);
        Assert.Equal(1f, f.Levels.allGemCount, 3);
    }

    [Fact]
    public void TheChest_RaisesOnGetChestAtOnce_ButReturnsToItsPoolOnlyAfterGameTimePasses()
    {
        using var f = new CollectablesFixture();
        var chest = f.Spawn<MiniBossChest>(CollectableType.Chest, Far);
        f.Run(0.5);
        Assert.Equal(0, f.Chests);

        f.Pull();
        // A pull marks the chest WaveCompleted, the path that lands within timeToReachPlayer
        // whatever the distance.
        Assert.Equal(CollectableBase.MoveToPlayerType.WaveCompleted, chest.moveToPlayerType);
        f.Run(chest.timeToReachPlayer + 0.05);
        Assert.Equal(1, f.Chests);
        // Only the body is hidden at collection. The chest object stays active until its delay in
        // game time has run out, and that is when it goes back to the pool.
        Assert.False(chest.body!.ActiveSelf);

        // The chest panel holds time still: hidden, but not pooled yet.
        f.Party.World.Time.TimeScale = 0f;
        f.Run(2.0);
        Assert.True(chest.Object.ActiveSelf);
        f.Party.World.Time.TimeScale = 1f;
        f.Run(1.0);
        Assert.False(chest.Object.ActiveSelf);
        Assert.Equal(1, f.Chests);
    }

    [Fact]
    public void AChestThePartyWalksInto_FliesAtItsOwnSpeed_AndAPullSwitchesItToTheAcceleratingPath()
    {
        using var f = new CollectablesFixture();
        var chest = f.Spawn<MiniBossChest>(CollectableType.Chest, new Vector3(1.2f, 0, 0));
        f.Run(0.1);
        // From 1.2 units away the chest may already have landed after 0.1 s, so either state is
        // accepted.
        Assert.True(chest.canMove || f.Chests == 1);
        f.Run(0.5);
        Assert.Equal(1, f.Chests);

        var second = f.Spawn<MiniBossChest>(CollectableType.Chest, Far);
        // Sets the touched state by hand at long range, which leaves enough flight to measure the
        // chest's own speed.
        second.moveToPlayerType = CollectableBase.MoveToPlayerType.TriggeredWithPlayer;
        second.canMove = true;
        f.Run(0.1);
        float travelled = Far.X - second.Transform.Position.X;
        // In 0.1 s the chest should cover moveSpeed * 0.1; the bounds allow half of that either
        // way for frame steps.
        Assert.InRange(travelled, second.moveSpeed * 0.05f, second.moveSpeed * 0.15f);
        f.Pull();
        f.Run(second.timeToReachPlayer + 0.05);
        Assert.Equal(2, f.Chests);
    }

    [Fact]
    public void RaisingTheLootRange_ResizesEveryPickup_IncludingPooledOnes()
    {
        using var f = new CollectablesFixture();
        var pooled = f.Spawn<GemItemCollectable>(CollectableType.GreenGem, Far);
        f.Spawner.collectablePools[CollectableType.GreenGem].Release(pooled);
        var active = f.Spawn<GemItemCollectable>(CollectableType.PurpleGem, Far);

        // Adding 50 percent scales the base radius by 1.5, so a radius of 2 would become 3. The
        // released gem must be resized as well, and taking it out of the pool again must not
        // restore the base radius.
        f.Party.Stats.itemLootRangePercent.AddPercent("test", 50f);
        Assert.Equal(pooled.triggerRadius * 1.5f, pooled.collider!.Radius, 3);
        Assert.Equal(active.triggerRadius * 1.5f, active.collider!.Radius, 3);

        var reused = f.Spawn<GemItemCollectable>(CollectableType.GreenGem, Far);
        Assert.Same(pooled, reused);
        Assert.Equal(reused.triggerRadius * 1.5f, reused.collider!.Radius, 3);
    }

    [Fact]
    public void InitializeGems_PutsOneGemNearEachPoint_AndNeverMoreThanThePoints()
    {
        using var f = new CollectablesFixture();
        var points = new List<Vector3> { new(10, 0, 10), new(-10, 0, 10), new(10, 0, -10) };
        // Five gems are asked for but there are only three points, so three are placed. The points
        // lie at least 20 units apart and the offset is 0.5 per axis, so one gem cannot satisfy
        // two points.
        var scatter = new InitializeGems { gemType = CollectableType.YellowGem, gemCount = 5, spawner = f.Spawner, spawnPoints = points, offset = 0.5f };
        f.Party.World.CreateObject("Scatter").AddComponent(scatter);
        f.Party.T.Host.StepFrame();

        var pool = f.Spawner.collectablePools[CollectableType.YellowGem];
        Assert.Equal(3, pool.CountActive);
        var gems = new List<GemItemCollectable>();
        f.Party.World.FindObjectsOfType(gems);
        foreach (var point in points)
            Assert.Contains(gems, g => MathF.Abs(g.Transform.Position.X - point.X) <= 0.5f && MathF.Abs(g.Transform.Position.Z - point.Z) <= 0.5f);
    }

    [Fact]
    public void AKindWithoutAPool_PlacesNothing()
    {
        using var f = new CollectablesFixture();
        f.Spawner.collectablePools.Remove(CollectableType.Chest);
        // Without a pool for the kind, Spawn returns null and does not fall back on another pool,
        // as the zero counts confirm.
        Assert.Null(f.Spawner.Spawn(CollectableType.Chest, Far));
        foreach (var pool in f.Spawner.collectablePools.Values) Assert.Equal(0, pool.CountAll);
    }
}
