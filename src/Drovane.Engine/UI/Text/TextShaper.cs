using System.Globalization;
using System.Text;
using HarfBuzzSharp;
using HbBuffer = HarfBuzzSharp.Buffer;

namespace Drovane.Engine.UI.Text;

/// <summary>
/// Shapes lines with HarfBuzz: the line's characters are split into runs of one bidi level and one face (the
/// first face that has the character; marks and joiners stay with their letter), each run is shaped in its
/// direction (HarfBuzz joins Persian letters, places marks on their letter with no advance and mirrors brackets
/// in right-to-left runs), and the runs are put in visual order. A character no face has becomes glyph 0, drawn
/// as a box <see cref="MissingAdvance"/> wide. Sizes: an em is <see cref="EmPerSize"/> of the font size.
/// </summary>
public sealed class TextShaper : ILineShaper, IDisposable
{
    /// <summary>Em per pixel of font size: the size is the height of a line's letters with their descenders.</summary>
    public const float EmPerSize = 0.86f;

    /// <summary>From a line's top to its baseline, as a share of the font size.</summary>
    public const float BaselineFromTop = 0.8f;

    /// <summary>Advance of a missing character's box, in ems.</summary>
    public const float MissingAdvance = 0.62f;

    private static readonly Language Persian = new("fa");
    private readonly FontFace[] faces;
    private readonly HbBuffer buffer = new();
    private readonly List<Run> runs = new();
    private readonly List<ShapedGlyph> glyphs = new();
    private bool disposed;

    public TextShaper(IEnumerable<FontFace> faces)
    {
        this.faces = faces.ToArray();
        if (this.faces.Length == 0) throw new ArgumentException("A shaper needs at least one face.", nameof(faces));
    }

    /// <summary>The faces in order of preference.</summary>
    public IReadOnlyList<FontFace> Faces => faces;

    /// <summary>Shapes a logical one-line text, with its base direction detected when Neutral.</summary>
    public ShapedLine ShapeText(string text, WritingDirection direction = WritingDirection.Neutral)
    {
        var paragraph = Bidi.Resolve(Bidi.Codepoints(text), direction);
        return Shape(paragraph, 0, paragraph.Codepoints.Length);
    }

    public ShapedLine Shape(BidiParagraph paragraph, int start, int end)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var cps = paragraph.Codepoints;
        if (end <= start) return ShapedLine.Empty;
        var levels = paragraph.LineLevels(start, end);
        SplitRuns(paragraph, levels, start, end);

