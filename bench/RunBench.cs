/*
 * Times the game's own run scene under a crowd of enemies, stepped without a window or shown in a
 * real one. RunBench and the nested LargeRunBench choose the figures and crowd sizes and pass them
 * to the static Headless and Window methods. Both methods set the scene up through Configure, keep
 * its data in a temporary folder and need the whole crowd present before they measure. Breakdown
 * sums the engine's phase timings, fed by Headless itself and by FpsProbe in the window. Enemy
 * counts come from the static EnemySpawner.instance, not from the world at hand.
 */
using System.Diagnostics;
using Drovane.Core;
using Drovane.Enemies;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Engine.Hosting;
using Drovane.Engine.Input;
using Drovane.Engine.Localization;
using Drovane.Engine.Platform;
using Drovane.Engine.Rendering;
using Drovane.Run;
using Drovane.Scenes;

namespace Drovane.Bench;

/// <summary>
/// The real run scene holding one long wave of chasing enemies that have all reached the party and press around it.
/// run.frame: milliseconds of a headless frame (1/90 s) with 500 of them; run.alloc: bytes allocated per such frame
/// once warm; run.fps: frames per second of the window at 720x1280 (under xvfb-run -a) with 300 of them, uncapped.
/// Each prints where the frame's time went. The large crowds (run.frame.2000, run.fps.600) are <see cref="LargeRunBench"/>.
/// </summary>
public sealed class RunBench : IBenchmark
{
    private const float Frame = 1f / 90f;

    // Tick-driven and physics-step chasers of the first chapters, in equal shares.

    public IReadOnlyList<string> Names { get; } = new[] { "run.frame", "run.alloc", "run.fps", "run.fps.scale" };

    public void Run(TextWriter output)
    {
        // One Headless call yields both figures, so asking for either name prints both.
        if (Program.Wants("run.frame") || Program.Wants("run.alloc")) Headless(output, 500, "run.frame", "run.alloc");
        if (Program.Wants("run.fps")) Window(output, 300, "run.fps");
        // The low mode's resolution: drawing fewer pixels must be quicker, not slower.
        if (Program.Wants("run.fps.scale")) Window(output, 300, "run.fps.scale", 0.7f);
    }

    /// <summary>The same run with 2 000 enemies headless and 600 in the window.</summary>
    public sealed class LargeRunBench : IBenchmark
    {
        /// <summary>
        /// Program finds this nested class by reflection like the other benchmarks, so its names
        /// are listed and chosen separately from those of RunBench.
        /// </summary>
        public IReadOnlyList<string> Names { get; } = new[] { "run.frame.2000", "run.fps.600" };

        public void Run(TextWriter output)
        {
            if (Program.Wants("run.frame.2000")) Headless(output, 2000, "run.frame.2000", null);
            if (Program.Wants("run.fps.600")) Window(output, 600, "run.fps.600");
        }
    }

    private static void Configure(World world, int count)
    {
        // The game's composition root, with the bench's swarm as the only chapter; no account service.
        DrovaneGame.Prepare(world, null, configure: manager =>
        {
            // The callback acts only on the ChaptersManager and replaces its whole list, which is
            // why index 0 below can only be the swarm. This has to happen before the chapter is
            // selected and copied for the run.
            if (manager is ChaptersManager stages) stages.chaptersBaseList = new List<StageScript> { BenchStage.Swarm(count, 1e7f) };
        });
        var chapters = ChaptersManager.instance!;
        chapters.SelectChapter(0);
        chapters.MakeRunCopy();
        world.Scenes.LoadSceneNow(SceneIndex.Run);
    }

    /// <summary>
    /// Headless passes a scripted source, so no real device steers the party; Window passes none
    /// and gets the plugin's default input.
    /// </summary>
    private static IHostPlugin[] Plugins(string dataFolder, IInputSource? input = null) => new IHostPlugin[]
    {
        new PlatformPlugin(new PlatformOptions { DataFolderPath = dataFolder }),
        AudioPlugin.Silent(),
        input == null ? new InputPlugin() : new InputPlugin(input),
    };

