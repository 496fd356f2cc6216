/*
 * Checks how NumberFormater.Format shortens counters to K, M and B. Each theory row is formatted
 * twice, once with the invariant culture passed in and once with none while the thread is set to
 * German, so the default must not follow the thread's culture.
 */
using System.Globalization;
using Drovane.Core;

namespace Drovane.Tests.Core;

public class NumberFormaterTests
{
    /// <summary>
    /// Rounding comes before the choice of unit: 999,949 gives 999.9K, but 999,950 would round to
    /// 1000K and so becomes 1M. K keeps up to one decimal, M and B up to two.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1K")]
    [InlineData(1500, "1.5K")]
    [InlineData(1049, "1K")]
    [InlineData(12_345, "12.3K")]
    [InlineData(999_949, "999.9K")]
    [InlineData(999_950, "1M")]
    [InlineData(1_234_567, "1.23M")]
    [InlineData(999_999_999, "1B")]
    [InlineData(2_000_000_000, "2B")]
    [InlineData(int.MaxValue, "2.15B")]
    // A negative number is shortened by its size and keeps its sign.
    [InlineData(-999, "-999")]
    [InlineData(-1500, "-1.5K")]
    [InlineData(-999_950, "-1M")]
    [InlineData(-2_000_000_000, "-2B")]
    [InlineData(int.MinValue, "-2.15B")]
    public void ShortensIntoTheRightUnit(int n, string expected)
    {
        Assert.Equal(expected, NumberFormater.Format(n, CultureInfo.InvariantCulture));
        // Every counter writes in one culture, whatever the machine's is.
        var machine = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal(expected, NumberFormater.Format(n));
        }
        finally
        {
            CultureInfo.CurrentCulture = machine;
        }
    }

    [Fact]
    public void UsesTheCultureDecimalSeparator()
        => Assert.Equal("1,5K", NumberFormater.Format(1500, CultureInfo.GetCultureInfo("de-DE")));
}
