using System.Globalization;
using Drovane.Engine.Core;

namespace Drovane.Core;

/// <summary>
/// Shortens large numbers for the resource bar, talents, bag and scores: 1.5K, 1.23M, 2B; a negative number is
/// shortened by its size and keeps its sign (-1.5K). Written in the invariant culture everywhere: labels show the
/// digits of the player's language.
/// </summary>
public sealed class NumberFormater : Component
{
    public static NumberFormater? instance;

    private static readonly (float Unit, string Suffix, string Format)[] Units =
    {
        (1e9f, "B", "0.##"),
        (1e6f, "M", "0.##"),
        (1e3f, "K", "0.#"),
    };

    protected override void OnCreate() => Singleton.Claim(ref instance, this, persistent: false);

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    public string FormatNumber(int n) => Format(n);

    /// <summary>The short form of n in the invariant culture, the one every counter uses.</summary>
    public static string Format(int n) => Format(n, CultureInfo.InvariantCulture);

    /// <summary>
    /// The short form of n. A value that rounds up to 1000 of its unit is shown in the next unit instead
    /// (999 950 reads "1M", not "1000K").
    /// </summary>
    public static string Format(int n, CultureInfo culture)
    {
        if (n < 0)
        {
            // By its size (as a long: int.MinValue has no positive int).
            return culture.NumberFormat.NegativeSign + FormatSize(-(long)n, culture);
        }
        return FormatSize(n, culture);
    }

    private static string FormatSize(long n, CultureInfo culture)
    {
        for (int i = 0; i < Units.Length; i++)
        {
            var (unit, suffix, format) = Units[i];
            if (n < unit) continue;
            float value = n / unit;
            int decimals = format.Length - 2;
            if (i > 0 && MathF.Round(value, decimals, MidpointRounding.AwayFromZero) >= 1000f)
            {
                var (bigger, biggerSuffix, biggerFormat) = Units[i - 1];
                return (n / bigger).ToString(biggerFormat, culture) + biggerSuffix;
            }
            return value.ToString(format, culture) + suffix;
        }
        return n.ToString(culture);
    }
}
