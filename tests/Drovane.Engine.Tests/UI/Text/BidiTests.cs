using Drovane.Engine.UI.Text;

namespace Drovane.Engine.Tests.UI.Text;

public class BidiTests
{
    // Inputs are unshaped logical text so they read naturally; expected visual order is escaped.
    public static TheoryData<string, bool, string> RightToLeftSentences => new()
    {
        { "موج ۳", true, "\u06F3 \u062C\u0648\u0645" },
        { "۳ از ۵", true, "\u06F5 \u0632\u0627 \u06F3" },
        { "فصل 2: جنگل", true, "\u0644\u06AF\u0646\u062C :2 \u0644\u0635\u0641" },
        { "بازی با Uzi", true, "Uzi \u0627\u0628 \u06CC\u0632\u0627\u0628" },
        { "آماده‌اید؟", true, "\u061F\u062F\u06CC\u0627\u200C\u0647\u062F\u0627\u0645\u0622" },
        { "سلام!", true, "!\u0645\u0627\u0644\u0633" },
        // Numbers keep their separators and read left to right.
        { "زمان 12:30", true, "12:30 \u0646\u0627\u0645\u0632" },
        { "۳٫۵ برابر", true, "\u0631\u0628\u0627\u0631\u0628 \u06F3\u066B\u06F5" },
        { "۱۰/۲۰ کلید", true, "\u062F\u06CC\u0644\u06A9 \u06F1\u06F0/\u06F2\u06F0" },
        { "10 - 20", true, "20 - 10" },
        // After Persian letters a number is an Arabic-context one: a minus before it stands on its right.
        { "آسیب -25", true, "25- \u0628\u06CC\u0633\u0622" },
        // Brackets are paired first: they face each other around Latin words and numbers.
        { "(Uzi) RPG", true, "RPG (Uzi)" },
        { "XP [72%]", true, "XP [72%]" },
        { "تجربه XP [72%]", true, "XP [72%] \u0647\u0628\u0631\u062C\u062A" },
        // A Latin phrase with a number stays one left-to-right run.
        { "سلاح Uzi 2 را", true, "\u0627\u0631 Uzi 2 \u062D\u0627\u0644\u0633" },
    };

    public static TheoryData<string, bool, string> Brackets => new()
    {
        { "سلاح (Uzi)", true, "(Uzi) \u062D\u0627\u0644\u0633" },
        { "(سلام)", true, "(\u0645\u0627\u0644\u0633)" },
        { "[موج] {۳}", true, "{\u06F3} [\u062C\u0648\u0645]" },
        { "«سلام دنیا»", true, "\u00AB\u0627\u06CC\u0646\u062F \u0645\u0627\u0644\u0633\u00BB" },
        { "<سلام>", true, "<\u0645\u0627\u0644\u0633>" },
        // In a left-to-right paragraph brackets around Persian are not mirrored.
        { "Press «شروع» now", false, "Press \u00AB\u0639\u0648\u0631\u0634\u00BB now" },
        { "Boss (نبرد)", false, "Boss (\u062F\u0631\u0628\u0646)" },
    };

    public static TheoryData<string, bool> LeftToRightUntouched => new()
    {
        { "Ok", false },
        { "Ok", true },
        { "Wave 3", false },
        { "Wave 3", true },
        { "Level 2 (max) 50%", false },
        { "", true },
    };

    [Theory]
    [MemberData(nameof(RightToLeftSentences))]
    public void ToVisual_RightToLeftSentences(string logical, bool rtl, string expected)
    {
        Assert.Equal(Hex(expected), Hex(Bidi.ToVisual(logical, rtl)));
    }

    [Theory]
    [MemberData(nameof(Brackets))]
    public void ToVisual_MirrorsBracketsOnlyInRightToLeftRuns(string logical, bool rtl, string expected)
    {
        Assert.Equal(Hex(expected), Hex(Bidi.ToVisual(logical, rtl)));
    }

    [Theory]
    [MemberData(nameof(LeftToRightUntouched))]
    public void ToVisual_LeavesLatinTextAsItIs(string text, bool rtl)
    {
        Assert.Equal(text, Bidi.ToVisual(text, rtl));
    }

    [Theory]
    [InlineData("موج {0} از {1}", "5 \u0632\u0627 3 \u062C\u0648\u0645", 3, 5)]
    // The percent sign of a number after Persian letters stands on its left, as Persian readers expect.
    [InlineData("بارگذاری {0}%", "%50 \u06CC\u0631\u0627\u0630\u06AF\u0631\u0627\u0628", 50)]
    [InlineData("{0}% پیشرفت", "\u062A\u0641\u0631\u0634\u06CC\u067E 50%", 50)]
    [InlineData("اسلحه: {0}", "Uzi :\u0647\u062D\u0644\u0633\u0627", "Uzi")]
    public void ToVisual_FilledPlaceholdersInPersianStayReadable(string format, string expected, params object[] values)
    {
        string logical = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, values);
        Assert.Equal(Hex(expected), Hex(Bidi.ToVisual(logical, rtlBase: true)));
    }

    [Fact]
    public void ToVisual_WithoutBase_DetectsItFromTheFirstStrongLetter()
    {
        Assert.Equal(Hex("3 \u062C\u0648\u0645"), Hex(Bidi.ToVisual("موج 3")));
        // A leading number is not strong: the Persian word decides, so the number goes to the right.
        Assert.Equal(Hex("\u0645\u0627\u0644\u0633 3"), Hex(Bidi.ToVisual("3 سلام")));
        Assert.Equal("Wave 3", Bidi.ToVisual("Wave 3"));
    }

    [Fact]
    public void ToVisual_PersianWordInsideEnglish_OnlyTheWordIsReversed()
    {
        Assert.Equal("Hello \u0645\u0627\u0644\u0633 world", Bidi.ToVisual("Hello سلام world", rtlBase: false));
        // The same text in a right-to-left paragraph puts the English words in reverse order.
        Assert.Equal("world \u0645\u0627\u0644\u0633 Hello", Bidi.ToVisual("Hello سلام world", rtlBase: true));
    }

    [Fact]
    public void ToVisual_KeepsSurrogatePairsMarksAndLinesIntact()
    {
        // An emoji is one codepoint of two UTF-16 units: reversing must not split it.
        Assert.Equal("\U0001F389 \u0645\u0627\u0644\u0633", Bidi.ToVisual("سلام \U0001F389", rtlBase: true));
        // A mark is reversed with its letter, so it is drawn just before it (the font places it over the letter).
        Assert.Equal(Hex("\u0628\u064E\u062A"), Hex(Bidi.ToVisual("\u062A\u064E\u0628", rtlBase: true)));
        // Each line is reordered on its own.
        Assert.Equal("\u0645\u0627\u0644\u0633\n\u0627\u06CC\u0646\u062F", Bidi.ToVisual("سلام\nدنیا", rtlBase: true));
    }

    [Fact]
    public void ToVisual_TrailingSpacesStayAtTheLogicalEnd()
    {
        // In a right-to-left line the logical end is the left edge.
        Assert.Equal("  \u0645\u0627\u0644\u0633", Bidi.ToVisual("سلام  ", rtlBase: true));
        Assert.Equal("\u0645\u0627\u0644\u0633  ", Bidi.ToVisual("سلام  ", rtlBase: false));
    }

    internal static string Hex(string s) => string.Join(" ", s.EnumerateRunes().Select(r => r.Value.ToString("X4")));
}