    /// <summary>
    /// A missing spawner counts as zero enemies, so callers can poll from the first frame on.
    /// </summary>
    private static int Alive() => EnemySpawner.instance?.GetAliveEnemies().Count ?? 0;

    private static void Headless(TextWriter output, int count, string name, string? allocName)
    {
        var folder = Directory.CreateTempSubdirectory("drovane-bench-");
        try
        {
            Renderer? renderer = null;
            // The callback below captures this variable. While it is false the frames do no
            // rendering work; setting it later makes the same host cull and batch from then on.
            bool draw = false;
            using var host = new HeadlessHost(w => Configure(w, count), Plugins(folder.FullName, new ScriptedInputSource()), Frame,
                new SystemRandomSource(7), w =>
                {
                    // Built on the first call, because the renderer needs the world and only the
                    // host hands that over.
                    renderer ??= new Renderer(w, new NullRenderBackend(720, 1280));
                    if (draw) renderer.Render();
                });
            // The spawner places one enemy per frame per kind; then they walk in from the ring.
            if (!host.RunUntil(() => Alive() >= count, 120)) throw new InvalidOperationException($"only {Alive()} enemies came");
            // At 1/90 s a frame this is 1350 frames for the crowd to press in.
            host.RunSeconds(15);
            // A smaller crowd would make the figure cheaper than its name promises, so the run
            // fails instead.
            if (Alive() < count) throw new InvalidOperationException($"{count - Alive()} enemies were lost before the measure");
            var party = host.World.FindWithTag("Player")!.Transform.Position;
            // Counted once before the measurement, to show in the output how tightly the crowd was
            // packed.
            int near = 0;
            foreach (var e in EnemySpawner.instance!.GetAliveEnemies())
                if (System.Numerics.Vector3.Distance(e.Transform.Position, party) < 16f) near++;

            var phases = new Breakdown();
            // Sample also runs this step for its 90 warm-up frames, so the phase means cover 990
            // frames. With no renderer passed, only the phases of the world step are summed.
            var samples = Measure.Sample(() =>
            {
                host.StepFrame();
                phases.Add(host.World, null);
            }, 900);
            // Without a name for the figure the extra 990 frames are skipped, and the 0 is not
            // printed.
            double bytes = allocName == null ? 0 : Measure.BytesPerCall(host.StepFrame, warmup: 90, rounds: 900);
            // Must come after the two measurements above, which leave drawing out. The difference
            // between the drawn mean and the first mean is roughly the cost of culling and
            // batching.
            draw = true;
            var drawn = Measure.Sample(host.StepFrame, 900);
            output.WriteLine($"{name}: {samples.Mean:0.000} ms (median {samples.Median:0.000}, slowest tenth {samples.P90:0.000}; processor time {samples.ProcessorMean:0.000} ms a frame)");
            output.WriteLine($"  {Alive()} enemies alive, {near} within 16 units of the party; logic and physics, no drawing");
            output.WriteLine($"  {phases.Phases()}");
            var physics = host.World.Physics;
            output.WriteLine($"  physics: {physics.ColliderCount} colliders, {physics.BodyCount} bodies, {physics.ContactCount} touching pairs, grid cell {physics.CellSize:0.##}");
            output.WriteLine($"  with culling and batching for a null backend: {drawn.Mean:0.000} ms (median {drawn.Median:0.000})");
            if (allocName != null) output.WriteLine($"{allocName}: {bytes:0} B");
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before this line
            // removes the folder it was given.
            folder.Delete(true);
        }
    }

    /// <summary>Means of the frame's phases over the frames measured.</summary>
    private sealed class Breakdown
    {
        private int frames;
        /// <summary>
        /// Running totals in milliseconds; Mean turns them into figures per frame when the text is
        /// built.
        /// </summary>
        private double fixedUpdate, physics, update, late, endOfFrame, culling, meshes, effects, canvas, swap, play, wait;
        private bool threaded;
        private long vertices, triangles, instances, draws, coarse, medium;

