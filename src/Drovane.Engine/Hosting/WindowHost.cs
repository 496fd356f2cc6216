using System.Diagnostics;
using Drovane.Engine.Core;
using Drovane.Engine.Platform;
using Drovane.Engine.Rendering;
using Raylib_cs;

namespace Drovane.Engine.Hosting;

/// <summary>
/// Runs a world in a desktop window through Raylib: opens the window, registers the render backend and the
/// render world as services, attaches the plugins, lets <c>configure</c> register and load the scenes, then
/// steps and draws the world every frame until the window closes or the time given in the options is up.
/// </summary>
public static class WindowHost
{
    /// <summary>Exit code when no window can be opened (no display).</summary>
    public const int NoDisplayExitCode = 3;

    /// <summary>Exit code when the game failed while running.</summary>
    public const int FailureExitCode = 1;

    /// <summary>True when a window can be opened: DISPLAY names an X display that answers.</summary>
    public static bool DisplayAvailable => X11Display.Problem() is null;

    /// <summary>
    /// Keeps the window (and its GL context) open when a run ends, for the next run of this process to reuse at its
    /// own size. For processes that run many windows one after another (test hosts): opening a GL context again
    /// right after closing one can crash the software GL driver. The window closes with the process.
    /// </summary>
    public static bool KeepWindowBetweenRuns { get; set; }

    private static bool windowKept;

    /// <summary>Opens the window and runs until it closes; returns the process exit code (0 on a clean quit).</summary>
    /// <param name="configure">Registers scenes and services and loads the first scene.</param>
    /// <param name="plugins">Attached in order after the window opened and before <paramref name="configure"/>.</param>
    private const int OpenAttempts = 4;

    private static bool TryOpenWindow(HostOptions options)
    {
        for (int attempt = 1; ; attempt++)
        {
            // Raylib ends the process when it cannot reach a display, so look before asking it.
            string? problem = X11Display.Problem();
            if (problem == null)
            {
                RaylibLog.Install();
                Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
                bool fit = options.Width <= 0 || options.Height <= 0;
                var (width, height) = fit ? (WindowSize.DesignWidth, WindowSize.DesignHeight) : (options.Width, options.Height);
                Raylib.InitWindow(width, height, options.Title);
                if (Raylib.IsWindowReady())
                {
                    if (fit) FitToMonitor();
                    return true;
                }
                problem = $"a {options.Width}x{options.Height} window could not be opened on the display";
            }
            if (attempt >= OpenAttempts || !DisplayAvailable)
            {
                Log.Error($"No window: {problem}. Run under a desktop or xvfb-run -a.");
                return false;
            }
            Log.Warning($"No window yet ({problem}); trying again.");
            Thread.Sleep(250 * attempt);
        }
    }

