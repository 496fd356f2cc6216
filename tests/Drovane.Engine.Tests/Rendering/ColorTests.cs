/*
 * Checks Color's hex parsing, blending and tinting, and ColorGradient's lookup between keys.
 * Expected colours are exact, so a change in how channels are rounded shows up here.
 */
using Drovane.Engine.Rendering;

namespace Drovane.Engine.Tests.Rendering;

public class ColorTests
{
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("#ff800040", 255, 128, 0, 64)]
    [InlineData("00FF00", 0, 255, 0, 255)]
    [InlineData("  #0000FFFF ", 0, 0, 255, 255)]
    public void FromHex_ReadsSixAndEightDigitForms(string hex, int r, int g, int b, int a)
        => Assert.Equal(new Color((byte)r, (byte)g, (byte)b, (byte)a), Color.FromHex(hex));

    /// <summary>
    /// Length counts as well as the digits: #FFF is not read as shorthand, and seven digits fit
    /// neither form.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("#FF00001")]
    public void FromHex_RefusesWhatIsNotAColour(string hex)
    {
        Assert.Throws<FormatException>(() => Color.FromHex(hex));
        Assert.False(Color.TryFromHex(hex, out _));
    }

    [Fact]
    public void ToHex_RoundTrips()
    {
        var c = new Color(12, 200, 7, 99);
        Assert.Equal("#0CC80763", c.ToHex());
        Assert.Equal(c, Color.FromHex(c.ToHex()));
    }

    [Fact]
    public void Lerp_BlendsEveryChannelAndClampsT()
    {
        var a = new Color(0, 100, 200, 0);
        var b = new Color(200, 100, 0, 255);
        // Alpha runs from 0 to 255, so halfway is 127.5, which rounds up to 128.
        Assert.Equal(new Color(100, 100, 100, 128), Color.Lerp(a, b, 0.5f));
        Assert.Equal(a, Color.Lerp(a, b, -1f));
        Assert.Equal(b, Color.Lerp(a, b, 2f));
    }

    [Fact]
    public void WithAlpha_AndTint_KeepTheOtherChannels()
    {
        var c = new Color(10, 20, 30);
        Assert.Equal(new Color(10, 20, 30, 128), c.WithAlpha(0.5f));
        Assert.Equal(new Color(10, 20, 30, 7), c.WithAlpha((byte)7));
        Assert.Equal(c, c * Color.White);
        // Tinting multiplies channels as fractions of 255: 10 × 128 / 255 ≈ 5.02 gives 5. Alpha
        // stays 255 because both colours are opaque by default.
        Assert.Equal(new Color(5, 10, 15, 255), c * new Color(128, 128, 128));
    }

    [Fact]
    public void Gradient_BlendsBetweenKeysAndHoldsTheEnds()
    {
        // The keys are given out of order, so the gradient has to order them by position itself.
        // Then 0.75 falls halfway between yellow at 0.5 and green at 1.
        var g = new ColorGradient((1f, Color.Green), (0f, Color.Red), (0.5f, Color.Yellow));
        Assert.Equal(Color.Red, g.Evaluate(-1f));
        Assert.Equal(Color.Yellow, g.Evaluate(0.5f));
        Assert.Equal(Color.Lerp(Color.Yellow, Color.Green, 0.5f), g.Evaluate(0.75f));
        Assert.Equal(Color.Green, g.Evaluate(3f));
        Assert.Throws<ArgumentException>(() => new ColorGradient());
    }
}
