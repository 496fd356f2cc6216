using System.Text;
using Drovane.Engine.UI.Text;

namespace Drovane.Engine.Localization;

/// <summary>Which digits the numbers of a shown text are written with.</summary>
public enum DigitStyle
{
    /// <summary>As the text has them.</summary>
    AsWritten,

    /// <summary>0-9, with '.' and ',' in numbers.</summary>
    Latin,

    /// <summary>۰-۹ with the Persian decimal and thousands separators (٫ ٬) and percent sign (٪), except in Latin context.</summary>
    Persian,
}

/// <summary>
/// Writes the numbers of a text in the digits of the player's language. In Persian a number takes Persian digits
/// unless the nearest strong letter before it in its line is Latin ("Uzi 2" keeps its 2), and a '.' or ',' between
/// two of its digits becomes the Persian separator; in English Persian and Arabic-Indic digits become Latin ones.
/// </summary>
public static class LocaleDigits
{
    private const char PersianZero = '\u06F0';
    private const char ArabicIndicZero = '\u0660';
    private const char PersianDecimal = '\u066B';
    private const char PersianThousands = '\u066C';
    private const char PersianPercent = '\u066A';
    private const char ArabicLetterMark = '\u061C';

    /// <summary>The digits of a locale: Persian for right-to-left ones, Latin otherwise.</summary>
    public static DigitStyle For(Locale locale) => locale.IsRightToLeft ? DigitStyle.Persian : DigitStyle.Latin;

    public static string Apply(string text, DigitStyle style) => style switch
    {
        DigitStyle.Persian => ToPersian(text),
        DigitStyle.Latin => ToLatin(text),
        _ => text,
    };

    /// <summary>Persian digits and separators for the numbers not in Latin context.</summary>
    public static string ToPersian(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!HasAny(text, latin: true)) return text;
        var sb = new StringBuilder(text.Length + 1);
        var context = StartLine(text, 0, sb);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                sb.Append(c);
                context = StartLine(text, i + 1, sb);
                continue;
            }
            var strong = TextDirection.StrongDirection(char.IsSurrogate(c) ? ' ' : c);
            if (strong != WritingDirection.Neutral) context = strong;
            bool persian = context != WritingDirection.LeftToRight;
            if (persian && c is >= '0' and <= '9') sb.Append((char)(PersianZero + (c - '0')));
            else if (persian && c is >= '\u0660' and <= '\u0669') sb.Append((char)(PersianZero + (c - ArabicIndicZero)));
            else if (persian && c is '.' or ',' && IsDigitAt(text, i - 1) && IsDigitAt(text, i + 1)) sb.Append(c == '.' ? PersianDecimal : PersianThousands);
            else if (persian && c == '%' && (IsDigitAt(text, i - 1) || IsDigitAt(text, i + 1))) sb.Append(PersianPercent);
            else sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>Latin digits and separators for Persian and Arabic-Indic numbers.</summary>
    public static string ToLatin(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!HasAny(text, latin: false)) return text;
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c is >= '\u06F0' and <= '\u06F9') sb.Append((char)('0' + (c - PersianZero)));
            else if (c is >= '\u0660' and <= '\u0669') sb.Append((char)('0' + (c - ArabicIndicZero)));
            else if (c is PersianDecimal or PersianThousands && IsDigitAt(text, i - 1) && IsDigitAt(text, i + 1)) sb.Append(c == PersianDecimal ? '.' : ',');
            else if (c == PersianPercent && (IsDigitAt(text, i - 1) || IsDigitAt(text, i + 1))) sb.Append('%');
            else sb.Append(c);
        }
        return sb.ToString();
    }

    // Numbers before a line's first letter are Persian ("1.5K" reads ۱٫۵K). A line of numbers and signs alone starts
    // with an Arabic letter mark (invisible) when it has a percent sign, so that its numbers read as after Persian
    // letters and the sign stands on the number's left ("۷۲٪" shows as ٪۷۲).
    private static WritingDirection StartLine(string text, int start, StringBuilder sb)
    {
        int end = text.IndexOf('\n', start);
        var line = end < 0 ? text.AsSpan(start) : text.AsSpan(start, end - start);
        foreach (var rune in line.EnumerateRunes())
        {
            if (TextDirection.StrongDirection(rune.Value) != WritingDirection.Neutral) return WritingDirection.RightToLeft;
        }
        if (line.IndexOfAny('%', PersianPercent) >= 0 && line.IndexOfAnyInRange('0', '9') >= 0) sb.Append(ArabicLetterMark);
        return WritingDirection.RightToLeft;
    }

    private static bool IsDigitAt(string s, int i) =>
        i >= 0 && i < s.Length && s[i] is >= '0' and <= '9' or >= '\u0660' and <= '\u0669' or >= '\u06F0' and <= '\u06F9';

    private static bool HasAny(string s, bool latin)
    {
        foreach (char c in s)
        {
            if (latin ? c is >= '0' and <= '9' or >= '\u0660' and <= '\u0669' : c is >= '\u0660' and <= '\u0669' or >= '\u06F0' and <= '\u06F9') return true;
        }
        return false;
    }
}
