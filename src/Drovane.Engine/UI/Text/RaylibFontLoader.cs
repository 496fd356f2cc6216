using System.Globalization;
using System.Numerics;
using System.Text;
using Drovane.Engine.Core;
using Raylib_cs;

namespace Drovane.Engine.UI.Text;

/// <summary>
/// Loads the located TTF into Raylib font atlases (one per pixel size, bilinear filtered) with the
/// codepoints of <see cref="GlyphSet"/>, and measures and draws visual-order strings with them. Falls back to
/// Raylib's built-in font (ASCII only) when no font path is given or loading fails. Needs an open window.
/// </summary>
public sealed unsafe class RaylibFontLoader : IDisposable
{
    /// <summary>Atlas sizes in pixels that <see cref="Draw"/> and <see cref="Measure"/> pick from (the smallest one not below the asked size).</summary>
    public static IReadOnlyList<int> AtlasSizes { get; } = new[] { 16, 24, 32, 48, 64, 96, 128 };

    private readonly Dictionary<(int Size, bool Bold), Face> faces = new();
    private readonly Dictionary<string, int[]> codepointsByPath = new();
    private bool loadFailureLogged;
    private bool disposed;

    /// <param name="regularPath">TTF with Persian glyphs, or null for the built-in font.</param>
    /// <param name="boldPath">Bold TTF, or null to draw bold text with the regular font.</param>
    public RaylibFontLoader(string? regularPath, string? boldPath = null)
    {
        RegularPath = regularPath;
        BoldPath = boldPath ?? regularPath;
    }

    /// <summary>A loader for the fonts <see cref="FontLocator"/> finds on this system.</summary>
    public static RaylibFontLoader FromSystem() => new(FontLocator.Find(), FontLocator.FindBold());

    public string? RegularPath { get; }

    public string? BoldPath { get; }

    /// <summary>True when no TTF is used, so Persian text cannot be drawn.</summary>
    public bool UsesBuiltInFont => RegularPath == null;

    /// <summary>The font atlas loaded at exactly this pixel size (loaded on first ask, then cached).</summary>
    public Font GetFont(int size, bool bold = false) => GetFace(Math.Max(1, size), bold).Font;

    /// <summary>The cached atlas used to draw at a pixel size: the smallest of <see cref="AtlasSizes"/> not below it.</summary>
    public Font FontFor(float size, bool bold = false) => GetFace(AtlasSizeFor(size), bold).Font;

    /// <summary>The atlas size picked for drawing at a pixel size.</summary>
    public static int AtlasSizeFor(float size)
    {
        foreach (int s in AtlasSizes)
        {
            if (s >= size) return s;
        }
        return AtlasSizes[^1];
    }

    /// <summary>Width in pixels of a visual-order string drawn at a pixel size with <see cref="Draw"/>.</summary>
    public float Measure(string visual, float size, bool bold = false)
    {
        if (visual.Length == 0) return 0;
        var face = GetFace(AtlasSizeFor(size), bold);
        float scale = size / face.Font.BaseSize;
        float width = 0;
        foreach (var rune in visual.EnumerateRunes()) width += face.Advance(rune.Value, scale, size);
        return width;
    }

    /// <summary>A measure function for <see cref="TextLayout"/>: (visual string, pixel size) → width in pixels.</summary>
    public Func<string, float, float> MeasureFunction(bool bold = false) => (visual, size) => Measure(visual, size, bold);

    /// <summary>
    /// Draws a visual-order line with its top-left corner at <paramref name="topLeft"/> (pixels) and returns its
    /// width. Combining marks take no room, so harakat sit on their letter.
    /// </summary>
    public float Draw(string visual, Vector2 topLeft, float size, Color tint, bool bold = false)
    {
        if (visual.Length == 0) return 0;
        var face = GetFace(AtlasSizeFor(size), bold);
        var font = face.Font;
        float scale = size / font.BaseSize;
        float pad = font.GlyphPadding;
        float x = topLeft.X;
        foreach (var rune in visual.EnumerateRunes())
        {
            int c = rune.Value;
            int index = face.IndexOf(c);
            if (c != ' ' && c != '\t' && GlyphSet.IsDrawn(c))
            {
                var glyph = font.Glyphs[index];
                var rec = font.Recs[index];
                var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                var target = new Rectangle(
                    x + (glyph.OffsetX - pad) * scale,
                    topLeft.Y + (glyph.OffsetY - pad) * scale,
                    source.Width * scale,
                    source.Height * scale);
                Raylib.DrawTexturePro(font.Texture, source, target, Vector2.Zero, 0f, tint);
            }
            x += face.Advance(c, scale, size);
        }
        return x - topLeft.X;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Once the window is closed its GL context is gone and unloading textures would crash.
        if (Raylib.IsWindowReady())
        {
            foreach (var face in faces.Values)
            {
                if (!face.BuiltIn) Raylib.UnloadFont(face.Font);
            }
        }
        faces.Clear();
    }

    private Face GetFace(int size, bool bold)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (faces.TryGetValue((size, bold), out var face)) return face;
        face = Load(bold ? BoldPath : RegularPath, size);
        faces[(size, bold)] = face;
        return face;
    }

    private Face Load(string? path, int size)
    {
        if (path != null)
        {
            if (!codepointsByPath.TryGetValue(path, out var codepoints))
            {
                codepoints = GlyphSet.CoveredBy(path);
                codepointsByPath[path] = codepoints;
            }
            var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return new Face(font, builtIn: false);
            }
            if (!loadFailureLogged)
            {
                loadFailureLogged = true;
                Log.Warning($"could not load font {Path.GetFileName(path)}; using the built-in font");
            }
        }
        return new Face(Raylib.GetFontDefault(), builtIn: true);
    }

    // One loaded atlas with a codepoint → glyph index map (Raylib's own lookup scans every glyph).
    private sealed class Face
    {
        private readonly Dictionary<int, int> indexByCodepoint = new();
        private readonly int fallbackIndex;

        public Face(Font font, bool builtIn)
        {
            Font = font;
            BuiltIn = builtIn;
            for (int i = 0; i < font.GlyphCount; i++) indexByCodepoint.TryAdd(font.Glyphs[i].Value, i);
            fallbackIndex = indexByCodepoint.TryGetValue('?', out int q) ? q : 0;
        }

        public Font Font { get; }

        public bool BuiltIn { get; }

        public int IndexOf(int codepoint) => indexByCodepoint.TryGetValue(codepoint, out int i) ? i : fallbackIndex;

        public float Advance(int codepoint, float scale, float size)
        {
            if (!GlyphSet.IsDrawn(codepoint)) return 0;
            int index = IndexOf(codepoint);
            var glyph = Font.Glyphs[index];
            if (glyph.AdvanceX == 0)
            {
                if (IsMark(codepoint)) return 0;
                return Font.Recs[index].Width * scale + Spacing(size);
            }
            return glyph.AdvanceX * scale + Spacing(size);
        }

        // The built-in pixel font has tight glyph boxes and needs gaps between letters.
        private float Spacing(float size) => BuiltIn ? size / 10f : 0f;

        private static bool IsMark(int c) =>
            Rune.IsValid(c) && Rune.GetUnicodeCategory(new Rune(c)) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark;
    }
}
