using Drovane.Engine.Localization;

namespace Drovane.Engine.UI.Text;

/// <summary>
/// Lays out a logical-order text for drawing: resolves each paragraph's bidi levels, wraps it on word boundaries
/// (words longer than a line are broken between letters), shapes each line and puts it in visual order, and
/// aligns it. Numbers are written in <see cref="Digits"/>. Results are cached per text and settings, since the
/// interface lays out the same strings every frame.
/// </summary>
public sealed class TextLayout
{
    /// <summary>How many laid-out texts are kept by default.</summary>
    public const int DefaultCacheCapacity = 512;

    /// <summary>Line spacing used when none is given: line height = 1.2 * font size.</summary>
    public const float DefaultLineSpacing = 1.2f;

    private readonly LruCache<LayoutKey, TextBlock> cache;
    private readonly LruCache<(string Text, WritingDirection Direction, bool Digits), ShapedLine> lines;
    private DigitStyle digits;

    /// <param name="shaper">Shapes lines; its widths are per pixel of font size.</param>
    /// <param name="cacheCapacity">How many laid-out texts to keep (least recently used ones go first).</param>
    public TextLayout(ILineShaper shaper, int cacheCapacity = DefaultCacheCapacity)
    {
        Shaper = shaper ?? throw new ArgumentNullException(nameof(shaper));
        cache = new LruCache<LayoutKey, TextBlock>(cacheCapacity);
        lines = new LruCache<(string, WritingDirection, bool), ShapedLine>(cacheCapacity);
    }

    /// <summary>A layout whose glyphs advance by a function of the code point and the size (pixels), without a font.</summary>
    public static TextLayout FromAdvances(Func<int, float, float> advance, int cacheCapacity = DefaultCacheCapacity)
    {
        ArgumentNullException.ThrowIfNull(advance);
        return new TextLayout(new FixedAdvanceShaper(c => advance(c, 1f)), cacheCapacity);
    }

    public ILineShaper Shaper { get; }

    /// <summary>The digits numbers are shown in; changing it forgets the cached layouts.</summary>
    public DigitStyle Digits
    {
        get => digits;
        set
        {
            if (digits == value) return;
            digits = value;
            ClearCache();
        }
    }

    /// <summary>Number of laid-out texts currently cached.</summary>
    public int CachedCount => cache.Count;

    public void ClearCache()
    {
        cache.Clear();
        lines.Clear();
    }

    /// <summary>
    /// A one-line logical text shaped (cached). <paramref name="localDigits"/> writes its numbers in <see cref="Digits"/>;
    /// text a player types is shown as typed.
    /// </summary>
    public ShapedLine ShapeLine(string logical, WritingDirection direction = WritingDirection.Neutral, bool localDigits = true)
    {
        ArgumentNullException.ThrowIfNull(logical);
        var key = (logical, direction, localDigits);
        if (lines.TryGet(key, out var shaped)) return shaped;
        string text = localDigits ? LocaleDigits.Apply(logical, digits) : logical;
        var paragraph = Bidi.Resolve(Bidi.Codepoints(text), direction);
        shaped = Shaper.Shape(paragraph, 0, paragraph.Codepoints.Length);
        lines.Set(key, shaped);
        return shaped;
    }

    /// <summary>Width in pixels of a single-line logical text as it will be drawn.</summary>
    public float MeasureLine(string logical, float fontSize, WritingDirection direction = WritingDirection.Neutral) =>
        ShapeLine(logical, direction).WidthAt(fontSize);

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

