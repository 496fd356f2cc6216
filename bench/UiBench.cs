/*
 * Prints the time and memory cost of UI frames. Run builds three separate scenes, two through
 * Build with different backends and one through BuildBars, then hands World.Step to Measure. Each
 * builder ties a Renderer to its world, returns that renderer's Render as a delegate and runs one
 * frame before returning, so first-frame work stays out of the figures. SilentBackend serves where
 * allocations matter, since it discards draw calls and answers text measurements with plain
 * arithmetic. Random seeds and the time step are fixed, so the scenes are set up alike from run to
 * run.
 */
using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Bench;

/// <summary>
/// ui.frame: a headless frame (layout, pointer routing, drawing through the null backend) of a screen of about
/// 300 widgets: labels in English and Persian, images, buttons, a slider and a scroll view of 100 cells.
/// ui.alloc: bytes allocated per such frame once warm, with nothing changing, drawn through a backend that keeps
/// nothing (the null backend itself stores a record of every text it is given).
/// ui.world: a frame of 300 world-space canvases over enemies (a bar and a number each).
/// </summary>
public sealed class UiBench : IBenchmark
{
    /// <summary>
    /// Run takes no choice of name, so one call measures and prints all three.
    /// </summary>
    public IReadOnlyList<string> Names { get; } = new[] { "ui.frame", "ui.alloc", "ui.world" };

    public void Run(TextWriter output)
    {
        // A constant step, not real elapsed time, so a slow frame does not change the work of the
        // next one.
        const float frame = 1f / 60f;
        var (world, draw, count) = Build(new NullRenderBackend(1080, 1920));
        // The median keeps a few slow frames, such as those hit by a garbage collection, from
        // shifting the result.
        double ms = Measure.MedianMilliseconds(() => world.Step(frame, draw), warmup: 200, rounds: 1000);
        double nullBytes = Measure.BytesPerCall(() => world.Step(frame, draw), warmup: 50, rounds: 300);

        // Needs its own world, because a Renderer gets its backend when it is constructed. The
        // widget count is dropped, as the same Build code gives the same tree.
        var (quiet, quietDraw, _) = Build(new SilentBackend(1080, 1920));
        double bytes = Measure.BytesPerCall(() => quiet.Step(frame, quietDraw), warmup: 100, rounds: 1000);

        var (arena, arenaDraw) = BuildBars(new NullRenderBackend(1080, 1920), 300);
        double barsMs = Measure.MedianMilliseconds(() => arena.Step(frame, arenaDraw), warmup: 100, rounds: 500);

        output.WriteLine($"ui.frame: {ms:0.000} ms ({count} widgets)");
        output.WriteLine($"ui.world: {barsMs:0.000} ms (300 world-space canvases, each a bar and a number)");
        output.WriteLine($"ui.alloc: {bytes:0} B");
        // The gap between this figure and the one above is roughly what the null backend itself
        // stores per frame.
        output.WriteLine($"ui.alloc with the null backend's own records: {nullBytes:0} B");
    }

