using Drovane.Engine.UI.Text;

namespace Drovane.Engine.Tests.UI.Text;

public class TextLayoutTests
{
    // Every drawn codepoint is one font size wide, so widths read as character counts * size.
    private static TextLayout Fixed(int capacity = TextLayout.DefaultCacheCapacity) =>
        TextLayout.FromAdvances((_, size) => size, capacity);

    private static string[] Visuals(TextBlock block) => block.Lines.Select(l => l.Visual).ToArray();

    [Fact]
    public void English_WrapsOnWords_LeftAligned()
    {
        var block = Fixed().Layout("An error has occurred", 10, 100);
        Assert.Equal(new[] { "An error", "has", "occurred" }, Visuals(block));
        Assert.Equal(new[] { 80f, 30f, 80f }, block.Lines.Select(l => l.Width));
        Assert.All(block.Lines, l => Assert.Equal(0f, l.X));
        Assert.False(block.RightToLeft);
        Assert.Equal(80f, block.Width);
    }

    [Fact]
    public void Persian_WrapsInLogicalOrder_ShapesEachLine_AndAlignsRight()
    {
        var block = Fixed().Layout("خطایی رخ داده است", 10, 100);
        // The first line holds the sentence's first words (a wrap of the visual string would not).
        Assert.Equal(new[]
        {
            "\uFEA5\uFEAD \uFBFD\uFBFE\uFE8E\uFEC4\uFEA7",
            "\uFE96\uFEB3\uFE8D \uFEE9\uFEA9\uFE8D\uFEA9",
        }, Visuals(block));
        Assert.All(block.Lines, l => Assert.Equal(20f, l.X));
        Assert.True(block.RightToLeft);
    }

    [Fact]
    public void MixedLine_IsReorderedOnItsOwn()
    {
        var block = Fixed().Layout("بازی با Uzi خوب است", 10, 100);
        Assert.Equal(3, block.Lines.Count);
        // The Latin word starts the second line, so it sits at its right end.
        Assert.Equal("\uFE8F\uFEEE\uFEA7 Uzi", block.Lines[1].Visual);
        Assert.Equal(30f, block.Lines[1].X);
    }

    [Fact]
    public void ZwnjWord_IsNeitherSplitNorMeasured()
    {
        // 7 codepoints with the ZWNJ; 6 are drawn, so the word fits in 65.
        var block = Fixed().Layout("کتاب‌ها خوب", 10, 65);
        Assert.Equal(new[] { "\uFE8E\uFEEB\uFE8F\uFE8E\uFE98\uFB90", "\uFE8F\uFEEE\uFEA7" }, Visuals(block));
        Assert.Equal(60f, block.Lines[0].Width);
        // "آن کتاب" would fit in 75, but the ZWNJ is inside a word, not a place to wrap.
        Assert.Equal(new[] { "\uFEE5\uFE81", "\uFE8E\uFEEB\uFE8F\uFE8E\uFE98\uFB90" }, Visuals(Fixed().Layout("آن کتاب‌ها", 10, 75)));
    }

    [Fact]
    public void OverlongWords_BreakBetweenLetters_NeverOffTheirMarks()
    {
        Assert.Equal(new[] { "Superca", "lifragi", "listic" }, Visuals(Fixed().Layout("Supercalifragilistic", 10, 75)));

        // Each letter carries a fatha: three drawn codepoints never fit two letters in 30.
        var block = Fixed().Layout("\u0628\u064E\u0628\u064E\u0628\u064E", 10, 30);
        Assert.Equal(3, block.Lines.Count);
        Assert.All(block.Lines, l => Assert.Equal(2, l.Visual.Length));
        Assert.All(block.Lines, l => Assert.Equal('\u064E', l.Visual[0]));
        // Letters keep the joined forms they have inside the whole word.
        Assert.Equal(new[] { '\uFE91', '\uFE92', '\uFE90' }, block.Lines.Select(l => l.Visual[1]));
    }

