/*
 * Compares the frame rate of a real window using instanced drawing with the same scene drawn one
 * object at a time, and times the engine's own share of a frame against a null backend. Run calls
 * Measure once per mode; each call opens a window through WindowHost, fills its world with Build
 * and lets FrameProbe count frames until the host quits. The mode travels in an environment
 * variable, so it has to be set before the host starts. EngineMilliseconds fills its world with
 * the same Build, so its figure describes the same 500 objects.
 */
using System.Diagnostics;
using System.Numerics;
using Drovane.Engine.Core;
using Drovane.Engine.Hosting;
using Drovane.Engine.Rendering;

namespace Drovane.Bench;

/// <summary>
/// Frames per second of the real window at 720x1280 with 500 lit, moving primitives in view (five meshes in four
/// colours), drawn instanced and then one call per object for comparison. Needs a display (xvfb-run -a).
/// </summary>
public sealed class RenderBench : IBenchmark
{
    /// <summary>
    /// The host closes after the sum of both values, five seconds, of which the first is left out
    /// of the count.
    /// </summary>
    private const double WarmUpSeconds = 1.0;
    private const double MeasureSeconds = 4.0;

    public IReadOnlyList<string> Names { get; } = new[] { "render.fps" };

    public void Run(TextWriter output)
    {
        if (!WindowHost.DisplayAvailable)
        {
            output.WriteLine("render.fps: skipped (no display; run under xvfb-run -a)");
            return;
        }
        var instanced = Measure(instancing: true);
        output.WriteLine($"render.fps: {instanced.Fps:F0} fps");
        output.WriteLine($"  500 objects, {instanced.Stats}; {1000.0 / instanced.Fps:F2} ms/frame");
        output.WriteLine($"  engine side of a frame (world step, culling, batching; null backend): {EngineMilliseconds():F3} ms");
        var perObject = Measure(instancing: false);
        output.WriteLine($"render.fps.per_object: {perObject.Fps:F0} fps");
        output.WriteLine($"  {perObject.Stats}; {1000.0 / perObject.Fps:F2} ms/frame");
    }

    private static double EngineMilliseconds()
    {
        var world = new World();
        var renderer = new Renderer(world, new NullRenderBackend(720, 1280));
        Build(world);
        // The class name is written in full because plain Measure means this class's own method
        // here.
        return Drovane.Bench.Measure.MedianMilliseconds(() => world.Step(1f / 90f, renderer.Render), warmup: 60, rounds: 400);
    }

    private static Result Measure(bool instancing)
    {
        // The variable belongs to the whole process, so the earlier value is kept and put back in
        // the finally block even when the run throws. Passing null removes it for the instanced
        // mode.
        string? previous = Environment.GetEnvironmentVariable("DROVANE_RENDER_INSTANCING");
        Environment.SetEnvironmentVariable("DROVANE_RENDER_INSTANCING", instancing ? null : "0");
        try
        {
            var probe = new FrameProbe();
            var options = new HostOptions { Width = 720, Height = 1280, Title = "Drovane render bench", QuitAfterSeconds = WarmUpSeconds + MeasureSeconds };
            int code = WindowHost.Run(options, Build, new IHostPlugin[] { probe });
            if (code != 0) throw new InvalidOperationException($"The window host exited with {code}.");
            return probe.Result();
        }
        finally
        {
            Environment.SetEnvironmentVariable("DROVANE_RENDER_INSTANCING", previous);
        }
    }

    private static void Build(World world)
    {
        // Zero lifts the frame rate limit; under a limit both modes could show the same figure.
        world.Time.TargetFrameRate = 0;
        var camera = world.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0, 31, -19);
        camera.Transform.LookAt(new Vector3(0, 0, 1.5f));
        camera.AddComponent<Camera>();

        var ground = world.CreateObject("Ground");
        ground.Transform.LocalScale = new Vector3(40, 1, 60);
        var plane = ground.AddComponent<MeshRenderer>();
        plane.Mesh = PrimitiveMesh.Plane;
        plane.Color = new Color(86, 98, 84);

        PrimitiveMesh[] meshes = { PrimitiveMesh.Cube, PrimitiveMesh.Sphere, PrimitiveMesh.Cylinder, PrimitiveMesh.Capsule, PrimitiveMesh.Cone };
        Color[] colours = { new(220, 60, 50), new(60, 120, 230), new(240, 200, 60), new(90, 190, 100) };
        for (int i = 0; i < 500; i++)
        {
            // Twenty columns by 25 rows around the origin: i = 0 lands at x = -9.975, z = -12.6
            // and i = 499 at x = 9.975, z = 12.6.
            int col = i % 20, row = i / 20;
            var obj = world.CreateObject("Enemy");
            obj.Transform.Position = new Vector3((col - 9.5f) * 1.05f, 0.5f, (row - 12f) * 1.05f);
            obj.Transform.LocalScale = new Vector3(0.8f);
            var r = obj.AddComponent<MeshRenderer>();
            r.Mesh = meshes[i % meshes.Length];
            // The colour changes every five objects, after each mesh has had its turn, so the 20
            // pairs of mesh and colour repeat every 20 objects and a column holds a single pair.
            r.Color = colours[(i / meshes.Length) % colours.Length];
            obj.AddComponent<Wobble>().Phase = i * 0.37f;
        }
    }

    /// <summary>Turns and bobs its object, so every matrix changes every frame as moving enemies do.</summary>
    private sealed class Wobble : Component
    {
        public float Phase { get; set; }

        protected override void OnUpdate()
        {
            float t = (float)Time.Time + Phase;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t);
            // The height is worked out afresh from 0.5 and stays between 0.3 and 0.7, so it cannot
            // drift however many frames run.
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X, 0.5f + 0.2f * MathF.Sin(t * 3f), p.Z);
        }
    }

    private readonly record struct Result(double Fps, RenderStats Stats);

    /// <summary>Counts the frames shown after the warm-up.</summary>
    private sealed class FrameProbe : IHostPlugin
    {
        private readonly Stopwatch clock = new();
        private int frames;
        /// <summary>
        /// Negative until the first frame after the warm-up has been seen.
        /// </summary>
        private double measureStart = -1;
        private RenderStats stats;

        public void Attach(World world) => clock.Start();

        public void BeforeFrame(World world) { }

        public void AfterFrame(World world)
        {
            double now = clock.Elapsed.TotalSeconds;
            if (now < WarmUpSeconds) return;
            // This frame only starts the interval. Counting it as well would give one frame more
            // than the intervals timed.
            if (measureStart < 0)
            {
                measureStart = now;
                return;
            }
            frames++;
            // Overwritten on each counted frame, so the result carries the figures of the last
            // one.
            stats = world.Services.Get<IRenderBackend>().LastFrameStats;
        }

        public void Detach(World world) { }

        public Result Result()
        {
            // The lower limit in the division below keeps a zero-length interval from dividing by
            // zero.
            double seconds = clock.Elapsed.TotalSeconds - measureStart;
            return new Result(frames / Math.Max(seconds, 1e-9), stats);
        }
    }
}