        /// <summary>
        /// Call once after each frame, since it reads the timings of the latest one. Without a
        /// renderer the drawing totals stay at zero.
        /// </summary>
        public void Add(World world, Renderer? renderer, IRenderBackend? backend = null)
        {
            // The present time comes from the raylib backend, whether used directly or wrapped by
            // the threaded one; other backends count as 0.
            double swapMilliseconds = backend switch
            {
                RaylibRenderBackend raylib => raylib.LastPresentMilliseconds,
                ThreadedRenderBackend { Inner: RaylibRenderBackend inner } => inner.LastPresentMilliseconds,
                _ => 0,
            };
            // Once a threaded backend has been seen the flag stays set, and Drawing adds the part
            // about the drawing thread.
            if (backend is ThreadedRenderBackend t0)
            {
                threaded = true;
                play += t0.LastPlayMilliseconds;
                wait += t0.LastWaitMilliseconds;
            }
            var p = world.Profile;
            frames++;
            fixedUpdate += p.FixedUpdate;
            physics += p.Physics;
            update += p.Update;
            late += p.LateUpdate;
            endOfFrame += p.EndOfFrame;
            swap += swapMilliseconds;
            if (renderer == null) return;
            var t = renderer.LastTimings;
            culling += t.Culling;
            meshes += t.MeshDraws;
            effects += t.Effects;
            // The canvas and the end of the frame share one total, printed as "UI and frame end".
            canvas += t.Canvas + t.EndFrame;
            var stats = renderer.Backend.LastFrameStats;
            vertices += stats.MeshVertices;
            triangles += stats.MeshTriangles;
            instances += stats.MeshInstances;
            draws += stats.DrawCalls;
            coarse += renderer.LastCoarseInstances;
            medium += renderer.LastMediumInstances;
        }

        /// <summary>
        /// Gives 0 before the first frame instead of dividing by zero; three frames totalling 12 ms
        /// give 4.
        /// </summary>
        private double Mean(double total) => frames == 0 ? 0 : total / frames;

        /// <summary>
        /// The logic figure is the sum of the four phases in brackets; physics is printed beside it
        /// and not included.
        /// </summary>
        public string Phases()
            => $"logic {Mean(fixedUpdate + update + late + endOfFrame):0.00} ms (fixed update {Mean(fixedUpdate):0.00}, update {Mean(update):0.00}, "
               + $"late update {Mean(late):0.00}, end of frame {Mean(endOfFrame):0.00}), physics {Mean(physics):0.00} ms";

        public string Drawing()
            => $"culling {Mean(culling):0.00} ms, mesh draws {Mean(meshes):0.00} ms, effects {Mean(effects):0.00} ms, UI and frame end {Mean(canvas):0.00} ms, "
               + $"swap {Mean(swap):0.00} ms; {Mean(vertices):0} vertices, {Mean(triangles):0} faces, {Mean(instances):0} instances ({Mean(medium):0} medium, {Mean(coarse):0} coarse), {Mean(draws):0} draws a frame"
               + (threaded ? $"; drawing thread {Mean(play):0.00} ms a frame (swap included), game thread waited {Mean(wait):0.00} ms for it" : "");
    }

