/*
 * Turns rendering calls into small fixed-size commands and replays them in order on an
 * IRenderBackend. Each recording method first stores its variable-sized data in a typed arena or a
 * side list, then adds a command holding the op and the start indices; PlayOn walks the commands
 * and slices the same storage to rebuild the arguments. The two halves must therefore agree, op by
 * op, on what each field means. PlayOn leaves the recording in place, so Clear has to run before a
 * new one is recorded. Nothing here locks, so recording, playing and clearing one list must not
 * overlap in time.
 */
using System.Numerics;

namespace Drovane.Engine.Rendering;

/// <summary>
/// A backend's calls written down to be made later, on another thread, against another backend: every span is
/// copied into arrays the list keeps between uses, so a recorded frame allocates nothing once the arrays have
/// grown, and the caller may change its own buffers the moment a call returns.
/// </summary>
internal sealed class RenderCommandList
{
    /// <summary>
    /// PlayOn switches on these names, so their order carries no meaning. A new value needs both a
    /// method that records it and a case in PlayOn; without the case, playback throws when it
    /// reaches the command.
    /// </summary>
    private enum Op : byte
    {
        SetRenderScale, BeginFrame, EndFrame, Present, Flush, Begin3D, End3D,
        MeshBatch, MeshInstances, JoinedInstances, Lines3D, Quads3D,
        FillRect, FillRoundedRect, RectOutline, RoundedRectOutline, FillCircle, FillRing, FillTriangle, Line,
        CreateTexture, CreateTextureOnFirstDraw, ReleaseTexture, UpdateTextureRows,
        Glyphs, Texture, Text, TextEx, ReleaseFont, BeginClip, EndClip, Screenshot,
    }

    // One call: what it is, its integers, where its floats and its span sit in the arenas, and its colour.
    private struct Command
    {
        public Op Op;
        /// <summary>
        /// The meaning depends on the op: an enum value, a texture id or size, a first row, or an
        /// index into objects, cameras, lights or colors.
        /// </summary>
        public int I0, I1, I2;
        /// <summary>
        /// Index of the first float in the floats arena. No length is stored, because the op fixes
        /// how many are read; it stays 0 for ops that have none.
        /// </summary>
        public int Floats;
        /// <summary>
        /// A slice of the arena that belongs to the op, kept as indices because growing an arena
        /// replaces its array. CreateTextureOnFirstDraw is the exception: there Start is an index
        /// into objects.
        /// </summary>
        public int Start, Count;
        public Color Color;
    }

    private Command[] commands = new Command[256];
    private int commandCount;
    private float[] floats = new float[1024];
    private int floatCount;
    private Matrix4x4[] matrices = new Matrix4x4[1024];
    private int matrixCount;
    private Color[] colors = new Color[1024];
    private int colorCount;
    private Line3D[] lines = new Line3D[64];
    private int lineCount;
    private Quad3D[] quads = new Quad3D[256];
    private int quadCount;
    private GlyphQuad[] glyphs = new GlyphQuad[1024];
    private int glyphCount;
    private char[] chars = new char[1024];
    private int charCount;
    /// <summary>
    /// Starts with no storage, so the first non-empty pixel upload sizes it; Reserve copes with a
    /// length of 0.
    /// </summary>
    private byte[] bytes = new byte[0];
    private int byteCount;
    /// <summary>
    /// Holds references, not copies: meshes, fonts, paint callbacks and paths. What a mesh or font
    /// contains at playback is what gets drawn, even if it changed after the call was recorded.
    /// </summary>
    private readonly List<object> objects = new();
    private readonly List<CameraView> cameras = new();
    // The light as it stood when the frame was drawn: the game may change its own object before the list is played.
    private readonly List<LightSettings> lights = new();
    /// <summary>
    /// How many entries of lights this recording uses. The list itself can be longer, since Clear
    /// keeps its objects for reuse.
    /// </summary>
    private int lightCount;

    public int CommandCount => commandCount;

    public bool IsEmpty => commandCount == 0;

