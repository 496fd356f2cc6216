using System.Text;

namespace Drovane.Engine.UI.Text;

/// <summary>
/// The codepoints loaded into a font atlas: ASCII, Latin-1, the Arabic block (with Persian and
/// Arabic-Indic digits), every presentation form the shaper outputs, and the symbols the interface draws.
/// Zero-width controls are never drawn; strip them with <see cref="StripInvisible"/> first.
/// </summary>
public static class GlyphSet
{
    private static readonly int[] Symbols =
    {
        0x00D7, 0x2022, 0x2026, 0x2013, 0x2014, 0x2713, 0x2605, 0x2606, 0x2190, 0x2191, 0x2192, 0x2193,
        0x2018, 0x2019, 0x201C, 0x201D, 0x2039, 0x203A, 0x20AC, 0x2212, 0x221E, 0x25B6, 0x25C0, 0x2665, 0xFDFC,
    };

    private static readonly Lazy<int[]> AllCodepoints = new(BuildAll);

    /// <summary>Every codepoint the game may draw, sorted, without zero-width controls.</summary>
    public static IReadOnlyList<int> All => AllCodepoints.Value;

    /// <summary>The shaper's output forms (Arabic Presentation Forms-A and -B), sorted.</summary>
    public static IReadOnlyList<int> PresentationForms { get; } =
        ArabicLetters.AllForms().Distinct().Order().ToArray();

    /// <summary>
    /// <see cref="All"/> less the codepoints the font file has no glyph for (so the atlas holds no
    /// blank boxes); all of <see cref="All"/> when the file's character map cannot be read.
    /// </summary>
    public static int[] CoveredBy(string fontPath)
    {
        var cmap = TrueTypeCmap.TryLoad(fontPath);
        if (cmap == null) return AllCodepoints.Value.ToArray();
        return AllCodepoints.Value.Where(cmap.Contains).ToArray();
    }

    /// <summary>Codepoints of <see cref="All"/> the font file lacks (empty when the file cannot be read).</summary>
    public static int[] MissingFrom(string fontPath)
    {
        var cmap = TrueTypeCmap.TryLoad(fontPath);
        if (cmap == null) return Array.Empty<int>();
        return AllCodepoints.Value.Where(c => !cmap.Contains(c)).ToArray();
    }

    /// <summary>False for zero-width controls (ZWNJ, ZWJ, LRM, RLM, ALM, BOM, word joiner...), which are not drawn.</summary>
    public static bool IsDrawn(int codepoint) => codepoint switch
    {
        >= 0x200B and <= 0x200F => false,
        >= 0x202A and <= 0x202E => false,
        >= 0x2060 and <= 0x2069 => false,
        0x061C or 0xFEFF or 0x00AD => false,
        _ => true,
    };

    /// <summary>The text without the characters <see cref="IsDrawn"/> rejects.</summary>
    public static string StripInvisible(string text)
    {
        int i = 0;
        while (i < text.Length && IsDrawn(text[i])) i++;
        if (i == text.Length) return text;

        var sb = new StringBuilder(text.Length);
        sb.Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            if (IsDrawn(text[i])) sb.Append(text[i]);
        }
        return sb.ToString();
    }

    private static int[] BuildAll()
    {
        var set = new SortedSet<int>();
        for (int c = 0x20; c <= 0x7E; c++) set.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) set.Add(c);
        for (int c = 0x0600; c <= 0x06FF; c++) set.Add(c);
        foreach (int c in ArabicLetters.AllForms()) set.Add(c);
        foreach (int c in Symbols) set.Add(c);
        set.RemoveWhere(c => !IsDrawn(c));
        return set.ToArray();
    }
}