    // The monitor is known only once the window is open: shrink it to fit and centre it there.
    private static void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int monitorWidth = Raylib.GetMonitorWidth(monitor), monitorHeight = Raylib.GetMonitorHeight(monitor);
        var (width, height) = WindowSize.FitMonitor(monitorWidth, monitorHeight);
        if (width == Raylib.GetScreenWidth() && height == Raylib.GetScreenHeight()) return;
        Raylib.SetWindowSize(width, height);
        if (monitorWidth > 0 && monitorHeight > 0) Raylib.SetWindowPosition((monitorWidth - width) / 2, (monitorHeight - height) / 2);
        Log.Info($"Window {width}x{height} for a {monitorWidth}x{monitorHeight} monitor.");
    }

    public static int Run(HostOptions options, Action<World> configure, IReadOnlyList<IHostPlugin> plugins)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(configure);
        plugins ??= Array.Empty<IHostPlugin>();

        // A busy display server can refuse a connection or a GL context for a moment (several windows opening at
        // once under one Xvfb), so a failed attempt is tried again shortly before giving up.
        if (windowKept && Raylib.IsWindowReady())
        {
            int width = options.Width > 0 ? options.Width : WindowSize.DesignWidth, height = options.Height > 0 ? options.Height : WindowSize.DesignHeight;
            Raylib.SetWindowSize(width, height);
            Raylib.SetWindowTitle(options.Title);
            // The framebuffer follows the new size once the display server has answered.
            for (int i = 0; i < 25 && (Raylib.GetRenderWidth() != width || Raylib.GetRenderHeight() != height); i++)
            {
                Raylib.PollInputEvents();
                Thread.Sleep(20);
            }
        }
        else if (!TryOpenWindow(options)) return NoDisplayExitCode;
        windowKept = false;

        // Escape belongs to the game (back buttons), not to Raylib's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        var attached = new List<IHostPlugin>();
        World? world = null;
        IRenderBackend? backend = null;
        try
        {
            backend = OpenBackend(options);
            world = new World();
            var renderer = new Renderer(world, backend);
            // Tools that script a session (the screen gallery) ask the renderer for screenshots of chosen frames.
            world.Services.Add(renderer);
            foreach (var plugin in plugins)
            {
                plugin.Attach(world);
                attached.Add(plugin);
            }
            FollowScreenSettings(world, renderer, backend);
            configure(world);
            RunLoop(options, world, renderer, backend, attached);
            return 0;
        }
        catch (Exception e)
        {
            Log.Error($"The game stopped on an error: {e}");
            return FailureExitCode;
        }
        finally
        {
            if (world != null)
            {
                world.End();
                foreach (var plugin in attached)
                {
                    try { plugin.Detach(world); }
                    catch (Exception e) { Log.Error($"{plugin.GetType().Name} failed to detach: {e}"); }
                }
            }
            backend?.Dispose();
            if (KeepWindowBetweenRuns && !Raylib.WindowShouldClose()) windowKept = true;
            else Raylib.CloseWindow();
        }
    }

    private static IRenderBackend OpenBackend(HostOptions options)
    {
        var raylib = new RaylibRenderBackend();
        var context = GlxContext.Current();
        if (context != null && raylib.SupportsInstancing && Environment.GetEnvironmentVariable("DROVANE_RENDER_SPLIT") != "0"
            && context.CreateShared() is { } second
            && LowerHalfDrawer.Start(second, second.Destroy, GlxContext.GetProc) is { } drawer)
            raylib.ShareMeshPassWith(drawer);
        if (!options.DrawOnOwnThread || Environment.GetEnvironmentVariable("DROVANE_RENDER_THREAD") == "0") return raylib;
        if (context == null)
        {
            Log.Info("Drawing on the game's thread: the window's context cannot be moved here.");
            return raylib;
        }
        try
        {
            // Input events stay on the thread that opened the window; the host reads them each frame.
            raylib.PollsInput = false;
            return new ThreadedRenderBackend(raylib, context);
        }
        catch (InvalidOperationException e)
        {
            Log.Warning($"Drawing on the game's thread: {e.Message}");
            raylib.PollsInput = true;
            return raylib;
        }
    }

    private static void RunLoop(HostOptions options, World world, Renderer renderer, IRenderBackend backend, List<IHostPlugin> plugins)
    {
        bool pollInput = backend is ThreadedRenderBackend;
        var clock = Stopwatch.StartNew();
        var pacer = new FramePacer();
        bool firstShown = false;
        bool lastFrame = false;
        // A scene built at the end of a frame is drawn in the next one and shown at the start of the one after.
        int presentsUntilSceneShown = 0;
        string shownScene = "";
        void OnSceneLoaded(int index, string name)
        {
            presentsUntilSceneShown = 2;
            shownScene = $"{index} '{name}'";
        }
        world.Scenes.SceneLoaded += OnSceneLoaded;
        // One delegate for the whole run: a method group passed each frame would allocate every frame.
        Action draw = renderer.Render;
        while (!lastFrame && !Raylib.WindowShouldClose())
        {
            // Wait for this frame's turn, then show the frame ended last time: the device drew it while the
            // game computed and drew the frame before, so showing it costs only what drawing is still left.
            pacer.WaitForNextFrame(world.Time.TargetFrameRate);
            long presentStart = Stopwatch.GetTimestamp();
            backend.Present();
            if (pollInput) Raylib.PollInputEvents();
            world.Profile.Present = Stopwatch.GetElapsedTime(presentStart).TotalMilliseconds;
            if (!firstShown && world.Time.FrameCount > 0)
            {
                firstShown = true;
                Log.Info($"First frame shown {SinceProcessStart():0.000} s after the start.");
            }
            if (presentsUntilSceneShown > 0 && --presentsUntilSceneShown == 0)
                Log.Info($"Scene {shownScene} first shown {SinceProcessStart():0.000} s after the start.");
            float delta = pacer.BeginFrame();
            lastFrame = (options.QuitAfterSeconds is { } quit && clock.Elapsed.TotalSeconds >= quit) || options.QuitWhen?.Invoke() == true;
            if (lastFrame && !string.IsNullOrEmpty(options.ScreenshotPath)) renderer.RequestScreenshot(options.ScreenshotPath);
            foreach (var plugin in plugins) plugin.BeforeFrame(world);
            world.Step(delta, draw);
            foreach (var plugin in plugins) plugin.AfterFrame(world);
        }
        world.Scenes.SceneLoaded -= OnSceneLoaded;
        // Closed by the player: the last ended frame is still the one to keep.
        if (!lastFrame && !string.IsNullOrEmpty(options.ScreenshotPath)) backend.TakeScreenshot(options.ScreenshotPath);
        backend.Present();
    }

    private static double SinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalSeconds;
    }

    // The resolution scale and quality level set through the platform's screen settings reach the backend and
    // the renderer (the quality level decides how small on screen a round mesh must be to be drawn coarse).
    private static void FollowScreenSettings(World world, Renderer renderer, IRenderBackend backend)
    {
        if (!world.Services.TryGet<IScreenSettings>(out var screen)) return;
        backend.RenderScale = screen.ResolutionScale;
        screen.ResolutionScaleChanged += scale => backend.RenderScale = scale;
        renderer.CoarseMeshBelowPixels = Renderer.CoarseMeshBelowPixelsFor(screen.QualityLevel);
        renderer.MediumMeshBelowPixels = Renderer.MediumMeshBelowPixelsFor(screen.QualityLevel);
        screen.QualityChanged += change =>
        {
            renderer.CoarseMeshBelowPixels = Renderer.CoarseMeshBelowPixelsFor(change.Level);
            renderer.MediumMeshBelowPixels = Renderer.MediumMeshBelowPixelsFor(change.Level);
        };
    }
}
