using System.Globalization;

namespace Drovane.Shell;

/// <summary>
/// A game version: two to four non-negative decimal integers joined by dots (major, minor, build, revision).
/// Versions compare number by number from the left; where one runs out first it is the earlier, so 1.2 comes before
/// 1.2.0. Anything else is not a version.
/// </summary>
public readonly struct GameVersion : IComparable<GameVersion>, IEquatable<GameVersion>
{
    public const int MIN_NUMBERS = 2;
    public const int MAX_NUMBERS = 4;

    private readonly int[]? numbers;

    private GameVersion(int[] numbers) => this.numbers = numbers;

    /// <summary>How many numbers the version has (0 for the default value).</summary>
    public int NumberCount => numbers?.Length ?? 0;

    public int this[int index] => (numbers ?? Array.Empty<int>())[index];

    /// <summary>False for empty text, a letter or sign anywhere, an empty number, fewer than two or more than four numbers.</summary>
    public static bool TryParse(string? text, out GameVersion version)
    {
        version = default;
        if (string.IsNullOrEmpty(text)) return false;
        var fields = text.Split('.');
        if (fields.Length is < MIN_NUMBERS or > MAX_NUMBERS) return false;
        var values = new int[fields.Length];
        for (int i = 0; i < fields.Length; i++)
        {
            string field = fields[i];
            // NumberStyles.None still takes other scripts' digits through char.IsDigit; only ASCII is a version.
            if (field.Length == 0 || !field.All(char.IsAsciiDigit)) return false;
            if (!int.TryParse(field, NumberStyles.None, CultureInfo.InvariantCulture, out values[i])) return false;
        }
        version = new GameVersion(values);
        return true;
    }

    /// <summary>True when <paramref name="required"/> is a version later than <paramref name="installed"/>.</summary>
    public static bool IsLater(GameVersion required, GameVersion installed) => required.CompareTo(installed) > 0;

    public int CompareTo(GameVersion other)
    {
        var a = numbers ?? Array.Empty<int>();
        var b = other.numbers ?? Array.Empty<int>();
        int shared = Math.Min(a.Length, b.Length);
        for (int i = 0; i < shared; i++)
            if (a[i] != b[i]) return a[i].CompareTo(b[i]);
        return a.Length.CompareTo(b.Length);
    }

    public bool Equals(GameVersion other) => CompareTo(other) == 0;

    public override bool Equals(object? obj) => obj is GameVersion other && Equals(other);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        foreach (int p in numbers ?? Array.Empty<int>()) hash.Add(p);
        return hash.ToHashCode();
    }

    public override string ToString() => numbers == null ? "" : string.Join('.', numbers);

    public static bool operator <(GameVersion a, GameVersion b) => a.CompareTo(b) < 0;
    public static bool operator >(GameVersion a, GameVersion b) => a.CompareTo(b) > 0;
    public static bool operator <=(GameVersion a, GameVersion b) => a.CompareTo(b) <= 0;
    public static bool operator >=(GameVersion a, GameVersion b) => a.CompareTo(b) >= 0;
    public static bool operator ==(GameVersion a, GameVersion b) => a.Equals(b);
    public static bool operator !=(GameVersion a, GameVersion b) => !a.Equals(b);
}