    [Fact]
    public void Newlines_StartParagraphs_AndWrapSpacesAreDropped()
    {
        var layout = Fixed();
        Assert.Equal(new[] { "Line one", "", "two" }, Visuals(layout.Layout("Line one\r\n\ntwo", 10)));
        Assert.Equal(new[] { "aaa", "bbb" }, Visuals(layout.Layout("aaa   bbb", 10, 30)));
        Assert.Equal(new[] { "  aaa", "bbb" }, Visuals(layout.Layout("  aaa bbb", 10, 50)));
        var trailing = layout.Layout("Ok   ", 10);
        Assert.Equal(20f, trailing.Width);
    }

    [Theory]
    [InlineData("Ok", TextAlign.Left, WritingDirection.Neutral, 0f)]
    [InlineData("Ok", TextAlign.Center, WritingDirection.Neutral, 40f)]
    [InlineData("Ok", TextAlign.Right, WritingDirection.Neutral, 80f)]
    [InlineData("Ok", TextAlign.Auto, WritingDirection.Neutral, 0f)]
    [InlineData("Ok", TextAlign.Auto, WritingDirection.RightToLeft, 80f)]
    [InlineData("سلام", TextAlign.Auto, WritingDirection.Neutral, 70f)]   // lam-alef is one glyph: 3 wide
    [InlineData("سلام", TextAlign.Left, WritingDirection.Neutral, 0f)]
    [InlineData("۵۰٪", TextAlign.Auto, WritingDirection.Neutral, 0f)]
    public void Alignment_InABox(string text, TextAlign align, WritingDirection direction, float expectedX)
    {
        var line = Fixed().Layout(text, 10, 100, align, direction: direction).Lines.Single();
        Assert.Equal(expectedX, line.X);
    }

    [Fact]
    public void Alignment_WithoutWidth_UsesTheWidestLine()
    {
        var block = Fixed().Layout("خطایی رخ\nاست", 10);
        Assert.Equal(new[] { 0f, 50f }, block.Lines.Select(l => l.X));
        Assert.Equal(80f, block.Width);
    }

    [Fact]
    public void LinePositionsAndHeight_FollowTheSpacing()
    {
        var block = Fixed().Layout("a\nb\nc", 10, lineSpacing: 1.5f);
        Assert.Equal(new[] { 0f, 15f, 30f }, block.Lines.Select(l => l.Y));
        Assert.Equal(15f, block.LineHeight);
        Assert.Equal(40f, block.Height);
    }

    [Fact]
    public void Placeholder_FilledBeforeLayout_ReadsRight()
    {
        string text = string.Format("موج {0} از {1}", 3, 5);
        Assert.Equal("5 \uFEAF\uFE8D 3 \uFE9D\uFEEE\uFEE3", Fixed().Layout(text, 10).Lines.Single().Visual);
        Assert.Equal("50% \uFE96\uFED3\uFEAE\uFEB8\uFBFF\uFB58", TextLayout.ToDisplay(string.Format("پیشرفت {0}%", 50)));
    }

    [Fact]
    public void Cache_ReturnsTheSameLayout_AndForgetsTheLeastRecentlyUsed()
    {
        int calls = 0;
        var layout = new TextLayout((s, size) => { calls++; return s.Length * size; }, cacheCapacity: 2);

        var first = layout.Layout("سلام دنیا", 10, 200);
        int afterFirst = calls;
        Assert.Same(first, layout.Layout("سلام دنیا", 10, 200));
        Assert.Equal(afterFirst, calls);
        Assert.NotSame(first, layout.Layout("سلام دنیا", 10, 50));

        layout.Layout("سلام دنیا", 10, 200);   // touch: now the most recent
        layout.Layout("Ok", 10, 200);          // evicts the 50-wide layout
        Assert.Equal(2, layout.CachedCount);
        Assert.Same(first, layout.Layout("سلام دنیا", 10, 200));
        calls = 0;
        layout.Layout("سلام دنیا", 10, 50);
        Assert.True(calls > 0);
    }
}
