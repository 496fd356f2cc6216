/*
 * Checks how TextLayout turns a string into lines: where it wraps, in what visual order the
 * characters come out, where each line sits and what the cache keeps. Most tests go through Fixed,
 * whose shaper makes a drawn codepoint as wide as the font size, so at size 10 a limit of 100
 * means ten characters and results can be counted by hand. Expected right-to-left strings are
 * written in logical order and turned round by Reversed before they are compared with Visual. The
 * cache test builds its layout over CountingShaper instead, because it must see whether shaping
 * ran.
 */
using Drovane.Engine.Localization;
using Drovane.Engine.UI.Text;

namespace Drovane.Engine.Tests.UI.Text;

public class TextLayoutTests
{
    // Every drawn codepoint is one font size wide (marks and controls none), so widths read as counts * size.
    private static TextLayout Fixed(int capacity = TextLayout.DefaultCacheCapacity) =>
        TextLayout.FromAdvances((_, size) => size, capacity);

    private static string[] Visuals(TextBlock block) => block.Lines.Select(l => l.Visual).ToArray();

    /// <summary>
    /// Reverses UTF-16 units one by one, so it only suits plain letters and spaces: a mark would
    /// land before its letter, a surrogate pair would break, and digits or Latin words must be
    /// added outside the call.
    /// </summary>
    private static string Reversed(string s) => new(s.Reverse().ToArray());

    [Fact]
    public void English_WrapsOnWords_LeftAligned()
    {
        // "An error" is 8 characters, 80 wide; adding " has" makes 120 and passes the limit of
        // 100. "has occurred" is also 120, so "has" stands alone.
        var block = Fixed().Layout("An error has occurred", 10, 100);
        Assert.Equal(new[] { "An error", "has", "occurred" }, Visuals(block));
        Assert.Equal(new[] { 80f, 30f, 80f }, block.Lines.Select(l => l.Width));
        Assert.All(block.Lines, l => Assert.Equal(0f, l.X));
        Assert.False(block.RightToLeft);
        Assert.Equal(80f, block.Width);
    }

    [Fact]
    public void Persian_WrapsInLogicalOrder_AndAlignsRight()
    {
        var block = Fixed().Layout("خطایی رخ داده است", 10, 100);
        // The first line holds the sentence's first words (a wrap of the visual string would not).
        Assert.Equal(new[] { Reversed("خطایی رخ"), Reversed("داده است") }, Visuals(block));
        // Both lines are 8 characters, 80 wide, so right alignment in 100 leaves them at 100 - 80
        // = 20.
        Assert.All(block.Lines, l => Assert.Equal(20f, l.X));
        Assert.True(block.RightToLeft);
    }

    [Fact]
    public void MixedLine_IsReorderedOnItsOwn()
    {
        // Wrapping comes before reordering: the first two words take 70 and " Uzi" would make 110,
        // so the Latin word opens line two. That line is 7 characters wide, hence X = 30.
        var block = Fixed().Layout("بازی با Uzi خوب است", 10, 100);
        Assert.Equal(3, block.Lines.Count);
        // The Latin word starts the second line, so it sits at its right end.
        Assert.Equal(Reversed("خوب") + " Uzi", block.Lines[1].Visual);
        Assert.Equal(30f, block.Lines[1].X);
    }

    [Fact]
    public void ZwnjAndMarks_AreNeitherSplitNorMeasured()
    {
        // 7 code points with the ZWNJ; 6 take room, so the word fits in 65.
        var block = Fixed().Layout("کتاب‌ها خوب", 10, 65);
        Assert.Equal(2, block.Lines.Count);
        Assert.Equal(60f, block.Lines[0].Width);
        Assert.DoesNotContain('\u200C', block.Lines[0].Visual);
        // "آن کتاب" would fit in 75, but the ZWNJ is inside a word, not a place to wrap.
        Assert.Equal(2, Fixed().Layout("آن کتاب‌ها", 10, 75).Lines.Count);
        // A kasra adds no width.
        Assert.Equal(Fixed().MeasureLine("کتاب", 10), Fixed().MeasureLine("کتابِ", 10));
    }

    [Fact]
    public void OverlongWords_BreakBetweenLetters_NeverOffTheirMarks()
    {
        // With no space to wrap at, 75 holds seven letters of 10, so the 20 letters split 7, 7 and
        // 6.
        Assert.Equal(new[] { "Superca", "lifragi", "listic" }, Visuals(Fixed().Layout("Supercalifragilistic", 10, 75)));

        // Each letter carries a fatha: two letters with their marks never fit in 15.
        var block = Fixed().Layout("\u0628\u064E\u0628\u064E\u0628\u064E", 10, 15);
        Assert.Equal(3, block.Lines.Count);
        // Two UTF-16 units per line, the letter and its fatha, show that no mark was left behind
        // or moved to the next line, while the width stays that of the letter.
        Assert.All(block.Lines, l => Assert.Equal(2, l.Visual.Length));
        Assert.All(block.Lines, l => Assert.Equal(10f, l.Width));
    }

    [Fact]
    public void Newlines_StartParagraphs_AndWrapSpacesAreDropped()
    {
        var layout = Fixed();
        // "\r\n" counts as one break and the "\n" after it as another, which gives the empty line
        // in the middle.
        Assert.Equal(new[] { "Line one", "", "two" }, Visuals(layout.Layout("Line one\r\n\ntwo", 10)));
        Assert.Equal(new[] { "aaa", "bbb" }, Visuals(layout.Layout("aaa   bbb", 10, 30)));
        // Leading spaces are kept and measured: two spaces and three letters make exactly 50, so a
        // line as wide as the limit still fits.
        Assert.Equal(new[] { "  aaa", "bbb" }, Visuals(layout.Layout("  aaa bbb", 10, 50)));
        var trailing = layout.Layout("Ok   ", 10);
        // Spaces at the end of the text do not count towards the width, or this would be 50.
        Assert.Equal(20f, trailing.Width);
    }

