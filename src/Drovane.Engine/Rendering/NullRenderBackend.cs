/*
 * Runs the calls of a frame through a small state machine and keeps tallies and records instead of
 * pixels. BeginFrame clears the working lists and the running stats, draw calls add to them, and
 * EndFrame publishes them as the LastFrame properties, which therefore stay unchanged while the
 * next frame is being built. Mesh, line and quad draws must sit between Begin3D and End3D; shapes,
 * text and clips must sit in the frame but outside that pass. Require2D and Require3D enforce this
 * by throwing. Texture handles live outside frames and are checked against the set of live ids
 * when used.
 */
using System.Numerics;

namespace Drovane.Engine.Rendering;

/// <summary>
/// A backend with no window: it draws nothing, checks that calls come in a valid order and counts them, so
/// tests can assert what a frame would draw and how well it batches.
/// </summary>
public sealed partial class NullRenderBackend : IRenderBackend
{
    private readonly List<MeshBatchRecord> batches = new();
    private readonly List<JoinedBatchRecord> joinedBatches = new();
    private readonly List<TextRecord> texts = new();
    private readonly List<QuadBatchRecord> quadBatches = new();
    private readonly List<string> screenshots = new();
    /// <summary>
    /// Ids of live textures only; the pixels are checked on creation and then dropped.
    /// </summary>
    private readonly HashSet<int> textures = new();
    /// <summary>
    /// The top entry is already cut to the clips below it, so it alone is the clip in force.
    /// </summary>
    private readonly Stack<RectF> clips = new();
    /// <summary>
    /// Tallies of the open frame, zeroed by BeginFrame and handed to LastFrameStats by EndFrame.
    /// </summary>
    private RenderStats current;
    /// <summary>
    /// Set only inside a frame, and EndFrame refuses to run while it is true, so no 3D pass carries
    /// over into the next frame.
    /// </summary>
    private bool in3D;
    /// <summary>
    /// Only ever counts up, so a released id is not handed out again and a stale handle cannot
    /// match a newer texture.
    /// </summary>
    private int nextTexture = 1;
    private float renderScale = 1f;

    public NullRenderBackend(int screenWidth = 720, int screenHeight = 1280)
    {
        Resize(screenWidth, screenHeight);
    }

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    public float RenderScale
    {
        get => renderScale;
        // Math.Clamp passes NaN through, so NaN is turned into 1 first. Other values are held to
        // the range: 0.1 becomes 0.25 and 2 becomes 1.
        set => renderScale = Math.Clamp(float.IsNaN(value) ? 1f : value, 0.25f, 1f);
    }

    /// <summary>
    /// Settable so that both ways of counting can be tried: when false, a mesh batch costs one draw
    /// call per instance and joined looks are handed on to be drawn by parts.
    /// </summary>
    public bool SupportsInstancing { get; set; } = true;
    public RenderStats LastFrameStats { get; private set; }
    public bool InFrame { get; private set; }

    /// <summary>Frames finished so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Mesh batches of the last finished frame, in draw order.</summary>
    public IReadOnlyList<MeshBatchRecord> LastFrameBatches { get; private set; } = Array.Empty<MeshBatchRecord>();

    /// <summary>Batches of joined looks of the last finished frame, in draw order.</summary>
    public IReadOnlyList<JoinedBatchRecord> LastFrameJoinedBatches { get; private set; } = Array.Empty<JoinedBatchRecord>();

    /// <summary>World quad batches of the last finished frame, in draw order, with copies of their quads.</summary>
    public IReadOnlyList<QuadBatchRecord> LastFrameQuadBatches { get; private set; } = Array.Empty<QuadBatchRecord>();

    /// <summary>Texts of the last finished frame, in draw order (built-in font and loaded fonts).</summary>
    public IReadOnlyList<TextRecord> LastFrameTexts { get; private set; } = Array.Empty<TextRecord>();