    private static (World World, Action Draw, int Widgets) Build(IRenderBackend backend)
    {
        var world = new World(new SystemRandomSource(3));
        var renderer = new Renderer(world, backend);
        var canvas = UiBuilder.CreateCanvas(world);
        var panel = UiBuilder.Panel(canvas.Transform);
        panel.RectTransform.Stretch(30, 60, 30, 60);
        UiBuilder.Header(panel.Transform, "Inventory");
        // i % 2 picks the column and i / 2, an integer division, the row. For i = 39 the label
        // sits at x = 40 + 480 = 520 and y = 140 + 19 * 40 = 900 and ends at 938, just above the
        // buttons that start at 960.
        for (int i = 0; i < 40; i++)
        {
            // Even indexes fall in the left column, so that one is all English and the right one
            // all Persian.
            var label = UiBuilder.Label(panel.Transform, i % 2 == 0 ? $"Item {i}: a sword of some renown" : $"شمشیر شماره {i} با نام بلند", 28f);
            label.RectTransform.Place(Vector2.Zero, new Vector2(40 + i % 2 * 480, 140 + i / 2 * 40), new Vector2(460, 38));
            // The remainder keeps the index below RarityCount. The icon spans x 10 to 36, which
            // leaves 4 units before its label at 40.
            var icon = UiBuilder.Rect(panel.Transform, UiTheme.RarityColor(i % UiTheme.RarityCount), $"Icon {i}", 8f);
            icon.RectTransform.Place(Vector2.Zero, new Vector2(10 + i % 2 * 480, 144 + i / 2 * 40), new Vector2(26, 26));
        }
        for (int i = 0; i < 8; i++)
        {
            // The same two-column scheme with taller rows: button 7 starts at y = 960 + 3 * 130 =
            // 1350 and ends at 1460, clear of the slider at 1490.
            var button = UiBuilder.Button(panel.Transform, $"Action {i}");
            button.RectTransform.Place(Vector2.Zero, new Vector2(40 + i % 2 * 480, 960 + i / 2 * 130), new Vector2(440, 110));
        }
        var slider = UiBuilder.Slider(panel.Transform, interactable: true);
        slider.RectTransform.Place(Vector2.Zero, new Vector2(40, 1490), new Vector2(900, 44));
        slider.Value = 0.3f;

        var scroll = UiBuilder.ScrollView(panel.Transform);
        scroll.RectTransform.Place(Vector2.Zero, new Vector2(40, 1560), new Vector2(940, 220));
        // The grid positions the cells, so they get no Place call below. Four columns need 4 * 220
        // + 3 * 12 = 916 units and fit the 940 width; 25 rows need 25 * 100 + 24 * 12 = 2788, far
        // more than the 220 high view, so there is plenty to scroll.
        var grid = scroll.Content!.Object.AddComponent<GridLayoutGroup>();
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        grid.CellSize = new Vector2(220, 100);
        grid.Spacing = new Vector2(12, 12);
        for (int i = 0; i < 100; i++)
        {
            var cell = UiBuilder.Panel(scroll.Content.Transform, $"Cell {i}", UiTheme.Inset);
            UiBuilder.Label(cell.Transform, $"{i}", UiTheme.SmallSize);
        }

        // Made once and reused: passing renderer.Render at each Step would create a new delegate
        // per frame and add to the bytes counted for ui.alloc.
        var draw = new Action(renderer.Render);
        world.Step(1f / 60f, draw);
        int widgets = 0;
        var all = new List<UIElement>();
        world.FindObjectsOfType(all);
        widgets = all.Count;
        return (world, draw, widgets);
    }

    // Enemies spread in front of a camera, each with a world-space canvas: a bar background, a fill and a label.
    private static (World World, Action Draw) BuildBars(IRenderBackend backend, int count)
    {
        // The fixed seed gives the enemies the same positions in each run, which keeps results
        // comparable.
        var world = new World(new SystemRandomSource(5));
        var renderer = new Renderer(world, backend);
        var cameraObject = world.CreateObject("Camera");
        cameraObject.Transform.Position = new Vector3(0, 18, -14);
        cameraObject.Transform.LookAt(Vector3.Zero);
        cameraObject.AddComponent<Camera>();
        for (int i = 0; i < count; i++)
        {
            var enemy = world.CreateObject($"Enemy {i}");
            // Takes two values from the world's random source, x and then z; another draw in this
            // loop would move the enemies that follow.
            enemy.Transform.Position = new Vector3(world.Random.Range(-12f, 12f), 0, world.Random.Range(-8f, 12f));
            // A child of the enemy, so the local offset below holds the bar 2.2 units above it.
            var canvasObject = world.CreateObject("Bar", enemy.Transform);
            canvasObject.Transform.LocalPosition = new Vector3(0, 2.2f, 0);
            var canvas = canvasObject.AddComponent<Canvas>();
            canvas.RenderMode = CanvasRenderMode.WorldSpace;
            canvas.CanvasSize = new Vector2(200, 60);
            canvas.WorldWidth = 1.2f;
            var back = UiBuilder.Rect(canvas.Transform, new Color(20, 20, 24, 220), "Back", 8f);
            back.RectTransform.Stretch(0, 30, 0, 0);
            var fill = UiBuilder.Rect(back.Transform, new Color(220, 40, 40), "Fill", 6f);
            fill.RectTransform.Stretch(3, 3, 3, 3);
            fill.FillMethod = ImageFillMethod.Horizontal;
            // Cycles through ten fill levels, from 0.1 at i = 0 to 1.0 at i = 9, so no bar is
            // empty.
            fill.FillAmount = (i % 10 + 1) / 10f;
            // Varies the text between canvases and keeps it to three digits at most: i = 76 gives
            // 988, and i = 77 gives 1001 % 997 = 4.
            var number = UiBuilder.Label(canvas.Transform, $"{i * 13 % 997}", 26f);
            number.RectTransform.Stretch(0, 0, 0, 30);
            number.Alignment = Drovane.Engine.UI.Text.TextAlign.Center;
        }
        var draw = new Action(renderer.Render);
        world.Step(1f / 60f, draw);
        return (world, draw);
    }

