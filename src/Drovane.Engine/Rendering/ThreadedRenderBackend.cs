using System.Diagnostics;
using System.Numerics;

namespace Drovane.Engine.Rendering;

/// <summary>
/// Draws through another backend on a thread of its own: the calls of a frame are written down as they come and
/// played on the drawing thread when the frame ends, while the game goes on to compute the next one. A software
/// device transforms and lights every vertex on the thread that draws, so the game's own work no longer waits
/// behind it. At most one frame is in the drawing thread's hands; ending the next one waits for it.
/// <para>Calls that answer at once stay on the caller's thread: sizes, measuring text, and textures, whose handle
/// is given out at once and made on the drawing thread before the first call that uses it. Loading a font waits
/// for the drawing thread. A failure while drawing surfaces on the caller's next frame end, flush or disposal.</para>
/// </summary>
public sealed class ThreadedRenderBackend : IRenderBackend
{
    private readonly IRenderBackend inner;
    private readonly IRenderContext context;
    private readonly Thread thread;
    private readonly object gate = new();
    private readonly RenderCommandList[] lists = { new(), new() };
    private RenderCommandList recording;
    // Recorder's texture ids to the inner backend's handles; only the drawing thread touches it.
    private readonly Dictionary<int, TextureHandle> textures = new();
    private int nextTextureId;
    private RenderCommandList? handedOver;
    private Func<IRenderBackend, object?>? call;
    private object? callResult;
    private Exception? callFailure;
    private bool callDone;
    private Exception? failure;
    private bool stopping;
    private bool disposed;
    private bool in3D;
    private int clipDepth;
    private float renderScale = 1f;
    private RenderStats lastStats;
    private double lastPlayMilliseconds;
    private Exception? startFailure;

    /// <param name="inner">Draws the recorded calls; from now on only the drawing thread may use it.</param>
    /// <param name="context">Moves the device's context from the caller's thread to the drawing thread and back.</param>
    public ThreadedRenderBackend(IRenderBackend inner, IRenderContext context)
    {
        ArgumentNullException.ThrowIfNull(inner);
        ArgumentNullException.ThrowIfNull(context);
        if (inner.InFrame) throw new InvalidOperationException("The backend to draw through is inside a frame.");
        this.inner = inner;
        this.context = context;
        recording = lists[0];
        renderScale = inner.RenderScale;
        SupportsInstancing = inner.SupportsInstancing;
        context.Release();
        var started = new ManualResetEventSlim();
        thread = new Thread(() => DrawingThread(started)) { IsBackground = true, Name = "Drawing" };
        thread.Start();
        started.Wait();
        started.Dispose();
        if (startFailure != null)
        {
            thread.Join();
            context.Acquire();
            throw new InvalidOperationException("The drawing thread could not take the device's context.", startFailure);
        }
    }

    /// <summary>The backend the calls are played on.</summary>
    public IRenderBackend Inner => inner;

    public int ScreenWidth => inner.ScreenWidth;
    public int ScreenHeight => inner.ScreenHeight;

    public float RenderScale
    {
        get => renderScale;
        set
        {
            renderScale = Math.Clamp(float.IsNaN(value) ? 1f : value, 0.25f, 1f);
            recording.SetRenderScale(renderScale);
        }
    }

    public bool SupportsInstancing { get; }

    /// <summary>What the last frame the drawing thread finished drew.</summary>
    public RenderStats LastFrameStats
    {
        get { lock (gate) return lastStats; }
    }

    public bool InFrame { get; private set; }

    /// <summary>Milliseconds the drawing thread took over the last frame it played, showing the one before included.</summary>
    public double LastPlayMilliseconds
    {
        get { lock (gate) return lastPlayMilliseconds; }
    }

    /// <summary>Milliseconds the last frame end waited for the drawing thread to finish the frame before.</summary>
    public double LastWaitMilliseconds { get; private set; }

    public void BeginFrame(Color clearColor)
    {
        ThrowIfDisposed();
        if (InFrame) throw new InvalidOperationException("BeginFrame inside a frame.");
        InFrame = true;
        recording.BeginFrame(clearColor);
    }

