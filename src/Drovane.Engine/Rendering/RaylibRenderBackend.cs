using System.Numerics;
using System.Text;
using Drovane.Engine.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Drovane.Engine.Rendering;

/// <summary>
/// Draws through Raylib into the open window. Meshes are lit by a small GLSL 330 shader and drawn instanced
/// (one call per batch, the colour per instance) where the shader compiles, else one call per object. World quads
/// and lines go through Raylib's own batch. A frame is handed to the device when it ends and shown at the next
/// <see cref="Present"/> (or the next frame's start), so a software rasteriser works on it while the game runs
/// on; long mesh passes are handed over in parts for the same reason. Needs an open window: make it after the
/// window host opened one.
/// </summary>
public sealed unsafe partial class RaylibRenderBackend : IRenderBackend
{
    /// <summary>Vertices sent between two flushes in the mesh pass; smaller hands work over sooner, at a cost per flush.</summary>
    public const int FlushEveryVertices = 3_000;

    private static readonly int MeshDetails = Enum.GetValues<MeshDetail>().Length;
    private readonly Raylib_cs.Mesh?[] meshes = new Raylib_cs.Mesh?[Enum.GetValues<PrimitiveMesh>().Length * MeshDetails];
    private int verticesSinceFlush;
    private bool framePending;
    private readonly Dictionary<int, Texture2D> textures = new();
    // Textures made before their pixels were painted, with the painter to run before their first use.
    private readonly Dictionary<int, Func<byte[]>> unpainted = new();
    private readonly List<RaylibFont> fonts = new();
    private readonly Stack<RectF> clips = new();
    private readonly List<string> pendingScreenshots = new();
    private readonly LitShader instanced;
    private readonly LitShader joined;
    // Joined looks uploaded so far, by the joined mesh's id.
    private readonly Dictionary<int, Raylib_cs.Mesh> joinedMeshes = new();
    private readonly LitShader plain;
    private Material material;
    private readonly Shader defaultShader;
    private Matrix4x4[] scratch = new Matrix4x4[256];
    private Color[] colorScratch = new Color[256];
    private byte[] utf8 = new byte[256];
    // Measuring has its own buffer: a threaded host measures on the game's thread while this one draws.
    private byte[] measureUtf8 = new byte[256];
    private int viewportWidth, viewportHeight;
    // A second context drawing the lower rows of the mesh pass, and what sorting instances between the two needs.
    private LowerHalfDrawer? lower;
    private bool splitting;
    private Matrix4x4 splitView;
    private float splitFocal;
    private int splitRow, splitHeight;
    private Matrix4x4[] upperInstances = new Matrix4x4[256];
    private Matrix4x4[] lowerInstances = new Matrix4x4[256];
    private readonly float[] meshRadius = new float[Enum.GetValues<PrimitiveMesh>().Length * MeshDetails];
    private readonly Dictionary<int, float> joinedRadius = new();
    // Two scene targets for a scaled 3D pass: one is drawn into while the other, finished by the device during the
    // game's work, is shown. Showing the target just drawn would make the processor wait for the device.
    private readonly RenderTexture2D[] sceneTargets = new RenderTexture2D[2];
    private readonly bool[] hasSceneTarget = new bool[2];
    private int drawTarget;
    private bool shownTargetReady;
    private bool usingSceneTarget;
    private bool scaledThisFrame;
    private RenderStats current;
    private RlColor clearColor;
    private bool in3D;
    private bool disposed;
    private float renderScale = 1f;

    /// <param name="allowInstancing">False draws every mesh with its own call (for comparison); the environment
    /// variable DROVANE_RENDER_INSTANCING=0 does the same.</param>
    public RaylibRenderBackend(bool allowInstancing = true)
    {
        if (!IsWindowReady()) throw new InvalidOperationException("The Raylib backend needs an open window.");
        material = LoadMaterialDefault();
        defaultShader = material.Shader;
        plain = LitShader.Load(LitShaderSource.PlainVertex, instancedAttribute: false);
        if (!plain.IsValid) Log.Warning("The lit shader did not compile; meshes are drawn unlit.");
        bool wanted = allowInstancing && Environment.GetEnvironmentVariable("DROVANE_RENDER_INSTANCING") != "0";
        instanced = wanted ? LitShader.Load(LitShaderSource.InstancedVertex, instancedAttribute: true) : default;
        SupportsInstancing = instanced.IsValid;
        joined = SupportsInstancing ? LitShader.Load(LitShaderSource.JoinedVertex, instancedAttribute: true) : default;
        viewportWidth = GetRenderWidth();
        viewportHeight = GetRenderHeight();
        if (wanted && !SupportsInstancing) Log.Warning("The instanced shader did not compile; meshes are drawn one call per object.");
    }

