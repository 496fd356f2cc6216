/*
 * Tests UiFonts from font files to drawn lines: which faces ship, how glyphs enter the atlas, what
 * happens without a font, and how digits follow the language. A NullRenderBackend stands in for
 * the screen and keeps statistics of its last frame, so draws are made between BeginFrame and
 * EndFrame and the counts read afterwards. The last two tests start from a World instead, through
 * a label and a Localizer.
 */
using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;

namespace Drovane.Engine.Tests.UI;

public class UiFontsTests
{
    private static UiFonts Shipped(IRenderBackend? backend) =>
        new(backend, FontLocator.RegularFaces(), FontLocator.BoldFaces());

    [Fact]
    public void TheShippedFaces_AreVazirmatnThenDejaVu()
    {
        var faces = FontLocator.RegularFaces();
        Assert.Equal("Vazirmatn-Regular.ttf", Path.GetFileName(faces[0]));
        Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(faces[0])!, "Vazirmatn-OFL.txt")), "the font's licence ships beside it");
        Assert.Equal("Vazirmatn-Bold.ttf", Path.GetFileName(FontLocator.BoldFaces()[0]));
        // DejaVu is compared only where FontLocator finds it, so a machine without it still
        // passes.
        if (FontLocator.Find() is { } dejaVu) Assert.Equal(dejaVu, faces[1]);
    }

    [Fact]
    public void GlyphsAreRasterised_AtTheSizeTheyAreDrawn_OnceEach()
    {
        using var backend = new NullRenderBackend();
        var fonts = Shipped(backend);
        Assert.False(fonts.UsesBuiltInFont);
        // Measuring and shaping must agree, or text would be placed by a width other than the one
        // it is drawn with.
        Assert.Equal(fonts.Regular.ShapeLine("abc").WidthAt(30f), fonts.Measure("abc", 30f));

        backend.BeginFrame(Color.Black);
        fonts.DrawLine(backend, "abc", Vector2.Zero, 30f, Color.White);
        int atThirty = fonts.Atlas.GlyphCount;
        // The same three letters in another order and at the same size add nothing to the atlas,
        // since glyphs are kept one by one and not per string.
        fonts.DrawLine(backend, "cab", Vector2.Zero, 30f, Color.White);
        Assert.Equal(atThirty, fonts.Atlas.GlyphCount);
        fonts.DrawLine(backend, "abc", Vector2.Zero, 31f, Color.White);
        backend.EndFrame();
        Assert.Equal(3, atThirty);
        // Size is part of a glyph's identity: three letters at 30 and the same three at 31 make 6.
        Assert.Equal(6, fonts.Atlas.GlyphCount);
        // One glyph run, one texture, per line.
        Assert.Equal(3, backend.LastFrameStats.Texts);
        Assert.Equal(1, fonts.Atlas.PageCount);
    }

    [Fact]
    public void WithoutAFontFile_TheBuiltInFontDraws_WithAFixedAdvance()
    {
        using var backend = new NullRenderBackend();
        var builtIn = new UiFonts(backend, null);
        Assert.True(builtIn.UsesBuiltInFont);
        // Without a font each character advances by the same share of the font size, here four
        // characters at size 20.
        Assert.Equal(4 * 20 * UiFonts.FallbackAdvance, builtIn.Measure("abcd", 20f));
        backend.BeginFrame(Color.Black);
        builtIn.DrawLine(backend, "abc", Vector2.Zero, 30f, Color.White);
        backend.EndFrame();
        // The built-in font hands the backend the string itself, not a run of atlas glyphs.
        Assert.Equal("abc", backend.LastFrameTexts.Single().Text);
    }

    [Fact]
    public void ALabel_DrawsHeadless_ThroughTheNullBackend_AsOneGlyphRun()
    {
        var world = new World();
        var backend = new NullRenderBackend(1080, 1920);
        var renderer = new Renderer(world, backend);
        var canvas = UiBuilder.CreateCanvas(world);
        var label = UiBuilder.Label(canvas.Transform, "سلام دنیا");
        label.RectTransform.Place(Vector2.Zero, new Vector2(0, 0), new Vector2(600, 100));
        world.Step(1 / 60f, renderer.Render);

        Assert.Equal(1, backend.LastFrameStats.Texts);
        Assert.True(label.Layout!.RightToLeft);
        // The text has nine characters with its space, but lam and alef join into one glyph, so
        // eight is the least to expect.
        Assert.True(label.Layout.Lines.Single().Shaped.Glyphs.Length >= 8, "one glyph or more per letter");
    }

    [Fact]
    public void Numbers_AreShownInTheDigitsOfTheWorldsLanguage()
    {
        var world = new World();
        var localizer = new Localizer(Array.Empty<StringTable>());
        world.Services.Add(localizer);
        var fonts = UiFonts.Of(world);
        // No locale has been set yet, so this also pins Persian as the language a new Localizer
        // starts with.
        Assert.Equal(DigitStyle.Persian, fonts.Digits);
        Assert.Equal("٪۷۲", fonts.Regular.Layout("72%", 20).Lines.Single().Visual);

        int generation = fonts.Generation;
        // The change must reach the UiFonts already in hand, with no new lookup and no frame
        // stepped in between.
        localizer.SetLocale(Localizer.EnglishIndex);
        Assert.Equal(DigitStyle.Latin, fonts.Digits);
        Assert.True(fonts.Generation > generation, "labels lay out again when the language changes");
        Assert.Equal("72%", fonts.Regular.Layout("72%", 20).Lines.Single().Visual);
        // Conversion works both ways: Persian digits and percent sign in the source text come out
        // as Latin ones.
        Assert.Equal("72%", fonts.Regular.Layout("۷۲٪", 20).Lines.Single().Visual);
    }
}
