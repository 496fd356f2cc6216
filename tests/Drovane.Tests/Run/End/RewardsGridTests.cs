/*
 * Covers how the rewards grid of the run's result panels fills and lays out its cells. Initialize
 * takes the reward list, and the cells then appear as the world's frames run, so the tests step
 * frames before they look. The first test uses bare cells to check the timing alone; the others
 * take the grid from a built panel, where pictures, frames, texts and positions exist.
 */
using Drovane.Art;
using Drovane.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Liveops;
using Drovane.Run.UI;

namespace Drovane.Tests.Run.End;

public class RewardsGridTests
{
    [Fact]
    public void CellsAppearOneByOne_0Point2SecondsOfRealTimeApart_WithTimeStopped_AndExtraRewardsAreNotShown()
    {
        // With frames of 0.01 s the frame counts below are hundredths of a second.
        using var t = new TestWorld(frameSeconds: 0.01f);
        RewardsGrid grid = null!;
        t.LoadScene(w => grid = w.CreateObject("Grid").AddComponent<RewardsGrid>());
        // Two cells for three rewards, so the gem at the end of the list has nowhere to go.
        grid.uiItems.Add(new ClaimedRewardUiItem());
        grid.uiItems.Add(new ClaimedRewardUiItem());
        t.World.Time.TimeScale = 0f;
        var rewards = new List<Reward> { Reward.OfResource(ResourceType.Coin, 5), Reward.OfResource(ResourceType.RandomScroll, 2), Reward.OfResource(ResourceType.Gem, 1) };

        grid.Initialize(rewards);
        int Shown() => grid.uiItems.Count(c => c.IsShown);
        var seen = new List<int>();
        // The samples fall on both sides of the cell times 0.2 s and 0.4 s, and the late last one
        // shows that nothing follows the second cell.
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

    [Fact]
    public void AResourceCell_ShowsItsPictureInItsFrame_EvenWithoutAResourceManager_ARandomScrollNone_AndThePlainBackgroundHeadless()
    {
        var rewards = new List<Reward> { Reward.OfResource(ResourceType.Gem, 5), Reward.OfResource(ResourceType.RandomScroll, 2) };
        // The registered render backend lets the icon and frame sprites resolve; the second world
        // below is built without it.
        using (var t = new TestWorld(w => w.Services.Add<IRenderBackend>(new NullRenderBackend()), frameSeconds: 0.05f))
        {
            // The static instance may still point at another world's manager, so only one that
            // belongs to this world counts.
            Assert.Null(ResourceManager.instance is { } m && ReferenceEquals(m.World, t.World) ? m : null);
            var grid = Built(t);
            grid.Initialize(rewards);
            t.Host.RunFrames(20);
            var gem = grid.uiItems[0];
            Assert.Equal((true, ResourceIcons.GetIcon(t.World, ResourceType.Gem)!.Value, true), (gem.icon!.Enabled, gem.icon.Sprite, gem.icon.PreserveAspect));
            Assert.Equal((ResourceIcons.GetFrame(t.World, ResourceType.Gem)!.Value, Color.White), (gem.frame!.Sprite, gem.frame.Color));
            // A random scroll is shown without a picture or a frame, and no cell shows a grade.
            var scroll = grid.uiItems[1];
            Assert.Equal((false, false), (scroll.icon!.Enabled, scroll.frame!.Sprite.IsValid));
            Assert.Equal(new[] { "x5", "x2" }, grid.uiItems.Take(2).Select(c => c.amountText!.Text));
            Assert.All(grid.uiItems.Take(2), c => Assert.False(c.gradeText!.Object.ActiveSelf));
        }
        using (var t = new TestWorld(frameSeconds: 0.05f))
        {
            var grid = Built(t);
            // Read before Initialize, so the later comparison proves that the frame keeps its own
            // colour when it has no sprite.
            var plain = grid.uiItems[0].frame!.Color;
            grid.Initialize(rewards);
            t.Host.RunFrames(20);
            var cell = grid.uiItems[0];
            Assert.Equal((false, true, plain, false), (cell.icon!.Enabled, cell.frame!.Enabled, cell.frame.Color, cell.frame.Sprite.IsValid));
        }
    }

    private static RewardsGrid Built(TestWorld t)
    {
        WaveResultPanel panel = null!;
        t.LoadScene(w => panel = WaveResultPanelBuilder.Build(w));
        // The panel starts closed; its grid runs only while it shows.
        panel.mainPanel!.SetActive(true);
        return panel.rewardsGrid!;
    }

    [Theory]
    [InlineData(Drovane.Engine.Localization.Localizer.EnglishIndex, false)]
    [InlineData(Drovane.Engine.Localization.Localizer.PersianIndex, true)]
    public void TheResultGrid_StartsWhereReadingStarts_AndFollowsALanguageChange(int locale, bool rightToLeft)
    {
        using var t = new TestWorld();
        var texts = t.World.Services.Get<Drovane.Engine.Localization.Localizer>();
        texts.SetLocale(locale);
        LevelCompletedPanel panel = null!;
        t.LoadScene(w => panel = LevelCompletedPanelBuilder.Build(w));
        panel.mainPanel!.SetActive(true);
        var grid = panel.rewardsGrid!;
        grid.Initialize(new List<Reward> { Reward.OfResource(ResourceType.Coin, 5), Reward.OfResource(ResourceType.Gem, 1) });
        t.Host.RunSeconds(1);

        // Reads the position at call time, so the same helper serves before and after the language
        // change.
        float CellX(int i) => grid.uiItems[i].frame!.RectTransform.Rect.X;
        var box = grid.Object.GetComponent<RectTransform>()!.Rect;
        // Two cells in a row that holds more: they start at the reading side, the first one outermost.
        Assert.Equal(rightToLeft, CellX(0) > CellX(1));
        // The first cell's left edge is measured to both sides of the box: in a right-to-left
        // layout it lies farther from the left side than from the right.
        Assert.Equal(rightToLeft, CellX(0) - box.X > box.Right - CellX(0));

        // Initialize is not called again: the cells already shown have to swap sides by themselves
        // within two frames.
        texts.SetLocale(rightToLeft ? Drovane.Engine.Localization.Localizer.EnglishIndex : Drovane.Engine.Localization.Localizer.PersianIndex);
        t.Host.RunFrames(2);
        Assert.Equal(!rightToLeft, CellX(0) > CellX(1));
    }
}
