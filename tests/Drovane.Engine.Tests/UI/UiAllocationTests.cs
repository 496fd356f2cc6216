using System.Numerics;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Engine.Tests.UI;

public class UiAllocationTests
{
    /// <summary>A busy screen: panels, labels in two scripts, buttons, a slider, a focused field and a list of 100 rows.</summary>
    internal static UiScene BusyScreen(bool shippedFonts = false)
    {
        var scene = new UiScene(shippedFonts: shippedFonts);
        var panel = UiBuilder.Panel(scene.Root);
        panel.RectTransform.Stretch(40, 80, 40, 80);
        UiBuilder.Header(panel.Transform, "Inventory");
        for (int i = 0; i < 20; i++)
        {
            var label = UiBuilder.Label(panel.Transform, i % 2 == 0 ? $"Item {i}: a sword of some renown" : $"شمشیر شماره {i} با نام بلند");
            label.RectTransform.Place(Vector2.Zero, new Vector2(40, 160 + i * 50), new Vector2(460, 46));
            label.FontSize = 30;
        }
        for (int i = 0; i < 6; i++)
        {
            var button = UiBuilder.Button(panel.Transform, $"Action {i}", i % 2 == 0 ? UiTheme.PrimaryButton : UiTheme.SecondaryButton);
            button.RectTransform.Place(Vector2.Zero, new Vector2(560, 160 + i * 140), new Vector2(400, 120));
        }
        var slider = UiBuilder.Slider(panel.Transform, interactable: true);
        slider.RectTransform.Place(Vector2.Zero, new Vector2(40, 1200), new Vector2(900, 48));
        slider.Value = 0.4f;
        var field = UiBuilder.InputField(panel.Transform, "Name");
        field.RectTransform.Place(Vector2.Zero, new Vector2(40, 1280), new Vector2(900, 110));
        field.Text = "Player";

        var scroll = UiBuilder.ScrollView(panel.Transform);
        scroll.RectTransform.Place(Vector2.Zero, new Vector2(40, 1420), new Vector2(920, 300));
        var grid = scroll.Content!.Object.AddComponent<GridLayoutGroup>();
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        grid.CellSize = new Vector2(200, 120);
        grid.Spacing = new Vector2(16, 16);
        for (int i = 0; i < 100; i++)
        {
            var cell = UiBuilder.Panel(scroll.Content.Transform, $"Cell {i}", UiTheme.Inset);
            cell.Object.AddComponent<Button>();
            UiBuilder.Label(cell.Transform, $"{i}", UiTheme.SmallSize).Color = UiTheme.RarityColor(i % UiTheme.RarityCount);
        }
        scene.Step(3);
        scene.Click(field.RectTransform.ScreenRect.Center);
        Assert.True(field.IsFocused);
        // Rest the mouse over a button so hover routing runs every frame.
        scene.MoveTo(new Vector2(700, 230), 3);
        return scene;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // shaped glyph runs from the atlas
    public void AFrameWhereNothingChanges_AllocatesNothing(bool shippedFonts)
    {
        var scene = BusyScreen(shippedFonts);
        scene.Backend.RecordText = false;
        scene.Step(30);

        // The least of a few windows: a one-off runtime allocation (late tiered compilation under a busy test run)
        // can land in one of them, while a per-frame allocation of the UI shows in every one.
        long best = long.MaxValue;
        for (int window = 0; window < 4 && best > 0; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 60; i++)
            {
                scene.Plugin.BeforeFrame(scene.World);
                scene.World.Step(UiScene.Frame, scene.Draw);
            }
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        long bytes = best;

        Assert.Empty(scene.Failures);
        Assert.True(bytes == 0, $"{bytes / 60.0:0.#} bytes per frame");
        Assert.True(scene.Backend.Ops.Count > 100, $"{scene.Backend.Ops.Count} draw calls");
    }
}
