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
/// </summary>
public sealed class RunBench : IBenchmark
{
    private const float Frame = 1f / 90f;

    // Tick-driven and physics-step chasers of the first chapters, in equal shares.

    public IReadOnlyList<string> Names { get; } = new[] { "run.frame", "run.alloc", "run.fps" };

    public void Run(TextWriter output)
    {
        Headless(output, 500);
        Window(output, 300);
    }

    private static void Configure(World world, int count)
    {
        // The game's composition root, with the bench's swarm as the only chapter; no account service.
        DrovaneGame.Prepare(world, null, configure: manager =>
        {
            if (manager is ChaptersManager stages) stages.chaptersBaseList = new List<StageScript> { BenchStage.Swarm(count, 1e7f) };
        });
        var chapters = ChaptersManager.instance!;
        chapters.SelectChapter(0);
        chapters.MakeRunCopy();
        world.Scenes.LoadSceneNow(SceneIndex.Run);
    }

    private static IHostPlugin[] Plugins(string dataFolder, IInputSource? input = null) => new IHostPlugin[]
    {
        new PlatformPlugin(new PlatformOptions { DataFolderPath = dataFolder }),
        AudioPlugin.Silent(),
        input == null ? new InputPlugin() : new InputPlugin(input),
    };

    private static int Alive() => EnemySpawner.instance?.GetAliveEnemies().Count ?? 0;

    private static void Headless(TextWriter output, int count)
    {
        var folder = Directory.CreateTempSubdirectory("drovane-bench-");
        try
        {
            Renderer? renderer = null;
            bool draw = false;
            using var host = new HeadlessHost(w => Configure(w, count), Plugins(folder.FullName, new ScriptedInputSource()), Frame,
                new SystemRandomSource(7), w =>
                {
                    renderer ??= new Renderer(w, new NullRenderBackend(720, 1280));
                    if (draw) renderer.Render();
                });
            // The spawner places one enemy per frame per kind; then they walk in from the ring.
            if (!host.RunUntil(() => Alive() >= count, 60)) throw new InvalidOperationException($"only {Alive()} enemies came");
            host.RunSeconds(15);
            if (Alive() < count) throw new InvalidOperationException($"{count - Alive()} enemies were lost before the measure");
            var party = host.World.FindWithTag("Player")!.Transform.Position;
            int near = 0;
            foreach (var e in EnemySpawner.instance!.GetAliveEnemies())
                if (System.Numerics.Vector3.Distance(e.Transform.Position, party) < 16f) near++;

            var samples = Measure.Sample(host.StepFrame, 900);
            double bytes = Measure.BytesPerCall(host.StepFrame, warmup: 90, rounds: 900);
            draw = true;
            var drawn = Measure.Sample(host.StepFrame, 900);
            output.WriteLine($"run.frame: {samples.Mean:0.000} ms (median {samples.Median:0.000}, slowest tenth {samples.P90:0.000})");
            output.WriteLine($"  {Alive()} enemies alive, {near} within 16 units of the party; logic and physics, no drawing");
            output.WriteLine($"  with culling and batching for a null backend: {drawn.Mean:0.000} ms (median {drawn.Median:0.000})");
            output.WriteLine($"run.alloc: {bytes:0} B");
        }
        finally
        {
            folder.Delete(true);
        }
    }

    private static void Window(TextWriter output, int count)
    {
        if (!WindowHost.DisplayAvailable)
        {
            output.WriteLine("run.fps: skipped (no display; run under xvfb-run -a)");
            return;
        }
        var folder = Directory.CreateTempSubdirectory("drovane-bench-");
        try
        {
            var probe = new FpsProbe(count);
            var options = new HostOptions { Width = 720, Height = 1280, Title = "Drovane run bench", QuitAfterSeconds = FpsProbe.QuitAfter };
            var plugins = Plugins(folder.FullName).Append(probe).ToArray();
            int code = WindowHost.Run(options, w => Configure(w, count), plugins);
            if (code != 0) throw new InvalidOperationException($"The window host exited with {code}.");
            if (probe.Frames == 0) throw new InvalidOperationException("the enemies had not all come before the window closed");
            output.WriteLine($"run.fps: {probe.Fps:0} fps (uncapped)");
            output.WriteLine($"  {probe.InView} of {count} enemies in view, {probe.Stats}; {1000.0 / probe.Fps:0.00} ms/frame");
        }
        finally
        {
            folder.Delete(true);
        }
    }

    /// <summary>Waits until every enemy has come and pressed in, then counts frames until the window closes.</summary>
    private sealed class FpsProbe : IHostPlugin
    {
        public const double QuitAfter = 32;
        private const double SettleSeconds = 15;
        private readonly int count;
        private readonly Stopwatch clock = new();
        private readonly List<ModelRenderer> renderers = new();
        private double settleFrom = -1;
        private double measureFrom = -1;

        public FpsProbe(int count) => this.count = count;

        public int Frames { get; private set; }
        public double Fps { get; private set; }
        public int InView { get; private set; }
        public RenderStats Stats { get; private set; }

        public void Attach(World world) => clock.Start();

        public void BeforeFrame(World world) => world.Time.TargetFrameRate = 0;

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
                InView = CountInView();
                return;
            }
            Frames++;
            Fps = Frames / (now - measureFrom);
            Stats = world.Services.Get<IRenderBackend>().LastFrameStats;
        }

        private int CountInView()
        {
            int n = 0;
            foreach (var enemy in EnemySpawner.instance!.GetAliveEnemies())
            {
                renderers.Clear();
                enemy.GetComponentsInChildren(renderers);
                foreach (var r in renderers)
                    if (r.IsVisible) { n++; break; }
            }
            return n;
        }

        public void Detach(World world) { }
    }
}