    public int ScreenWidth => GetScreenWidth();
    public int ScreenHeight => GetScreenHeight();

    public float RenderScale
    {
        get => renderScale;
        set => renderScale = Math.Clamp(float.IsNaN(value) ? 1f : value, 0.25f, 1f);
    }

    public bool SupportsInstancing { get; }
    public RenderStats LastFrameStats { get; private set; }
    public bool InFrame { get; private set; }

    /// <summary>
    /// True (the default) when <see cref="Present"/> also reads the window's input events; a host that draws on
    /// another thread turns it off and reads them itself on the thread that opened the window.
    /// </summary>
    public bool PollsInput { get; set; } = true;

    /// <summary>Milliseconds the last <see cref="Present"/> took (mostly waiting for the device to finish the frame).</summary>
    public double LastPresentMilliseconds { get; private set; }

    public void BeginFrame(Color clearColor)
    {
        if (InFrame) throw new InvalidOperationException("BeginFrame inside a frame.");
        // A host that does not present keeps the old behaviour: each frame is shown before the next begins.
        Present();
        InFrame = true;
        verticesSinceFlush = 0;
        scaledThisFrame = false;
        current = default;
        this.clearColor = C(clearColor);
        FollowWindowSize();
        BeginDrawing();
        ClearBackground(this.clearColor);
    }

    // Raylib sets the viewport when the window's size changes, on the thread that reads input events; when the
    // context lives on another thread that call does nothing, so the drawing thread sets it itself, as Raylib would.
    private void FollowWindowSize()
    {
        int width = GetRenderWidth(), height = GetRenderHeight();
        if (width == viewportWidth && height == viewportHeight) return;
        viewportWidth = width;
        viewportHeight = height;
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    public void EndFrame()
    {
        if (!InFrame) throw new InvalidOperationException("EndFrame outside a frame.");
        if (in3D) End3D();
        while (clips.Count > 0) EndClip();
        if (pendingScreenshots.Count > 0)
        {
            // Everything queued must reach the back buffer before it is read.
            Rlgl.DrawRenderBatchActive();
            foreach (var path in pendingScreenshots) WriteScreen(path);
            pendingScreenshots.Clear();
        }
        // A frame without a scaled 3D pass leaves nothing current to show next time.
        if (!scaledThisFrame) shownTargetReady = false;
        // Raylib's EndDrawing would swap now and wait for its own frame timer; the host keeps time instead.
        Rlgl.DrawRenderBatchActive();
        GlFlush.Call();
        framePending = true;
        InFrame = false;
        LastFrameStats = current;
    }

    public void Present()
    {
        if (!framePending || InFrame) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        framePending = false;
        SwapScreenBuffer();
        if (PollsInput) PollInputEvents();
        LastPresentMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    public void Flush()
    {
        if (!InFrame) throw new InvalidOperationException("Flush belongs inside BeginFrame/EndFrame.");
        Rlgl.DrawRenderBatchActive();
        GlFlush.Call();
        verticesSinceFlush = 0;
    }

    public void Begin3D(in CameraView camera, LightSettings light)
    {
        Require2D(nameof(Begin3D));
        ArgumentNullException.ThrowIfNull(light);
        in3D = true;
        usingSceneTarget = renderScale < 0.999f && PrepareSceneTargets();
        if (usingSceneTarget)
        {
            BeginTextureMode(sceneTargets[drawTarget]);
            ClearBackground(clearColor);
        }
        else shownTargetReady = false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.View));
        Rlgl.EnableDepthTest();
        plain.SetLight(light);
        instanced.SetLight(light);
        joined.SetLight(light);
        if (lower != null && SupportsInstancing && joined.IsValid) StartSplit(camera, light);
    }

    /// <summary>Mesh passes whose lower rows a second context drew, since the backend was made.</summary>
    public int SharedMeshPasses { get; private set; }

    /// <summary>Hands the lower rows of every mesh pass to a second context; the backend disposes it.</summary>
    internal void ShareMeshPassWith(LowerHalfDrawer drawer) => lower = drawer;

