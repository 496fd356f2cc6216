using System.Text;

namespace Drovane.Engine.UI.Text;

/// <summary>
/// Lays out a logical-order text for drawing: wraps it on word boundaries (words longer than a line are
/// broken between letters), shapes Persian letters, reorders each line for display and aligns it.
/// Results are cached per text and settings, since the interface lays out the same strings every frame.
/// </summary>
public sealed class TextLayout
{
    /// <summary>How many laid-out texts are kept by default.</summary>
    public const int DefaultCacheCapacity = 512;

    /// <summary>Line spacing used when none is given: line height = 1.2 * font size.</summary>
    public const float DefaultLineSpacing = 1.2f;

    private readonly Func<string, float, float> measure;
    private readonly LruCache<LayoutKey, TextBlock> cache;

    /// <param name="measure">Width in pixels of a visual (drawing-order) string at a font size in pixels.</param>
    /// <param name="cacheCapacity">How many laid-out texts to keep (least recently used ones go first).</param>
    public TextLayout(Func<string, float, float> measure, int cacheCapacity = DefaultCacheCapacity)
    {
        this.measure = measure ?? throw new ArgumentNullException(nameof(measure));
        cache = new LruCache<LayoutKey, TextBlock>(cacheCapacity);
    }

    /// <summary>A layout whose string width is the sum of per-codepoint advances (pixels at a font size).</summary>
    public static TextLayout FromAdvances(Func<int, float, float> advance, int cacheCapacity = DefaultCacheCapacity)
    {
        ArgumentNullException.ThrowIfNull(advance);
        return new TextLayout((visual, size) =>
        {
            float width = 0;
            foreach (var rune in visual.EnumerateRunes()) width += advance(rune.Value, size);
            return width;
        }, cacheCapacity);
    }

    /// <summary>Number of laid-out texts currently cached.</summary>
    public int CachedCount => cache.Count;

    public void ClearCache() => cache.Clear();

    /// <summary>
    /// One line ready to draw: shaped, in visual order, zero-width controls removed. Newlines are kept and
    /// each line is reordered on its own. The direction is detected from the text when Neutral.
    /// </summary>
    public static string ToDisplay(string logical, WritingDirection direction = WritingDirection.Neutral)
    {
        bool rtl = TextDirection.ResolveRightToLeft(logical, direction);
        return GlyphSet.StripInvisible(Bidi.ToVisual(PersianShaper.Shape(logical), rtl));
    }

    /// <summary>Width in pixels of a single-line logical text as it will be drawn.</summary>
    public float MeasureLine(string logical, float fontSize, WritingDirection direction = WritingDirection.Neutral) =>
        measure(ToDisplay(logical, direction), fontSize);

