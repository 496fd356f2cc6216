/*
 * Checks that ThreadedRenderBackend replays calls made on the game's thread faithfully on a
 * drawing thread. CallLog stands behind it as the inner backend: it writes each call down as text
 * and passes it to a null backend that enforces the rules. Scratch supplies buffers that are
 * overwritten after use, to expose data read too late, and ThreadContext records which thread
 * holds the graphics context. The log has no lock, so tests read it only after Finish or disposal
 * has brought the drawing thread to rest.
 */
using System.Numerics;
using Drovane.Engine.Rendering;

namespace Drovane.Engine.Tests.Rendering;

public class ThreadedRenderBackendTests
{
    /// <summary>
    /// Shared by several tests, so the test that changes a light makes its own instance.
    /// </summary>
    private static readonly LightSettings Light = new();
    private static readonly CameraView View = new(new Vector3(0, 8, -6), Quaternion.CreateFromYawPitchRoll(0, 0.9f, 0), 50, 0.1f, 200, new Vector2(720, 1280));

    [Fact]
    public void AFrame_ReachesTheInnerBackendCallForCall_OnTheDrawingThread_EvenWhenTheCallerReusesItsBuffers()
    {
        // The same script played straight into a log gives the expected calls. Both runs start
        // from a fresh log and fresh buffers, so texture ids and values agree.
        var direct = new CallLog();
        Script(direct, new Scratch());

        var context = new ThreadContext();
        var log = new CallLog();
        using (var threaded = new ThreadedRenderBackend(log, context))
        {
            Script(threaded, new Scratch());
            threaded.Finish();
            // Compares order as well as values, since each entry holds the full text of one call.
            Assert.Equal(direct.Calls, log.Calls);
            // One thread made every logged call, and the next lines show that it was not the
            // test's thread and that it holds the context.
            Assert.Single(log.Threads);
            Assert.NotEqual(Environment.CurrentManagedThreadId, log.Threads.Single());
            Assert.Equal(log.Threads.Single(), context.HeldBy);
            Assert.Equal(direct.LastFrameStats, threaded.LastFrameStats);
            // No Finish follows, so finding this call last in the log shows that disposal does not
            // drop queued work.
            threaded.Present();
        }
        // Disposing plays what was left, takes the context back to the caller and disposes the inner backend.
        Assert.Equal(Environment.CurrentManagedThreadId, context.HeldBy);
        Assert.True(log.Disposed);
        Assert.Equal("Present", log.Calls[^1]);
    }