    [Theory]
    [InlineData("Ok", TextAlign.Left, WritingDirection.Neutral, 0f)]
    [InlineData("Ok", TextAlign.Center, WritingDirection.Neutral, 40f)]
    [InlineData("Ok", TextAlign.Right, WritingDirection.Neutral, 80f)]
    [InlineData("Ok", TextAlign.Auto, WritingDirection.Neutral, 0f)]
    [InlineData("Ok", TextAlign.Auto, WritingDirection.RightToLeft, 80f)]
    [InlineData("سلام", TextAlign.Auto, WritingDirection.Neutral, 60f)]
    [InlineData("سلام", TextAlign.Left, WritingDirection.Neutral, 0f)]
    [InlineData("۵۰٪", TextAlign.Auto, WritingDirection.Neutral, 0f)]
    public void Alignment_InABox(string text, TextAlign align, WritingDirection direction, float expectedX)
    {
        // "Ok" is 20 wide, so the free 80 gives 0, 40 or 80 for left, centre and right. Auto
        // follows the direction, given or found in the text; the Persian number has no letters to
        // set one and stays at the left.
        var line = Fixed().Layout(text, 10, 100, align, direction: direction).Lines.Single();
        Assert.Equal(expectedX, line.X);
    }

    [Fact]
    public void Alignment_WithoutWidth_UsesTheWidestLine()
    {
        var block = Fixed().Layout("خطایی رخ\nاست", 10);
        // The lines are 80 and 30 wide. With no limit given, the 80 serves as the box, so the
        // short line starts at 80 - 30 = 50.
        Assert.Equal(new[] { 0f, 50f }, block.Lines.Select(l => l.X));
        Assert.Equal(80f, block.Width);
    }

    [Fact]
    public void LinePositionsAndHeight_FollowTheSpacing()
    {
        var block = Fixed().Layout("a\nb\nc", 10, lineSpacing: 1.5f);
        Assert.Equal(new[] { 0f, 15f, 30f }, block.Lines.Select(l => l.Y));
        Assert.Equal(15f, block.LineHeight);
        // Spacing applies between lines only: two steps of 15 plus one font size of 10 for the
        // last line.
        Assert.Equal(40f, block.Height);
    }

    [Fact]
    public void Placeholder_FilledBeforeLayout_ReadsRight_AndDigitsFollowTheLanguage()
    {
        string text = string.Format("موج {0} از {1}", 3, 5);
        var layout = Fixed();
        Assert.Equal("5 " + Reversed("از") + " 3 " + Reversed("موج"), layout.Layout(text, 10).Lines.Single().Visual);
        // The same text and size are laid out again on the same object, so a layout cached under
        // the earlier digit style must not come back.
        layout.Digits = DigitStyle.Persian;
        Assert.Equal("۵ " + Reversed("از") + " ۳ " + Reversed("موج"), layout.Layout(text, 10).Lines.Single().Visual);
        // The percent sign of a number after Persian letters stands on its left.
        Assert.Equal("٪۵۰ " + Reversed("پیشرفت"), layout.Layout(string.Format("پیشرفت {0}%", 50), 10).Lines.Single().Visual);
        layout.Digits = DigitStyle.Latin;
        Assert.Equal("Wave 3", layout.Layout("Wave ۳", 10).Lines.Single().Visual);
    }

    [Fact]
    public void Cache_ReturnsTheSameLayout_AndForgetsTheLeastRecentlyUsed()
    {
        int calls = 0;
        // Room for two layouts, so the third distinct request has to push one out.
        var layout = new TextLayout(new CountingShaper(() => calls++), cacheCapacity: 2);

        var first = layout.Layout("سلام دنیا", 10, 200);
        int afterFirst = calls;
        Assert.Same(first, layout.Layout("سلام دنیا", 10, 200));
        Assert.Equal(afterFirst, calls);
        // The width limit is part of what identifies a cached layout; the same text at another
        // width is laid out anew.
        Assert.NotSame(first, layout.Layout("سلام دنیا", 10, 50));

        layout.Layout("سلام دنیا", 10, 200);   // touch: now the most recent
        layout.Layout("Ok", 10, 200);          // evicts the 50-wide layout
        Assert.Equal(2, layout.CachedCount);
        // This has to come before the 50-wide request below: that one fills the cache again and
        // would evict this layout, which "Ok" left as the least recently used.
        Assert.Same(first, layout.Layout("سلام دنیا", 10, 200));
        calls = 0;
        layout.Layout("سلام دنیا", 10, 50);
        // Shaping ran again, which proves that the 50-wide layout was the one evicted.
        Assert.True(calls > 0);
    }

    /// <summary>
    /// Reports each Shape call through the callback, then passes it on unchanged. The cache test
    /// looks only at identity and call counts, so the advance of 1 has no bearing on it.
    /// </summary>
    private sealed class CountingShaper(Action counted) : ILineShaper
    {
        private readonly FixedAdvanceShaper inner = new(_ => 1f);

        public ShapedLine Shape(BidiParagraph paragraph, int start, int end)
        {
            counted();
            return inner.Shape(paragraph, start, end);
        }
    }
}
