using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Hosting;
using Drovane.Engine.Rendering;
using Drovane.Engine.Tests.Rendering;
using Drovane.Engine.UI;
using Drovane.Engine.UI.Text;

namespace Drovane.Engine.Tests.UI.Text;

/// <summary>
/// Persian and English paragraphs and a line with an emoji drawn in the real window through the glyph atlas; the
/// picture is kept as text-persian-english.png beside the test assembly for a person to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public class TextWindowTests
{
    private const int Width = 720, Height = 1280;
    private static readonly Color Background = new(20, 24, 32);

    private const string Persian =
        "خطایی رخ داده است. لطفاً دوباره تلاش کنید؛ می‌خواهم بازی با Uzi را در موج 3 از 5 ادامه دهم "
        + "(فصل 2: جنگل) و آسیب 20% بیشتر است. کتابِ من، خانهٔ ما. آماده‌اید؟ «سلام دنیا»";
    private const string English =
        "An error has occurred. Please try again; wave 3 of 5, progress 50% (Chapter 2: Forest).";

    [WindowFact]
    public void PersianAndEnglishParagraphs_AndAMissingGlyph_ReachTheScreen()
    {
        Assert.True(WindowHost.DisplayAvailable, "DROVANE_REQUIRE_WINDOW=1 but no display: run under xvfb-run -a");
        string shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "text-persian-english.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        if (File.Exists(shot)) File.Delete(shot);
        bool builtIn = true;

        int code = WindowHost.Run(
            new HostOptions { Width = Width, Height = Height, Title = "Drovane text", QuitAfterSeconds = 1.0, ScreenshotPath = shot },
            world =>
            {
                world.Time.TargetFrameRate = 0;
                builtIn = UiFonts.Of(world).UsesBuiltInFont;
                var root = UiBuilder.CreateCanvas(world).Transform;
                UiBuilder.Rect(root, Background, "Backdrop").RectTransform.Stretch();
                Paragraph(root, Persian, 40, 600);
                Paragraph(root, English, 900, 300);
                Paragraph(root, "Emoji \U0001FAE0 here", 1400, 100);
            },
            Array.Empty<IHostPlugin>());

        Assert.Equal(0, code);
        Assert.False(builtIn, FontLocator.MissingFontMessage);
        var png = PngPixels.Load(shot);
        // Canvas units are 1.5 pixels wide here (1080 across 720). Right-aligned Persian reaches the right margin.
        var (_, pRight, pCount) = Ink(png, 40 / 1.5f, 100 / 1.5f);
        Assert.True(pCount > 1500, $"the Persian paragraph looks blank ({pCount} pixels)");
        Assert.InRange(pRight, Width - 40 / 1.5f - 12, Width - 40 / 1.5f + 2);
        // Its short last line ends on the right too, far from the left margin.
        var (lastLeft, lastRight, _) = Ink(png, (40 + 2 * 52.8f + 8) / 1.5f, (40 + 3 * 52.8f - 8) / 1.5f);
        Assert.True(lastLeft > 150 && lastRight > Width - 40, $"the last Persian line spans {lastLeft}..{lastRight}: not right-aligned");
        var (eLeft, _, eCount) = Ink(png, 900 / 1.5f, 960 / 1.5f);
        Assert.True(eCount > 800, $"the English paragraph looks blank ({eCount} pixels)");
        Assert.InRange(eLeft, 40 / 1.5f - 2, 40 / 1.5f + 10);
        // The emoji, which no face has, is a box: ink between "Emoji" and "here".
        var (_, _, withBox) = Ink(png, 1400 / 1.5f, 1460 / 1.5f);
        Assert.True(withBox > 300, $"the emoji line looks blank ({withBox} pixels)");
    }

    private static void Paragraph(Transform root, string text, float y, float height)
    {
        var label = UiBuilder.Label(root, text, 44f, Color.White);
        label.RectTransform.Place(Vector2.Zero, new Vector2(40, y), new Vector2(1000, height));
        label.VerticalAlignment = TextVerticalAlign.Top;
    }

    // Leftmost and rightmost columns, and the count, of pixels clearly brighter than the background in the rows.
    private static (int Left, int Right, int Count) Ink(PngPixels png, float top, float bottom)
    {
        int left = int.MaxValue, right = -1, count = 0;
        for (int y = (int)top; y < (int)bottom && y < png.Height; y++)
        for (int x = 0; x < png.Width; x++)
        {
            var (r, g, b) = png[x, y];
            if (r + g + b < Background.R + Background.G + Background.B + 200) continue;
            count++;
            left = Math.Min(left, x);
            right = Math.Max(right, x);
        }
        return (left, right, count);
    }
}