    // Every kind of call, with the caller overwriting its spans as soon as each call returns, as batchers do.
    private static void Script(IRenderBackend backend, Scratch scratch)
    {
        // A font loads on the drawing thread at once, ahead of anything not yet handed over.
        var font = backend.LoadFont("any.ttf", 32, new[] { 0x0628 });
        // Checked here because the font is used further down with the null warning silenced.
        Assert.NotNull(font);
        // 2 x 2 pixels of four bytes are 16 bytes, the whole of the scratch array.
        var atlas = backend.CreateTexture(2, 2, scratch.Pixels(16, 7));
        var lazy = backend.CreateTextureOnFirstDraw(1, 1, () => new byte[] { 1, 2, 3, 4 });
        // This Pixels call rewrites the start of the array that CreateTexture was given. If the
        // first upload had not been copied, its log entry would begin with 99, 100 in place of 7,
        // 8.
        backend.UpdateTextureRows(atlas, 1, scratch.Pixels(8, 99));
        backend.RenderScale = 0.8f;
        backend.BeginFrame(new Color(10, 20, 30));
        backend.Begin3D(View, Light);
        var model = new Model("Pair")
            .Add(PrimitiveMesh.Cube, Vector3.Zero, Vector3.One, new Color(200, 40, 40))
            .Add(PrimitiveMesh.Sphere, Vector3.UnitY, Vector3.One, new Color(40, 40, 200));
        model.JoinParts = true;
        backend.DrawMeshInstances(PrimitiveMesh.Sphere, MeshDetail.Medium, scratch.Matrices(3, 1), scratch.Colors(3, 50));
        // From here the arrays hold filler, so a backend that kept the span instead of copying it
        // would log translations of -99 and magenta.
        scratch.Overwrite();
        backend.DrawMeshBatch(PrimitiveMesh.Cube, scratch.Matrices(2, 5), new Color(1, 2, 3));
        scratch.Overwrite();
        backend.DrawJoinedInstances(model.Joined(0), scratch.Matrices(4, 9), scratch.Colors(4, 90));
        scratch.Overwrite();
        backend.Flush();
        backend.DrawLines3D(new[] { new Line3D(Vector3.Zero, Vector3.One, new Color(9, 9, 9)) });
        backend.DrawQuads3D(atlas, new[] { new Quad3D { Color = new Color(4, 5, 6) } });
        // The same call without a texture: None must pass through the exchange of handles just as
        // a real texture does.
        backend.DrawQuads3D(TextureHandle.None, new[] { new Quad3D { Color = new Color(7, 8, 9) } });
        backend.End3D();
        backend.BeginClip(new RectF(1, 2, 300, 400));
        backend.FillRect(new RectF(1, 2, 3, 4), new Color(11, 12, 13));
        backend.FillRoundedRect(new RectF(5, 6, 7, 8), 2, new Color(14, 15, 16));
        backend.DrawRectOutline(new RectF(9, 10, 11, 12), 3, new Color(17, 18, 19));
        backend.DrawRoundedRectOutline(new RectF(13, 14, 15, 16), 4, 1.5f, new Color(20, 21, 22));
        backend.FillCircle(new Vector2(30, 31), 5, new Color(23, 24, 25));
        backend.FillRing(new Vector2(32, 33), 4, 9, 10, 200, new Color(26, 27, 28));
        backend.FillTriangle(new Vector2(1, 1), new Vector2(9, 1), new Vector2(5, 8), new Color(29, 30, 31));
        backend.DrawLine(new Vector2(2, 3), new Vector2(40, 50), 2.5f, new Color(32, 33, 34));
        backend.DrawGlyphs(atlas, new[] { new GlyphQuad(new RectF(0, 0, 1, 1), new RectF(10, 10, 8, 8)) }, new Color(35, 36, 37));
        backend.DrawTexture(lazy, new RectF(0, 0, 1, 1), new RectF(50, 60, 70, 80), new Color(38, 39, 40), 12.5f);
        backend.DrawText(scratch.Text("Score 120"), new Vector2(4, 5), 20, new Color(41, 42, 43));
        scratch.Overwrite();
        backend.DrawTextEx(font!, scratch.Text("سلام"), new Vector2(6, 7), 24, 1, new Color(44, 45, 46));
        scratch.Overwrite();
        backend.EndClip();
        backend.TakeScreenshot("frame.png");
        backend.EndFrame();
        // Font and texture are released only after the frame that drew with them has ended, so the
        // replay must keep that order too.
        backend.ReleaseFont(font!);
        backend.ReleaseTexture(lazy);
    }

    [Fact]
    public void TextureHandles_AreGivenAtOnce_AndTheInnerBackendsOwnReachEveryCallThatUsesThem()
    {
        var log = new CallLog();
        // Moves the inner backend's next id to 41. The wrapper's own ids are then unlikely to
        // match by chance, and passing one through untranslated would show in the log.
        log.SkipTextureIds(40);
        using var threaded = new ThreadedRenderBackend(log, new ThreadContext());
        var a = threaded.CreateTexture(1, 1, new byte[4]);
        var b = threaded.CreateTexture(2, 1, new byte[8]);
        // The size is known before the drawing thread has created anything.
        Assert.Equal((1, 1), (a.Width, a.Height));
        Assert.NotEqual(a.Id, b.Id);
        threaded.BeginFrame(default);
        threaded.DrawTexture(b, new RectF(0, 0, 2, 1), new RectF(0, 0, 20, 10), new Color(255, 255, 255));
        threaded.EndFrame();
        threaded.ReleaseTexture(a);
        threaded.Finish();

        // b was created second, after the 40 skipped ids, so the inner backend knows it as 42 and
        // a as 41.
        Assert.Contains(log.Calls, c => c.StartsWith("DrawTexture 42 "));
        Assert.Contains("ReleaseTexture 41", log.Calls);
        // Only b is left: a was released, and SkipTextureIds disposed of its own textures.
        Assert.Equal(1, log.Inner.LiveTextureCount);
    }

