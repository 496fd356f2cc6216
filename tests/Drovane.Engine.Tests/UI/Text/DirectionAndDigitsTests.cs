using Drovane.Engine.Localization;
using Drovane.Engine.UI.Text;

namespace Drovane.Engine.Tests.UI.Text;

public class DirectionAndDigitsTests
{
    [Theory]
    [InlineData("Ok", WritingDirection.LeftToRight)]
    [InlineData("سلام", WritingDirection.RightToLeft)]
    [InlineData("123 سلام", WritingDirection.RightToLeft)]
    [InlineData("(۳) Wave", WritingDirection.LeftToRight)]
    [InlineData("\uFEB3\uFEFC\uFEE1", WritingDirection.RightToLeft)]   // presentation forms
    [InlineData("\u200Fabc", WritingDirection.RightToLeft)]            // RLM forces the direction
    [InlineData("\u06F3", WritingDirection.Neutral)]
    [InlineData("{0}%", WritingDirection.Neutral)]
    [InlineData("", WritingDirection.Neutral)]
    public void Detect_UsesTheFirstStrongLetter(string text, WritingDirection expected)
    {
        Assert.Equal(expected, TextDirection.Detect(text));
    }

    [Theory]
    // Numbers in Persian text, and numbers alone, take Persian digits, separators and percent sign.
    [InlineData("موج 3 از 10", "موج ۳ از ۱۰")]
    [InlineData("1.5K", "۱٫۵K")]
    [InlineData("12,500", "۱۲٬۵۰۰")]
    [InlineData("72%", "\u061C۷۲٪")]   // an Arabic letter mark puts the sign on the left
    [InlineData("-250", "-۲۵۰")]
    [InlineData("01:30:15", "۰۱:۳۰:۱۵")]
    [InlineData("\u0663 \u0664", "\u06F3 \u06F4")]
    // After a Latin letter a number stays Latin ("Uzi 2", "v1.0.0"), up to the next Persian letter.
    [InlineData("سلاح Uzi 2 و 3", "سلاح Uzi 2 و ۳")]
    [InlineData("v1.0.0", "v1.0.0")]
    [InlineData("Wave 10", "Wave 10")]
    // A sentence ending: '.' after a number is no decimal separator.
    [InlineData("فصل 2.", "فصل ۲.")]
    [InlineData("سطح 2\n3 گوی", "سطح ۲\n۳ گوی")]
    [InlineData("", "")]
    public void Persian_WritesNumbersInPersianDigits(string text, string expected)
    {
        Assert.Equal(expected, LocaleDigits.Apply(text, DigitStyle.Persian));
    }

    [Theory]
    [InlineData("\u06F1\u06F2\u06F3", "123")]
    [InlineData("\u0660\u0669", "09")]
    [InlineData("۱٫۵ برابر ۲۰٪", "1.5 برابر 20%")]
    [InlineData("Ok 5", "Ok 5")]
    public void English_WritesNumbersInLatinDigits(string text, string expected)
    {
        Assert.Equal(expected, LocaleDigits.Apply(text, DigitStyle.Latin));
        Assert.Equal(text, LocaleDigits.Apply(text, DigitStyle.AsWritten));
    }

    [Fact]
    public void TheDigits_FollowTheLanguage()
    {
        var localizer = new Localizer(Array.Empty<StringTable>());
        Assert.Equal(DigitStyle.Persian, LocaleDigits.For(localizer.Locales[Localizer.PersianIndex]));
        Assert.Equal(DigitStyle.Latin, LocaleDigits.For(localizer.Locales[Localizer.EnglishIndex]));
    }
}
