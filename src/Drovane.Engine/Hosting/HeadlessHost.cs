using Drovane.Engine.Core;

namespace Drovane.Engine.Hosting;

/// <summary>
/// Runs a world without a window: fixed frame length, plugins for scripted input and silent services,
/// and an optional draw step (a null render backend in tests). Tests drive it frame by frame.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly IReadOnlyList<IHostPlugin> plugins;
    private readonly Action<World>? draw;
    private readonly Action? drawStep;
    private bool disposed;

    /// <param name="configure">Registers scenes and services and loads the first scene.</param>
    /// <param name="plugins">Attached in order before <paramref name="configure"/> runs.</param>
    /// <param name="frameSeconds">Real seconds every frame lasts.</param>
    /// <param name="random">The world's random source; seed it for repeatable runs.</param>
    /// <param name="draw">Called between late update and the end of every frame.</param>
    public HeadlessHost(Action<World> configure, IReadOnlyList<IHostPlugin>? plugins = null, float frameSeconds = 1f / 60f,
        IRandomSource? random = null, Action<World>? draw = null)
    {
        if (frameSeconds <= 0) throw new ArgumentOutOfRangeException(nameof(frameSeconds), frameSeconds, "A frame must last some time.");
        FrameSeconds = frameSeconds;
        this.plugins = plugins ?? Array.Empty<IHostPlugin>();
        this.draw = draw;
        World = new World(random);
        // Made once: a lambda built each frame would allocate every frame.
        if (draw != null) drawStep = () => draw(World);
        World.Time.MaximumDeltaTime = Math.Max(World.Time.MaximumDeltaTime, frameSeconds);
        foreach (var plugin in this.plugins) plugin.Attach(World);
        configure(World);
    }

    public World World { get; }

    /// <summary>Real seconds per frame; can be changed between frames.</summary>
    public float FrameSeconds { get; set; }

    /// <summary>Real seconds run so far.</summary>
    public double ElapsedSeconds { get; private set; }

    public void StepFrame()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        foreach (var plugin in plugins) plugin.BeforeFrame(World);
        World.Step(FrameSeconds, drawStep);
        foreach (var plugin in plugins) plugin.AfterFrame(World);
        ElapsedSeconds += FrameSeconds;
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) StepFrame();
    }

    /// <summary>Runs for this many real seconds (rounded up to whole frames).</summary>
    public void RunSeconds(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-9);
        RunFrames(frames);
    }

    /// <summary>Runs until the condition holds or the time is up; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        double end = ElapsedSeconds + maxSeconds;
        while (!condition())
        {
            if (ElapsedSeconds >= end) return false;
            StepFrame();
        }
        return true;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        World.End();
        foreach (var plugin in plugins) plugin.Detach(World);
    }
}