        glyphs.Clear();
        float pen = 0;
        foreach (int r in VisualRunOrder())
        {
            var run = runs[r];
            var face = faces[run.Face];
            float unit = EmPerSize / face.UnitsPerEm;
            buffer.ClearContents();
            buffer.AddUtf32(cps, run.Start, run.End - run.Start);
            bool rtl = (run.Level & 1) == 1;
            buffer.Direction = rtl ? Direction.RightToLeft : Direction.LeftToRight;
            if (rtl) buffer.Language = Persian;
            buffer.GuessSegmentProperties();
            face.Shape(buffer);
            var infos = buffer.GetGlyphInfoSpan();
            var positions = buffer.GetGlyphPositionSpan();
            for (int i = 0; i < infos.Length; i++)
            {
                uint glyph = infos[i].Codepoint;
                int cluster = (int)infos[i].Cluster;
                float advance = positions[i].XAdvance * unit;
                if (glyph == 0) advance = MissingAdvance * EmPerSize;
                glyphs.Add(new ShapedGlyph(face, glyph, pen + positions[i].XOffset * unit, positions[i].YOffset * unit, advance, cluster));
                pen += advance;
            }
        }
        return new ShapedLine(glyphs.ToArray(), pen, VisualString(paragraph, levels, start, end));
    }

    /// <summary>The index of the face that draws a code point alone: the first that has it, else 0.</summary>
    public int FaceFor(int codepoint)
    {
        for (int k = 0; k < faces.Length; k++)
            if (faces[k].Has(codepoint)) return k;
        return 0;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        buffer.Dispose();
    }

    internal static string VisualString(BidiParagraph paragraph, sbyte[] levels, int start, int end)
    {
        var cps = paragraph.Codepoints;
        var sb = new StringBuilder(end - start);
        foreach (int k in BidiParagraph.VisualOrder(levels, start, end))
        {
            if (paragraph.IsBoundaryNeutral(k) || !IsDrawn(cps[k])) continue;
            int c = (levels[k] & 1) == 1 ? Bidi.Mirror(cps[k]) : cps[k];
            if (Rune.IsValid(c)) sb.Append(char.ConvertFromUtf32(c));
        }
        return sb.ToString();
    }

    /// <summary>False for zero-width controls (ZWNJ, ZWJ, direction marks, BOM, soft hyphen), which take no place.</summary>
    public static bool IsDrawn(int codepoint) => codepoint switch
    {
        >= 0x200B and <= 0x200F => false,
        >= 0x202A and <= 0x202E => false,
        >= 0x2060 and <= 0x2069 => false,
        >= 0xFE00 and <= 0xFE0F => false,
        0x061C or 0xFEFF or 0x00AD => false,
        _ => true,
    };

    // Marks, joiners and variation selectors belong with the letter before them.
    internal static bool Attaches(int c) =>
        !IsDrawn(c) || (Rune.IsValid(c) && Rune.GetUnicodeCategory(new Rune(c)) is UnicodeCategory.NonSpacingMark
            or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark);

    private void SplitRuns(BidiParagraph paragraph, sbyte[] levels, int start, int end)
    {
        var cps = paragraph.Codepoints;
        runs.Clear();
        int face = -1;
        sbyte level = 0;
        int runStart = start;
        for (int i = start; i < end; i++)
        {
            int c = cps[i];
            bool attaches = i > start && (Attaches(c) || paragraph.IsBoundaryNeutral(i));
            int f = attaches ? face : FaceFor(c);
            // Controls without a level of their own take the one of the letter before them.
            sbyte l = attaches ? level : levels[i];
            if (i > start && (f != face || l != level))
            {
                runs.Add(new Run(runStart, i, level, face));
                runStart = i;
            }
            face = f;
            level = l;
        }
        runs.Add(new Run(runStart, end, level, face));
    }

    // Rule L2 on whole runs: from the highest level down to the lowest odd one, reverse every sequence at that level or above.
    private int[] VisualRunOrder()
    {
        int n = runs.Count;
        var order = new int[n];
        int max = 0, minOdd = int.MaxValue;
        for (int i = 0; i < n; i++)
        {
            order[i] = i;
            max = Math.Max(max, runs[i].Level);
            if ((runs[i].Level & 1) == 1) minOdd = Math.Min(minOdd, runs[i].Level);
        }
        for (int level = max; level >= minOdd && level >= 1; level--)
        {
            for (int i = 0; i < n; i++)
            {
                if (runs[order[i]].Level < level) continue;
                int j = i;
                while (j + 1 < n && runs[order[j + 1]].Level >= level) j++;
                Array.Reverse(order, i, j - i + 1);
                i = j;
            }
        }
        return order;
    }

    private readonly record struct Run(int Start, int End, sbyte Level, int Face);
}

/// <summary>
/// A shaper without a font: every drawn code point advances by a fixed function of it (per pixel of size),
/// controls and marks by nothing. Used when no font file exists, and by tests.
/// </summary>
public sealed class FixedAdvanceShaper : ILineShaper
{
    private readonly Func<int, float> advance;

    /// <param name="advance">Advance of a code point at a font size of one pixel.</param>
    public FixedAdvanceShaper(Func<int, float> advance) => this.advance = advance ?? throw new ArgumentNullException(nameof(advance));

    public ShapedLine Shape(BidiParagraph paragraph, int start, int end)
    {
        if (end <= start) return ShapedLine.Empty;
        var levels = paragraph.LineLevels(start, end);
        var cps = paragraph.Codepoints;
        var list = new List<ShapedGlyph>(end - start);
        float pen = 0;
        foreach (int k in BidiParagraph.VisualOrder(levels, start, end))
        {
            int c = cps[k];
            if (paragraph.IsBoundaryNeutral(k) || !TextShaper.IsDrawn(c)) continue;
            float a = TextShaper.Attaches(c) ? 0f : advance(c);
            list.Add(new ShapedGlyph(null, (uint)c, pen, 0, a, k));
            pen += a;
        }
        return new ShapedLine(list.ToArray(), pen, TextShaper.VisualString(paragraph, levels, start, end));
    }
}