    /// <summary>Lays out a logical-order text.</summary>
    /// <param name="text">Logical text; '\n' starts a new paragraph.</param>
    /// <param name="fontSize">Font size in pixels.</param>
    /// <param name="maxWidth">Box width in pixels to wrap in; infinity, zero or less means no wrapping.</param>
    /// <param name="align">Placement of each line in the box (Auto: right for right-to-left text).</param>
    /// <param name="lineSpacing">Line height as a multiple of the font size.</param>
    /// <param name="direction">Base direction; Neutral detects it from the first strong letter (left-to-right when none).</param>
    public TextBlock Layout(string text, float fontSize, float maxWidth = float.PositiveInfinity,
        TextAlign align = TextAlign.Auto, float lineSpacing = DefaultLineSpacing,
        WritingDirection direction = WritingDirection.Neutral)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!(maxWidth > 0)) maxWidth = float.PositiveInfinity;
        var key = new LayoutKey(text, fontSize, maxWidth, align, lineSpacing, direction);
        if (cache.TryGet(key, out var cached)) return cached;

        var block = Build(text, fontSize, maxWidth, align, lineSpacing, direction);
        cache.Set(key, block);
        return block;
    }

    private TextBlock Build(string text, float fontSize, float maxWidth, TextAlign align, float lineSpacing,
        WritingDirection direction)
    {
        bool rtl = TextDirection.ResolveRightToLeft(text, direction);
        var raw = new List<(string Visual, float Width)>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            new Wrapper(this, PersianShaper.Shape(paragraph), rtl, fontSize, maxWidth, raw).Run();
        }

        float blockWidth = 0;
        foreach (var line in raw) blockWidth = Math.Max(blockWidth, line.Width);
        float box = float.IsPositiveInfinity(maxWidth) ? blockWidth : maxWidth;
        var effective = align == TextAlign.Auto ? (rtl ? TextAlign.Right : TextAlign.Left) : align;
        float lineHeight = fontSize * lineSpacing;

        var lines = new TextLine[raw.Count];
        for (int i = 0; i < raw.Count; i++)
        {
            float x = effective switch
            {
                TextAlign.Right => box - raw[i].Width,
                TextAlign.Center => (box - raw[i].Width) / 2f,
                _ => 0f,
            };
            lines[i] = new TextLine(raw[i].Visual, raw[i].Width, x, i * lineHeight);
        }
        float height = lines.Length == 0 ? 0 : (lines.Length - 1) * lineHeight + fontSize;
        return new TextBlock(lines, blockWidth, height, lineHeight, rtl);
    }

    private (string Visual, float Width) Display(string shapedLogical, bool rtl, float fontSize)
    {
        string visual = GlyphSet.StripInvisible(Bidi.ToVisual(shapedLogical, rtl));
        return (visual, visual.Length == 0 ? 0 : measure(visual, fontSize));
    }

    // Spaces a line may break at; no-break spaces are not among them.
    private static bool IsBreakSpace(char c) =>
        c is ' ' or '\t' or '\u1680' or '\u205F' or '\u3000' || (c >= '\u2000' && c <= '\u200A');

    // A position inside a word where it may be broken: not before a mark or a low surrogate.
    private static bool IsClusterStart(string s, int i) =>
        i >= s.Length || !(char.IsLowSurrogate(s[i]) || ArabicLetters.IsTransparent(s[i])
                           || char.GetUnicodeCategory(s[i]) == System.Globalization.UnicodeCategory.NonSpacingMark);

    private readonly record struct LayoutKey(string Text, float Size, float MaxWidth, TextAlign Align,
        float LineSpacing, WritingDirection Direction);

    // Greedy line filling of one shaped paragraph.
    private readonly struct Wrapper
    {
        private readonly TextLayout owner;
        private readonly string p;
        private readonly bool rtl;
        private readonly float size;
        private readonly float maxWidth;
        private readonly List<(string Visual, float Width)> output;

        public Wrapper(TextLayout owner, string shaped, bool rtl, float size, float maxWidth,
            List<(string, float)> output)
        {
            this.owner = owner;
            p = shaped;
            this.rtl = rtl;
            this.size = size;
            this.maxWidth = maxWidth;
            this.output = output;
        }

        public void Run()
        {
            int first = output.Count;
            if (float.IsPositiveInfinity(maxWidth))
            {
                output.Add(owner.Display(p.TrimEnd(), rtl, size));
                return;
            }

            int n = p.Length, lineStart = 0, lineEnd = -1, i = 0;
            while (true)
            {
                int ws = i;
                while (ws < n && IsBreakSpace(p[ws])) ws++;
                if (ws >= n) break;
                int we = ws;
                while (we < n && !IsBreakSpace(p[we])) we++;
                // Spaces where a line wrapped are not shown; the paragraph's own indent is.
                if (lineEnd < 0 && output.Count > first) lineStart = ws;

                if (Width(lineStart, we) <= maxWidth)
                {
                    lineEnd = we;
                    i = we;
                    continue;
                }
                if (lineEnd >= 0)
                {
                    Emit(lineStart, lineEnd);
                    lineEnd = -1;
                    i = ws;
                    continue;
                }
                int cut = LongestFit(lineStart, ws, we);
                Emit(lineStart, cut);
                i = cut;
            }
            if (lineEnd >= 0) Emit(lineStart, lineEnd);
            else if (output.Count == first) output.Add((string.Empty, 0f));
        }

        private float Width(int start, int end) => owner.Display(p[start..end], rtl, size).Width;

        private void Emit(int start, int end) => output.Add(owner.Display(p[start..end], rtl, size));

        // The longest run of whole letters of an overlong word that fits; at least one letter.
        private int LongestFit(int lineStart, int wordStart, int wordEnd)
        {
            int k = wordStart + 1;
            while (!IsClusterStart(p, k)) k++;
            int best = k;
            for (k++; k <= wordEnd; k++)
            {
                if (!IsClusterStart(p, k)) continue;
                if (Width(lineStart, k) > maxWidth) break;
                best = k;
            }
            return best;
        }
    }
}
