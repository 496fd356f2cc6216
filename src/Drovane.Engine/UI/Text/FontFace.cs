using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using HarfBuzzSharp;
using HbBuffer = HarfBuzzSharp.Buffer;

namespace Drovane.Engine.UI.Text;

/// <summary>
/// One font file opened with HarfBuzz at its design units: shapes runs of text and gives glyph outlines for the
/// rasteriser. Positions and outlines are in font units (y up); <see cref="UnitsPerEm"/> converts them.
/// </summary>
public sealed unsafe class FontFace : IDisposable
{
    private readonly Blob blob;
    private readonly Face face;
    private readonly HarfBuzzSharp.Font font;
    private bool disposed;

    private FontFace(string path, Blob blob, Face face, HarfBuzzSharp.Font font)
    {
        FilePath = path;
        this.blob = blob;
        this.face = face;
        this.font = font;
        UnitsPerEm = face.UnitsPerEm > 0 ? face.UnitsPerEm : 1000;
        font.SetScale(UnitsPerEm, UnitsPerEm);
        font.TryGetHorizontalFontExtents(out var extents);
        Ascender = extents.Ascender;
        Descender = extents.Descender;
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<FontFace?>> Shared = new();

    /// <summary>
    /// The face of a font file, opened once per process and shared (HarfBuzz fonts may be shaped with from several
    /// threads); null when the file is missing or holds no glyphs.
    /// </summary>
    public static FontFace? Open(string path) =>
        Shared.GetOrAdd(Path.GetFullPath(path), p => new Lazy<FontFace?>(() => TryOpen(p))).Value;

    /// <summary>Opens a font file for the caller alone; null when it is missing or holds no glyphs.</summary>
    public static FontFace? TryOpen(string? path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return null;
        var blob = Blob.FromFile(path);
        var face = new Face(blob, 0);
        if (face.GlyphCount <= 1)
        {
            face.Dispose();
            blob.Dispose();
            return null;
        }
        return new FontFace(path, blob, face, new HarfBuzzSharp.Font(face));
    }

    public string FilePath { get; }

    public int UnitsPerEm { get; }

    /// <summary>Font units above the baseline the face reaches (hhea ascender).</summary>
    public int Ascender { get; }

    /// <summary>Font units below the baseline, negative.</summary>
    public int Descender { get; }

    /// <summary>Whether the face has a glyph for a code point.</summary>
    public bool Has(int codepoint) => font.TryGetNominalGlyph((uint)codepoint, out uint glyph) && glyph != 0;

    /// <summary>Shapes a prepared buffer (its direction, script and language set).</summary>
    internal void Shape(HbBuffer buffer) => font.Shape(buffer);

    /// <summary>The glyph's box in font units: left, top (y up), width, height (negative downwards).</summary>
    internal bool TryGetExtents(uint glyph, out GlyphExtents extents) => font.TryGetGlyphExtents(glyph, out extents);

    /// <summary>Feeds the glyph's outline to a sink, in font units with y up.</summary>
    internal void DrawOutline(uint glyph, IOutlineSink sink)
    {
        var handle = GCHandle.Alloc(sink);
        try
        {
            HarfBuzzDraw.DrawGlyph(font.Handle, glyph, HarfBuzzDraw.Functions, GCHandle.ToIntPtr(handle));
        }
        finally
        {
            handle.Free();
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        font.Dispose();
        face.Dispose();
        blob.Dispose();
    }
}

/// <summary>Receives a glyph outline: closed contours of lines and curves.</summary>
internal interface IOutlineSink
{
    void MoveTo(float x, float y);
    void LineTo(float x, float y);
    void QuadTo(float cx, float cy, float x, float y);
    void CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y);
    void Close();
}

// hb_font_draw_glyph and its callbacks, which HarfBuzzSharp does not wrap; the same native library it loads.
internal static unsafe partial class HarfBuzzDraw
{
    private const string Library = "libHarfBuzzSharp";

    private static readonly Lazy<IntPtr> LazyFunctions = new(Create);

    public static IntPtr Functions => LazyFunctions.Value;

    [LibraryImport(Library, EntryPoint = "hb_font_draw_glyph")]
    public static partial void DrawGlyph(IntPtr font, uint glyph, IntPtr functions, IntPtr drawData);

    [LibraryImport(Library, EntryPoint = "hb_draw_funcs_create")]
    private static partial IntPtr CreateFunctions();

    [LibraryImport(Library, EntryPoint = "hb_draw_funcs_make_immutable")]
    private static partial void MakeImmutable(IntPtr functions);

    [LibraryImport(Library, EntryPoint = "hb_draw_funcs_set_move_to_func")]
    private static partial void SetMoveTo(IntPtr functions, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, IntPtr, void> f, IntPtr user, IntPtr destroy);

    [LibraryImport(Library, EntryPoint = "hb_draw_funcs_set_line_to_func")]
    private static partial void SetLineTo(IntPtr functions, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, IntPtr, void> f, IntPtr user, IntPtr destroy);

    [LibraryImport(Library, EntryPoint = "hb_draw_funcs_set_quadratic_to_func")]
    private static partial void SetQuadraticTo(IntPtr functions, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, float, float, IntPtr, void> f, IntPtr user, IntPtr destroy);

    [LibraryImport(Library, EntryPoint = "hb_draw_funcs_set_cubic_to_func")]
    private static partial void SetCubicTo(IntPtr functions, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, float, float, float, float, IntPtr, void> f, IntPtr user, IntPtr destroy);

    [LibraryImport(Library, EntryPoint = "hb_draw_funcs_set_close_path_func")]
    private static partial void SetClosePath(IntPtr functions, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, IntPtr, void> f, IntPtr user, IntPtr destroy);

    private static IntPtr Create()
    {
        var f = CreateFunctions();
        SetMoveTo(f, &MoveTo, IntPtr.Zero, IntPtr.Zero);
        SetLineTo(f, &LineTo, IntPtr.Zero, IntPtr.Zero);
        SetQuadraticTo(f, &QuadTo, IntPtr.Zero, IntPtr.Zero);
        SetCubicTo(f, &CubicTo, IntPtr.Zero, IntPtr.Zero);
        SetClosePath(f, &Close, IntPtr.Zero, IntPtr.Zero);
        MakeImmutable(f);
        return f;
    }

    private static IOutlineSink Sink(IntPtr data) => (IOutlineSink)GCHandle.FromIntPtr(data).Target!;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void MoveTo(IntPtr funcs, IntPtr data, IntPtr state, float x, float y, IntPtr user) => Sink(data).MoveTo(x, y);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void LineTo(IntPtr funcs, IntPtr data, IntPtr state, float x, float y, IntPtr user) => Sink(data).LineTo(x, y);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void QuadTo(IntPtr funcs, IntPtr data, IntPtr state, float cx, float cy, float x, float y, IntPtr user) =>
        Sink(data).QuadTo(cx, cy, x, y);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void CubicTo(IntPtr funcs, IntPtr data, IntPtr state, float c1x, float c1y, float c2x, float c2y, float x, float y, IntPtr user) =>
        Sink(data).CubicTo(c1x, c1y, c2x, c2y, x, y);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Close(IntPtr funcs, IntPtr data, IntPtr state, IntPtr user) => Sink(data).Close();
}
