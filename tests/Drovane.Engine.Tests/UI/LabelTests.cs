/*
 * Checks how a Label aligns, wraps, shortens, shrinks and clips its text, and when it lays the
 * text out again. Text puts a label in a box at (100, 100), applies the settings and steps once;
 * Lines then returns the drawn strings with their rectangles. The expected numbers come from the
 * fixed letter width of the test backend, so they change if the default font size of 40 does.
 */
using System.Numerics;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;

namespace Drovane.Engine.Tests.UI;

public class LabelTests
{
    // Text advances half its size per character: 40-unit text is 20 units a letter, 220 for "Hello there" and
    // 240 for the 12 characters of the Persian line.
    private static (UiScene Scene, Label Label) Text(string text, float width, float height, Action<Label>? setup = null)
    {
        var scene = new UiScene();
        var box = scene.Box(100, 100, width, height, color: Color.Clear);
        var label = UiBuilder.Label(box.Transform, text);
        setup?.Invoke(label);
        scene.Step();
        return (scene, label);
    }

    private static List<UiTestBackend.DrawOp> Lines(UiScene scene) => scene.Backend.Texts.ToList();

    /// <summary>
    /// The box spans 100 to 700. Right-aligned Persian starts at 700 - 240 = 460, centred English
    /// at 100 + (600 - 220) / 2 = 290, and right-aligned English at 700 - 220 = 480.
    /// </summary>
    [Theory]
    [InlineData("Hello there", TextAlign.Auto, 100f)]
    [InlineData("سلام دوست من", TextAlign.Auto, 460f)]
    [InlineData("سلام دوست من", TextAlign.Left, 100f)]
    [InlineData("Hello there", TextAlign.Center, 290f)]
    [InlineData("Hello there", TextAlign.Right, 480f)]
    public void Alignment_Auto_IsRightForPersian_AndLeftOtherwise(string text, TextAlign align, float x)
    {
        var (scene, _) = Text(text, 600, 100, l => l.Alignment = align);
        var line = Lines(scene).Single();
        Assert.Equal(x, line.Rect.X, 0);
        // A 40-unit line centred in a box 100 high starts 30 below its top.
        Assert.Equal(130f, line.Rect.Y, 0);
    }

    [Fact]
    public void APersianParagraph_WrapsIntoJoinedRightAlignedLines()
    {
        var (scene, label) = Text("این یک متن فارسی است که باید در چند خط شکسته شود", 400, 400);
        var lines = Lines(scene);
        // The 48 characters need 960 units, so a width of 400 takes at least three lines.
        Assert.True(lines.Count >= 3, $"{lines.Count} lines");
        Assert.All(lines, l => Assert.Equal(500f, l.Rect.Right, 0));
        Assert.All(lines, l => Assert.True(l.Rect.Width <= 400.5f));
        // Lines are 1.2 times the font size apart: 40 * 1.2 = 48.
        for (int i = 1; i < lines.Count; i++) Assert.Equal(48f, lines[i].Rect.Y - lines[i - 1].Rect.Y, 1);
        // Lines are drawn in visual order: the first line's first word is at its right end.
        Assert.EndsWith(new string("این".Reverse().ToArray()), lines[0].Text);
        Assert.True(label.Layout!.RightToLeft);
    }

    [Fact]
    public void Ellipsis_ShortensTheTextUntilItFits()
    {
        var (scene, _) = Text("abcdefghijklmnop", 200, 60, l =>
        {
            l.Wrap = false;
            l.Overflow = TextOverflow.Ellipsis;
        });
        var line = Lines(scene).Single();
        // A width of 200 holds ten characters of 20 units, so nine letters stay and the ellipsis
        // takes the tenth place.
        Assert.Equal("abcdefghi…", line.Text);
        Assert.True(line.Rect.Width <= 200f);

        var (persian, _) = Text("سلام دوست عزیز من", 200, 60, l =>
        {
            l.Wrap = false;
            l.Overflow = TextOverflow.Ellipsis;
        });
        // In right-to-left text the ellipsis ends the line on its left.
        Assert.StartsWith("…", Lines(persian).Single().Text);
    }

    [Fact]
    public void BestFit_ShrinksTheFontUntilTheTextFits()
    {
        // At size 40 the 28 characters would need 560 units. The width of 300 allows a size of
        // about 21, well above the minimum of 10.
        var (scene, label) = Text("a rather long button caption", 300, 60, l =>
        {
            l.Wrap = false;
            l.BestFit = true;
            l.MinFontSize = 10;
        });
        var line = Lines(scene).Single();
        Assert.True(label.UsedFontSize < 40 && label.UsedFontSize >= 10, $"{label.UsedFontSize}");
        Assert.True(line.Rect.Width <= 300.5f, $"{line.Rect.Width}");
        // The size the label reports must be the one it really draws with.
        Assert.Equal(label.UsedFontSize, line.Size, 2);
    }

    [Fact]
    public void TheLayout_IsReused_UntilSomethingChanges()
    {
        var (scene, label) = Text("steady", 300, 60);
        var first = label.Layout;
        scene.Step(3);
        // Compares instances, not contents: frames without a change must not build a new layout.
        Assert.Same(first, label.Layout);

        label.Text = "changed";
        scene.Step();
        Assert.NotSame(first, label.Layout);
        var second = label.Layout;
        // Only the width changes, and the text would still fit on one line, yet the layout must be
        // rebuilt.
        label.RectTransform.SizeDelta = new Vector2(-100, 0);
        scene.Step();
        Assert.NotSame(second, label.Layout);
    }

    [Fact]
    public void ClippedText_IsDrawnInsideItsRectangle()
    {
        var (scene, _) = Text("a line far too long for its box", 200, 60, l =>
        {
            l.Wrap = false;
            l.Overflow = TextOverflow.Clip;
        });
        var line = Lines(scene).Single();
        // The text needs 620 units but is not shortened; the label's own rectangle goes along as
        // the clip area.
        Assert.Equal(new RectF(100, 100, 200, 60), line.Clip);
    }
}
