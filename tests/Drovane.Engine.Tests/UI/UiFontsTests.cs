using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Engine.Tests.UI;

public class UiFontsTests
{
    [Theory]
    [InlineData(10f, 24)]
    [InlineData(24f, 24)]
    [InlineData(26.7f, 40)]
    [InlineData(64f, 64)]
    [InlineData(80f, 96)]
    [InlineData(300f, 96)]
    public void TheBaseSize_IsTheSmallestNotBelowTheSizeDrawn(float pixelSize, int baseSize)
        => Assert.Equal(baseSize, UiFonts.BaseSizeFor(pixelSize));

    [Fact]
    public void FontsLoad_OncePerBaseSize_AndDrawThroughTheLoadedFont()
    {
        string path = Path.GetTempFileName();
        try
        {
            using var backend = new NullRenderBackend();
            var fonts = new UiFonts(backend, path);
            var small = fonts.FontFor(30f);
            Assert.NotNull(small);
            Assert.Same(small, fonts.FontFor(40f));
            Assert.NotSame(small, fonts.FontFor(41f));
            Assert.Equal(40, small!.BaseSize);
            Assert.Equal(5 * 30 * 0.5f, fonts.Measure("abcde", 30f));

            backend.BeginFrame(Color.Black);
            fonts.DrawLine(backend, "abc", Vector2.Zero, 30f, Color.White);
            backend.EndFrame();
            Assert.Same(small, backend.LastFrameTexts.Single().Font);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void WithoutAFontFile_TheBuiltInFontDraws_AndWithoutABackendAFixedAdvanceMeasures()
    {
        using var backend = new NullRenderBackend();
        var builtIn = new UiFonts(backend, null);
        Assert.True(builtIn.UsesBuiltInFont);
        Assert.Null(builtIn.FontFor(30f));
        backend.BeginFrame(Color.Black);
        builtIn.DrawLine(backend, "abc", Vector2.Zero, 30f, Color.White);
        backend.EndFrame();
        Assert.Null(backend.LastFrameTexts.Single().Font);

        var none = new UiFonts(null, null);
        Assert.Equal(4 * 20 * UiFonts.FallbackAdvance, none.Measure("abcd", 20f));
    }

    [Fact]
    public void ALabel_DrawsHeadless_ThroughTheNullBackend()
    {
        var world = new World();
        var backend = new NullRenderBackend(1080, 1920);
        var renderer = new Renderer(world, backend);
        var canvas = UiBuilder.CreateCanvas(world);
        var label = UiBuilder.Label(canvas.Transform, "سلام دنیا");
        label.RectTransform.Place(Vector2.Zero, new Vector2(0, 0), new Vector2(600, 100));
        world.Step(1 / 60f, renderer.Render);

        var text = Assert.Single(backend.LastFrameTexts);
        Assert.NotEqual("سلام دنیا", text.Text);
        Assert.Equal(600f, text.Position.X + backend.MeasureText(text.Text, text.Size).X, 0);
    }
}