    private void StartSplit(in CameraView camera, LightSettings light)
    {
        Rlgl.DrawRenderBatchActive();
        // The clear must be in the buffers before the second context draws over it.
        GlFlush.Finish();
        // The same model-view-projection Raylib's instanced draw works out, so both halves place vertices alike.
        var mvp = Raymath.MatrixMultiply(Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), Rlgl.GetMatrixModelview()), Rlgl.GetMatrixProjection());
        int width = GetRenderWidth(), height = GetRenderHeight();
        uint colour = 0, depth = 0;
        if (usingSceneTarget)
        {
            var target = sceneTargets[drawTarget];
            (width, height) = (target.Texture.Width, target.Texture.Height);
            (colour, depth) = (target.Texture.Id, target.Depth.Id);
        }
        splitHeight = height;
        splitRow = height / 2;
        splitView = camera.View;
        splitFocal = camera.Projection.M22;
        lower!.BeginPass(mvp, light, width, height, splitRow, colour, depth);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, splitRow, width, height - splitRow);
        splitting = true;
        SharedMeshPasses++;
    }

    private void EndSplit()
    {
        if (!splitting) return;
        splitting = false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        try
        {
            lower!.EndPass();
        }
        catch (InvalidOperationException e)
        {
            Log.Warning($"Drawing with one context from now on: {e.Message}");
            lower!.Dispose();
            lower = null;
        }
    }

    // Draws the instances whose bounds reach the upper rows here and gives those reaching the lower rows to the
    // second context; an instance across the line goes to both, each held to its rows by the scissor.
    private void DrawSplit(Raylib_cs.Mesh gpu, float radius, ReadOnlySpan<Matrix4x4> worldMatrices, bool joinedProgram, bool even, bool seeThrough)
    {
        int count = worldMatrices.Length;
        if (upperInstances.Length < count) upperInstances = new Matrix4x4[Math.Max(count, upperInstances.Length * 2)];
        if (lowerInstances.Length < count) lowerInstances = new Matrix4x4[Math.Max(count, lowerInstances.Length * 2)];
        int up = 0, down = 0;
        for (int i = 0; i < count; i++)
        {
            var (upper, below) = Rows(worldMatrices[i], radius);
            if (upper) upperInstances[up++] = scratch[i];
            if (below) lowerInstances[down++] = scratch[i];
        }
        if (up > 0)
            fixed (Matrix4x4* p = upperInstances) DrawMeshInstanced(gpu, material, p, up);
        if (down > 0)
            lower!.Draw(gpu.VboId[0], gpu.VboId[2], gpu.VboId[3], gpu.VboId[6], gpu.TriangleCount * 3, joinedProgram,
                lowerInstances.AsSpan(0, down), even, seeThrough);
    }

    // Which halves of the screen a mesh of this radius (about its origin) can reach under this matrix: the bounds
    // of its sphere in the camera's space, taken to the screen at their nearest and farthest (never too small).
    private (bool Upper, bool Lower) Rows(in Matrix4x4 m, float radius)
    {
        const float MarginRows = 2f;
        float sx = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        float sy = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        float sz = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        float r = radius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        var v = Vector3.Transform(new Vector3(m.M41, m.M42, m.M43), splitView);
        float near = v.Z - r, far = v.Z + r;
        if (!(near > 0.01f)) return (true, true);
        float high = splitFocal * (v.Y + r), low = splitFocal * (v.Y - r);
        float top = high >= 0 ? high / near : high / far;
        float bottom = low >= 0 ? low / far : low / near;
        // Rows count from the bottom of the screen, as the scissor does.
        float topRow = (top + 1f) * 0.5f * splitHeight + MarginRows;
        float bottomRow = (bottom + 1f) * 0.5f * splitHeight - MarginRows;
        return (topRow >= splitRow, bottomRow < splitRow);
    }

    private float RadiusOf(PrimitiveMesh kind, MeshDetail detail)
    {
        detail = PrimitiveMeshBuilder.Effective(kind, detail);
        int slot = (int)kind * MeshDetails + (int)detail;
        if (meshRadius[slot] == 0) meshRadius[slot] = Radius(PrimitiveMeshBuilder.GetIndexed(kind, detail).Positions);
        return meshRadius[slot];
    }

    private float RadiusOf(JoinedMesh mesh)
    {
        if (!joinedRadius.TryGetValue(mesh.Id, out float r)) joinedRadius[mesh.Id] = r = Radius(mesh.Positions);
        return r;
    }

    private static float Radius(IReadOnlyList<Vector3> positions)
    {
        float most = 0;
        for (int i = 0; i < positions.Count; i++) most = MathF.Max(most, positions[i].LengthSquared());
        return MathF.Sqrt(most) + 1e-4f;
    }

    public void DrawMeshBatch(PrimitiveMesh mesh, ReadOnlySpan<Matrix4x4> worldMatrices, Color color)
    {
        Require3D(nameof(DrawMeshBatch));
        int count = worldMatrices.Length;
        if (count == 0) return;
        if (SupportsInstancing)
        {
            // The instanced shader reads colours from the instances only.
            if (colorScratch.Length < count) colorScratch = new Color[Math.Max(count, colorScratch.Length * 2)];
            colorScratch.AsSpan(0, count).Fill(color);
            DrawMeshInstances(mesh, MeshDetail.Full, worldMatrices, colorScratch.AsSpan(0, count));
            return;
        }
        var gpu = GetMesh(mesh, MeshDetail.Full);
        current.MeshVertices += count * gpu.VertexCount;
        current.MeshTriangles += count * gpu.TriangleCount;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = C(color);
        bool seeThrough = color.A < 255;
        if (seeThrough)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
        }
        current.MeshBatches++;
        current.MeshInstances += count;
        material.Shader = plain.IsValid ? plain.Shader : defaultShader;
        for (int i = 0; i < count; i++) DrawMesh(gpu, material, Matrix4x4.Transpose(worldMatrices[i]));
        current.DrawCalls += count;
        if (seeThrough) Rlgl.EnableDepthMask();
        CountForFlush(count * gpu.VertexCount);
    }

    public void DrawMeshInstances(PrimitiveMesh mesh, MeshDetail detail, ReadOnlySpan<Matrix4x4> worldMatrices, ReadOnlySpan<Color> colors)
    {
        Require3D(nameof(DrawMeshInstances));
        if (colors.Length != worldMatrices.Length) throw new ArgumentException("One colour per matrix.", nameof(colors));
        int count = worldMatrices.Length;
        if (count == 0) return;
        var gpu = GetMesh(mesh, detail);
        bool seeThrough = false;
        foreach (var c in colors) seeThrough |= c.A < 255;
        if (seeThrough)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
        }
        current.MeshBatches++;
        current.MeshInstances += count;
        current.MeshVertices += count * gpu.VertexCount;
        current.MeshTriangles += count * gpu.TriangleCount;
        if (SupportsInstancing)
        {
            bool even = FillInstances(worldMatrices, colors);
            instanced.SetEvenScale(even);
            material.Shader = instanced.Shader;
            if (splitting) DrawSplit(gpu, RadiusOf(mesh, detail), worldMatrices, joinedProgram: false, even, seeThrough);
            else
                fixed (Matrix4x4* p = scratch) DrawMeshInstanced(gpu, material, p, count);
            current.DrawCalls++;
        }
        else
        {
            material.Shader = plain.IsValid ? plain.Shader : defaultShader;
            for (int i = 0; i < count; i++)
            {
                material.Maps[(int)MaterialMapIndex.Albedo].Color = C(colors[i]);
                DrawMesh(gpu, material, Matrix4x4.Transpose(worldMatrices[i]));
            }
            current.DrawCalls += count;
        }
        if (seeThrough) Rlgl.EnableDepthMask();
        CountForFlush(count * gpu.VertexCount);
    }

    public void DrawJoinedInstances(JoinedMesh mesh, ReadOnlySpan<Matrix4x4> worldMatrices, ReadOnlySpan<Color> colors)
    {
        Require3D(nameof(DrawJoinedInstances));
        ArgumentNullException.ThrowIfNull(mesh);
        if (colors.Length != worldMatrices.Length) throw new ArgumentException("One colour per matrix.", nameof(colors));
        int count = worldMatrices.Length;
        if (count == 0) return;
        if (!joined.IsValid)
        {
            JoinedMesh.DrawParts(this, mesh, worldMatrices, colors);
            return;
        }
        var gpu = GetJoinedMesh(mesh);
        current.MeshBatches++;
        current.MeshInstances += count;
        current.MeshVertices += count * mesh.VertexCount;
        current.MeshTriangles += count * mesh.TriangleCount;
        bool even = FillInstances(worldMatrices, colors);
        joined.SetEvenScale(even);
        material.Shader = joined.Shader;
        if (splitting) DrawSplit(gpu, RadiusOf(mesh), worldMatrices, joinedProgram: true, even, seeThrough: false);
        else
            fixed (Matrix4x4* p = scratch) DrawMeshInstanced(gpu, material, p, count);
        current.DrawCalls++;
        CountForFlush(count * mesh.VertexCount);
    }

    // The instance matrices in Raylib's layout, each carrying its colour; true when every one scales evenly.
    private bool FillInstances(ReadOnlySpan<Matrix4x4> worldMatrices, ReadOnlySpan<Color> colors)
    {
        int count = worldMatrices.Length;
        if (scratch.Length < count) scratch = new Matrix4x4[Math.Max(count, scratch.Length * 2)];
        bool even = true;
        for (int i = 0; i < count; i++)
        {
            // Raylib's matrices are the transpose of the engine's (column vectors); the row an affine matrix
            // leaves at 0, 0, 0, 1 carries the instance's colour to the shader.
            ref var m = ref scratch[i];
            m = Matrix4x4.Transpose(worldMatrices[i]);
            var c = colors[i];
            m.M41 = c.R / 255f;
            m.M42 = c.G / 255f;
            m.M43 = c.B / 255f;
            m.M44 = c.A / 255f;
            even = even && ScalesEvenly(worldMatrices[i]);
        }
        return even;
    }

    private void CountForFlush(int vertices)
    {
        verticesSinceFlush += vertices;
        if (verticesSinceFlush >= FlushEveryVertices) Flush();
    }

    public void DrawLines3D(ReadOnlySpan<Line3D> lines)
    {
        Require3D(nameof(DrawLines3D));
        EndSplit();
        if (lines.IsEmpty) return;
        Rlgl.Begin(DrawMode.Lines);
        foreach (var line in lines)
        {
            Rlgl.Color4ub(line.Color.R, line.Color.G, line.Color.B, line.Color.A);
            Rlgl.Vertex3f(line.Start.X, line.Start.Y, line.Start.Z);
            Rlgl.Vertex3f(line.End.X, line.End.Y, line.End.Z);
        }
        Rlgl.End();
        current.Lines3D += lines.Length;
        current.DrawCalls++;
    }

    public void DrawQuads3D(TextureHandle texture, ReadOnlySpan<Quad3D> quads)
    {
        Require3D(nameof(DrawQuads3D));
        EndSplit();
        if (quads.IsEmpty) return;
        uint id = texture.IsValid ? GetTexture(texture).Id : Rlgl.GetTextureIdDefault();
        // Quads blend over each other in the given order: they test depth against meshes but do not write it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (ref readonly var q in quads)
        {
            Rlgl.Color4ub(q.Color.R, q.Color.G, q.Color.B, q.Color.A);
            Vertex(q.BottomLeft, q.Uv.X, q.Uv.W);
            Vertex(q.BottomRight, q.Uv.Z, q.Uv.W);
            Vertex(q.TopRight, q.Uv.Z, q.Uv.Y);
            Vertex(q.TopLeft, q.Uv.X, q.Uv.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        current.QuadBatches++;
        current.Quads += quads.Length;
        current.DrawCalls++;
    }

    public void End3D()
    {
        Require3D(nameof(End3D));
        EndSplit();
        EndMode3D();
        in3D = false;
        if (!usingSceneTarget) return;
        EndTextureMode();
        usingSceneTarget = false;
        scaledThisFrame = true;
        // The scene drawn last frame goes under this frame's screen-space drawing: the 3D shows one frame late, and
        // nothing waits for the device (the second context starts on a frame only once what came before is drawn).
        // The first scaled frame has nothing older to show: it shows its own scene (and waits for it this once).
        if (shownTargetReady)
        {
            ShowScene(sceneTargets[1 - drawTarget]);
            Flush();
        }
        else ShowScene(sceneTargets[drawTarget]);
        shownTargetReady = true;
        drawTarget = 1 - drawTarget;
    }

    private void ShowScene(RenderTexture2D target)
    {
        // Render textures are stored bottom-up; a negative source height turns them the right way.
        var source = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        var destination = new Rectangle(0, 0, ScreenWidth, ScreenHeight);
        DrawTexturePro(target.Texture, source, destination, Vector2.Zero, 0f, RlColor.White);
        current.DrawCalls++;
    }

    public void FillRect(RectF rect, Color color)
    {
        Count2D(nameof(FillRect));
        DrawRectangleRec(R(rect), C(color));
    }

    public void FillRoundedRect(RectF rect, float radius, Color color)
    {
        Count2D(nameof(FillRoundedRect));
        DrawRectangleRounded(R(rect), Roundness(rect, radius), 0, C(color));
    }

    public void DrawRectOutline(RectF rect, float thickness, Color color)
    {
        Count2D(nameof(DrawRectOutline));
        DrawRectangleLinesEx(R(rect), thickness, C(color));
    }

    public void DrawRoundedRectOutline(RectF rect, float radius, float thickness, Color color)
    {
        Count2D(nameof(DrawRoundedRectOutline));
        DrawRectangleRoundedLinesEx(R(rect), Roundness(rect, radius), 0, thickness, C(color));
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        Count2D(nameof(FillCircle));
        DrawCircleV(center, radius, C(color));
    }

    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, Color color)
    {
        Count2D(nameof(FillRing));
        if (endDegrees == startDegrees || outerRadius <= 0) return;
        // Raylib measures from 3 o'clock, turning clockwise on screen; ours start at 12 o'clock.
        float start = startDegrees - 90f, end = endDegrees - 90f;
        int segments = Math.Max(8, (int)(MathF.Abs(end - start) / 6f));
        if (innerRadius <= 0) DrawCircleSector(center, outerRadius, start, end, segments, C(color));
        else DrawRing(center, innerRadius, outerRadius, start, end, segments, C(color));
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        Count2D(nameof(FillTriangle));
        // Raylib culls triangles that do not turn counter-clockwise on screen.
        if ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0) (b, c) = (c, b);
        DrawTriangle(a, b, c, C(color));
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        Count2D(nameof(DrawLine));
        DrawLineEx(from, to, thickness, C(color));
    }

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        NullRenderBackend.CheckPixels(width, height, rgba);
        uint id;
        fixed (byte* p = rgba) id = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0) throw new InvalidOperationException($"The graphics device refused a {width}x{height} texture.");
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        SetTextureFilter(texture, TextureFilter.Bilinear);
        textures[(int)id] = texture;
        return new TextureHandle((int)id, width, height);
    }

    public TextureHandle CreateTextureOnFirstDraw(int width, int height, Func<byte[]> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture of {width}x{height} has no pixels.");
        // Storage only; the pixels come before its first use.
        uint id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0) throw new InvalidOperationException($"The graphics device refused a {width}x{height} texture.");
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        SetTextureFilter(texture, TextureFilter.Bilinear);
        textures[(int)id] = texture;
        unpainted[(int)id] = paint;
        return new TextureHandle((int)id, width, height);
    }

    public void ReleaseTexture(TextureHandle texture)
    {
        unpainted.Remove(texture.Id);
        if (textures.Remove(texture.Id, out var t)) UnloadTexture(t);
    }

    public void UpdateTextureRows(TextureHandle texture, int firstRow, ReadOnlySpan<byte> rgbaRows)
    {
        var t = GetTexture(texture);
        int rows = NullRenderBackend.CheckRows(t.Width, t.Height, firstRow, rgbaRows);
        if (rows == 0) return;
        fixed (byte* p = rgbaRows) UpdateTextureRec(t, new Rectangle(0, firstRow, t.Width, rows), p);
    }

    public void DrawGlyphs(TextureHandle texture, ReadOnlySpan<GlyphQuad> glyphs, Color tint)
    {
        Require2D(nameof(DrawGlyphs));
        if (glyphs.IsEmpty) return;
        var t = GetTexture(texture);
        current.Texts++;
        current.DrawCalls++;
        var colour = C(tint);
        foreach (var g in glyphs) DrawTexturePro(t, R(g.Source), R(g.Destination), Vector2.Zero, 0f, colour);
    }

    public void DrawTexture(TextureHandle texture, RectF source, RectF destination, Color tint, float rotationDegrees = 0f)
    {
        Count2D(nameof(DrawTexture));
        var t = GetTexture(texture);
        var centre = destination.Center;
        var dest = new Rectangle(centre.X, centre.Y, destination.Width, destination.Height);
        DrawTexturePro(t, R(source), dest, new Vector2(destination.Width * 0.5f, destination.Height * 0.5f), rotationDegrees, C(tint));
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        Require2D(nameof(DrawText));
        if (text.IsEmpty) return;
        current.Texts++;
        current.DrawCalls++;
        fixed (byte* p = Utf8(text)) Raylib.DrawTextEx(GetFontDefault(), (sbyte*)p, position, size, DefaultSpacing(size), C(color));
    }

    public Vector2 MeasureText(ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty) return Vector2.Zero;
        fixed (byte* p = Utf8(text, ref measureUtf8)) return Raylib.MeasureTextEx(GetFontDefault(), (sbyte*)p, size, DefaultSpacing(size));
    }

    public IFontHandle? LoadFont(string path, int baseSize, ReadOnlySpan<int> codepoints)
    {
        if (!File.Exists(path)) return null;
        var set = new HashSet<int>(codepoints.ToArray());
        for (int c = 32; c < 127; c++) set.Add(c);
        var list = set.OrderBy(c => c).ToArray();
        Font font;
        fixed (int* cps = list)
        fixed (byte* p = Utf8(path))
            font = LoadFontEx((sbyte*)p, baseSize, cps, list.Length);
        if (font.Texture.Id == 0 || font.Texture.Id == GetFontDefault().Texture.Id || font.GlyphCount == 0)
        {
            Log.Warning($"Could not load the font {path}.");
            return null;
        }
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var handle = new RaylibFont(font, path, baseSize, set);
        fonts.Add(handle);
        return handle;
    }

    public void ReleaseFont(IFontHandle font)
    {
        if (font is RaylibFont f && fonts.Remove(f)) UnloadFont(f.Font);
    }

    public void DrawTextEx(IFontHandle font, ReadOnlySpan<char> text, Vector2 position, float size, float spacing, Color color)
    {
        Require2D(nameof(DrawTextEx));
        var f = Own(font);
        if (text.IsEmpty) return;
        current.Texts++;
        current.DrawCalls++;
        fixed (byte* p = Utf8(text)) Raylib.DrawTextEx(f.Font, (sbyte*)p, position, size, spacing, C(color));
    }

    public Vector2 MeasureTextEx(IFontHandle font, ReadOnlySpan<char> text, float size, float spacing)
    {
        var f = Own(font);
        if (text.IsEmpty) return Vector2.Zero;
        fixed (byte* p = Utf8(text, ref measureUtf8)) return Raylib.MeasureTextEx(f.Font, (sbyte*)p, size, spacing);
    }

    public void BeginClip(RectF rect)
    {
        Require2D(nameof(BeginClip));
        var clip = clips.Count > 0 ? clips.Peek().Intersect(rect) : rect;
        clips.Push(clip);
        ApplyClip(clip);
    }

    public void EndClip()
    {
        Require2D(nameof(EndClip));
        if (clips.Count == 0) throw new InvalidOperationException("EndClip without BeginClip.");
        clips.Pop();
        if (clips.Count > 0) ApplyClip(clips.Peek());
        else EndScissorMode();
    }

    public void TakeScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        // Between frames this reads the back buffer after the swap, which Mesa keeps; asking during a frame is exact everywhere.
        if (InFrame) pendingScreenshots.Add(path);
        else WriteScreen(path);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // The second context's arrays point into this one's buffers: it goes first.
        lower?.Dispose();
        lower = null;
        if (!IsWindowReady()) return;
        foreach (var m in meshes) if (m is { } mesh) UnloadMesh(mesh);
        foreach (var mesh in joinedMeshes.Values) UnloadMesh(mesh);
        foreach (var t in textures.Values) UnloadTexture(t);
        textures.Clear();
        unpainted.Clear();
        foreach (var f in fonts) UnloadFont(f.Font);
        fonts.Clear();
        for (int i = 0; i < 2; i++)
        {
            if (hasSceneTarget[i]) UnloadRenderTexture(sceneTargets[i]);
            hasSceneTarget[i] = false;
        }
        plain.Unload();
        instanced.Unload();
        joined.Unload();
        MemFree(material.Maps);
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static void WriteScreen(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var image = LoadImageFromScreen();
        try
        {
            if (!ExportImage(image, path)) Log.Warning($"Could not write the screenshot {path}.");
        }
        finally
        {
            UnloadImage(image);
        }
    }

    private bool PrepareSceneTargets()
    {
        int w = Math.Max(1, (int)MathF.Round(ScreenWidth * renderScale));
        int h = Math.Max(1, (int)MathF.Round(ScreenHeight * renderScale));
        for (int i = 0; i < 2; i++)
        {
            if (hasSceneTarget[i] && sceneTargets[i].Texture.Width == w && sceneTargets[i].Texture.Height == h) continue;
            // A new size: what the other target holds no longer fits the screen.
            shownTargetReady = false;
            if (hasSceneTarget[i]) UnloadRenderTexture(sceneTargets[i]);
            sceneTargets[i] = LoadRenderTexture(w, h);
            hasSceneTarget[i] = sceneTargets[i].Id != 0;
            if (hasSceneTarget[i]) SetTextureFilter(sceneTargets[i].Texture, TextureFilter.Bilinear);
            else
            {
                Log.Warning("Could not make the scaled render target; drawing at full resolution.");
                return false;
            }
        }
        return true;
    }

    private Raylib_cs.Mesh GetMesh(PrimitiveMesh kind, MeshDetail detail)
    {
        detail = PrimitiveMeshBuilder.Effective(kind, detail);
        int slot = (int)kind * MeshDetails + (int)detail;
        if (meshes[slot] is { } ready) return ready;
        // Indexed, each face ending on a vertex with its normal: far fewer vertices to shade, the same pixels.
        var data = PrimitiveMeshBuilder.GetIndexed(kind, detail);
        var mesh = Upload(data.Positions, data.Normals, data.Indices, data.Uvs, null);
        meshes[slot] = mesh;
        return mesh;
    }

    private Raylib_cs.Mesh GetJoinedMesh(JoinedMesh data)
    {
        if (joinedMeshes.TryGetValue(data.Id, out var ready)) return ready;
        var mesh = Upload(data.Positions, data.Normals, data.Indices, null, data.Colors);
        joinedMeshes.Add(data.Id, mesh);
        return mesh;
    }

    // An indexed mesh with texture coordinates or vertex colours, copied into Raylib's buffers and sent to the device.
    private static Raylib_cs.Mesh Upload(IReadOnlyList<Vector3> positions, IReadOnlyList<Vector3> normals, IReadOnlyList<ushort> indices,
        IReadOnlyList<Vector2>? uvs, IReadOnlyList<Color>? colours)
    {
        var mesh = new Raylib_cs.Mesh { VertexCount = positions.Count, TriangleCount = indices.Count / 3 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        if (uvs != null) mesh.AllocTexCoords();
        if (colours != null) mesh.AllocColors();
        mesh.AllocIndices();
        var p = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        for (int i = 0; i < positions.Count; i++)
        {
            p[i] = positions[i];
            n[i] = normals[i];
        }
        if (uvs != null)
        {
            var t = mesh.TexCoordsAs<Vector2>();
            for (int i = 0; i < uvs.Count; i++) t[i] = uvs[i];
        }
        if (colours != null)
        {
            var c = mesh.ColorsAs<RlColor>();
            for (int i = 0; i < colours.Count; i++) c[i] = C(colours[i]);
        }
        var index = mesh.IndicesAs<ushort>();
        for (int i = 0; i < indices.Count; i++) index[i] = indices[i];
        UploadMesh(ref mesh, false);
        return mesh;
    }

    private Texture2D GetTexture(TextureHandle handle)
    {
        if (!textures.TryGetValue(handle.Id, out var t))
            throw new ArgumentException($"Texture {handle.Id} was not made by this backend or was released.", nameof(handle));
        if (unpainted.Count > 0 && unpainted.Remove(handle.Id, out var paint))
        {
            var rgba = paint();
            NullRenderBackend.CheckPixels(t.Width, t.Height, rgba);
            fixed (byte* p = rgba) UpdateTexture(t, p);
        }
        return t;
    }

    private RaylibFont Own(IFontHandle font)
        => font as RaylibFont ?? throw new ArgumentException("The font was not loaded by this backend.", nameof(font));

    private void ApplyClip(RectF clip)
    {
        int x0 = (int)MathF.Floor(clip.X), y0 = (int)MathF.Floor(clip.Y);
        int x1 = (int)MathF.Ceiling(clip.Right), y1 = (int)MathF.Ceiling(clip.Bottom);
        BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>The text as zero-terminated UTF-8 in a buffer reused between calls.</summary>
    private byte[] Utf8(ReadOnlySpan<char> text) => Utf8(text, ref utf8);

    private static byte[] Utf8(ReadOnlySpan<char> text, ref byte[] buffer)
    {
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (buffer.Length < max) buffer = new byte[Math.Max(max, buffer.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, buffer);
        buffer[n] = 0;
        return buffer;
    }

    private void Count2D(string call)
    {
        Require2D(call);
        current.Primitives2D++;
        current.DrawCalls++;
    }

    private void Require3D(string call)
    {
        if (!InFrame || !in3D) throw new InvalidOperationException($"{call} belongs inside Begin3D/End3D.");
    }

    private void Require2D(string call)
    {
        if (!InFrame) throw new InvalidOperationException($"{call} belongs inside BeginFrame/EndFrame.");
        if (in3D) throw new InvalidOperationException($"{call} cannot run inside the 3D pass.");
    }

    // The built-in font is drawn with a tenth of its size between glyphs, as Raylib's own text calls do.
    private static float DefaultSpacing(float size) => MathF.Max(1f, size / 10f);

    private static bool ScalesEvenly(in Matrix4x4 m)
    {
        float x = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        float y = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        float z = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        float tolerance = 1e-3f * MathF.Max(x, MathF.Max(y, z));
        return MathF.Abs(x - y) <= tolerance && MathF.Abs(x - z) <= tolerance;
    }

    private static float Roundness(RectF rect, float radius)
    {
        float shorter = MathF.Min(rect.Width, rect.Height);
        return shorter <= 0 ? 0 : Math.Clamp(radius * 2f / shorter, 0f, 1f);
    }

    private static RlColor C(Color c) => new(c.R, c.G, c.B, c.A);

    private static Rectangle R(RectF r) => new(r.X, r.Y, r.Width, r.Height);
}