        var block = Build(LocaleDigits.Apply(text, digits), fontSize, maxWidth, align, lineSpacing, direction);
        cache.Set(key, block);
        return block;
    }

    private TextBlock Build(string text, float fontSize, float maxWidth, TextAlign align, float lineSpacing,
        WritingDirection direction)
    {
        bool rtl = TextDirection.ResolveRightToLeft(text, direction);
        var paragraphDirection = rtl ? WritingDirection.RightToLeft : WritingDirection.LeftToRight;
        var raw = new List<ShapedLine>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            var resolved = Bidi.Resolve(Bidi.Codepoints(paragraph), paragraphDirection);
            new Wrapper(Shaper, resolved, fontSize, maxWidth, raw).Run();
        }

        float blockWidth = 0;
        foreach (var line in raw) blockWidth = Math.Max(blockWidth, line.WidthAt(fontSize));
        float box = float.IsPositiveInfinity(maxWidth) ? blockWidth : maxWidth;
        var effective = align == TextAlign.Auto ? (rtl ? TextAlign.Right : TextAlign.Left) : align;
        float lineHeight = fontSize * lineSpacing;

        var lines = new TextLine[raw.Count];
        for (int i = 0; i < raw.Count; i++)
        {
            float width = raw[i].WidthAt(fontSize);
            float x = effective switch
            {
                TextAlign.Right => box - width,
                TextAlign.Center => (box - width) / 2f,
                _ => 0f,
            };
            lines[i] = new TextLine(raw[i].Visual, width, x, i * lineHeight, raw[i]);
        }
        float height = lines.Length == 0 ? 0 : (lines.Length - 1) * lineHeight + fontSize;
        return new TextBlock(lines, blockWidth, height, lineHeight, rtl);
    }

    // Spaces a line may break at; no-break spaces are not among them.
    private static bool IsBreakSpace(int c) =>
        c is ' ' or '\t' or 0x1680 or 0x205F or 0x3000 || (c >= 0x2000 && c <= 0x200A);

    private readonly record struct LayoutKey(string Text, float Size, float MaxWidth, TextAlign Align,
        float LineSpacing, WritingDirection Direction);

    // Greedy line filling of one resolved paragraph, by code point index.
    private sealed class Wrapper
    {
        private readonly ILineShaper shaper;
        private readonly BidiParagraph paragraph;
        private readonly int[] p;
        private readonly float size;
        private readonly float maxWidth;
        private readonly List<ShapedLine> output;
        private (int Start, int End) lastRange = (-1, -1);
        private ShapedLine lastShaped = ShapedLine.Empty;

        public Wrapper(ILineShaper shaper, BidiParagraph paragraph, float size, float maxWidth, List<ShapedLine> output)
        {
            this.shaper = shaper;
            this.paragraph = paragraph;
            p = paragraph.Codepoints;
            this.size = size;
            this.maxWidth = maxWidth;
            this.output = output;
        }

        public void Run()
        {
            int first = output.Count;
            int n = p.Length;
            if (float.IsPositiveInfinity(maxWidth))
            {
                int end = n;
                while (end > 0 && IsBreakSpace(p[end - 1])) end--;
                output.Add(Shape(0, end));
                return;
            }

            int lineStart = 0, lineEnd = -1, i = 0;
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
                    output.Add(Shape(lineStart, lineEnd));
                    lineEnd = -1;
                    i = ws;
                    continue;
                }
                int cut = LongestFit(lineStart, ws, we);
                output.Add(Shape(lineStart, cut));
                i = cut;
            }
            if (lineEnd >= 0) output.Add(Shape(lineStart, lineEnd));
            else if (output.Count == first) output.Add(ShapedLine.Empty);
        }

        private ShapedLine Shape(int start, int end)
        {
            if (lastRange == (start, end)) return lastShaped;
            lastRange = (start, end);
            lastShaped = shaper.Shape(paragraph, start, end);
            return lastShaped;
        }

        private float Width(int start, int end) => Shape(start, end).WidthAt(size);

        // A position inside a word where it may be broken: not before a mark or a joiner.
        private bool IsClusterStart(int i) => i >= p.Length || !TextShaper.Attaches(p[i]);

        // The longest run of whole letters of an overlong word that fits; at least one letter.
        private int LongestFit(int lineStart, int wordStart, int wordEnd)
        {
            int k = wordStart + 1;
            while (!IsClusterStart(k)) k++;
            int best = k;
            for (k++; k <= wordEnd; k++)
            {
                if (!IsClusterStart(k)) continue;
                if (Width(lineStart, k) > maxWidth) break;
                best = k;
            }
            return best;
        }
    }
}
