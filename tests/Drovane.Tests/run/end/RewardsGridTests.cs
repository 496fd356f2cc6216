/*
 * Runs a rewards grid with two cells against three rewards while game time is frozen, and samples
 * how many cells are shown as frames pass.
 */
using Drovane.Core;
using Drovane.Run.UI;

namespace Drovane.Tests.run.end;

public class RewardsGridTests
{
    [Fact]
    public void CellsAppearOneByOne_0Point2SecondsOfRealTimeApart_WithTimeStopped_AndExtraRewardsAreNotShown()
    {
        using var t = new TestWorld(frameSeconds: 0.01f);
        RewardsGrid grid = null!;
        t.LoadScene(w => grid = w.CreateObject("Grid").AddComponent<RewardsGrid>());
        grid.uiItems.Add(new RewardsGrid.Cell());
        grid.uiItems.Add(new RewardsGrid.Cell());
        // A reveal that waited on scaled time would never progress here, leaving every sample at
        // 0.
        t.World.Time.TimeScale = 0f;
        var rewards = new List<Reward> { Reward.OfResource(ResourceType.Coin, 5), Reward.OfResource(ResourceType.RandomScroll, 2), Reward.OfResource(ResourceType.Gem, 1) };

        grid.Initialize(rewards);
        int Shown() => grid.uiItems.Count(c => c.IsShown);
        var seen = new List<int>();
        // Samples avoid the reveal moments at 0.2 s and 0.4 s; the last lies past 0.6 s, when a
        // third reveal would be due.
        foreach (int frames in new[] { 15, 10, 10, 10, 30 })
        {
            t.Host.RunFrames(frames);
            seen.Add(Shown());
        }

        // At 0.15 s, 0.25 s, 0.35 s, 0.45 s and 0.75 s.
        Assert.Equal(new[] { 0, 1, 1, 2, 2 }, seen);
        Assert.Equal(new[] { 5, 2 }, grid.uiItems.Select(c => c.Amount));
        Assert.Same(rewards, grid.Shown);
    }
}