    /// <summary>
    /// Only the counts are reset, so the arenas keep their capacity. The objects list is really
    /// emptied, which lets go of recorded meshes, fonts and callbacks, while lights keeps its
    /// instances and only lightCount goes back to 0.
    /// </summary>
    public void Clear()
    {
        commandCount = floatCount = matrixCount = colorCount = lineCount = quadCount = glyphCount = charCount = byteCount = 0;
        objects.Clear();
        cameras.Clear();
        lightCount = 0;
    }

    public void SetRenderScale(float scale) => Add(Op.SetRenderScale, floats: Floats(scale));

    public void BeginFrame(Color clearColor) => Add(Op.BeginFrame, color: clearColor);

    public void EndFrame() => Add(Op.EndFrame);

    public void Present() => Add(Op.Present);

    public void Flush() => Add(Op.Flush);

    public void Begin3D(in CameraView camera, LightSettings light)
    {
        // Grows the pool only when every pooled light is taken: with two lights pooled, the third
        // Begin3D of a recording adds one, and later recordings with up to three reuse them.
        if (lightCount == lights.Count) lights.Add(new LightSettings());
        var copy = lights[lightCount++];
        // Copied property by property into the pooled object, so a setting that is not copied here
        // would be replayed with whatever value that object already held.
        copy.Direction = light.Direction;
        copy.LightColor = light.LightColor;
        copy.Intensity = light.Intensity;
        copy.AmbientSky = light.AmbientSky;
        copy.AmbientGround = light.AmbientGround;
        cameras.Add(camera);
        Add(Op.Begin3D, i0: cameras.Count - 1, i1: lightCount - 1);
    }

    public void End3D() => Add(Op.End3D);

    /// <summary>
    /// The arena and its count go in by ref because Copy may swap in a larger array and moves the
    /// count forward.
    /// </summary>
    public void MeshBatch(PrimitiveMesh mesh, ReadOnlySpan<Matrix4x4> worldMatrices, Color color)
        => Add(Op.MeshBatch, i0: (int)mesh, start: Copy(ref matrices, ref matrixCount, worldMatrices), count: worldMatrices.Length, color: color);

    public void MeshInstances(PrimitiveMesh mesh, MeshDetail detail, ReadOnlySpan<Matrix4x4> worldMatrices, ReadOnlySpan<Color> instanceColors)
    {
        int start = Copy(ref matrices, ref matrixCount, worldMatrices);
        int colorStart = Copy(ref colors, ref colorCount, instanceColors);
        // Matrices and colours start at different places in their own arenas, so the colour start
        // travels in I2. Only one count is stored, the number of matrices, and playback uses it
        // for both slices: callers must pass one colour per matrix.
        Add(Op.MeshInstances, i0: (int)mesh, i1: (int)detail, i2: colorStart, start: start, count: worldMatrices.Length);
    }

    public void JoinedInstances(JoinedMesh mesh, ReadOnlySpan<Matrix4x4> worldMatrices, ReadOnlySpan<Color> instanceColors)
    {
        int start = Copy(ref matrices, ref matrixCount, worldMatrices);
        int colorStart = Copy(ref colors, ref colorCount, instanceColors);
        Add(Op.JoinedInstances, i0: Keep(mesh), i2: colorStart, start: start, count: worldMatrices.Length);
    }

    public void Lines3D(ReadOnlySpan<Line3D> span) => Add(Op.Lines3D, start: Copy(ref lines, ref lineCount, span), count: span.Length);

    /// <summary>
    /// Only the texture's id is recorded; PlayOn looks up the target's own handle for it.
    /// </summary>
    public void Quads3D(TextureHandle texture, ReadOnlySpan<Quad3D> span)
        => Add(Op.Quads3D, i0: texture.Id, start: Copy(ref quads, ref quadCount, span), count: span.Length);

    public void FillRect(RectF rect, Color color) => Add(Op.FillRect, floats: Floats(rect), color: color);

    public void FillRoundedRect(RectF rect, float radius, Color color) => Add(Op.FillRoundedRect, floats: Floats(rect, radius), color: color);