    /// <summary>Draws nothing and keeps nothing, so only the UI's own allocations are counted.</summary>
    private sealed class SilentBackend : IRenderBackend
    {
        /// <summary>
        /// Clips begun minus clips ended. It must be back at zero when the frame ends, so an extra
        /// EndClip, which leaves -1, throws as well.
        /// </summary>
        private int clips;
        private int nextTexture = 1;

        public SilentBackend(int width, int height)
        {
            ScreenWidth = width;
            ScreenHeight = height;
        }

        public int ScreenWidth { get; }
        public int ScreenHeight { get; }
        public float RenderScale { get; set; } = 1f;
        public bool SupportsInstancing => true;
        public RenderStats LastFrameStats => default;
        public bool InFrame { get; private set; }
        public void BeginFrame(Color clearColor) => InFrame = true;

        public void EndFrame()
        {
            if (clips != 0) throw new InvalidOperationException("A clip was left open.");
            InFrame = false;
        }

        public void Begin3D(in CameraView camera, LightSettings light) { }
        public void DrawMeshBatch(PrimitiveMesh mesh, ReadOnlySpan<Matrix4x4> worldMatrices, Color color) { }
        public void DrawLines3D(ReadOnlySpan<Line3D> lines) { }
        public void DrawQuads3D(TextureHandle texture, ReadOnlySpan<Quad3D> quads) { }
        public void End3D() { }
        public void FillRect(RectF rect, Color color) { }
        public void FillRoundedRect(RectF rect, float radius, Color color) { }
        public void DrawRectOutline(RectF rect, float thickness, Color color) { }
        public void DrawRoundedRectOutline(RectF rect, float radius, float thickness, Color color) { }
        public void FillCircle(Vector2 center, float radius, Color color) { }
        public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, Color color) { }
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
        /// <summary>
        /// Hands out a new number for each texture and ignores the pixels; released numbers are not
        /// used again.
        /// </summary>
        public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => new(nextTexture++, width, height);
        public void ReleaseTexture(TextureHandle texture) { }
        public void UpdateTextureRows(TextureHandle texture, int firstRow, ReadOnlySpan<byte> rgbaRows) { }
        public void DrawGlyphs(TextureHandle texture, ReadOnlySpan<GlyphQuad> glyphs, Color tint) { }
        public void DrawTexture(TextureHandle texture, RectF source, RectF destination, Color tint, float rotationDegrees = 0f) { }
        public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color) { }
        /// <summary>
        /// Pretends each UTF-16 unit is half the font size wide, so layout gets stable sizes
        /// without a font: 10 characters at size 28 measure 140 by 28.
        /// </summary>
        public Vector2 MeasureText(ReadOnlySpan<char> text, float size) => new(text.Length * size * 0.5f, size);
        /// <summary>
        /// Succeeds without opening the path, so no font file has to exist.
        /// </summary>
        public IFontHandle? LoadFont(string path, int baseSize, ReadOnlySpan<int> codepoints) => new Font(path, baseSize);
        public void ReleaseFont(IFontHandle font) { }
        public void DrawTextEx(IFontHandle font, ReadOnlySpan<char> text, Vector2 position, float size, float spacing, Color color) { }
        /// <summary>
        /// Same formula as MeasureText; font and spacing have no effect.
        /// </summary>
        public Vector2 MeasureTextEx(IFontHandle font, ReadOnlySpan<char> text, float size, float spacing) => new(text.Length * size * 0.5f, size);
        public void BeginClip(RectF rect) => clips++;
        public void EndClip() => clips--;
        public void TakeScreenshot(string path) { }
        public void Dispose() { }

        private sealed record Font(string Path, int BaseSize) : IFontHandle
        {
            /// <summary>
            /// Claims each code point, so text in either script finds its glyphs in whichever font
            /// is asked first.
            /// </summary>
            public bool HasGlyph(int codepoint) => true;
        }
    }
}
