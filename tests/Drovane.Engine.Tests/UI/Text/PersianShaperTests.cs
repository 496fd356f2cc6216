using Drovane.Engine.UI.Text;

namespace Drovane.Engine.Tests.UI.Text;

public class PersianShaperTests
{
    public static TheoryData<string, string, string> Sentences => new()
    {
        // text, shaped (logical order), why
        { "خطایی رخ داده است", "\uFEA7\uFEC4\uFE8E\uFBFE\uFBFD \uFEAD\uFEA5 \uFEA9\uFE8D\uFEA9\uFEE9 \uFE8D\uFEB3\uFE96", "error dialog: right-joiners break words" },
        { "موج ۳", "\uFEE3\uFEEE\uFE9D \u06F3", "waw does not join the next letter; digit untouched" },
        { "سلام دنیا", "\uFEB3\uFEFC\uFEE1 \uFEA9\uFEE7\uFBFF\uFE8E", "lam-alef final ligature, Persian yeh medial" },
        { "لا", "\uFEFB", "lam-alef isolated ligature" },
        { "الآن", "\uFE8D\uFEF5\uFEE5", "lam-alef-madda after a right-joiner stays isolated" },
        { "لأ لإ", "\uFEF7 \uFEF9", "hamza lam-alef ligatures" },
        { "کتاب‌ها", "\uFB90\uFE98\uFE8E\uFE8F\u200C\uFEEB\uFE8E", "ZWNJ stops joining and is kept" },
        { "می‌خواهم", "\uFEE3\uFBFD\u200C\uFEA7\uFEEE\uFE8D\uFEEB\uFEE2", "ZWNJ after a dual-joiner gives it a final form" },
        { "بازی با Uzi", "\uFE91\uFE8E\uFEAF\uFBFC \uFE91\uFE8E Uzi", "Latin untouched" },
        { "فصل 2: جنگل", "\uFED3\uFEBC\uFEDE 2: \uFE9F\uFEE8\uFB95\uFEDE", "gaf medial" },
        { "آماده‌اید؟", "\uFE81\uFEE3\uFE8E\uFEA9\uFEE9\u200C\uFE8D\uFBFE\uFEAA\u061F", "alef madda, initial Persian yeh" },
        { "Ok", "Ok", "LTR text unchanged" },
        { "", "", "empty" },
    };

    public static TheoryData<string, string> PersianLetters => new()
    {
        { "پیچ", "\uFB58\uFBFF\uFB7B" },            // peh initial, yeh medial, tcheh final
        { "چ پ", "\uFB7A \uFB56" },                 // isolated tcheh and peh
        { "مژه", "\uFEE3\uFB8B\uFEE9" },            // jeh final, then heh isolated after it
        { "ژ", "\uFB8A" },
        { "گرگ", "\uFB94\uFEAE\uFB92" },            // gaf initial and isolated
        { "سگک", "\uFEB3\uFB95\uFB8F" },            // gaf medial, keheh final
        { "کیک", "\uFB90\uFBFF\uFB8F" },            // keheh initial/final, yeh medial
        { "ی", "\uFBFC" },
        { "پی", "\uFB58\uFBFD" },                   // Persian yeh final has its own form, not Arabic yeh's
        { "علي", "\uFECB\uFEE0\uFEF2" },            // Arabic yeh keeps its Arabic forms
        { "کلم", "\uFB90\uFEE0\uFEE2" },            // keheh + lam (not alef) is no ligature
    };

    public static TheoryData<string, string> JoinControlsAndMarks => new()
    {
        { "لطفاً", "\uFEDF\uFEC4\uFED4\uFE8E\u064B" },    // tanwin does not break joining
        { "بَب", "\uFE91\u064E\uFE90" },                  // fatha skipped when finding the neighbour
        { "لَا", "\uFEFB\u064E" },                        // mark between lam and alef follows the ligature
        { "بـ", "\uFE91\u0640" },                         // tatweel makes the letter join forward
        { "ـه", "\u0640\uFEEA" },                         // and backward
        { "ب\u200D", "\uFE91\u200D" },                    // ZWJ joins
        { "ب\u200Cب", "\uFE8F\u200C\uFE8F" },             // ZWNJ between two dual-joiners
        { "جزء", "\uFE9F\uFEB0\uFE80" },                  // hamza never joins
        { "مسئله", "\uFEE3\uFEB4\uFE8C\uFEE0\uFEEA" },    // yeh with hamza is dual-joining
        { "خانۀ", "\uFEA7\uFE8E\uFEE7\uFEEA\u0654" },     // heh with yeh above drawn as heh + hamza above
    };

    [Theory]
    [MemberData(nameof(Sentences))]
    public void Shape_GameSentences(string text, string expected, string why)
    {
        Assert.True(expected == PersianShaper.Shape(text), $"{why}: got {Hex(PersianShaper.Shape(text))}");
    }

    [Theory]
    [MemberData(nameof(PersianLetters))]
    public void Shape_PersianLettersUseTheirOwnForms(string text, string expected)
    {
        Assert.Equal(Hex(expected), Hex(PersianShaper.Shape(text)));
    }

    [Theory]
    [MemberData(nameof(JoinControlsAndMarks))]
    public void Shape_MarksAndJoinControls(string text, string expected)
    {
        Assert.Equal(Hex(expected), Hex(PersianShaper.Shape(text)));
    }

    [Fact]
    public void Shape_LeavesNonArabicTextAsTheSameInstance()
    {
        const string text = "Wave 3 — 50% {0}";
        Assert.Same(text, PersianShaper.Shape(text));
        Assert.False(PersianShaper.NeedsShaping(text));
        Assert.True(PersianShaper.NeedsShaping("Level ۲ موج"));
        // Shaped text holds only presentation forms, so shaping twice changes nothing.
        string once = PersianShaper.Shape("سلام دنیا، کتاب‌ها");
        Assert.Equal(once, PersianShaper.Shape(once));
    }

    internal static string Hex(string s) => string.Join(" ", s.EnumerateRunes().Select(r => r.Value.ToString("X4")));
}
