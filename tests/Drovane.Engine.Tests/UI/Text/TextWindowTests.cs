using System.Numerics;
using Drovane.Engine.UI.Text;
using Raylib_cs;

namespace Drovane.Engine.Tests.UI.Text;

[Collection("Window")]
public class TextWindowTests
{
    private const int Width = 720, Height = 560, Margin = 20;
    private static readonly Color Background = new(20, 24, 32, 255);

    private const string Persian =
        "خطایی رخ داده است. لطفاً دوباره تلاش کنید؛ می‌خواهم بازی با Uzi را در موج ۳ از ۵ ادامه دهم "
        + "(فصل 2: جنگل) و پیشرفت 50% است. آماده‌اید؟ کتاب‌ها «سلام دنیا» لا";
    private const string English =
        "An error has occurred. Please try again; wave 3 of 5, progress 50% (Chapter 2: Forest).";

    [WindowFact]
    public void PersianAndEnglishParagraphs_DrawWithTheLoadedFont_AndAreAligned()
    {
        Assert.True(WindowFactAttribute.HasDisplay, "DROVANE_REQUIRE_WINDOW=1 but no display: run under xvfb-run -a");
        var fontPath = FontLocator.Find();
        Assert.True(fontPath != null, FontLocator.MissingFontMessage);

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "Drovane text");
        Assert.True(Raylib.IsWindowReady(), "the window did not open");
        try
        {
            string shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "text-persian-english.png");
            var (persianBand, englishBand, drawn, atlas) = Render(shot);

            Assert.True(File.Exists(shot));
            var image = Raylib.LoadImage(shot);
            try
            {
                // Right-aligned Persian: its first line's ink reaches the right margin, not the left one.
                var (pLeft, pRight, pCount) = Ink(image, persianBand);
                Assert.True(pCount > 2000, $"Persian paragraph looks blank ({pCount} pixels)");
                Assert.InRange(pRight, Width - Margin - 12, Width - Margin + 4);
                Assert.True(pLeft > Margin + 10, $"first Persian line starts at {pLeft}: not right-aligned");
                // Left-aligned English.
                var (eLeft, _, eCount) = Ink(image, englishBand);
                Assert.True(eCount > 1000, $"English paragraph looks blank ({eCount} pixels)");
                Assert.InRange(eLeft, Margin - 2, Margin + 12);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
            // Every drawn codepoint has a glyph in the atlas (no '?' boxes in place of presentation forms).
            Assert.Empty(drawn.Where(c => c != ' ' && !atlas.Contains(c)).Select(c => c.ToString("X4")));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    // Draws both paragraphs into an off-screen frame, saves it as PNG and returns the pixel rows of each
    // paragraph's first line, the codepoints drawn and the codepoints the atlas holds.
    private static ((int, int), (int, int), HashSet<int>, HashSet<int>) Render(string pngPath)
    {
        using var fonts = RaylibFontLoader.FromSystem();
        var layout = new TextLayout(fonts.MeasureFunction());
        var target = Raylib.LoadRenderTexture(Width, Height);
        var drawn = new HashSet<int>();
        (int, int) persianBand = default, englishBand = default;
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Background);
            float y = Margin;
            foreach (var (text, size) in new[] { (Persian, 32f), (English, 28f) })
            {
                var block = layout.Layout(text, size, Width - 2 * Margin);
                var band = ((int)y, (int)(y + size));
                if (text == Persian) persianBand = band; else englishBand = band;
                foreach (var line in block.Lines)
                {
                    fonts.Draw(line.Visual, new Vector2(Margin + line.X, y + line.Y), size, Color.White);
                    foreach (var r in line.Visual.EnumerateRunes()) drawn.Add(r.Value);
                }
                y += block.Height + 40;
            }
            Raylib.EndTextureMode();

            var image = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref image);
            Directory.CreateDirectory(Path.GetDirectoryName(pngPath)!);
            Assert.True(Raylib.ExportImage(image, pngPath), "could not write " + pngPath);
            Raylib.UnloadImage(image);

            var atlas = new HashSet<int>();
            foreach (float size in new[] { 32f, 28f })
            {
                var font = fonts.FontFor(size);
                unsafe
                {
                    for (int i = 0; i < font.GlyphCount; i++) atlas.Add(font.Glyphs[i].Value);
                }
            }
            return (persianBand, englishBand, drawn, atlas);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    // Leftmost and rightmost columns, and the count, of pixels clearly brighter than the background in the rows.
    private static (int Left, int Right, int Count) Ink(Image image, (int Top, int Bottom) rows)
    {
        int left = int.MaxValue, right = -1, count = 0;
        for (int y = rows.Top; y < rows.Bottom && y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                if (c.R + c.G + c.B < Background.R + Background.G + Background.B + 200) continue;
                count++;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
            }
        }
        return (left, right, count);
    }
}