    [Fact]
    public void AFailureOnTheDrawingThread_StopsTheGameAtItsNextFrameEnd()
    {
        using var threaded = new ThreadedRenderBackend(new NullRenderBackend(), new ThreadContext());
        var gone = threaded.CreateTexture(1, 1, new byte[4]);
        // Drawing a released texture is accepted at the call and refused by the null backend
        // during replay, which makes the failure arise on the drawing thread.
        threaded.ReleaseTexture(gone);
        threaded.BeginFrame(default);
        threaded.DrawTexture(gone, new RectF(0, 0, 1, 1), new RectF(0, 0, 1, 1), new Color(1, 1, 1));
        threaded.EndFrame();
        threaded.BeginFrame(default);
        // The first EndFrame hands the bad frame over and returns; the failure comes back at the
        // second, wrapped so that the inner exception keeps the original error.
        var e = Assert.Throws<InvalidOperationException>(() => threaded.EndFrame());
        Assert.IsType<ArgumentException>(e.InnerException);
        // Told once: the game may go on drawing after it has reported the failure.
        threaded.BeginFrame(default);
        threaded.EndFrame();
    }

    [Fact]
    public void ALightChangedAfterItsFrame_DoesNotReachThatFrame()
    {
        var log = new CallLog();
        var light = new LightSettings { Intensity = 0.5f };
        using var threaded = new ThreadedRenderBackend(log, new ThreadContext());
        using var hold = new ManualResetEventSlim();
        // The drawing thread is kept busy on the previous frame while the game changes the light for the next.
        log.HoldNextFrameEnd(hold);
        threaded.BeginFrame(default);
        threaded.EndFrame();
        threaded.BeginFrame(default);
        threaded.Begin3D(View, light);
        threaded.End3D();
        // Begin3D has been called but its frame is not yet drawn. A wrapper that kept a reference
        // to the light instead of its values would now replay 1.4.
        light.Intensity = 1.4f;
        // Opened before the second EndFrame, so that call cannot be left waiting on a drawing
        // thread that is itself waiting for the gate.
        hold.Set();
        threaded.EndFrame();
        threaded.Finish();
        // The text follows the format CallLog.Begin3D writes; the closing space keeps a value such
        // as 0.55 from matching.
        Assert.Contains(log.Calls, c => c.StartsWith("Begin3D ") && c.Contains(" light 0.5 "));
    }

