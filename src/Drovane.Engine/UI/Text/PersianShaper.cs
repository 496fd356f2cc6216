using System.Text;

namespace Drovane.Engine.UI.Text;

/// <summary>
/// Joins Arabic-script letters (Persian and Arabic) into their contextual presentation forms, because the
/// window's text drawing places glyphs by codepoint and never shapes. Input and output are in logical order.
/// </summary>
public static class PersianShaper
{
    /// <summary>
    /// Replaces each joining letter by its isolated, final, initial or medial form, and lam + alef by the
    /// lam-alef ligature. Marks, ZWNJ, ZWJ, tatweel and every non-Arabic character are kept as they are.
    /// </summary>
    public static string Shape(string logical)
    {
        if (!NeedsShaping(logical)) return logical;

        var sb = new StringBuilder(logical.Length + 4);
        for (int i = 0; i < logical.Length; i++)
        {
            char c = logical[i];
            if (c == ArabicLetters.Lam)
            {
                int alefAt = NextNonTransparent(logical, i);
                int ligature = alefAt < 0 ? 0 : ArabicLetters.LamAlefIsolated(logical[alefAt]);
                if (ligature != 0)
                {
                    // The ligature's final form is the isolated one + 1; it never joins the next letter.
                    sb.Append((char)(ligature + (JoinsFromBefore(logical, i) ? 1 : 0)));
                    for (int m = i + 1; m < alefAt; m++) sb.Append(logical[m]);
                    i = alefAt;
                    continue;
                }
            }

            if (!ArabicLetters.TryGetForms(c, out var forms))
            {
                sb.Append(c);
                continue;
            }

            bool joinsBefore = (forms.Joining is JoiningType.Dual or JoiningType.Right) && JoinsFromBefore(logical, i);
            bool joinsAfter = forms.Joining == JoiningType.Dual && JoinsFromAfter(logical, i);
            int shaped = (joinsBefore, joinsAfter) switch
            {
                (true, true) => forms.Medial,
                (true, false) => forms.Final,
                (false, true) => forms.Initial,
                _ => forms.Isolated,
            };
            sb.Append((char)shaped);
            // Heh with yeh above is drawn as heh + hamza above (the font has no glyph for it).
            if (c == '\u06C0') sb.Append('\u0654');
        }
        return sb.ToString();
    }

    /// <summary>True when the text holds a letter this shaper changes.</summary>
    public static bool NeedsShaping(string text)
    {
        foreach (char c in text)
        {
            if (c >= '\u0620' && c <= '\u06FF' && ArabicLetters.TryGetForms(c, out _)) return true;
        }
        return false;
    }

    // Whether the nearest non-mark character before i joins towards i.
    private static bool JoinsFromBefore(string s, int i)
    {
        for (int k = i - 1; k >= 0; k--)
        {
            var jt = ArabicLetters.JoiningOf(s[k]);
            if (jt == JoiningType.Transparent) continue;
            return jt is JoiningType.Dual or JoiningType.Causing;
        }
        return false;
    }

    // Whether the nearest non-mark character after i accepts a join from i.
    private static bool JoinsFromAfter(string s, int i)
    {
        int k = NextNonTransparent(s, i);
        if (k < 0) return false;
        return ArabicLetters.JoiningOf(s[k]) is JoiningType.Right or JoiningType.Dual or JoiningType.Causing;
    }

    private static int NextNonTransparent(string s, int i)
    {
        for (int k = i + 1; k < s.Length; k++)
        {
            if (ArabicLetters.JoiningOf(s[k]) != JoiningType.Transparent) return k;
        }
        return -1;
    }
}
