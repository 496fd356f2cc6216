/*
 * Checks the order in which RenderWorld draws canvas layers, how it copes with one that throws,
 * and where ScreenLabel puts its text. The nested Layer writes its name to a shared journal
 * whenever it is drawn, so the journal's order is the drawing order. The label tests read the
 * texts the backend received in the last frame instead.
 */
using System.Numerics;
using Drovane.Engine.Rendering;

namespace Drovane.Engine.Tests.Rendering;

public class CanvasLayerTests
{
    private sealed class Layer : ICanvasLayer
    {
        private readonly List<string> journal;

        public Layer(string name, int order, bool world, List<string> journal)
        {
            Name = name;
            SortOrder = order;
            IsWorldSpace = world;
            this.journal = journal;
        }

        public string Name { get; }
        public int SortOrder { get; set; }
        public bool IsWorldSpace { get; }
        public bool Throws { get; set; }
        public bool SawCamera { get; private set; }

        public void Draw(IRenderBackend backend, CanvasDrawContext context)
        {
            // The name goes in before the possible throw, so the journal lists a failing layer as
            // well.
            journal.Add(Name);
            // This holds only if the frame has a camera and the world origin can be projected
            // through it.
            SawCamera = context.Camera != null && context.TryWorldToScreen(new Vector3(0, 0, 0), out _);
            if (Throws) throw new InvalidOperationException("broken layer");
            backend.FillRect(new RectF(0, 0, 10, 10), Color.White);
        }
    }

    [Fact]
    public void WorldSpaceLayersDrawFirst_ThenScreenSpace_EachBySortOrderThenByArrival()
    {
        var scene = new RenderScene();
        var journal = new List<string>();
        var hud = new Layer("hud", 10, false, journal);
        scene.RenderWorld.AddCanvasLayer(hud);
        scene.RenderWorld.AddCanvasLayer(new Layer("popup", 50, false, journal));
        scene.RenderWorld.AddCanvasLayer(new Layer("numbers", 100, true, journal));
        scene.RenderWorld.AddCanvasLayer(new Layer("bars", -5, true, journal));
        scene.RenderWorld.AddCanvasLayer(new Layer("toast", 10, false, journal));

        scene.Step();
        // Numbers has order 100 yet precedes hud at 10, because world space comes first. Hud and
        // toast tie at 10, so the one added earlier leads.
        Assert.Equal(new[] { "bars", "numbers", "hud", "toast", "popup" }, journal);

        journal.Clear();
        // The order changes after the layer was added, so it has to be read again for the next
        // frame: 60 now puts hud behind popup at 50.
        hud.SortOrder = 60;
        scene.Step();
        Assert.Equal(new[] { "bars", "numbers", "toast", "popup", "hud" }, journal);

        journal.Clear();
        scene.RenderWorld.RemoveCanvasLayer(hud);
        scene.Step();
        Assert.DoesNotContain("hud", journal);
    }

    [Fact]
    public void ABrokenLayer_IsReportedOnce_AndTheOthersStillDraw()
    {
        var scene = new RenderScene();
        var journal = new List<string>();
        var broken = new Layer("broken", 0, false, journal) { Throws = true };
        var after = new Layer("after", 1, false, journal);
        scene.RenderWorld.AddCanvasLayer(broken);
        scene.RenderWorld.AddCanvasLayer(after);

        // The broken layer throws in each of the three frames, yet only one failure may be
        // recorded.
        scene.Step(3);

        Assert.Single(scene.Failures);
        Assert.Equal(3, journal.Count(j => j == "after"));
        Assert.Equal(3, scene.Backend.FrameCount);
        Assert.True(after.SawCamera);
    }

    [Theory]
    [InlineData(ScreenAnchor.TopLeft, 0f, 0f)]
    [InlineData(ScreenAnchor.Top, 0.5f, 0f)]
    [InlineData(ScreenAnchor.Center, 0.5f, 0.5f)]
    [InlineData(ScreenAnchor.BottomRight, 1f, 1f)]
    public void ScreenLabel_SitsOnItsAnchor_AndScalesWithTheScreenHeight(ScreenAnchor anchor, float fx, float fy)
    {
        // Half the reference height: sizes and offsets are halved.
        var scene = new RenderScene(360, 640);
        var label = scene.World.CreateObject("name").AddComponent<ScreenLabel>();
        label.Text = "Main Menu";
        label.Anchor = anchor;
        label.FontSize = 40;
        label.Offset = new Vector2(10, 20);

        scene.Step();

        var text = Assert.Single(scene.Backend.LastFrameTexts);
        Assert.Equal("Main Menu", text.Text);
        Assert.Equal(20f, text.Size);
        var size = scene.Backend.MeasureText("Main Menu", 20f);
        // At half height the font size 40 becomes 20 and the offset (10, 20) becomes (5, 10). The
        // anchor fraction applies to the text's own size too, so BottomRight starts at 360 -
        // size.X + 5 across. The result is rounded to whole pixels.
        Assert.Equal(MathF.Round(360 * fx - size.X * fx + 5), text.Position.X);
        Assert.Equal(MathF.Round(640 * fy - size.Y * fy + 10), text.Position.Y);
    }

    [Fact]
    public void AHiddenLabel_LeavesTheCanvas()
    {
        var scene = new RenderScene();
        var label = scene.World.CreateObject("name").AddComponent<ScreenLabel>();
        label.Text = "Run";
        scene.Step();
        // The layer must be present first, or the empty list after hiding would prove nothing.
        Assert.Single(scene.RenderWorld.CanvasLayers);

        label.Object.SetActive(false);
        scene.Step();
        Assert.Empty(scene.RenderWorld.CanvasLayers);
        Assert.Empty(scene.Backend.LastFrameTexts);
    }
}