    public void EndFrame()
    {
        if (!InFrame) throw new InvalidOperationException("EndFrame outside a frame.");
        if (in3D) End3D();
        while (clipDepth > 0) EndClip();
        recording.EndFrame();
        InFrame = false;
        HandOver();
    }

    /// <summary>The drawing thread shows each frame when it starts on the next; this asks it to show the last one too.</summary>
    public void Present() => recording.Present();

    public void Flush()
    {
        if (!InFrame) throw new InvalidOperationException("Flush belongs inside BeginFrame/EndFrame.");
        recording.Flush();
    }

    public void Begin3D(in CameraView camera, LightSettings light)
    {
        Require2D(nameof(Begin3D));
        ArgumentNullException.ThrowIfNull(light);
        in3D = true;
        recording.Begin3D(camera, light);
    }

    public void DrawMeshBatch(PrimitiveMesh mesh, ReadOnlySpan<Matrix4x4> worldMatrices, Color color)
    {
        Require3D(nameof(DrawMeshBatch));
        if (worldMatrices.Length > 0) recording.MeshBatch(mesh, worldMatrices, color);
    }

    public void DrawMeshInstances(PrimitiveMesh mesh, MeshDetail detail, ReadOnlySpan<Matrix4x4> worldMatrices, ReadOnlySpan<Color> colors)
    {
        Require3D(nameof(DrawMeshInstances));
        if (colors.Length != worldMatrices.Length) throw new ArgumentException("One colour per matrix.", nameof(colors));
        if (worldMatrices.Length > 0) recording.MeshInstances(mesh, detail, worldMatrices, colors);
    }

    public void DrawJoinedInstances(JoinedMesh mesh, ReadOnlySpan<Matrix4x4> worldMatrices, ReadOnlySpan<Color> colors)
    {
        Require3D(nameof(DrawJoinedInstances));
        ArgumentNullException.ThrowIfNull(mesh);
        if (colors.Length != worldMatrices.Length) throw new ArgumentException("One colour per matrix.", nameof(colors));
        if (worldMatrices.Length > 0) recording.JoinedInstances(mesh, worldMatrices, colors);
    }

    public void DrawLines3D(ReadOnlySpan<Line3D> lines)
    {
        Require3D(nameof(DrawLines3D));
        if (!lines.IsEmpty) recording.Lines3D(lines);
    }

    public void DrawQuads3D(TextureHandle texture, ReadOnlySpan<Quad3D> quads)
    {
        Require3D(nameof(DrawQuads3D));
        if (!quads.IsEmpty) recording.Quads3D(texture, quads);
    }

    public void End3D()
    {
        Require3D(nameof(End3D));
        in3D = false;
        recording.End3D();
    }

    public void FillRect(RectF rect, Color color)
    {
        Require2D(nameof(FillRect));
        recording.FillRect(rect, color);
    }

    public void FillRoundedRect(RectF rect, float radius, Color color)
    {
        Require2D(nameof(FillRoundedRect));
        recording.FillRoundedRect(rect, radius, color);
    }

    public void DrawRectOutline(RectF rect, float thickness, Color color)
    {
        Require2D(nameof(DrawRectOutline));
        recording.RectOutline(rect, thickness, color);
    }

