using System.Numerics;

namespace Drovane.Engine.Rendering;

/// <summary>
/// Everything the engine draws goes through this. A frame is <see cref="BeginFrame"/>, at most one 3D pass
/// (<see cref="Begin3D"/> to <see cref="End3D"/>), then screen-space drawing, then <see cref="EndFrame"/>.
/// Screen-space calls take pixels with the origin at the top-left and y growing downwards; the 3D pass takes
/// world space in the engine's axes. Angles are in degrees.
/// </summary>
public interface IRenderBackend : IDisposable
{
    /// <summary>Size of the window (or of the pretend screen) in pixels.</summary>
    int ScreenWidth { get; }

    int ScreenHeight { get; }

    /// <summary>
    /// The 3D pass is drawn at this fraction of the screen's resolution and scaled up (0.25 to 1; values are
    /// clamped). Screen-space drawing always uses the full resolution. A backend may show a scaled 3D pass one
    /// frame late, so the processor does not wait for the device to finish it before drawing over it.
    /// </summary>
    float RenderScale { get; set; }

    /// <summary>True when a mesh batch is drawn with one instanced call; false when it falls back to a call per matrix.</summary>
    bool SupportsInstancing { get; }

    /// <summary>What the last finished frame drew.</summary>
    RenderStats LastFrameStats { get; }

    /// <summary>True between <see cref="BeginFrame"/> and <see cref="EndFrame"/>.</summary>
    bool InFrame { get; }

    void BeginFrame(Color clearColor);

    /// <summary>
    /// Ends the frame. Backends that present later (see <see cref="Present"/>) hand the frame to the device here
    /// and show it at the next <see cref="Present"/>; the others show it now.
    /// </summary>
    void EndFrame();

    /// <summary>
    /// Shows the last ended frame if it has not been shown yet. A host calls it at the start of its next frame, so
    /// the device finishes drawing one frame while the game computes the next. Nothing happens when there is no
    /// frame waiting.
    /// </summary>
    void Present() { }

    /// <summary>Starts drawing the world as the camera sees it, lit by the light.</summary>
    void Begin3D(in CameraView camera, LightSettings light);

    /// <summary>
    /// Draws one mesh many times in one colour, once per world matrix (engine convention: world = local * parent).
    /// Transparent colours (alpha below 255) do not hide what is drawn after them.
    /// </summary>
    void DrawMeshBatch(PrimitiveMesh mesh, ReadOnlySpan<Matrix4x4> worldMatrices, Color color);

    /// <summary>
    /// Draws one mesh once per world matrix, each instance in its own colour (one call where the device draws
    /// instanced). Colours with alpha below 255 blend in the order given and do not hide what is drawn after
    /// them; a call mixes them with opaque ones only at the caller's choice. Backends that cannot do it in one
    /// call draw runs of equal colour through <see cref="DrawMeshBatch"/>.
    /// </summary>
    void DrawMeshInstances(PrimitiveMesh mesh, MeshDetail detail, ReadOnlySpan<Matrix4x4> worldMatrices, ReadOnlySpan<Color> colors)
    {
        if (colors.Length != worldMatrices.Length) throw new ArgumentException("One colour per matrix.", nameof(colors));
        int start = 0;
        for (int i = 1; i <= colors.Length; i++)
        {
            if (i < colors.Length && colors[i] == colors[start]) continue;
            DrawMeshBatch(mesh, worldMatrices[start..i], colors[start]);
            start = i;
        }
    }

    /// <summary>
    /// Draws a joined mesh once per world matrix, each instance's opaque colour multiplying the parts' own colours.
    /// Backends without a joined draw of their own draw its parts one by one.
    /// </summary>
    void DrawJoinedInstances(JoinedMesh mesh, ReadOnlySpan<Matrix4x4> worldMatrices, ReadOnlySpan<Color> colors)
        => JoinedMesh.DrawParts(this, mesh, worldMatrices, colors);

    /// <summary>
    /// Hands what was drawn so far to the device so it can start on it while the caller prepares the rest
    /// (a software rasteriser works on other threads); nothing visible changes.
    /// </summary>
    void Flush() { }