    [Theory]
    [InlineData("draw outside a frame")]
    [InlineData("mesh outside 3D")]
    [InlineData("2D inside 3D")]
    [InlineData("unbalanced clip")]
    [InlineData("frame inside a frame")]
    [InlineData("wrong pixel count")]
    [InlineData("rows outside the texture")]
    public void Misuse_ThrowsAtTheCall_NotLaterOnTheDrawingThread(string misuse)
    {
        using var threaded = new ThreadedRenderBackend(new NullRenderBackend(), new ThreadContext());
        // A valid 2 x 2 texture for the row case. There, 16 bytes are two rows, and starting at
        // row 1 they would run past the last row. In the pixel case, 12 bytes fall short of the 16
        // needed.
        var texture = threaded.CreateTexture(2, 2, new byte[16]);
        // The action is chosen before the assertion runs, so an unknown label fails the test
        // instead of passing as a misuse that threw.
        Action act = misuse switch
        {
            "draw outside a frame" => () => threaded.FillRect(new RectF(0, 0, 1, 1), default),
            "mesh outside 3D" => () => { threaded.BeginFrame(default); threaded.DrawMeshBatch(PrimitiveMesh.Cube, new[] { Matrix4x4.Identity }, default); },
            "2D inside 3D" => () => { threaded.BeginFrame(default); threaded.Begin3D(View, Light); threaded.DrawText("x", Vector2.Zero, 10, default); },
            "unbalanced clip" => () => { threaded.BeginFrame(default); threaded.EndClip(); },
            "frame inside a frame" => () => { threaded.BeginFrame(default); threaded.BeginFrame(default); },
            "wrong pixel count" => () => threaded.CreateTexture(2, 2, new byte[12]),
            "rows outside the texture" => () => threaded.UpdateTextureRows(texture, 1, new byte[16]),
            _ => throw new ArgumentOutOfRangeException(nameof(misuse)),
        };
        // None of the actions ends a frame or calls Finish, so an error that came up only on the
        // drawing thread would not be thrown here. The exception type is left open.
        Assert.ThrowsAny<Exception>(act);
    }

    /// <summary>Buffers a batcher would reuse: every call gets the same arrays, rewritten afterwards.</summary>
    private sealed class Scratch
    {
        /// <summary>
        /// The sizes cap what a script may ask for: 8 matrices or colours, 32 characters, 16 bytes.
        /// A larger request throws.
        /// </summary>
        private readonly Matrix4x4[] matrices = new Matrix4x4[8];
        private readonly Color[] colors = new Color[8];
        private readonly char[] chars = new char[32];
        private readonly byte[] pixels = new byte[16];

        public ReadOnlySpan<Matrix4x4> Matrices(int n, float seed)
        {
            // Each matrix differs in scale and place, so a swapped or missing one shows.
            // Matrices(3, 1) ends with scale 2 at (3, 0, -2).
            for (int i = 0; i < n; i++) matrices[i] = Matrix4x4.CreateScale(1 + i * 0.5f) * Matrix4x4.CreateTranslation(seed + i, 0, -i);
            return matrices.AsSpan(0, n);
        }

        public ReadOnlySpan<Color> Colors(int n, byte seed)
        {
            // Red rises by one and green by two: Colors(3, 50) gives (50, 50), (51, 52), (52, 54),
            // each with blue 7.
            for (int i = 0; i < n; i++) colors[i] = new Color((byte)(seed + i), (byte)(seed + 2 * i), 7, 255);
            return colors.AsSpan(0, n);
        }

        public ReadOnlySpan<char> Text(string text)
        {
            // Copied into the shared array because a span over the string itself could not be
            // overwritten later.
            text.CopyTo(chars);
            return chars.AsSpan(0, text.Length);
        }

        public ReadOnlySpan<byte> Pixels(int n, byte seed)
        {
            for (int i = 0; i < n; i++) pixels[i] = (byte)(seed + i);
            return pixels.AsSpan(0, n);
        }

        /// <summary>
        /// The spans handed out earlier still point into these arrays, so their contents change
        /// too, just as when a batcher fills its buffers again.
        /// </summary>
        public void Overwrite()
        {
            Array.Fill(matrices, Matrix4x4.CreateTranslation(-99, -99, -99));
            Array.Fill(colors, new Color(255, 0, 255));
            Array.Fill(chars, '#');
            Array.Fill(pixels, (byte)0xEE);
        }
    }

    /// <summary>Moves nothing; remembers which thread holds the context.</summary>
    private sealed class ThreadContext : IRenderContext
    {
        /// <summary>
        /// The creating thread starts as the holder, so it has to release the context before the
        /// drawing thread can acquire it.
        /// </summary>
        public ThreadContext() => HeldBy = Environment.CurrentManagedThreadId;

