/*
 * Records 2D draw calls as DrawOp entries in one list, which a test reads back through Ops or
 * Texts. BeginFrame empties the list, draw calls append to it in call order, and EndFrame closes
 * the frame, so the entries stay readable until the next BeginFrame. BeginClip and EndClip keep a
 * stack whose top is stamped on entries other than textures. The 3D calls and screenshots do
 * nothing. Text is measured by a fixed rule, so a test can work out expected sizes by hand.
 */
using System.Numerics;
using Drovane.Engine.Rendering;

namespace Drovane.Engine.Tests.UI;

/// <summary>
/// A backend that keeps the 2D calls of the last frame (kind, rectangle, colour and, when asked, the text), with
/// no allocation per call once warm, so tests can see what the UI drew and that a quiet frame allocates nothing.
/// Text advances half its size per character, like the null backend.
/// </summary>
internal sealed class UiTestBackend : IRenderBackend
{
    /// <summary>
    /// Clearing a list keeps its capacity, so a frame of up to 8192 calls adds entries without
    /// growing the array.
    /// </summary>
    private readonly List<DrawOp> current = new(8192);
    /// <summary>
    /// Each entry is already cut down by the clips outside it, so the top alone gives the area in
    /// force.
    /// </summary>
    private readonly Stack<RectF> clips = new();
    private readonly HashSet<int> textures = new();
    private int nextTexture = 1;