    void DrawLines3D(ReadOnlySpan<Line3D> lines);

    /// <summary>
    /// Draws world-space quads in the order given, both sides, blended by alpha, hidden by nearer meshes
    /// but not by each other. <see cref="TextureHandle.None"/> fills them with plain colour.
    /// </summary>
    void DrawQuads3D(TextureHandle texture, ReadOnlySpan<Quad3D> quads);

    void End3D();

    void FillRect(RectF rect, Color color);

    /// <summary>A rectangle with round corners of the given radius in pixels.</summary>
    void FillRoundedRect(RectF rect, float radius, Color color);

    /// <summary>A rectangle's border, drawn inside the rectangle.</summary>
    void DrawRectOutline(RectF rect, float thickness, Color color);

    void DrawRoundedRectOutline(RectF rect, float radius, float thickness, Color color);

    void FillCircle(Vector2 center, float radius, Color color);

    /// <summary>
    /// Part of a ring (an inner radius of 0 makes a pie slice). Angles start at 12 o'clock and grow clockwise,
    /// so (0, 360 × fill) draws a radial fill.
    /// </summary>
    void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, Color color);

    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);

    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);

    /// <summary>Makes a texture from rows of RGBA bytes, top row first; width × height × 4 bytes.</summary>
    TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba);

    /// <summary>
    /// A texture whose pixels (as for <see cref="CreateTexture(int, int, ReadOnlySpan{byte})"/>) are painted when
    /// something first draws it or updates its rows, so pictures made ready at the start but shown later cost
    /// nothing until then. This default paints at once.
    /// </summary>
    TextureHandle CreateTextureOnFirstDraw(int width, int height, Func<byte[]> paint) => CreateTexture(width, height, paint());

    void ReleaseTexture(TextureHandle texture);

    /// <summary>
    /// Replaces whole rows of a texture's pixels, from a row on (RGBA, full width, top row first); draws already
    /// asked for this frame may see the new ones.
    /// </summary>
    void UpdateTextureRows(TextureHandle texture, int firstRow, ReadOnlySpan<byte> rgbaRows);

    /// <summary>Glyphs cut from one texture (a glyph atlas), tinted: one text run, batched as one draw.</summary>
    void DrawGlyphs(TextureHandle texture, ReadOnlySpan<GlyphQuad> glyphs, Color tint);

    /// <summary>
    /// Draws the source region (texture pixels) of a texture into the destination rectangle, tinted, turned
    /// clockwise on screen about the destination's centre.
    /// </summary>
    void DrawTexture(TextureHandle texture, RectF source, RectF destination, Color tint, float rotationDegrees = 0f);

    /// <summary>Text in the built-in font; the position is the top-left of the text and size its height in pixels.</summary>
    void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color);

    /// <summary>Width and height in pixels of text in the built-in font.</summary>
    Vector2 MeasureText(ReadOnlySpan<char> text, float size);

    /// <summary>
    /// Loads a font file rasterised at a pixel size with the given code points (ASCII is always added).
    /// Null when the file cannot be read as a font.
    /// </summary>
    IFontHandle? LoadFont(string path, int baseSize, ReadOnlySpan<int> codepoints);

    void ReleaseFont(IFontHandle font);

    /// <summary>Text in a loaded font; spacing is extra pixels between glyphs.</summary>
    void DrawTextEx(IFontHandle font, ReadOnlySpan<char> text, Vector2 position, float size, float spacing, Color color);

    Vector2 MeasureTextEx(IFontHandle font, ReadOnlySpan<char> text, float size, float spacing);

    /// <summary>Limits screen-space drawing to a rectangle until the matching <see cref="EndClip"/>; clips nest by intersection.</summary>
    void BeginClip(RectF rect);

    void EndClip();

    /// <summary>
    /// Writes a PNG of the screen. Asked during a frame, it holds that frame and is written when the frame ends;
    /// asked between frames, it holds the last finished frame.
    /// </summary>
    void TakeScreenshot(string path);
}