    public void RectOutline(RectF rect, float thickness, Color color) => Add(Op.RectOutline, floats: Floats(rect, thickness), color: color);

    public void RoundedRectOutline(RectF rect, float radius, float thickness, Color color)
        => Add(Op.RoundedRectOutline, floats: Floats(rect, radius, thickness), color: color);

    public void FillCircle(Vector2 center, float radius, Color color) => Add(Op.FillCircle, floats: Floats(center.X, center.Y, radius), color: color);

    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, Color color)
        => Add(Op.FillRing, floats: Floats(center.X, center.Y, innerRadius, outerRadius, startDegrees, endDegrees), color: color);

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Add(Op.FillTriangle, floats: Floats(a.X, a.Y, b.X, b.Y, c.X, c.Y), color: color);

    public void Line(Vector2 from, Vector2 to, float thickness, Color color) => Add(Op.Line, floats: Floats(from.X, from.Y, to.X, to.Y, thickness), color: color);

    public void CreateTexture(TextureHandle handle, ReadOnlySpan<byte> rgba)
        => Add(Op.CreateTexture, i0: handle.Id, i1: handle.Width, i2: handle.Height, start: Copy(ref bytes, ref byteCount, rgba), count: rgba.Length);

    /// <summary>
    /// The id, width and height fill I0 to I2, so the index of the callback goes into Start. The
    /// callback is not run here; it is handed to the target at playback.
    /// </summary>
    public void CreateTextureOnFirstDraw(TextureHandle handle, Func<byte[]> paint)
        => Add(Op.CreateTextureOnFirstDraw, i0: handle.Id, i1: handle.Width, i2: handle.Height, start: Keep(paint));

    public void ReleaseTexture(TextureHandle texture) => Add(Op.ReleaseTexture, i0: texture.Id);

    public void UpdateTextureRows(TextureHandle texture, int firstRow, ReadOnlySpan<byte> rgbaRows)
        => Add(Op.UpdateTextureRows, i0: texture.Id, i1: firstRow, start: Copy(ref bytes, ref byteCount, rgbaRows), count: rgbaRows.Length);

    public void Glyphs(TextureHandle texture, ReadOnlySpan<GlyphQuad> span, Color tint)
        => Add(Op.Glyphs, i0: texture.Id, start: Copy(ref glyphs, ref glyphCount, span), count: span.Length, color: tint);

    /// <summary>
    /// Writes nine floats: source at 0 to 3, destination at 4 to 7, rotation at 8. The Texture case
    /// in PlayOn reads them at the same offsets.
    /// </summary>
    public void Texture(TextureHandle texture, RectF source, RectF destination, Color tint, float rotationDegrees)
        => Add(Op.Texture, i0: texture.Id, floats: Floats(source, destination, rotationDegrees), color: tint);

    public void Text(ReadOnlySpan<char> text, Vector2 position, float size, Color color)
        => Add(Op.Text, start: Copy(ref chars, ref charCount, text), count: text.Length, floats: Floats(position.X, position.Y, size), color: color);

    public void TextEx(IFontHandle font, ReadOnlySpan<char> text, Vector2 position, float size, float spacing, Color color)
        => Add(Op.TextEx, i0: Keep(font), start: Copy(ref chars, ref charCount, text), count: text.Length,
            floats: Floats(position.X, position.Y, size, spacing), color: color);

    public void ReleaseFont(IFontHandle font) => Add(Op.ReleaseFont, i0: Keep(font));

    public void BeginClip(RectF rect) => Add(Op.BeginClip, floats: Floats(rect));

    public void EndClip() => Add(Op.EndClip);

    public void Screenshot(string path) => Add(Op.Screenshot, i0: Keep(path));

    /// <summary>
    /// Makes the calls against the target in the order they were written. Texture ids in the list are the
    /// recorder's own; <paramref name="textures"/> turns them into the target's, and learns the ones made here.
    /// </summary>
    public void PlayOn(IRenderBackend target, Dictionary<int, TextureHandle> textures)
    {
        for (int i = 0; i < commandCount; i++)
        {
            ref readonly var c = ref commands[i];
            // Runs from the command's first float to the end of the arena, so each case must read
            // only as many as its op wrote.
            var f = floats.AsSpan(c.Floats);
            switch (c.Op)
            {
                case Op.SetRenderScale: target.RenderScale = f[0]; break;
                case Op.BeginFrame: target.BeginFrame(c.Color); break;
                case Op.EndFrame: target.EndFrame(); break;
                case Op.Present: target.Present(); break;
                case Op.Flush: target.Flush(); break;
                case Op.Begin3D: target.Begin3D(cameras[c.I0], lights[c.I1]); break;
                case Op.End3D: target.End3D(); break;
                case Op.MeshBatch: target.DrawMeshBatch((PrimitiveMesh)c.I0, matrices.AsSpan(c.Start, c.Count), c.Color); break;
                case Op.MeshInstances:
                    target.DrawMeshInstances((PrimitiveMesh)c.I0, (MeshDetail)c.I1, matrices.AsSpan(c.Start, c.Count), colors.AsSpan(c.I2, c.Count));
                    break;
                case Op.JoinedInstances:
                    target.DrawJoinedInstances((JoinedMesh)objects[c.I0], matrices.AsSpan(c.Start, c.Count), colors.AsSpan(c.I2, c.Count));
                    break;
                case Op.Lines3D: target.DrawLines3D(lines.AsSpan(c.Start, c.Count)); break;
                // Real gives TextureHandle.None for id 0 and the mapped handle for a known id. An
                // unknown id such as 7 becomes a handle with id -7 and zero size.
                case Op.Quads3D: target.DrawQuads3D(Real(textures, c.I0), quads.AsSpan(c.Start, c.Count)); break;
                case Op.FillRect: target.FillRect(Rect(f), c.Color); break;
                case Op.FillRoundedRect: target.FillRoundedRect(Rect(f), f[4], c.Color); break;
                case Op.RectOutline: target.DrawRectOutline(Rect(f), f[4], c.Color); break;
                case Op.RoundedRectOutline: target.DrawRoundedRectOutline(Rect(f), f[4], f[5], c.Color); break;
                case Op.FillCircle: target.FillCircle(new Vector2(f[0], f[1]), f[2], c.Color); break;
                case Op.FillRing: target.FillRing(new Vector2(f[0], f[1]), f[2], f[3], f[4], f[5], c.Color); break;
                case Op.FillTriangle: target.FillTriangle(new Vector2(f[0], f[1]), new Vector2(f[2], f[3]), new Vector2(f[4], f[5]), c.Color); break;
                case Op.Line: target.DrawLine(new Vector2(f[0], f[1]), new Vector2(f[2], f[3]), f[4], c.Color); break;
                // Files the target's handle under the recorder's id, so later commands can find
                // it. The map belongs to the caller and outlasts this list, so lists that share
                // textures must be played in the order they were recorded, with the same map.
                case Op.CreateTexture: textures[c.I0] = target.CreateTexture(c.I1, c.I2, bytes.AsSpan(c.Start, c.Count)); break;
                case Op.CreateTextureOnFirstDraw: textures[c.I0] = target.CreateTextureOnFirstDraw(c.I1, c.I2, (Func<byte[]>)objects[c.Start]); break;
                case Op.ReleaseTexture:
                    // Removing the entry first means later draws with this id count as unknown. An
                    // id that is not in the map is skipped without a call to the target.
                    if (textures.Remove(c.I0, out var released)) target.ReleaseTexture(released);
                    break;
                case Op.UpdateTextureRows: target.UpdateTextureRows(Real(textures, c.I0), c.I1, bytes.AsSpan(c.Start, c.Count)); break;
                case Op.Glyphs: target.DrawGlyphs(Real(textures, c.I0), glyphs.AsSpan(c.Start, c.Count), c.Color); break;
                case Op.Texture: target.DrawTexture(Real(textures, c.I0), Rect(f), Rect(f[4..]), c.Color, f[8]); break;
                case Op.Text: target.DrawText(chars.AsSpan(c.Start, c.Count), new Vector2(f[0], f[1]), f[2], c.Color); break;
                case Op.TextEx:
                    target.DrawTextEx((IFontHandle)objects[c.I0], chars.AsSpan(c.Start, c.Count), new Vector2(f[0], f[1]), f[2], f[3], c.Color);
                    break;
                case Op.ReleaseFont: target.ReleaseFont((IFontHandle)objects[c.I0]); break;
                case Op.BeginClip: target.BeginClip(Rect(f)); break;
                case Op.EndClip: target.EndClip(); break;
                case Op.Screenshot: target.TakeScreenshot((string)objects[c.I0]); break;
                // Commands before this one have already reached the target when this throws;
                // nothing is rolled back.
                default: throw new InvalidOperationException($"Unknown recorded call {c.Op}.");
            }
        }
    }

    // A texture the target does not know (never made, or released) keeps the recorder's id, so the target
    // reports it as it would have reported the call made directly.
    private static TextureHandle Real(Dictionary<int, TextureHandle> textures, int id)
        => id == 0 ? TextureHandle.None : textures.TryGetValue(id, out var real) ? real : new TextureHandle(-id, 0, 0);

    private static RectF Rect(ReadOnlySpan<float> f) => new(f[0], f[1], f[2], f[3]);

    /// <summary>
    /// Callers store their data before this runs, as C# evaluates arguments first, so the indices
    /// passed in are already valid. A full array doubles: the 257th command takes it from 256 to
    /// 512.
    /// </summary>
    private void Add(Op op, int i0 = 0, int i1 = 0, int i2 = 0, int floats = 0, int start = 0, int count = 0, Color color = default)
    {
        if (commandCount == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        commands[commandCount++] = new Command { Op = op, I0 = i0, I1 = i1, I2 = i2, Floats = floats, Start = start, Count = count, Color = color };
    }

    /// <summary>
    /// Does not look for duplicates: a font used by ten TextEx calls takes ten entries, each
    /// command with its own index.
    /// </summary>
    private int Keep(object value)
    {
        objects.Add(value);
        return objects.Count - 1;
    }

    /// <summary>
    /// Appends the span and returns where it begins: with 100 used and 20 items, it returns 100 and
    /// leaves 120 used. An empty span returns the current end and changes nothing.
    /// </summary>
    private static int Copy<T>(ref T[] arena, ref int used, ReadOnlySpan<T> span)
    {
        int start = used;
        Reserve(ref arena, used + span.Length);
        // Has to follow Reserve, which may have replaced the array with a larger one.
        span.CopyTo(arena.AsSpan(start));
        used += span.Length;
        return start;
    }

    private static void Reserve<T>(ref T[] arena, int needed)
    {
        if (needed <= arena.Length) return;
        // Taking the larger of the two covers an empty arena, where doubling gives 0, and a span
        // that doubling cannot hold: from length 1024, needing 3000 gives 3000, while needing 1025
        // gives 2048.
        Array.Resize(ref arena, Math.Max(needed, arena.Length * 2));
    }

    private int Floats(params ReadOnlySpan<float> values)
    {
        int start = floatCount;
        Reserve(ref floats, floatCount + values.Length);
        values.CopyTo(floats.AsSpan(start));
        floatCount += values.Length;
        return start;
    }

    /// <summary>
    /// The two appends run back to back, so the extras follow the rectangle directly: a radius and
    /// thickness land at offsets 4 and 5 from the returned start. With no extras only the four
    /// rectangle values are written.
    /// </summary>
    private int Floats(RectF r, params ReadOnlySpan<float> more)
    {
        int start = Floats(r.X, r.Y, r.Width, r.Height);
        Floats(more);
        return start;
    }

    private int Floats(RectF a, RectF b, float more)
    {
        int start = Floats(a.X, a.Y, a.Width, a.Height);
        Floats(b.X, b.Y, b.Width, b.Height, more);
        return start;
    }
}
