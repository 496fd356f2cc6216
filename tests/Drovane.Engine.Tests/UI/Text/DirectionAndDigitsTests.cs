using Drovane.Engine.UI.Text;

namespace Drovane.Engine.Tests.UI.Text;

public class DirectionAndDigitsTests
{
    [Theory]
    [InlineData("Ok", WritingDirection.LeftToRight)]
    [InlineData("سلام", WritingDirection.RightToLeft)]
    [InlineData("123 سلام", WritingDirection.RightToLeft)]
    [InlineData("(۳) Wave", WritingDirection.LeftToRight)]
    [InlineData("\uFEB3\uFEFC\uFEE1", WritingDirection.RightToLeft)]   // already shaped
    [InlineData("\u200Fabc", WritingDirection.RightToLeft)]            // RLM forces the direction
    [InlineData("\u06F3", WritingDirection.Neutral)]
    [InlineData("{0}%", WritingDirection.Neutral)]
    [InlineData("", WritingDirection.Neutral)]
    public void Detect_UsesTheFirstStrongLetter(string text, WritingDirection expected)
    {
        Assert.Equal(expected, TextDirection.Detect(text));
    }

    [Theory]
    [InlineData("Wave 10", "Wave \u06F1\u06F0")]
    [InlineData("\u0663 \u0664", "\u06F3 \u06F4")]   // Arabic-Indic digits become Persian ones
    [InlineData("موج", "موج")]
    [InlineData("", "")]
    public void ToPersian(string text, string expected)
    {
        Assert.Equal(expected, PersianDigits.ToPersian(text));
    }

    [Theory]
    [InlineData("\u06F1\u06F2\u06F3", "123")]
    [InlineData("\u0660\u0669", "09")]
    [InlineData("Ok 5", "Ok 5")]
    public void ToLatin(string text, string expected)
    {
        Assert.Equal(expected, PersianDigits.ToLatin(text));
    }

    [Fact]
    public void Digits_RoundTripAndIntegers()
    {
        Assert.Equal("0123456789", PersianDigits.ToLatin(PersianDigits.ToPersian("0123456789")));
        Assert.Equal("-\u06F4\u06F2", PersianDigits.ToPersian(-42));
        Assert.True(int.TryParse(PersianDigits.ToLatin("\u06F5\u06F0"), out int parsed) && parsed == 50);
    }
}
