using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Localization;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI.Text;

namespace Drovane.Engine.UI;

/// <summary>
/// The fonts labels and text fields draw with: Vazirmatn (shipped with the game) first, DejaVu Sans (found by
/// <see cref="FontLocator"/>) for what Vazirmatn lacks, regular and bold. Text is shaped by HarfBuzz and its glyphs
/// rasterised at the pixel size they are drawn at into a <see cref="GlyphAtlas"/>, so measuring and drawing agree
/// with or without a window. Numbers are shown in the digits of the world's <see cref="Localizer"/> language.
/// Without any font file, text advances half its size per character and is drawn in the backend's built-in font
/// (Latin only), which the locator reports once. One per world, kept as a service.
/// </summary>
public sealed class UiFonts
{
    /// <summary>Advance per character, as a share of the size, when there is no font file.</summary>
    public const float FallbackAdvance = 0.5f;

    private readonly World? world;
    private readonly GlyphAtlas atlas = new();
    private readonly List<GlyphQuad> quads = new(64);
    private IRenderBackend? backend;
    private TextLayout? regular;
    private TextLayout? bold;
    private Localizer? localizer;
    private bool localizerLooked;
    private bool usesBuiltInFont;

    /// <summary>Fonts for an explicit backend and one font file (null: no font file).</summary>
    public UiFonts(IRenderBackend? backend, string? regularPath, string? boldPath = null)
    {
        this.backend = backend;
        var regularPaths = regularPath is null ? Array.Empty<string>() : new[] { regularPath };
        Build(regularPaths, boldPath is null ? regularPaths : new[] { boldPath });
    }

    /// <summary>Fonts for an explicit backend and font files, in order of preference (empty: no font file).</summary>
    public UiFonts(IRenderBackend? backend, IReadOnlyList<string> regularPaths, IReadOnlyList<string> boldPaths)
    {
        this.backend = backend;
        Build(regularPaths, boldPaths);
    }

    private UiFonts(World world)
    {
        this.world = world;
    }

