using System.Text;
using Drovane.Engine.Core;

namespace Drovane.Engine.UI.Text;

/// <summary>
/// The Unicode bidirectional algorithm, through the system's FriBidi: paragraph levels with paired brackets and
/// the number rules, then per-line levels and visual order. Without libfribidi every character keeps the
/// paragraph's level (logged once), so left-to-right text still reads right.
/// </summary>
public static unsafe class Bidi
{
    private static int available = -1;

    /// <summary>Whether libfribidi could be loaded.</summary>
    public static bool IsAvailable
    {
        get
        {
            if (available >= 0) return available == 1;
            try
            {
                int probe = 'a', mirrored;
                FriBidiNative.GetMirrorChar(probe, &mirrored);
                available = 1;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                available = 0;
                Log.Warning("libfribidi0 is missing: right-to-left text is not reordered; install libfribidi0");
            }
            return available == 1;
        }
    }

    /// <summary>Resolves one paragraph (no '\n' in it) of UTF-32 code points.</summary>
    public static BidiParagraph Resolve(int[] codepoints, WritingDirection direction)
    {
        ArgumentNullException.ThrowIfNull(codepoints);
        int n = codepoints.Length;
        var types = new uint[n];
        var levels = new sbyte[n];
        uint baseDir = direction switch
        {
            WritingDirection.RightToLeft => FriBidiNative.ParRtl,
            WritingDirection.LeftToRight => FriBidiNative.ParLtr,
            _ => FriBidiNative.ParOn,
        };
        if (n == 0 || !IsAvailable)
        {
            bool rtl = baseDir == FriBidiNative.ParRtl
                       || (baseDir == FriBidiNative.ParOn && TextDirection.Detect(codepoints) == WritingDirection.RightToLeft);
            Array.Fill(levels, (sbyte)(rtl ? 1 : 0));
            return new BidiParagraph(codepoints, types, levels, rtl, resolved: false);
        }

        var brackets = new uint[n];
        sbyte result;
        fixed (int* text = codepoints)
        fixed (uint* t = types)
        fixed (uint* b = brackets)
        fixed (sbyte* l = levels)
        {
            FriBidiNative.GetBidiTypes(text, n, t);
            FriBidiNative.GetBracketTypes(text, n, t, b);
            result = FriBidiNative.GetParEmbeddingLevels(t, b, n, &baseDir, l);
        }
        if (result == 0) throw new InvalidOperationException("FriBidi could not resolve the paragraph's levels.");
        // A neutral paragraph without strong letters resolves to left-to-right; the caller's fallback decides then.
        return new BidiParagraph(codepoints, types, levels, (baseDir & FriBidiNative.MaskRtl) != 0, resolved: true);
    }

    /// <summary>The mirrored counterpart of a character (brackets, guillemets, comparison signs), or itself.</summary>
    public static int Mirror(int c)
    {
        if (!IsAvailable) return c;
        int mirrored;
        return FriBidiNative.GetMirrorChar(c, &mirrored) != 0 ? mirrored : c;
    }

    /// <summary>
    /// The text in the left-to-right order it is drawn in, with characters at right-to-left levels mirrored. Each
    /// line of a multi-line text is reordered on its own with the same base direction.
    /// </summary>
    public static string ToVisual(string logical, bool rtlBase)
    {
        ArgumentNullException.ThrowIfNull(logical);
        if (logical.Length == 0) return logical;
        var direction = rtlBase ? WritingDirection.RightToLeft : WritingDirection.LeftToRight;
        var sb = new StringBuilder(logical.Length);
        var lines = logical.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            if (i > 0) sb.Append('\n');
            var cps = Codepoints(lines[i]);
            var paragraph = Resolve(cps, direction);
            var levels = paragraph.LineLevels(0, cps.Length);
            foreach (int k in paragraph.VisualOrder(levels))
            {
                int c = cps[k];
                sb.Append(char.ConvertFromUtf32((levels[k] & 1) == 1 ? Mirror(c) : c));
            }
        }
        return sb.ToString();
    }

    /// <summary>Reorders with the base direction taken from the first strong letter (left-to-right when none).</summary>
    public static string ToVisual(string logical) => ToVisual(logical, TextDirection.IsRightToLeft(logical));

    /// <summary>The code points of a string (a lone surrogate becomes U+FFFD).</summary>
    public static int[] Codepoints(string text)
    {
        var list = new List<int>(text.Length);
        foreach (var r in text.EnumerateRunes()) list.Add(r.Value);
        return list.ToArray();
    }
}

/// <summary>One resolved paragraph: its code points, their bidi types and paragraph-level embedding levels.</summary>
public sealed unsafe class BidiParagraph
{
    private readonly uint[] types;
    private readonly sbyte[] levels;
    private readonly bool resolved;

    internal BidiParagraph(int[] codepoints, uint[] types, sbyte[] levels, bool rightToLeft, bool resolved)
    {
        Codepoints = codepoints;
        this.types = types;
        this.levels = levels;
        RightToLeft = rightToLeft;
        this.resolved = resolved;
    }

    public int[] Codepoints { get; }

    /// <summary>Whether the paragraph's base level is right to left.</summary>
    public bool RightToLeft { get; }

    /// <summary>The paragraph's levels (before line breaking).</summary>
    public ReadOnlySpan<sbyte> Levels => levels;

    /// <summary>Whether the character is a boundary neutral (ZWNJ, ZWJ, marks of direction...), which takes no place.</summary>
    public bool IsBoundaryNeutral(int index) => resolved && (types[index] & FriBidiNative.MaskBn) != 0;

    /// <summary>
    /// The levels of the characters [start, end) as one line (trailing spaces and tabs go back to the paragraph's
    /// level); indexed by paragraph position, only the line's part is meaningful.
    /// </summary>
    public sbyte[] LineLevels(int start, int end)
    {
        var line = (sbyte[])levels.Clone();
        if (!resolved || end <= start) return line;
        uint baseDir = RightToLeft ? FriBidiNative.ParRtl : FriBidiNative.ParLtr;
        fixed (uint* t = types)
        fixed (sbyte* l = line)
        {
            if (FriBidiNative.ReorderLine(0, t, end - start, start, baseDir, l, null, null) == 0)
                throw new InvalidOperationException("FriBidi could not reorder the line.");
        }
        return line;
    }

    /// <summary>The paragraph positions of the whole paragraph in visual order, for line levels from <see cref="LineLevels"/>.</summary>
    public int[] VisualOrder(sbyte[] lineLevels) => VisualOrder(lineLevels, 0, lineLevels.Length);

    /// <summary>The positions [start, end) in visual (left-to-right) order: rule L2 over the line's levels.</summary>
    public static int[] VisualOrder(sbyte[] lineLevels, int start, int end)
    {
        int n = end - start;
        var order = new int[n];
        for (int i = 0; i < n; i++) order[i] = start + i;
        if (n == 0) return order;
        int max = 0, minOdd = int.MaxValue;
        for (int i = start; i < end; i++)
        {
            max = Math.Max(max, lineLevels[i]);
            if ((lineLevels[i] & 1) == 1) minOdd = Math.Min(minOdd, lineLevels[i]);
        }
        for (int level = max; level >= minOdd && level >= 1; level--)
        {
            for (int i = 0; i < n; i++)
            {
                if (lineLevels[order[i]] < level) continue;
                int j = i;
                while (j + 1 < n && lineLevels[order[j + 1]] >= level) j++;
                Array.Reverse(order, i, j - i + 1);
                i = j;
            }
        }
        return order;
    }
}
