using System.Text;

namespace Drovane.Engine.UI.Text;

/// <summary>Converts between Latin digits (0-9) and Persian digits (۰-۹, U+06F0-U+06F9).</summary>
public static class PersianDigits
{
    private const char PersianZero = '\u06F0';
    private const char ArabicIndicZero = '\u0660';

    /// <summary>
    /// Replaces Latin and Arabic-Indic digits by Persian ones. Every digit is converted, so apply it to
    /// filled-in values, not to a format string whose placeholders ("{0}") must stay Latin.
    /// </summary>
    public static string ToPersian(string text) => Map(text, toPersian: true);

    /// <summary>Replaces Persian and Arabic-Indic digits by Latin ones, e.g. before parsing typed input.</summary>
    public static string ToLatin(string text) => Map(text, toPersian: false);

    /// <summary>An integer written with Persian digits (a leading minus stays '-').</summary>
    public static string ToPersian(long value) => ToPersian(value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static string Map(string text, bool toPersian)
    {
        StringBuilder? sb = null;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            char mapped = c;
            if (toPersian)
            {
                if (c is >= '0' and <= '9') mapped = (char)(PersianZero + (c - '0'));
                else if (c is >= '\u0660' and <= '\u0669') mapped = (char)(PersianZero + (c - ArabicIndicZero));
            }
            else
            {
                if (c is >= '\u06F0' and <= '\u06F9') mapped = (char)('0' + (c - PersianZero));
                else if (c is >= '\u0660' and <= '\u0669') mapped = (char)('0' + (c - ArabicIndicZero));
            }
            if (mapped != c)
            {
                sb ??= new StringBuilder(text, 0, i, text.Length);
            }
            sb?.Append(mapped);
        }
        return sb?.ToString() ?? text;
    }
}