    /// <summary>The fonts of a world, made and registered as a service on first use; the backend is the world's.</summary>
    public static UiFonts Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Services.TryGet<UiFonts>(out var existing)) return existing;
        var created = new UiFonts(world);
        world.Services.Add(created);
        return created;
    }

    /// <summary>Lays out regular text; sizes and widths are pixels.</summary>
    public TextLayout Regular
    {
        get
        {
            EnsureFonts();
            return regular!;
        }
    }

    /// <summary>Lays out bold text; sizes and widths are pixels.</summary>
    public TextLayout Bold
    {
        get
        {
            EnsureFonts();
            return bold!;
        }
    }

    /// <summary>Bumped when what measuring answers changes (the fonts were found, the language changed).</summary>
    public int Generation { get; private set; }

    /// <summary>The backend text is drawn through; the world's once it has one.</summary>
    public IRenderBackend? Backend
    {
        get
        {
            if (backend is null && world is not null && world.Services.TryGet<IRenderBackend>(out var found)) backend = found;
            return backend;
        }
    }

    /// <summary>The regular faces in order of preference (empty with no font file).</summary>
    public IReadOnlyList<FontFace> Faces => Regular.Shaper is TextShaper s ? s.Faces : Array.Empty<FontFace>();

    /// <summary>The preferred regular font file, or null when there is none.</summary>
    public string? FontPath => Faces.Count > 0 ? Faces[0].FilePath : null;

    /// <summary>True when no font file is used, so only Latin text can be drawn.</summary>
    public bool UsesBuiltInFont
    {
        get
        {
            EnsureFonts();
            return usesBuiltInFont;
        }
    }

    /// <summary>The glyphs rasterised so far.</summary>
    public GlyphAtlas Atlas => atlas;

    /// <summary>The digits numbers are shown in: the world's language's, or as written when there is no localizer.</summary>
    public DigitStyle Digits
    {
        get
        {
            EnsureFonts();
            return regular!.Digits;
        }
    }

    public TextLayout LayoutFor(bool bold) => bold ? Bold : Regular;

    /// <summary>Width in pixels of a one-line logical text at a pixel size.</summary>
    public float Measure(string text, float pixelSize, bool bold = false) =>
        string.IsNullOrEmpty(text) ? 0f : LayoutFor(bold).ShapeLine(text).WidthAt(pixelSize);

    /// <summary>Draws a one-line logical text with its top-left corner at a pixel position.</summary>
    public void DrawLine(IRenderBackend target, string text, Vector2 topLeft, float pixelSize, Color color, bool bold = false)
    {
        if (string.IsNullOrEmpty(text) || color.A == 0) return;
        DrawShaped(target, LayoutFor(bold).ShapeLine(text), topLeft, pixelSize, color);
    }

    /// <summary>Draws a shaped line with its top-left corner at a pixel position.</summary>
    public void DrawShaped(IRenderBackend target, ShapedLine line, Vector2 topLeft, float pixelSize, Color color)
    {
        if (line.Glyphs.Length == 0 || color.A == 0 || pixelSize < 1f) return;
        EnsureFonts();
        if (usesBuiltInFont)
        {
            target.DrawText(line.Visual, topLeft, pixelSize, color);
            return;
        }
        int px = Math.Max(1, (int)MathF.Round(pixelSize));
        float k = pixelSize / px;
        bool exact = MathF.Abs(k - 1f) < 0.001f;
        float baseline = topLeft.Y + pixelSize * TextShaper.BaselineFromTop;
        if (exact) baseline = MathF.Round(baseline);
        int page = -1;
        quads.Clear();
        foreach (var g in line.Glyphs)
        {
            if (g.Face is null) continue;
            var slot = atlas.Get(g.Face, g.Glyph, px);
            if (slot.Width == 0 || slot.Page >= atlas.PageCount) continue;
            if (slot.Page != page)
            {
                Flush(target, page, color);
                page = slot.Page;
            }
            float x = topLeft.X + g.X * pixelSize;
            float y = baseline - g.Y * pixelSize;
            if (exact)
            {
                x = MathF.Round(x);
                y = MathF.Round(y);
            }
            quads.Add(new GlyphQuad(new RectF(slot.X, slot.Y, slot.Width, slot.Height),
                new RectF(x + slot.Left * k, y - slot.Top * k, slot.Width * k, slot.Height * k)));
        }
        Flush(target, page, color);
    }

    /// <summary>Releases the glyph textures and forgets the layouts; they are made again when next needed.</summary>
    public void Unload()
    {
        atlas.Clear();
        regular?.ClearCache();
        bold?.ClearCache();
        Generation++;
    }

    private void Flush(IRenderBackend target, int page, Color color)
    {
        if (page < 0 || quads.Count == 0) return;
        var texture = atlas.TextureFor(page, target);
        target.DrawGlyphs(texture, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(quads), color);
        quads.Clear();
    }

    private void EnsureFonts()
    {
        if (regular is null)
        {
            // The locator logs once per process when no usable font exists.
            Build(FontLocator.RegularFaces(), FontLocator.BoldFaces());
        }
        if (!localizerLooked && world is not null && world.Services.TryGet<Localizer>(out var found))
        {
            localizerLooked = true;
            localizer = found;
            localizer.LocaleChanged.Add(OnLocaleChanged);
            OnLocaleChanged(localizer.CurrentLocale);
        }
    }

    private void OnLocaleChanged(Locale locale)
    {
        var digits = LocaleDigits.For(locale);
        if (regular!.Digits == digits) return;
        regular.Digits = digits;
        bold!.Digits = digits;
        Generation++;
    }

    private void Build(IReadOnlyList<string> regularPaths, IReadOnlyList<string> boldPaths)
    {
        var regularShaper = Shaper(regularPaths);
        var boldShaper = Shaper(boldPaths) ?? regularShaper;
        usesBuiltInFont = regularShaper is null;
        var fixedAdvance = new FixedAdvanceShaper(_ => FallbackAdvance);
        regular = new TextLayout(regularShaper ?? (ILineShaper)fixedAdvance);
        bold = new TextLayout(boldShaper ?? (ILineShaper)fixedAdvance);
        Generation++;
    }

    private static TextShaper? Shaper(IReadOnlyList<string> paths)
    {
        var faces = new List<FontFace>();
        foreach (var path in paths)
        {
            try
            {
                if (FontFace.Open(path) is { } face) faces.Add(face);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException
                                           or DllNotFoundException or TypeInitializationException)
            {
                // Without HarfBuzz's native library text falls back to the built-in font rather than failing.
                Log.Warning($"UI fonts: could not open {path}: {e.Message}");
            }
        }
        return faces.Count == 0 ? null : new TextShaper(faces);
    }
}
