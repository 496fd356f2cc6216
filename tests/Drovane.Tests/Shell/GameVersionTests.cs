/*
 * Pins down which texts GameVersion.TryParse accepts and how GameVersion.IsLater orders the values
 * it yields.
 */
using Drovane.Shell;

namespace Drovane.Tests.Shell;

public class GameVersionTests
{
    /// <summary>
    /// Parts compare as numbers, so 1.10 beats 1.9 because 10 is above 9. With equal leading parts
    /// the longer version wins, so 1.2.0 is later than 1.2.
    /// </summary>
    [Theory]
    [InlineData("1.4", "1.4.0", false)]
    [InlineData("1.4.0", "1.4.0", false)]
    [InlineData("1.4.1", "1.4.0", true)]
    [InlineData("1.10", "1.9", true)]
    [InlineData("1.2.0", "1.2", true)]
    [InlineData("2.0", "1.99.99.99", true)]
    [InlineData("0.9.9", "1.0", false)]
    public void TheRequiredVersion_IsLaterOnlyWhenANumberFromTheLeftIsHigher_OrItHasMoreNumbers(string required, string installed, bool later)
    {
        Assert.True(GameVersion.TryParse(required, out var r));
        Assert.True(GameVersion.TryParse(installed, out var i));
        Assert.Equal(later, GameVersion.IsLater(r, i));
    }

    /// <summary>
    /// Digits outside ASCII are refused too, and so is a part beyond the int range.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("1")]
    [InlineData("1.a")]
    [InlineData("1..2")]
    [InlineData("1.2.3.4.5")]
    [InlineData("-1.2")]
    [InlineData("+1.2")]
    [InlineData(" 1.2")]
    [InlineData("1.2 ")]
    [InlineData("۱.۲")]
    [InlineData("1.99999999999")]
    public void TextThatIsNotTwoToFourNumbers_IsNotAVersion(string? text) => Assert.False(GameVersion.TryParse(text, out _));
}