        /// <summary>
        /// A managed thread id, or 0 while no thread holds the context.
        /// </summary>
        public int HeldBy { get; private set; }

        public void Acquire()
        {
            // Taking a context that is still held fails, even for the thread that holds it.
            Assert.Equal(0, HeldBy);
            HeldBy = Environment.CurrentManagedThreadId;
        }

        public void Release()
        {
            // Only the holder may let go.
            Assert.Equal(Environment.CurrentManagedThreadId, HeldBy);
            HeldBy = 0;
        }
    }

    /// <summary>Writes every call down with all its values, and the threads it came on, before a null backend checks it.</summary>
    private sealed class CallLog : IRenderBackend
    {
        private readonly List<string> calls = new();
        /// <summary>
        /// Set for one frame end at most; null means no waiting.
        /// </summary>
        private ManualResetEventSlim? hold;

        public NullRenderBackend Inner { get; } = new();
        public IReadOnlyList<string> Calls => calls;
        /// <summary>
        /// Filled by Log alone. The property getters and the measuring methods skip Log, so a query
        /// from the game's thread does not add that thread here.
        /// </summary>
        public HashSet<int> Threads { get; } = new();
        public bool Disposed { get; private set; }

        /// <summary>
        /// Uses up ids by creating textures, then disposes of them so that they do not count as
        /// live. This relies on the null backend staying usable after Dispose and numbering on from
        /// where it was, as the expected 41 and 42 show.
        /// </summary>
        public void SkipTextureIds(int count)
        {
            for (int i = 0; i < count; i++) Inner.CreateTexture(1, 1, new byte[4]);
            Inner.Dispose();
        }

        public void HoldNextFrameEnd(ManualResetEventSlim gate) => hold = gate;

        private void Log(string call)
        {
            Threads.Add(Environment.CurrentManagedThreadId);
            calls.Add(call);
        }

        /// <summary>
        /// Turns the values into text at once, because the span may be overwritten after the call
        /// returns. A plain loop is used since LINQ does not take spans.
        /// </summary>
        private static string M(ReadOnlySpan<Matrix4x4> m)
        {
            var parts = new List<string>();
            foreach (var x in m) parts.Add(x.ToString());
            return string.Join(";", parts);
        }

        private static string C(ReadOnlySpan<Color> c) => string.Join(";", c.ToArray());

        public int ScreenWidth => Inner.ScreenWidth;
        public int ScreenHeight => Inner.ScreenHeight;

        public float RenderScale
        {
            get => Inner.RenderScale;
            set
            {
                // Written before the call is passed on, as in most methods here, so a call the
                // null backend refuses still appears in the log.
                Log($"RenderScale {value}");
                Inner.RenderScale = value;
            }
        }

        public bool SupportsInstancing => Inner.SupportsInstancing;
        public RenderStats LastFrameStats => Inner.LastFrameStats;
        public bool InFrame => Inner.InFrame;

        public void BeginFrame(Color clearColor)
        {
            Log($"BeginFrame {clearColor}");
            Inner.BeginFrame(clearColor);
        }

        public void EndFrame()
        {
            Log("EndFrame");
            Inner.EndFrame();
            // The field is cleared before the wait, so only one frame is held. The time limit lets
            // the drawing thread go on if a failed test never opens the gate.
            var gate = hold;
            hold = null;
            gate?.Wait(TimeSpan.FromSeconds(10));
        }

        /// <summary>
        /// Logged but not passed on to the null backend.
        /// </summary>
        public void Present() => Log("Present");

        public void Flush()
        {
            Log("Flush");
            Inner.Flush();
        }

        public void Begin3D(in CameraView camera, LightSettings light)
        {
            // Writes out the light's values instead of keeping the object, so the entry shows what
            // they were during the replay. The combined matrix stands for the whole camera.
            Log($"Begin3D {camera.ViewProjection} light {light.Intensity} {light.Direction} {light.LightColor} {light.AmbientSky} {light.AmbientGround}");
            Inner.Begin3D(camera, light);
        }