    private static void Window(TextWriter output, int count, string name, float renderScale = 1f)
    {
        // A missing display gives a skipped line rather than an exception, so the benchmarks that
        // follow still run.
        if (!WindowHost.DisplayAvailable)
        {
            output.WriteLine($"{name}: skipped (no display; run under xvfb-run -a)");
            return;
        }
        var folder = Directory.CreateTempSubdirectory("drovane-bench-");
        try
        {
            var probe = new FpsProbe(count, renderScale);
            var options = new HostOptions { Width = 720, Height = 1280, Title = "Drovane run bench", QuitAfterSeconds = FpsProbe.QuitAfter };
            var plugins = Plugins(folder.FullName).Append(probe).ToArray();
            int code = WindowHost.Run(options, w => Configure(w, count), plugins);
            if (code != 0) throw new InvalidOperationException($"The window host exited with {code}.");
            // No counted frame means the crowd did not arrive and settle in time. Stopping here
            // also keeps the division by probe.Fps below from meeting a zero.
            if (probe.Frames == 0) throw new InvalidOperationException("the enemies had not all come before the window closed");
            output.WriteLine($"{name}: {probe.Fps:0} fps (uncapped{(renderScale < 1 ? $", 3D at {renderScale:0.##} of the resolution" : "")})");
            output.WriteLine($"  {probe.InView} of {count} enemies in view; {1000.0 / probe.Fps:0.00} ms/frame");
            output.WriteLine($"  {probe.Phases.Phases()}");
            output.WriteLine($"  {probe.Phases.Drawing()}");
            output.WriteLine($"  last frame: {probe.Stats}");
        }
        finally
        {
            folder.Delete(true);
        }
    }

    /// <summary>Waits until every enemy has come and pressed in, then counts frames until the window closes.</summary>
    private sealed class FpsProbe : IHostPlugin
    {
        /// <summary>
        /// These seconds have to hold the arrival of the crowd, the settling time and the count. If
        /// the last enemy comes after 10 s, counting starts at about 25 s and has some 15 s left. A
        /// larger crowd that arrives later leaves a shorter measurement.
        /// </summary>
        public const double QuitAfter = 40;
        private const double SettleSeconds = 15;
        private readonly int count;
        private readonly Stopwatch clock = new();
        private readonly List<ModelRenderer> renderers = new();
        /// <summary>
        /// This and measureFrom hold clock seconds, with -1 for a stage not yet reached; settleFrom
        /// is set first.
        /// </summary>
        private double settleFrom = -1;
        private double measureFrom = -1;

        private readonly float renderScale;

        public FpsProbe(int count, float renderScale)
        {
            this.count = count;
            this.renderScale = renderScale;
        }

        public int Frames { get; private set; }
        public double Fps { get; private set; }
        public Breakdown Phases { get; } = new();
        public int InView { get; private set; }
        public RenderStats Stats { get; private set; }

        public void Attach(World world)
        {
            clock.Start();
            world.Services.Get<IScreenSettings>().SetResolutionScale(renderScale);
        }

        /// <summary>
        /// Repeated before each frame, so that a limit set by the game while the scene runs does
        /// not last into the measurement.
        /// </summary>
        public void BeforeFrame(World world) => world.Time.TargetFrameRate = 0;

        /// <summary>
        /// Passes through three stages: waiting for the full crowd, letting it settle for 15 s,
        /// then counting. The frame that ends a stage returns early and is not counted.
        /// </summary>
        public void AfterFrame(World world)
        {
            double now = clock.Elapsed.TotalSeconds;
            if (settleFrom < 0)
            {
                if (Alive() >= count) settleFrom = now;
                return;
            }
            if (measureFrom < 0)
            {
                if (now - settleFrom < SettleSeconds) return;
                measureFrom = now;
                // Taken once as the measurement starts, so the printed number describes that
                // moment and not the whole period.
                InView = CountInView();
                // A picture of the crowd as measured, to compare looks between builds.
                string? shot = Environment.GetEnvironmentVariable("DROVANE_BENCH_SHOT");
                if (!string.IsNullOrEmpty(shot)) world.Services.Get<Renderer>().RequestScreenshot(shot);
                return;
            }
            Frames++;
            // Recomputed from the start of the measurement on each frame, so the last value covers
            // the whole period and time spent closing the window stays out. For example, 900
            // frames over 15 s give 60.
            Fps = Frames / (now - measureFrom);
            var backend = world.Services.Get<IRenderBackend>();
            // Keeps only the latest frame's figures, while Phases adds each frame to its totals.
            Stats = backend.LastFrameStats;
            Phases.Add(world, world.Services.Get<Renderer>(), backend);
        }

        private int CountInView()
        {
            int n = 0;
            foreach (var enemy in EnemySpawner.instance!.GetAliveEnemies())
            {
                // The list is reused for the next enemy to avoid a new one each time, and emptied
                // first so that no renderer of the previous enemy is counted.
                renderers.Clear();
                enemy.GetComponentsInChildren(renderers);
                // One visible renderer is enough: the break keeps an enemy made of several parts
                // from counting more than once.
                foreach (var r in renderers)
                    if (r.IsVisible) { n++; break; }
            }
            return n;
        }

        public void Detach(World world) { }
    }
}
