/*
 * Guards the readability of the theme, first by numbers and then by what is drawn. The contrast
 * tests run each pair in UiTheme.TextPairs through ContrastRatio, which is itself held to known
 * values. The others check opacity and build a small UiScene, step it, and pick shapes out of the
 * operations its backend recorded.
 */
using System.Numerics;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Engine.Tests.UI;

public class ThemeContrastTests
{
    /// <summary>
    /// Passes names rather than colours, so a failing case is named after its pair. The test finds
    /// the pair again with Single, so names in TextPairs must be unique.
    /// </summary>
    public static TheoryData<string> PairNames()
    {
        var data = new TheoryData<string>();
        foreach (var pair in UiTheme.TextPairs) data.Add(pair.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(PairNames))]
    public void EveryTextColourOfTheTheme_ReadsOnItsBackground(string name)
    {
        var (_, text, background) = UiTheme.TextPairs.Single(p => p.Name == name);
        float ratio = UiTheme.ContrastRatio(text, background);
        Assert.True(ratio >= UiTheme.MinimumTextContrast, $"{name}: {ratio:0.00}:1 ({text} on {background})");
    }

    [Theory]
    [InlineData(255, 255, 255, 0, 0, 0, 21.0)]
    [InlineData(0, 0, 0, 0, 0, 0, 1.0)]
    // Two reference values of the WCAG formula: mid grey on white and the classic white-on-yellow fault.
    [InlineData(118, 118, 118, 255, 255, 255, 4.54)]
    [InlineData(255, 255, 255, 255, 200, 64, 1.55)]
    public void ContrastRatio_FollowsTheWcagFormula(int r1, int g1, int b1, int r2, int g2, int b2, double expected)
    {
        var ratio = UiTheme.ContrastRatio(new Color((byte)r1, (byte)g1, (byte)b1), new Color((byte)r2, (byte)g2, (byte)b2));
        // The tolerance of 0.02 absorbs the rounding of the expected values, which have two
        // decimals.
        Assert.Equal(expected, ratio, 0.02);
    }

    [Fact]
    public void PanelBodies_AreOpaque_AndOnlyTheBackdropIsSeeThrough()
    {
        Assert.Equal(255, UiTheme.Panel.Background.A);
        Assert.Equal(255, UiTheme.Inset.Background.A);
        Assert.InRange(UiTheme.Overlay.A, (byte)1, (byte)254);

        var scene = new UiScene();
        var panel = UiBuilder.Panel(scene.Root);
        panel.RectTransform.SizeDelta = new Vector2(600, 400);
        scene.Step(30);
        // The body is found by its width and red channel only, so one drawn with the wrong alpha
        // is still found and then fails the full colour comparison.
        var body = scene.Backend.Ops.Single(o => o.Kind == UiTestBackend.Kind.RoundedRect && o.Rect.Width == 600 && o.Color.R == UiTheme.PanelBackground.R);
        Assert.Equal(UiTheme.PanelBackground, body.Color);
    }

    [Fact]
    public void AButtonsShine_StopsAboveItsLabel()
    {
        var scene = new UiScene();
        var button = UiBuilder.Button(scene.Root, "Play");
        scene.Step();
        var face = scene.Backend.Ops.Single(o => o.Kind == UiTestBackend.Kind.RoundedRect && o.Color == UiTheme.PrimaryFace);
        // The shine is recognised as the one pure white, partly transparent rounded rectangle;
        // another such shape on the button would make Single throw.
        var shine = scene.Backend.Ops.Single(o => o.Kind == UiTestBackend.Kind.RoundedRect && o.Color.R == 255 && o.Color.G == 255 && o.Color.A < 255);
        var label = scene.Backend.Texts.Single();
        // Y grows downwards, so the shine's bottom edge may touch the label's top but not pass it.
        // White behind the text would lighten its background.
        Assert.True(shine.Rect.Bottom <= label.Rect.Y, $"shine ends at {shine.Rect.Bottom}, the label starts at {label.Rect.Y}");
        Assert.True(face.Rect.Contains(new Vector2(label.Rect.X, label.Rect.Y)));
    }
}