        public void DrawMeshBatch(PrimitiveMesh mesh, ReadOnlySpan<Matrix4x4> worldMatrices, Color color)
        {
            Log($"DrawMeshBatch {mesh} {M(worldMatrices)} {color}");
            Inner.DrawMeshBatch(mesh, worldMatrices, color);
        }

        public void DrawMeshInstances(PrimitiveMesh mesh, MeshDetail detail, ReadOnlySpan<Matrix4x4> worldMatrices, ReadOnlySpan<Color> colors)
        {
            Log($"DrawMeshInstances {mesh} {detail} {M(worldMatrices)} {C(colors)}");
            Inner.DrawMeshInstances(mesh, detail, worldMatrices, colors);
        }

        public void DrawJoinedInstances(JoinedMesh mesh, ReadOnlySpan<Matrix4x4> worldMatrices, ReadOnlySpan<Color> colors)
        {
            // The mesh is identified by its triangle count, the instances by their full matrices
            // and colours.
            Log($"DrawJoinedInstances {mesh.TriangleCount} {M(worldMatrices)} {C(colors)}");
            Inner.DrawJoinedInstances(mesh, worldMatrices, colors);
        }

        public void DrawLines3D(ReadOnlySpan<Line3D> lines)
        {
            Log($"DrawLines3D {string.Join(";", lines.ToArray())}");
            Inner.DrawLines3D(lines);
        }

        public void DrawQuads3D(TextureHandle texture, ReadOnlySpan<Quad3D> quads)
        {
            // Of each quad only the colour is written, which with the texture id tells the
            // script's two calls apart.
            Log($"DrawQuads3D {texture.Id} {string.Join(";", quads.ToArray().Select(q => q.Color))}");
            Inner.DrawQuads3D(texture, quads);
        }

        public void End3D()
        {
            Log("End3D");
            Inner.End3D();
        }

        public void FillRect(RectF rect, Color color)
        {
            Log($"FillRect {rect} {color}");
            Inner.FillRect(rect, color);
        }

        public void FillRoundedRect(RectF rect, float radius, Color color)
        {
            Log($"FillRoundedRect {rect} {radius} {color}");
            Inner.FillRoundedRect(rect, radius, color);
        }

        public void DrawRectOutline(RectF rect, float thickness, Color color)
        {
            Log($"DrawRectOutline {rect} {thickness} {color}");
            Inner.DrawRectOutline(rect, thickness, color);
        }

        public void DrawRoundedRectOutline(RectF rect, float radius, float thickness, Color color)
        {
            Log($"DrawRoundedRectOutline {rect} {radius} {thickness} {color}");
            Inner.DrawRoundedRectOutline(rect, radius, thickness, color);
        }

        public void FillCircle(Vector2 center, float radius, Color color)
        {
            Log($"FillCircle {center} {radius} {color}");
            Inner.FillCircle(center, radius, color);
        }

        public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, Color color)
        {
            Log($"FillRing {center} {innerRadius} {outerRadius} {startDegrees} {endDegrees} {color}");
            Inner.FillRing(center, innerRadius, outerRadius, startDegrees, endDegrees, color);
        }

        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
        {
            Log($"FillTriangle {a} {b} {c} {color}");
            Inner.FillTriangle(a, b, c, color);
        }

        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
        {
            Log($"DrawLine {from} {to} {thickness} {color}");
            Inner.DrawLine(from, to, thickness, color);
        }

        public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
        {
            // Created before logging, unlike the drawing calls, because the entry includes the id
            // the null backend hands out.
            var handle = Inner.CreateTexture(width, height, rgba);
            Log($"CreateTexture {handle.Id} {width}x{height} {Convert.ToHexString(rgba)}");
            return handle;
        }