    public void DrawRoundedRectOutline(RectF rect, float radius, float thickness, Color color)
    {
        Require2D(nameof(DrawRoundedRectOutline));
        recording.RoundedRectOutline(rect, radius, thickness, color);
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        Require2D(nameof(FillCircle));
        recording.FillCircle(center, radius, color);
    }

    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, Color color)
    {
        Require2D(nameof(FillRing));
        recording.FillRing(center, innerRadius, outerRadius, startDegrees, endDegrees, color);
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        Require2D(nameof(FillTriangle));
        recording.FillTriangle(a, b, c, color);
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        Require2D(nameof(DrawLine));
        recording.Line(from, to, thickness, color);
    }

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        ThrowIfDisposed();
        NullRenderBackend.CheckPixels(width, height, rgba);
        var handle = new TextureHandle(++nextTextureId, width, height);
        recording.CreateTexture(handle, rgba);
        return handle;
    }

    public TextureHandle CreateTextureOnFirstDraw(int width, int height, Func<byte[]> paint)
    {
        ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(paint);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture of {width}x{height} has no pixels.");
        var handle = new TextureHandle(++nextTextureId, width, height);
        recording.CreateTextureOnFirstDraw(handle, paint);
        return handle;
    }

    public void ReleaseTexture(TextureHandle texture)
    {
        if (!disposed && texture.IsValid) recording.ReleaseTexture(texture);
    }

    public void UpdateTextureRows(TextureHandle texture, int firstRow, ReadOnlySpan<byte> rgbaRows)
    {
        ThrowIfDisposed();
        if (NullRenderBackend.CheckRows(texture.Width, texture.Height, firstRow, rgbaRows) > 0) recording.UpdateTextureRows(texture, firstRow, rgbaRows);
    }

    public void DrawGlyphs(TextureHandle texture, ReadOnlySpan<GlyphQuad> glyphs, Color tint)
    {
        Require2D(nameof(DrawGlyphs));
        if (!glyphs.IsEmpty) recording.Glyphs(texture, glyphs, tint);
    }

    public void DrawTexture(TextureHandle texture, RectF source, RectF destination, Color tint, float rotationDegrees = 0f)
    {
        Require2D(nameof(DrawTexture));
        recording.Texture(texture, source, destination, tint, rotationDegrees);
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        Require2D(nameof(DrawText));
        if (!text.IsEmpty) recording.Text(text, position, size, color);
    }

    // Measuring reads the fonts' glyph tables only, which drawing never changes.
    public Vector2 MeasureText(ReadOnlySpan<char> text, float size) => inner.MeasureText(text, size);

    public IFontHandle? LoadFont(string path, int baseSize, ReadOnlySpan<int> codepoints)
    {
        int[] points = codepoints.ToArray();
        return (IFontHandle?)Invoke(backend => backend.LoadFont(path, baseSize, points));
    }

    public void ReleaseFont(IFontHandle font)
    {
        ArgumentNullException.ThrowIfNull(font);
        if (!disposed) recording.ReleaseFont(font);
    }

    public void DrawTextEx(IFontHandle font, ReadOnlySpan<char> text, Vector2 position, float size, float spacing, Color color)
    {
        Require2D(nameof(DrawTextEx));
        ArgumentNullException.ThrowIfNull(font);
        if (!text.IsEmpty) recording.TextEx(font, text, position, size, spacing, color);
    }

    public Vector2 MeasureTextEx(IFontHandle font, ReadOnlySpan<char> text, float size, float spacing) => inner.MeasureTextEx(font, text, size, spacing);

    public void BeginClip(RectF rect)
    {
        Require2D(nameof(BeginClip));
        clipDepth++;
        recording.BeginClip(rect);
    }

    public void EndClip()
    {
        Require2D(nameof(EndClip));
        if (clipDepth == 0) throw new InvalidOperationException("EndClip without BeginClip.");
        clipDepth--;
        recording.EndClip();
    }

    /// <summary>
    /// As the inner backend's: asked during a frame it holds that frame; asked between frames, the last ended one
    /// (the drawing thread shows a frame only when it starts on the next).
    /// </summary>
    public void TakeScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ThrowIfDisposed();
        recording.Screenshot(path);
    }

    /// <summary>Plays everything asked so far and waits until the drawing thread has finished it.</summary>
    public void Finish()
    {
        ThrowIfDisposed();
        if (InFrame) throw new InvalidOperationException("Finish belongs between frames.");
        HandOver();
        Invoke(_ => null);
    }

    /// <summary>Plays what is left, stops the drawing thread, gives the context back to this thread and disposes the inner backend.</summary>
    public void Dispose()
    {
        if (disposed) return;
        Exception? left = null;
        try
        {
            if (!InFrame) HandOver();
            else lock (gate) while (handedOver != null) Monitor.Wait(gate);
        }
        catch (Exception e)
        {
            left = e;
        }
        disposed = true;
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
        thread.Join();
        context.Acquire();
        inner.Dispose();
        if (left != null) Core.Log.Error($"The last frames could not be drawn: {left.GetBaseException().Message}");
    }

    private void HandOver()
    {
        ThrowIfDisposed();
        long start = Stopwatch.GetTimestamp();
        lock (gate)
        {
            while (handedOver != null) Monitor.Wait(gate);
            ThrowIfFailed();
            if (recording.IsEmpty) return;
            handedOver = recording;
            Monitor.PulseAll(gate);
        }
        // The other list was played before this one was handed over, so it is free.
        recording = recording == lists[0] ? lists[1] : lists[0];
        recording.Clear();
        LastWaitMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    // Runs a call on the drawing thread and waits for its answer.
    private object? Invoke(Func<IRenderBackend, object?> work)
    {
        ThrowIfDisposed();
        lock (gate)
        {
            while (call != null) Monitor.Wait(gate);
            call = work;
            callDone = false;
            Monitor.PulseAll(gate);
            while (!callDone) Monitor.Wait(gate);
            var result = callResult;
            var thrown = callFailure;
            callResult = null;
            callFailure = null;
            call = null;
            Monitor.PulseAll(gate);
            if (thrown != null) throw new InvalidOperationException($"The drawing thread failed: {thrown.Message}", thrown);
            return result;
        }
    }

    private void DrawingThread(ManualResetEventSlim started)
    {
        try
        {
            context.Acquire();
        }
        catch (Exception e)
        {
            startFailure = e;
            started.Set();
            return;
        }
        started.Set();
        try
        {
            while (true)
            {
                RenderCommandList? list;
                Func<IRenderBackend, object?>? work;
                lock (gate)
                {
                    while (handedOver == null && (call == null || callDone) && !stopping) Monitor.Wait(gate);
                    list = handedOver;
                    work = call != null && !callDone ? call : null;
                    if (list == null && work == null) break;
                }
                // A frame handed over before a call was asked is played first: the call may use what it made.
                if (list != null) Play(list);
                else RunCall(work!);
            }
        }
        finally
        {
            context.Release();
        }
    }

    private void Play(RenderCommandList list)
    {
        long start = Stopwatch.GetTimestamp();
        Exception? thrown = null;
        try
        {
            list.PlayOn(inner, textures);
        }
        catch (Exception e)
        {
            thrown = e;
            // Close the broken frame, so the next one can begin once the game has been told.
            try
            {
                if (inner.InFrame) inner.EndFrame();
            }
            catch (Exception)
            {
                // The first failure is the one to report.
            }
        }
        double took = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        var stats = inner.LastFrameStats;
        lock (gate)
        {
            handedOver = null;
            lastStats = stats;
            lastPlayMilliseconds = took;
            failure ??= thrown;
            Monitor.PulseAll(gate);
        }
    }

    private void RunCall(Func<IRenderBackend, object?> work)
    {
        object? result = null;
        Exception? thrown = null;
        try
        {
            result = work(inner);
        }
        catch (Exception e)
        {
            thrown = e;
        }
        lock (gate)
        {
            callResult = result;
            callFailure = thrown;
            callDone = true;
            Monitor.PulseAll(gate);
        }
    }

    private void ThrowIfFailed()
    {
        if (failure == null) return;
        var e = failure;
        failure = null;
        throw new InvalidOperationException($"Drawing a frame failed: {e.Message}", e);
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);

    private void Require3D(string name)
    {
        ThrowIfDisposed();
        if (!InFrame || !in3D) throw new InvalidOperationException($"{name} belongs inside Begin3D/End3D.");
    }

    private void Require2D(string name)
    {
        ThrowIfDisposed();
        if (!InFrame) throw new InvalidOperationException($"{name} belongs inside BeginFrame/EndFrame.");
        if (in3D) throw new InvalidOperationException($"{name} cannot run inside the 3D pass.");
    }
}

/// <summary>A device context that belongs to one thread at a time (an OpenGL context).</summary>
public interface IRenderContext
{
    /// <summary>Makes the context the calling thread's own.</summary>
    void Acquire();

    /// <summary>Lets go of the context on the calling thread, so another can take it.</summary>
    void Release();
}
