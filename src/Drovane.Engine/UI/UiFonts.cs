using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI.Text;

namespace Drovane.Engine.UI;

/// <summary>
/// The fonts labels and text fields draw with: DejaVu Sans (regular and bold) found by <see cref="FontLocator"/>,
/// loaded through the render backend at a few base pixel sizes (<see cref="BaseSizes"/>, each loaded on first use)
/// and scaled from the nearest one above the size asked for. Measuring uses the same atlas as drawing, so laid-out
/// text fits what is drawn. Without a font file it falls back to the backend's built-in font (Latin only), which
/// the locator reports once; without a backend it measures by a fixed advance of half the size per character.
/// One per world, kept as a service.
/// </summary>
public sealed class UiFonts
{
    /// <summary>Pixel sizes fonts are rasterised at.</summary>
    public static IReadOnlyList<int> BaseSizes { get; } = new[] { 24, 40, 64, 96 };

    /// <summary>Advance per character, as a share of the size, when there is no backend to measure with.</summary>
    public const float FallbackAdvance = 0.5f;

    private readonly World? world;
    private readonly Dictionary<int, IFontHandle?> regularFonts = new();
    private readonly Dictionary<int, IFontHandle?> boldFonts = new();
    private IRenderBackend? backend;
    private string? regularPath;
    private string? boldPath;
    private bool pathsResolved;
    private int[]? regularCodepoints;
    private int[]? boldCodepoints;
    private bool loadFailureLogged;

    /// <summary>Fonts for an explicit backend and font files (null paths use the built-in font).</summary>
    public UiFonts(IRenderBackend? backend, string? regularPath, string? boldPath = null)
    {
        this.backend = backend;
        this.regularPath = regularPath;
        this.boldPath = boldPath ?? regularPath;
        pathsResolved = true;
        Regular = new TextLayout((visual, size) => Measure(visual, size, false));
        Bold = new TextLayout((visual, size) => Measure(visual, size, true));
    }

    private UiFonts(World world)
        : this(null, null)
    {
        this.world = world;
        pathsResolved = false;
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
    public TextLayout Regular { get; }

    /// <summary>Lays out bold text; sizes and widths are pixels.</summary>
    public TextLayout Bold { get; }

    /// <summary>Bumped when what measuring answers changes (the backend arrived, a font failed to load).</summary>
    public int Generation { get; private set; }

    /// <summary>The backend fonts are loaded through; the world's once it has one.</summary>
    public IRenderBackend? Backend
    {
        get
        {
            if (backend is null && world is not null && world.Services.TryGet<IRenderBackend>(out var found))
            {
                backend = found;
                Changed();
            }
            return backend;
        }
    }

    /// <summary>The regular font file, or null when the built-in font is used.</summary>
    public string? FontPath
    {
        get
        {
            ResolvePaths();
            return regularPath;
        }
    }

    /// <summary>True when no font file is used, so only Latin text can be drawn.</summary>
    public bool UsesBuiltInFont => FontPath is null;

    public TextLayout LayoutFor(bool bold) => bold ? Bold : Regular;

    /// <summary>The base size drawn from for a pixel size: the smallest not below it, else the largest.</summary>
    public static int BaseSizeFor(float pixelSize)
    {
        var sizes = BaseSizes;
        for (int i = 0; i < sizes.Count; i++)
            if (sizes[i] >= pixelSize) return sizes[i];
        return sizes[^1];
    }

    /// <summary>The loaded font for a pixel size, or null for the built-in font.</summary>
    public IFontHandle? FontFor(float pixelSize, bool bold = false)
    {
        var b = Backend;
        if (b is null) return null;
        ResolvePaths();
        string? path = bold ? boldPath : regularPath;
        if (path is null) return null;
        var cache = bold ? boldFonts : regularFonts;
        int size = BaseSizeFor(pixelSize);
        if (cache.TryGetValue(size, out var font)) return font;
        var codepoints = bold ? boldCodepoints ??= GlyphSet.CoveredBy(path) : regularCodepoints ??= GlyphSet.CoveredBy(path);
        font = b.LoadFont(path, size, codepoints);
        if (font is null && !loadFailureLogged)
        {
            loadFailureLogged = true;
            Log.Warning($"UI fonts: could not load {path}; text is drawn in the built-in font.");
        }
        cache[size] = font;
        return font;
    }

    /// <summary>Width in pixels of a visual-order string at a pixel size.</summary>
    public float Measure(string visual, float pixelSize, bool bold = false)
    {
        if (string.IsNullOrEmpty(visual)) return 0f;
        var b = Backend;
        if (b is null) return visual.Length * pixelSize * FallbackAdvance;
        var font = FontFor(pixelSize, bold);
        return font is null ? b.MeasureText(visual, pixelSize).X : b.MeasureTextEx(font, visual, pixelSize, 0f).X;
    }

    /// <summary>Draws a visual-order line with its top-left corner at a pixel position.</summary>
    public void DrawLine(IRenderBackend target, string visual, Vector2 topLeft, float pixelSize, Color color, bool bold = false)
    {
        if (string.IsNullOrEmpty(visual) || color.A == 0) return;
        var font = ReferenceEquals(target, Backend) ? FontFor(pixelSize, bold) : null;
        if (font is null) target.DrawText(visual, topLeft, pixelSize, color);
        else target.DrawTextEx(font, visual, topLeft, pixelSize, 0f, color);
    }

    /// <summary>Releases the loaded fonts; they load again when next needed.</summary>
    public void Unload()
    {
        var b = backend;
        foreach (var font in regularFonts.Values) if (font is not null) b?.ReleaseFont(font);
        foreach (var font in boldFonts.Values) if (font is not null) b?.ReleaseFont(font);
        regularFonts.Clear();
        boldFonts.Clear();
        Changed();
    }

    private void ResolvePaths()
    {
        if (pathsResolved) return;
        pathsResolved = true;
        // The locator logs once per process when no font with Persian glyphs exists.
        regularPath = FontLocator.Find();
        boldPath = regularPath is null ? null : FontLocator.FindBold() ?? regularPath;
        Changed();
    }

    private void Changed()
    {
        Generation++;
        Regular.ClearCache();
        Bold.ClearCache();
    }
}