        public TextureHandle CreateTextureOnFirstDraw(int width, int height, Func<byte[]> paint)
        {
            // The cast calls the method through the interface, for a member that the class itself
            // may not offer. The painter is run once more below just to put its pixels in the log.
            var handle = ((IRenderBackend)Inner).CreateTextureOnFirstDraw(width, height, paint);
            Log($"CreateTextureOnFirstDraw {handle.Id} {width}x{height} {Convert.ToHexString(paint())}");
            return handle;
        }

        public void ReleaseTexture(TextureHandle texture)
        {
            // A test looks for this exact text, so its format must not change alone; the same goes
            // for the start of the DrawTexture entry.
            Log($"ReleaseTexture {texture.Id}");
            Inner.ReleaseTexture(texture);
        }

        public void UpdateTextureRows(TextureHandle texture, int firstRow, ReadOnlySpan<byte> rgbaRows)
        {
            Log($"UpdateTextureRows {texture.Id} {firstRow} {Convert.ToHexString(rgbaRows)}");
            Inner.UpdateTextureRows(texture, firstRow, rgbaRows);
        }

        public void DrawGlyphs(TextureHandle texture, ReadOnlySpan<GlyphQuad> glyphs, Color tint)
        {
            Log($"DrawGlyphs {texture.Id} {string.Join(";", glyphs.ToArray())} {tint}");
            Inner.DrawGlyphs(texture, glyphs, tint);
        }

        public void DrawTexture(TextureHandle texture, RectF source, RectF destination, Color tint, float rotationDegrees = 0)
        {
            Log($"DrawTexture {texture.Id} {source} {destination} {tint} {rotationDegrees}");
            Inner.DrawTexture(texture, source, destination, tint, rotationDegrees);
        }

        public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color)
        {
            // The characters are copied into the entry here, so a reused text buffer would show up
            // as '#'.
            Log($"DrawText {text} {position} {size} {color}");
            Inner.DrawText(text, position, size, color);
        }

        public Vector2 MeasureText(ReadOnlySpan<char> text, float size) => Inner.MeasureText(text, size);

        public IFontHandle? LoadFont(string path, int baseSize, ReadOnlySpan<int> codepoints)
        {
            // The log keeps the path that was asked for, while the null backend is given the test
            // assembly's own file name, a file that exists. The script can thus name any font
            // without one being shipped.
            Log($"LoadFont {path} {baseSize} {string.Join(",", codepoints.ToArray())}");
            return Inner.LoadFont(Path.Combine(AppContext.BaseDirectory, Path.GetFileName(typeof(CallLog).Assembly.Location)), baseSize, codepoints);
        }

        public void ReleaseFont(IFontHandle font)
        {
            // A font handle has no id in the log; its base size identifies it.
            Log($"ReleaseFont {font.BaseSize}");
            Inner.ReleaseFont(font);
        }

        public void DrawTextEx(IFontHandle font, ReadOnlySpan<char> text, Vector2 position, float size, float spacing, Color color)
        {
            Log($"DrawTextEx {font.BaseSize} {text} {position} {size} {spacing} {color}");
            Inner.DrawTextEx(font, text, position, size, spacing, color);
        }

        public Vector2 MeasureTextEx(IFontHandle font, ReadOnlySpan<char> text, float size, float spacing) => Inner.MeasureTextEx(font, text, size, spacing);

        public void BeginClip(RectF rect)
        {
            Log($"BeginClip {rect}");
            Inner.BeginClip(rect);
        }

        public void EndClip()
        {
            Log("EndClip");
            Inner.EndClip();
        }

        public void TakeScreenshot(string path)
        {
            Log($"TakeScreenshot {path}");
            Inner.TakeScreenshot(path);
        }

        public void Dispose()
        {
            // Sets a flag instead of adding an entry, which leaves Present as the last call in the
            // log after disposal.
            Disposed = true;
            Inner.Dispose();
        }
    }
}