    /// <summary>The camera of the last 3D pass.</summary>
    public CameraView? LastCamera { get; private set; }

    public Color LastClearColor { get; private set; }

    /// <summary>Paths asked for by <see cref="TakeScreenshot"/> (nothing is written).</summary>
    public IReadOnlyList<string> Screenshots => screenshots;

    /// <summary>
    /// Textures created and not yet released; a count that keeps rising over frames points to
    /// handles that are never given back.
    /// </summary>
    public int LiveTextureCount => textures.Count;

    /// <summary>
    /// Either side below 1 throws before anything is stored, so the old size survives a bad call.
    /// The constructor goes through here to get the same check.
    /// </summary>
    public void Resize(int width, int height)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height} is not a screen size.");
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>
    /// Clearing the lists is harmless to the last frame's results, because EndFrame published
    /// copies of them.
    /// </summary>
    public void BeginFrame(Color clearColor)
    {
        if (InFrame) throw new InvalidOperationException("BeginFrame inside a frame.");
        InFrame = true;
        LastClearColor = clearColor;
        current = default;
        Flushes = 0;
        batches.Clear();
        joinedBatches.Clear();
        texts.Clear();
        quadBatches.Clear();
    }

    /// <summary>
    /// Both checks come before any state changes: if a 3D pass or a clip is still open, the frame
    /// stays open and nothing is published or counted.
    /// </summary>
    public void EndFrame()
    {
        Require2D(nameof(EndFrame));
        if (clips.Count > 0) throw new InvalidOperationException("The frame ended with an open clip.");
        InFrame = false;
        LastFrameStats = current;
        // Copied because the working list is cleared and refilled by the next frame; handing out
        // the list itself would empty results a test still holds.
        LastFrameBatches = batches.ToArray();
        LastFrameJoinedBatches = joinedBatches.ToArray();
        LastFrameTexts = texts.ToArray();
        LastFrameQuadBatches = quadBatches.ToArray();
        FrameCount++;
    }

    /// <summary>
    /// Requires the 2D state, so passes cannot nest, though a frame may hold several one after
    /// another. The null check precedes the switch, so a failed call leaves the pass closed.
    /// </summary>
    public void Begin3D(in CameraView camera, LightSettings light)
    {
        Require2D(nameof(Begin3D));
        ArgumentNullException.ThrowIfNull(light);
        in3D = true;
        LastCamera = camera;
    }

    /// <summary>
    /// Records a single-colour batch in the same form as DrawMeshInstances, at full detail and with
    /// the colour repeated for each instance. An empty span leaves no batch and no draw call.
    /// </summary>
    public void DrawMeshBatch(PrimitiveMesh mesh, ReadOnlySpan<Matrix4x4> worldMatrices, Color color)
    {
        Require3D(nameof(DrawMeshBatch));
        if (worldMatrices.IsEmpty) return;
        Count(mesh, MeshDetail.Full, worldMatrices.Length);
        var colors = new Color[worldMatrices.Length];
        Array.Fill(colors, color);
        batches.Add(new MeshBatchRecord(mesh, color, worldMatrices.Length, worldMatrices[0], MeshDetail.Full, colors));
    }

    /// <summary>
    /// The lengths are compared before the empty check, so colours without matrices throw instead
    /// of being ignored. The colours are copied, since a span cannot be kept past the call.
    /// </summary>
    public void DrawMeshInstances(PrimitiveMesh mesh, MeshDetail detail, ReadOnlySpan<Matrix4x4> worldMatrices, ReadOnlySpan<Color> colors)
    {
        Require3D(nameof(DrawMeshInstances));
        if (colors.Length != worldMatrices.Length) throw new ArgumentException("One colour per matrix.", nameof(colors));
        if (worldMatrices.IsEmpty) return;
        Count(mesh, detail, worldMatrices.Length);
        batches.Add(new MeshBatchRecord(mesh, colors[0], worldMatrices.Length, worldMatrices[0], detail, colors.ToArray()));
    }

    public void DrawJoinedInstances(JoinedMesh mesh, ReadOnlySpan<Matrix4x4> worldMatrices, ReadOnlySpan<Color> colors)
    {
        Require3D(nameof(DrawJoinedInstances));
        ArgumentNullException.ThrowIfNull(mesh);
        if (colors.Length != worldMatrices.Length) throw new ArgumentException("One colour per matrix.", nameof(colors));
        if (worldMatrices.IsEmpty) return;
        if (!SupportsInstancing)
        {
            // Returns before the joined counters and records are touched, so without instancing no
            // joined batch is listed for this call.
            JoinedMesh.DrawParts(this, mesh, worldMatrices, colors);
            return;
        }
        current.MeshBatches++;
        current.MeshInstances += worldMatrices.Length;
        current.MeshVertices += worldMatrices.Length * mesh.VertexCount;
        current.MeshTriangles += worldMatrices.Length * mesh.TriangleCount;
        current.DrawCalls++;
        joinedBatches.Add(new JoinedBatchRecord(mesh, worldMatrices.Length, worldMatrices[0], colors.ToArray()));
    }

    /// <summary>Flushes asked for in the frame so far.</summary>
    public int Flushes { get; private set; }

    /// <summary>
    /// Allowed both inside and outside the 3D pass. It has its own counter, reset by BeginFrame,
    /// and leaves the frame's stats alone.
    /// </summary>
    public void Flush()
    {
        if (!InFrame) throw new InvalidOperationException("Flush belongs inside BeginFrame/EndFrame.");
        Flushes++;
    }

    /// <summary>
    /// Multiplies the size of the indexed mesh at this detail by the instances. Ten instances make
    /// one batch and ten times the mesh's triangles, with 1 draw call when instancing is on and 10
    /// when it is off.
    /// </summary>
    private void Count(PrimitiveMesh mesh, MeshDetail detail, int instances)
    {
        current.MeshBatches++;
        current.MeshInstances += instances;
        var indexed = PrimitiveMeshBuilder.GetIndexed(mesh, detail);
        current.MeshVertices += instances * indexed.VertexCount;
        current.MeshTriangles += instances * indexed.TriangleCount;
        current.DrawCalls += SupportsInstancing ? 1 : instances;
    }

    public void DrawLines3D(ReadOnlySpan<Line3D> lines)
    {
        Require3D(nameof(DrawLines3D));
        if (lines.IsEmpty) return;
        current.Lines3D += lines.Length;
        current.DrawCalls++;
    }

    public void DrawQuads3D(TextureHandle texture, ReadOnlySpan<Quad3D> quads)
    {
        Require3D(nameof(DrawQuads3D));
        // An invalid handle is accepted and recorded as it is; a valid one must still be live.
        if (texture.IsValid) RequireTexture(texture);
        if (quads.IsEmpty) return;
        current.QuadBatches++;
        current.Quads += quads.Length;
        quadBatches.Add(new QuadBatchRecord(texture, quads.ToArray()));
        current.DrawCalls++;
    }

    public void End3D()
    {
        Require3D(nameof(End3D));
        in3D = false;
    }

    public void FillRect(RectF rect, Color color) => Count2D(nameof(FillRect));
    public void FillRoundedRect(RectF rect, float radius, Color color) => Count2D(nameof(FillRoundedRect));
    public void DrawRectOutline(RectF rect, float thickness, Color color) => Count2D(nameof(DrawRectOutline));
    public void DrawRoundedRectOutline(RectF rect, float radius, float thickness, Color color) => Count2D(nameof(DrawRoundedRectOutline));
    public void FillCircle(Vector2 center, float radius, Color color) => Count2D(nameof(FillCircle));

    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, Color color)
        => Count2D(nameof(FillRing));

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Count2D(nameof(FillTriangle));
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Count2D(nameof(DrawLine));

    /// <summary>
    /// Works outside a frame as well. The size check comes first, so a rejected texture uses up no
    /// id.
    /// </summary>
    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        CheckPixels(width, height, rgba);
        var handle = new TextureHandle(nextTexture++, width, height);
        textures.Add(handle.Id);
        return handle;
    }

    /// <summary>
    /// Releasing a handle twice does nothing the second time, as removing an absent id is not an
    /// error.
    /// </summary>
    public void ReleaseTexture(TextureHandle texture) => textures.Remove(texture.Id);

    public void UpdateTextureRows(TextureHandle texture, int firstRow, ReadOnlySpan<byte> rgbaRows)
    {
        RequireTexture(texture);
        CheckRows(texture.Width, texture.Height, firstRow, rgbaRows);
    }

    /// <summary>
    /// Adds to the frame's text count but leaves no entry in LastFrameTexts, since only glyph quads
    /// arrive here and not the string. GlyphRuns runs on across frames.
    /// </summary>
    public void DrawGlyphs(TextureHandle texture, ReadOnlySpan<GlyphQuad> glyphs, Color tint)
    {
        Require2D(nameof(DrawGlyphs));
        RequireTexture(texture);
        if (glyphs.IsEmpty) return;
        current.Texts++;
        current.DrawCalls++;
        GlyphRuns++;
    }

    /// <summary>Glyph runs drawn since the backend was made.</summary>
    public int GlyphRuns { get; private set; }

    public void DrawTexture(TextureHandle texture, RectF source, RectF destination, Color tint, float rotationDegrees = 0f)
    {
        RequireTexture(texture);
        Count2D(nameof(DrawTexture));
    }

    /// <summary>
    /// Empty text is still counted and recorded, unlike an empty glyph run. The span is turned into
    /// a string so that the record outlives the call.
    /// </summary>
    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        Require2D(nameof(DrawText));
        current.Texts++;
        current.DrawCalls++;
        texts.Add(new TextRecord(text.ToString(), position, size, color, null));
    }

    /// <summary>Half the size per character wide, the size high.</summary>
    public Vector2 MeasureText(ReadOnlySpan<char> text, float size) => new(text.Length * size * 0.5f, text.IsEmpty ? 0 : size);

    /// <summary>
    /// Only the file's existence is tested; its contents are not read. A missing file gives null,
    /// not an exception. Printable ASCII, 32 to 126, is added to whatever codepoints were asked
    /// for.
    /// </summary>
    public IFontHandle? LoadFont(string path, int baseSize, ReadOnlySpan<int> codepoints)
    {
        if (!File.Exists(path)) return null;
        var set = new HashSet<int>(codepoints.ToArray());
        for (int c = 32; c < 127; c++) set.Add(c);
        return new NullFont(path, baseSize, set);
    }

    /// <summary>
    /// No list of loaded fonts is kept, so there is nothing to drop.
    /// </summary>
    public void ReleaseFont(IFontHandle font) { }

    public void DrawTextEx(IFontHandle font, ReadOnlySpan<char> text, Vector2 position, float size, float spacing, Color color)
    {
        Require2D(nameof(DrawTextEx));
        if (font is not NullFont) throw new ArgumentException("The font was not loaded by this backend.", nameof(font));
        current.Texts++;
        current.DrawCalls++;
        texts.Add(new TextRecord(text.ToString(), position, size, color, font));
    }

    /// <summary>
    /// Spacing goes between characters, not after the last: 4 characters at size 20 with spacing 2
    /// measure 4 * 10 + 3 * 2 = 46 wide and 20 high. Empty text returns early, as it would
    /// otherwise get a negative width from the spacing.
    /// </summary>
    public Vector2 MeasureTextEx(IFontHandle font, ReadOnlySpan<char> text, float size, float spacing)
        => text.IsEmpty ? Vector2.Zero : new(text.Length * size * 0.5f + (text.Length - 1) * spacing, size);

    public void BeginClip(RectF rect)
    {
        Require2D(nameof(BeginClip));
        // Intersecting with the enclosing clip means an inner clip can only narrow it, and EndClip
        // restores the outer one with a plain pop.
        clips.Push(clips.Count > 0 ? clips.Peek().Intersect(rect) : rect);
    }

    public void EndClip()
    {
        Require2D(nameof(EndClip));
        if (clips.Count == 0) throw new InvalidOperationException("EndClip without BeginClip.");
        clips.Pop();
    }

    /// <summary>The clip in force, if any.</summary>
    public RectF? CurrentClip => clips.Count > 0 ? clips.Peek() : null;

    /// <summary>
    /// Needs no open frame, and the list of paths is not cleared between frames.
    /// </summary>
    public void TakeScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        screenshots.Add(path);
    }

    public void Dispose() => textures.Clear();

    /// <summary>
    /// Four bytes a pixel with no padding: a 2x2 texture needs exactly 16 bytes.
    /// </summary>
    internal static void CheckPixels(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), $"A texture of {width}x{height} has no pixels.");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"A {width}x{height} RGBA texture needs {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
    }

    /// <summary>The number of whole rows, checked to lie inside the texture.</summary>
    internal static int CheckRows(int width, int height, int firstRow, ReadOnlySpan<byte> rgbaRows)
    {
        int rowBytes = width * 4;
        if (rgbaRows.Length % rowBytes != 0) throw new ArgumentException($"Rows of a {width}-wide RGBA texture are {rowBytes} bytes each; {rgbaRows.Length} bytes is not whole rows.", nameof(rgbaRows));
        int rows = rgbaRows.Length / rowBytes;
        // For a texture 4 wide and 4 high, 32 bytes are 2 rows, which fit from row 2 but not from
        // row 3, as 3 + 2 exceeds 4. An empty span is 0 rows and passes even at firstRow 4.
        if (firstRow < 0 || firstRow + rows > height) throw new ArgumentOutOfRangeException(nameof(firstRow), $"Rows {firstRow} to {firstRow + rows} are outside a texture {height} high.");
        return rows;
    }

    /// <summary>
    /// Shared by the shapes and DrawTexture: each costs one primitive and one draw call, and a call
    /// out of order throws before it is counted.
    /// </summary>
    private void Count2D(string call)
    {
        Require2D(call);
        current.Primitives2D++;
        current.DrawCalls++;
    }

    private void RequireTexture(TextureHandle texture)
    {
        if (!textures.Contains(texture.Id)) throw new ArgumentException($"Texture {texture.Id} was not made by this backend or was released.", nameof(texture));
    }

    private void Require3D(string call)
    {
        if (!InFrame || !in3D) throw new InvalidOperationException($"{call} belongs inside Begin3D/End3D.");
    }

    /// <summary>
    /// Tests the frame before the pass, so a call made outside a frame gets the message about
    /// BeginFrame.
    /// </summary>
    private void Require2D(string call)
    {
        if (!InFrame) throw new InvalidOperationException($"{call} belongs inside BeginFrame/EndFrame.");
        if (in3D) throw new InvalidOperationException($"{call} cannot run inside the 3D pass.");
    }

    /// <summary>
    /// Private, so the type test in DrawTextEx is enough to turn away font handles from elsewhere.
    /// </summary>
    private sealed class NullFont : IFontHandle
    {
        private readonly HashSet<int> glyphs;

        public NullFont(string path, int baseSize, HashSet<int> glyphs)
        {
            Path = path;
            BaseSize = baseSize;
            this.glyphs = glyphs;
        }

        public int BaseSize { get; }
        public string Path { get; }
        public bool HasGlyph(int codepoint) => glyphs.Contains(codepoint);
    }
}
