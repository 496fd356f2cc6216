/*
 * Runs the window host for a second or less on a scene built in code, then judges the PNG it
 * saved, pixel by pixel. One test looks for known colours in known places; the others render the
 * same crowd twice with one setting changed and compare the two pictures. Run returns after the
 * window has closed, so screenshots, recorded stats and captured backends are read afterwards.
 * Settings passed through environment variables affect the whole process, so they are set before
 * Run and put back in a finally block.
 */
using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Hosting;
using Drovane.Engine.Rendering;

namespace Drovane.Engine.Tests.Rendering;

/// <summary>
/// Opens the real window, draws lit primitives, effects and a label, and checks the screenshot it leaves.
/// Skips without a display, unless DROVANE_REQUIRE_WINDOW=1 makes that a failure.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowRenderTests
{
    /// <summary>
    /// Without a display a test returns early, which the runner counts as a pass. Setting the
    /// variable turns that early return into a failure, so a build machine cannot skip the
    /// rendering unnoticed.
    /// </summary>
    private static bool WindowRequired => Environment.GetEnvironmentVariable("DROVANE_REQUIRE_WINDOW") == "1";

    /// <summary>
    /// The cases vary one thing at a time from the first: half render scale, then instancing turned
    /// off. The checks on the picture are the same for all three.
    /// </summary>
    [Theory]
    [InlineData(1.0f, true)]
    [InlineData(0.5f, true)]
    [InlineData(1.0f, false)]
    public void LitPrimitivesAndALabel_ReachTheScreen_TheRightWayRound(float renderScale, bool instancing)
    {
        if (!WindowHost.DisplayAvailable)
        {
            Assert.False(WindowRequired, "DROVANE_REQUIRE_WINDOW=1 but there is no display (run under xvfb-run -a)");
            return;
        }

        var folder = Directory.CreateTempSubdirectory("drovane-render-");
        string shot = Path.Combine(folder.FullName, "frame.png");
        string? previous = Environment.GetEnvironmentVariable("DROVANE_RENDER_INSTANCING");
        var seen = new List<(bool Instancing, RenderStats Stats)>();
        try
        {
            // Null removes the variable and leaves the backend to its default, while "0" turns
            // instancing off. The assertion on the recorded flag below confirms that the setting
            // took effect.
            Environment.SetEnvironmentVariable("DROVANE_RENDER_INSTANCING", instancing ? null : "0");
            int code = WindowHost.Run(
                new HostOptions { Width = 360, Height = 640, Title = "Drovane render test", QuitAfterSeconds = 1.0, ScreenshotPath = shot },
                world => BuildScene(world, renderScale),
                new IHostPlugin[] { new StatsProbe(seen) });

            Assert.Equal(0, code);
            Assert.True(File.Exists(shot), "no screenshot was written");
            var png = PngPixels.Load(shot);
            // The saved picture has the window's size even at render scale 0.5, so the pixel
            // checks need no scaling.
            Assert.Equal((360, 640), (png.Width, png.Height));
            Assert.True(png.DistinctColours() > 30, $"the frame looks blank ({png.DistinctColours()} colours)");

            // The probe adds an entry after each frame, so the last one belongs to a frame drawn
            // when the scene was long set up.
            var (_, stats) = seen[^1];
            Assert.Equal(instancing, seen[^1].Instancing);
            Assert.True(stats.MeshInstances >= 4 && stats.QuadBatches >= 1 && stats.Texts >= 1, $"the last frame drew {stats}");

            // Red sits at +X and blue at -X: on screen red must be right of blue, or the axes are mirrored.
            var red = Centre(png, (r, g, b) => r > 110 && r > g * 2 && r > b * 2);
            // The clear colour's blue of 44 is below the floor of 110. The blue cube has 230 of
            // blue to 90 of green, a ratio of about 2.6, so asking for 1.4 leaves room for
            // lighting to shift it.
            var blue = Centre(png, (r, g, b) => b > 110 && b > r * 2 && b > g * 1.4);
            // Checked before the positions: with no match Centre returns x = 0, which would pass
            // for blue on the left, and a few stray pixels would make the mean meaningless.
            Assert.True(red.Count > 200 && blue.Count > 200, $"red {red.Count}, blue {blue.Count} pixels");
            Assert.True(red.X > png.Width / 2f && blue.X < png.Width / 2f, $"red at x = {red.X}, blue at x = {blue.X}");

            // The sphere between them is lit from one side: its yellow takes many shades.
            var shades = new HashSet<int>();
            for (int y = 0; y < png.Height; y++)
            for (int x = 0; x < png.Width; x++)
            {
                var (r, g, b) = png[x, y];
                // Keeps pixels with at least twice as much red and green as blue. The sphere's own
                // 235, 200, 40 passes, while the grey ground's 90, 96, 90 does not.
                if (r > 60 && g > 50 && b < r / 2 && b < g / 2) shades.Add(r << 16 | g << 8 | b);
            }
            Assert.True(shades.Count >= 4, $"the yellow sphere shows {shades.Count} shades");

            // The label's white text sits near the top.
            int white = 0;
            // Row 0 is the top, so the search covers the first 80 of the 640 rows. An upside-down
            // picture would have its label at the other end and fail.
            for (int y = 0; y < png.Height / 8; y++)
            for (int x = 0; x < png.Width; x++)
            {
                var (r, g, b) = png[x, y];
                if (r > 235 && g > 235 && b > 235) white++;
            }
            Assert.True(white > 30, $"{white} white pixels at the top");
        }
        finally
        {
            Environment.SetEnvironmentVariable("DROVANE_RENDER_INSTANCING", previous);
            // A file still held open must not fail a test whose checks have passed, nor hide the
            // real failure of one whose checks have not.
            try { folder.Delete(true); } catch (IOException) { }
        }
    }

    [Fact]
    public void AJoinedLook_DrawsTheSamePixelsAsItsPartsOneByOne_InAQuarterOfTheInstances()
    {
        if (!WindowHost.DisplayAvailable)
        {
            Assert.False(WindowRequired, "DROVANE_REQUIRE_WINDOW=1 but there is no display (run under xvfb-run -a)");
            return;
        }

        var folder = Directory.CreateTempSubdirectory("drovane-joined-");
        try
        {
            var shots = new List<(PngPixels Png, RenderStats Stats)>();
            // The order matters: the joined picture is stored first and read back as shots[0], the
            // one drawn part by part as shots[1].
            foreach (bool join in new[] { true, false })
            {
                string shot = Path.Combine(folder.FullName, $"joined-{join}.png");
                var seen = new List<(bool, RenderStats)>();
                int code = WindowHost.Run(
                    new HostOptions { Width = 360, Height = 640, Title = "Drovane joined test", QuitAfterSeconds = 0.5, ScreenshotPath = shot },
                    world => BuildCrowd(world, join),
                    new IHostPlugin[] { new StatsProbe(seen) });
                Assert.Equal(0, code);
                shots.Add((PngPixels.Load(shot), seen[^1].Item2));
            }

            var (joined, parts) = (shots[0], shots[1]);
            // The ground is one instance in both runs, and a wearer is one when joined and four in
            // parts. With W wearers drawn that is 1 + W against 1 + 4W, which equals 4(1 + W) - 3.
            // For all 24 it reads 25 against 97.
            Assert.Equal(4 * joined.Stats.MeshInstances - 3, parts.Stats.MeshInstances);
            // Joining merges instances but must neither drop nor duplicate faces.
            Assert.Equal(parts.Stats.MeshTriangles, joined.Stats.MeshTriangles);
            Assert.True(joined.Png.DistinctColours() > 20, $"the frame looks blank ({joined.Png.DistinctColours()} colours)");
            // The same faces, lights and colours. A tint is multiplied in the shader rather than in bytes, a shade or two
            // apart; a vertex may land a rounding apart, so an edge pixel may differ.
            int differing = 0, shaded = 0;
            for (int y = 0; y < joined.Png.Height; y++)
            for (int x = 0; x < joined.Png.Width; x++)
            {
                var (a, b) = (joined.Png[x, y], parts.Png[x, y]);
                // The largest difference in any one channel decides. Colours 60, 150, 70 and 61,
                // 150, 75 are 5 apart and count as differing; a gap of 1 to 3 is tallied as
                // shaded, which is reported but not limited.
                int most = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                if (most > 3) differing++;
                else if (most > 0) shaded++;
            }
            // One pixel in a thousand may differ, which is 230 of the 230,400 in the picture.
            Assert.True(differing <= joined.Png.Width * joined.Png.Height / 1000, $"{differing} pixels differ, {shaded} by a shade or two");
        }
        finally
        {
            try { folder.Delete(true); } catch (IOException) { }
        }
    }

    [Fact]
    public void DrawingOnItsOwnThread_GivesTheSamePixels_AsDrawingOnTheGamesThread()
    {
        if (!WindowHost.DisplayAvailable)
        {
            Assert.False(WindowRequired, "DROVANE_REQUIRE_WINDOW=1 but there is no display (run under xvfb-run -a)");
            return;
        }

        var folder = Directory.CreateTempSubdirectory("drovane-threaded-");
        try
        {
            var shots = new List<PngPixels>();
            // Collected inside the scene builder, where the world is at hand, and in the order of
            // the loop, with the threaded run first.
            var backends = new List<IRenderBackend>();
            foreach (bool ownThread in new[] { true, false })
            {
                string shot = Path.Combine(folder.FullName, $"threaded-{ownThread}.png");
                int code = WindowHost.Run(
                    new HostOptions { Width = 360, Height = 640, Title = "Drovane threaded test", QuitAfterSeconds = 0.5, ScreenshotPath = shot, DrawOnOwnThread = ownThread },
                    world =>
                    {
                        BuildCrowd(world, join: true);
                        backends.Add(world.Services.Get<IRenderBackend>());
                    },
                    Array.Empty<IHostPlugin>());
                Assert.Equal(0, code);
                shots.Add(PngPixels.Load(shot));
            }

            // Proves that the option really switched the backend. Otherwise two runs through the
            // same path would match and the comparison below would say nothing.
            Assert.IsType<ThreadedRenderBackend>(backends[0]);
            Assert.IsType<RaylibRenderBackend>(backends[1]);
            var (threaded, direct) = (shots[0], shots[1]);
            Assert.True(threaded.DistinctColours() > 20, $"the frame looks blank ({threaded.DistinctColours()} colours)");
            int differing = 0;
            // No tolerance here, unlike the joined test: both runs draw the same joined models, so
            // moving the work to another thread must not change a single pixel.
            for (int y = 0; y < threaded.Height; y++)
            for (int x = 0; x < threaded.Width; x++)
                if (threaded[x, y] != direct[x, y]) differing++;
            Assert.Equal(0, differing);
        }
        finally
        {
            try { folder.Delete(true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData(1.0f)]
    [InlineData(0.5f)]
    public void ASecondContextDrawingTheLowerRows_GivesTheSamePixels_AsOneContextDrawingAll(float renderScale)
    {
        if (!WindowHost.DisplayAvailable)
        {
            Assert.False(WindowRequired, "DROVANE_REQUIRE_WINDOW=1 but there is no display (run under xvfb-run -a)");
            return;
        }

        var folder = Directory.CreateTempSubdirectory("drovane-split-");
        // Saved so that the finally block can restore what the process started with, even when an
        // assertion throws between the two runs.
        string? previous = Environment.GetEnvironmentVariable("DROVANE_RENDER_SPLIT");
        try
        {
            var shots = new List<PngPixels>();
            var shared = new List<int>();
            foreach (bool split in new[] { true, false })
            {
                // Null leaves the split to the backend's default and "0" turns it off. It has to
                // be set before Run, as the backend is already there when the scene builder is
                // called.
                Environment.SetEnvironmentVariable("DROVANE_RENDER_SPLIT", split ? null : "0");
                string shot = Path.Combine(folder.FullName, $"split-{split}.png");
                // Assigned in the scene builder and kept past the end of Run, so that the count of
                // shared passes can be read once the drawing is over.
                RaylibRenderBackend? raylib = null;
                int code = WindowHost.Run(
                    new HostOptions { Width = 360, Height = 640, Title = "Drovane split test", QuitAfterSeconds = 0.5, ScreenshotPath = shot },
                    world =>
                    {
                        BuildCrowd(world, join: true);
                        var backend = world.Services.Get<IRenderBackend>();
                        backend.RenderScale = renderScale;
                        // The service may be the Raylib backend itself or a threaded wrapper
                        // around it; the counter sits on the inner one, so the wrapper is opened
                        // here.
                        raylib = backend as RaylibRenderBackend ?? (RaylibRenderBackend)((ThreadedRenderBackend)backend).Inner;
                    },
                    Array.Empty<IHostPlugin>());
                Assert.Equal(0, code);
                shots.Add(PngPixels.Load(shot));
                shared.Add(raylib!.SharedMeshPasses);
            }

            // Equal pictures mean something only if the second context took part in the first run
            // and stayed out of the second.
            Assert.True(shared[0] > 0, "the second context drew no mesh pass");
            Assert.Equal(0, shared[1]);
            var (split2, one) = (shots[0], shots[1]);
            Assert.True(split2.DistinctColours() > 20, $"the frame looks blank ({split2.DistinctColours()} colours)");
            int differing = 0, below = 0, above = 0;
            // The top left corner shows the clear colour and the bottom left one the ground. A
            // pixel that matches neither is taken for part of a wearer.
            var (sky, ground) = (one[0, 0], one[0, one.Height - 1]);
            for (int y = 0; y < one.Height; y++)
            for (int x = 0; x < one.Width; x++)
            {
                if (split2[x, y] != one[x, y]) differing++;
                // Wearers on both sides of the line, so both contexts had faces to draw.
                bool wearer = one[x, y] != sky && one[x, y] != ground;
                // The dividing line is taken as the middle row, 320. A margin of 20 leaves rows
                // 300 to 340 out, so just pixels clearly on one side are counted.
                if (wearer && y > one.Height / 2 + 20) below++;
                if (wearer && y < one.Height / 2 - 20) above++;
            }
            // With the crowd on one side alone, one context would have had nothing but background
            // to draw and a match would be a weak result.
            Assert.True(below > 1000 && above > 1000, $"{above} pixels drawn above the line, {below} below");
            Assert.Equal(0, differing);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DROVANE_RENDER_SPLIT", previous);
            try { folder.Delete(true); } catch (IOException) { }
        }
    }

    // A ground and a crowd of four-part wearers, one of them flashing red.
    private static void BuildCrowd(World world, bool join)
    {
        // Nothing in this scene moves, so two runs that stop after a different number of frames
        // can still be compared pixel by pixel. Keep animation, particles and random values out of
        // it.
        world.Time.TargetFrameRate = 0;
        var cameraObject = world.CreateObject("Camera");
        cameraObject.Transform.Position = new Vector3(0, 9, -8);
        cameraObject.Transform.LookAt(new Vector3(0, 0, 1));
        cameraObject.AddComponent<Camera>().ClearColor = new Color(30, 34, 44);
        var ground = world.CreateObject("Ground");
        ground.Transform.LocalScale = new Vector3(20, 1, 20);
        var plane = ground.AddComponent<MeshRenderer>();
        plane.Mesh = PrimitiveMesh.Plane;
        plane.Color = new Color(90, 96, 90);

        // One model shared by the whole crowd. Its four parts are what the instance formula in the
        // joined test counts on, so adding or removing a part means changing that formula too.
        var model = new Model("Goblin")
            .Add(PrimitiveMesh.Capsule, new Vector3(0, 0.55f, 0), new Vector3(1.2f, 1.05f, 0.9f), new Color(60, 150, 70))
            .Add(PrimitiveMesh.Sphere, new Vector3(0, 1.3f, 0.04f), new Vector3(0.48f), new Color(200, 170, 120))
            .Add(PrimitiveMesh.Cube, new Vector3(0.3f, 0.95f, 0.26f), new Vector3(0.13f, 0.13f, 0.52f), new Color(30, 30, 40), new Vector3(0, 25, 0))
            .Add(PrimitiveMesh.Cone, new Vector3(0, 0.7f, -0.6f), new Vector3(0.16f, 0.45f, 0.16f), new Color(230, 200, 40), new Vector3(-55, 0, 0));
        model.JoinParts = join;
        for (int i = 0; i < 24; i++)
        {
            var enemy = world.CreateObject("Enemy");
            // Six columns and four rows: i % 6 picks the column and the whole-number division i /
            // 6 the row. For i = 7 that is column 1, row 1, hence x = -2.4 and z = 0.8.
            enemy.Transform.Position = new Vector3((i % 6 - 2.5f) * 1.6f, 0, (i / 6) * 1.8f - 1);
            // Each wearer faces another way, so the light falls on the parts from many angles and
            // a wrongly joined normal would show in the comparison.
            enemy.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.7f);
            var r = enemy.AddComponent<ModelRenderer>();
            r.Model = model;
            // A single tinted wearer puts the tint through both the joined and the part-by-part
            // path, next to untinted neighbours that must not pick it up.
            if (i == 7) r.Tint = Color.Red;
        }
    }

    private static void BuildScene(World world, float renderScale)
    {
        world.Time.TargetFrameRate = 0;
        world.Services.Get<IRenderBackend>().RenderScale = renderScale;
        var cameraObject = world.CreateObject("Camera");
        // Stands at negative z and looks towards positive z, the view in which +X has to appear on
        // the right. The red and blue check depends on this, so moving the camera behind the scene
        // would swap the sides.
        cameraObject.Transform.Position = new Vector3(0, 5, -9);
        cameraObject.Transform.LookAt(new Vector3(0, 0.5f, 0));
        cameraObject.AddComponent<Camera>().ClearColor = new Color(30, 34, 44);

        void Mesh(PrimitiveMesh kind, Vector3 position, Vector3 scale, Color colour)
        {
            var obj = world.CreateObject(kind.ToString());
            obj.Transform.Position = position;
            obj.Transform.LocalScale = scale;
            var r = obj.AddComponent<MeshRenderer>();
            r.Mesh = kind;
            r.Color = colour;
        }

        // The red and blue cubes are mirror images about x = 0, so each belongs wholly to one half
        // of the picture, with the yellow sphere between them.
        Mesh(PrimitiveMesh.Plane, Vector3.Zero, new Vector3(14, 1, 14), new Color(90, 96, 90));
        Mesh(PrimitiveMesh.Cube, new Vector3(2.4f, 0.75f, 0), new Vector3(1.5f), new Color(220, 40, 40));
        Mesh(PrimitiveMesh.Cube, new Vector3(-2.4f, 0.75f, 0), new Vector3(1.5f), new Color(40, 90, 230));
        Mesh(PrimitiveMesh.Sphere, new Vector3(0, 1, 0), new Vector3(2f), new Color(235, 200, 40));

        var enemy = world.CreateObject("Enemy");
        enemy.Transform.Position = new Vector3(0, 0, 3);
        // These colours stay clear of the tests for red and blue: the cone's 120, 60, 160 has
        // neither red above twice its green nor blue above twice its red.
        enemy.AddComponent<ModelRenderer>().Model = new Model("Enemy")
            .Add(PrimitiveMesh.Capsule, new Vector3(0, 0.6f, 0), new Vector3(1.2f), new Color(70, 170, 80))
            .Add(PrimitiveMesh.Cone, new Vector3(0, 1.45f, 0), new Vector3(0.5f), new Color(120, 60, 160));
        var bar = enemy.AddComponent<WorldBar>();
        bar.Offset = new Vector3(0, 2f, 0);
        bar.Fraction = 0.6f;

        var aim = world.CreateObject("Aim").AddComponent<LineRenderer>();
        aim.SetPositions(new Vector3(-2.4f, 0.1f, -1.5f), new Vector3(2.4f, 0.1f, -1.5f));
        aim.Color = Color.Orange;

        // Sparks move from frame to frame, so pictures of this scene suit searches for colours and
        // not an exact comparison of two runs.
        var fx = world.CreateObject("Sparks").AddComponent<ParticleSystem>();
        fx.Transform.Position = new Vector3(0, 2.5f, 0);
        fx.Loop = true;
        fx.RateOverTime = 60;
        fx.StartColor = Color.Cyan;

        var label = world.CreateObject("Label").AddComponent<ScreenLabel>();
        // No colour or position is set, so the search for white text near the top relies on the
        // label's defaults.
        label.Text = "Render test";
        label.FontSize = 60;
    }

    /// <summary>Records what each frame drew and whether the backend batches by instancing.</summary>
    private sealed class StatsProbe : IHostPlugin
    {
        /// <summary>
        /// The caller's own list, not a copy: the test reads the entries from it after Run has
        /// returned.
        /// </summary>
        private readonly List<(bool, RenderStats)> seen;

        public StatsProbe(List<(bool, RenderStats)> seen) => this.seen = seen;

        public void Attach(World world) { }
        public void BeforeFrame(World world) { }

        /// <summary>
        /// Runs after the frame, when the backend's stats describe what has just been drawn.
        /// </summary>
        public void AfterFrame(World world)
        {
            var backend = world.Services.Get<IRenderBackend>();
            seen.Add((backend.SupportsInstancing, backend.LastFrameStats));
        }

        public void Detach(World world) { }
    }

    /// <summary>
    /// Averages the x of the matching pixels; y plays no part, since the caller asks just for left
    /// or right. Matches at x = 100, 200 and 210 give 170 and a count of 3.
    /// </summary>
    private static (float X, int Count) Centre(PngPixels png, Func<int, int, int, bool> match)
    {
        long sum = 0;
        int count = 0;
        for (int y = 0; y < png.Height; y++)
        for (int x = 0; x < png.Width; x++)
        {
            var (r, g, b) = png[x, y];
            if (!match(r, g, b)) continue;
            sum += x;
            count++;
        }
        // Without a match the mean would be 0 / 0, which is NaN for floats, so 0 is returned and
        // the count tells the caller that nothing was found.
        return (count == 0 ? 0 : sum / (float)count, count);
    }
}