    public UiTestBackend(int width, int height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public enum Kind { Rect, RoundedRect, Outline, RoundedOutline, Circle, Ring, Triangle, Line, Texture, Text, TextEx, Glyphs, BeginClip, EndClip }

    /// <summary>
    /// Some kinds reuse fields: a ring keeps angles and radii in Rect, a glyph run its glyph count
    /// in Size, and a texture its source rectangle in Clip. As a struct, an entry sits inside the
    /// list without a heap object of its own.
    /// </summary>
    public readonly record struct DrawOp(Kind Kind, RectF Rect, Color Color, string? Text = null, float Size = 0, RectF? Clip = null);

    /// <summary>Whether texts are kept as strings (which allocates).</summary>
    public bool RecordText { get; set; } = true;

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public float RenderScale { get; set; } = 1f;
    public bool SupportsInstancing => true;
    public RenderStats LastFrameStats => default;
    public bool InFrame { get; private set; }

    /// <summary>The calls of the frame being drawn (during it) or of the last one (after it).</summary>
    public List<DrawOp> Ops => current;

    /// <summary>
    /// Evaluated lazily over the live list, so enumerating it after another BeginFrame gives the
    /// newer frame's texts.
    /// </summary>
    public IEnumerable<DrawOp> Texts => current.Where(o => o.Kind is Kind.Text or Kind.TextEx or Kind.Glyphs);

    public void BeginFrame(Color clearColor)
    {
        current.Clear();
        InFrame = true;
    }

    public void EndFrame()
    {
        // Catches a BeginClip without its EndClip, which would otherwise carry its clip into the
        // next frame, since BeginFrame leaves the stack alone.
        if (clips.Count > 0) throw new InvalidOperationException("The frame ended with an open clip.");
        InFrame = false;
    }

    public void Begin3D(in CameraView camera, LightSettings light) { }
    public void DrawMeshBatch(PrimitiveMesh mesh, ReadOnlySpan<Matrix4x4> worldMatrices, Color color) { }
    public void DrawLines3D(ReadOnlySpan<Line3D> lines) { }
    public void DrawQuads3D(TextureHandle texture, ReadOnlySpan<Quad3D> quads) { }
    public void End3D() { }

    public void FillRect(RectF rect, Color color) => Add(Kind.Rect, rect, color);
    public void FillRoundedRect(RectF rect, float radius, Color color) => Add(Kind.RoundedRect, rect, color);
    public void DrawRectOutline(RectF rect, float thickness, Color color) => Add(Kind.Outline, rect, color);
    public void DrawRoundedRectOutline(RectF rect, float radius, float thickness, Color color) => Add(Kind.RoundedOutline, rect, color);
    /// <summary>
    /// Stored as the bounding square: centre (50, 50) with radius 10 becomes (40, 40, 20, 20).
    /// </summary>
    public void FillCircle(Vector2 center, float radius, Color color) => Add(Kind.Circle, new RectF(center.X - radius, center.Y - radius, radius * 2, radius * 2), color);

    /// <summary>
    /// Read Rect here as X = start angle, Y = end angle, Width = inner radius, Height = outer
    /// radius; the centre is not kept.
    /// </summary>
    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, Color color)
        => current.Add(new DrawOp(Kind.Ring, new RectF(startDegrees, endDegrees, innerRadius, outerRadius), color, null, 0, CurrentClip));

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Add(Kind.Triangle, default, color);
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Add(Kind.Line, default, color);

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        // Ids count up from 1 and are not handed out again after a release.
        var handle = new TextureHandle(nextTexture++, width, height);
        textures.Add(handle.Id);
        return handle;
    }

    public void ReleaseTexture(TextureHandle texture) => textures.Remove(texture.Id);

    /// <summary>Texture updates asked for: first row and row count.</summary>
    public List<(int FirstRow, int Rows)> RowUpdates { get; } = new();

    /// <summary>
    /// The row count follows from the byte count at four bytes per pixel: 128 bytes for a texture
    /// 16 wide are 2 rows. The list runs on across frames until a test clears it.
    /// </summary>
    public void UpdateTextureRows(TextureHandle texture, int firstRow, ReadOnlySpan<byte> rgbaRows)
        => RowUpdates.Add((firstRow, rgbaRows.Length / (texture.Width * 4)));

    /// <summary>A glyph run, kept as one text op over the glyphs' bounds.</summary>
    public void DrawGlyphs(TextureHandle texture, ReadOnlySpan<GlyphQuad> glyphs, Color tint)
    {
        // Without this, the extreme start values below would be recorded as the bounds of an empty
        // run.
        if (glyphs.IsEmpty) return;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (var g in glyphs)
        {
            left = MathF.Min(left, g.Destination.X);
            top = MathF.Min(top, g.Destination.Y);
            right = MathF.Max(right, g.Destination.Right);
            bottom = MathF.Max(bottom, g.Destination.Bottom);
        }
        current.Add(new DrawOp(Kind.Glyphs, new RectF(left, top, right - left, bottom - top), tint, null, glyphs.Length, CurrentClip));
    }

    /// <summary>
    /// The last argument is the source rectangle, so a test can't read the active clip from a
    /// texture entry.
    /// </summary>
    public void DrawTexture(TextureHandle texture, RectF source, RectF destination, Color tint, float rotationDegrees = 0f)
        => current.Add(new DrawOp(Kind.Texture, destination, tint, null, 0, source));

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color)
        => AddText(Kind.Text, text, position, size, color);

    public Vector2 MeasureText(ReadOnlySpan<char> text, float size) => new(text.Length * size * 0.5f, text.IsEmpty ? 0 : size);

    /// <summary>
    /// The file is not parsed; its existence alone decides between a handle and null.
    /// </summary>
    public IFontHandle? LoadFont(string path, int baseSize, ReadOnlySpan<int> codepoints) => File.Exists(path) ? new TestFont(path, baseSize) : null;

    public void ReleaseFont(IFontHandle font) { }

    public void DrawTextEx(IFontHandle font, ReadOnlySpan<char> text, Vector2 position, float size, float spacing, Color color)
        => AddText(Kind.TextEx, text, position, size, color);

    /// <summary>
    /// Spacing goes between characters: 4 of them at size 20 with spacing 2 measure 40 + 6 = 46.
    /// Empty text returns early because its gap count would be -1.
    /// </summary>
    public Vector2 MeasureTextEx(IFontHandle font, ReadOnlySpan<char> text, float size, float spacing)
        => text.IsEmpty ? Vector2.Zero : new(text.Length * size * 0.5f + (text.Length - 1) * spacing, size);

    public void BeginClip(RectF rect)
    {
        // Pushed before the entry is added, so a BeginClip entry has the requested rectangle in
        // Rect and the intersected one in Clip.
        clips.Push(clips.Count > 0 ? clips.Peek().Intersect(rect) : rect);
        Add(Kind.BeginClip, rect, default);
    }

    public void EndClip()
    {
        // Popped first, so the EndClip entry carries the outer clip, or null when none is left.
        clips.Pop();
        Add(Kind.EndClip, default, default);
    }

    public void TakeScreenshot(string path) { }

    public void Dispose() { }

    private RectF? CurrentClip => clips.Count > 0 ? clips.Peek() : null;

    private void Add(Kind kind, RectF rect, Color color) => current.Add(new DrawOp(kind, rect, color, null, 0, CurrentClip));

    private void AddText(Kind kind, ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        // Width leaves spacing out, so a TextEx entry can be narrower than MeasureTextEx reports
        // for the same text.
        var rect = new RectF(position.X, position.Y, text.Length * size * 0.5f, size);
        current.Add(new DrawOp(kind, rect, color, RecordText ? text.ToString() : null, size, CurrentClip));
    }

    private sealed class TestFont : IFontHandle
    {
        public TestFont(string path, int baseSize)
        {
            Path = path;
            BaseSize = baseSize;
        }

        public int BaseSize { get; }
        public string Path { get; }
        public bool HasGlyph(int codepoint) => true;
    }
}
