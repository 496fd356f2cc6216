using System.Diagnostics;

namespace Drovane.Engine.Hosting;

/// <summary>
/// The window host's frame clock: holds frames to a target rate and measures each frame's real length from the
/// start of one frame to the start of the next. Late frames do not make the next ones hurry: the schedule
/// starts again from the late frame.
/// </summary>
public sealed class FramePacer
{
    // Sleeping is only precise to about a millisecond; the last stretch is waited out by yielding.
    private const double SpinSeconds = 0.0015;

    private readonly Func<double> now;
    private readonly Action<double> sleep;
    private double nextFrameAt = double.NaN;
    private double lastFrameStart = double.NaN;
    private int scheduledRate;

    public FramePacer() : this(DefaultClock(), DefaultSleep) { }

    /// <param name="now">Seconds on a steady clock.</param>
    /// <param name="sleep">Waits about this many seconds.</param>
    public FramePacer(Func<double> now, Action<double> sleep)
    {
        this.now = now ?? throw new ArgumentNullException(nameof(now));
        this.sleep = sleep ?? throw new ArgumentNullException(nameof(sleep));
    }

    /// <summary>Waits until the next frame is due at the given rate; 0 or less does not wait.</summary>
    public void WaitForNextFrame(int targetFrameRate)
    {
        if (double.IsNaN(lastFrameStart) || targetFrameRate <= 0)
        {
            nextFrameAt = double.NaN;
            return;
        }
        double period = 1.0 / targetFrameRate;
        // Keep to the schedule (so sleep's rounding does not add up) while it holds at this rate.
        if (targetFrameRate != scheduledRate || double.IsNaN(nextFrameAt)) nextFrameAt = lastFrameStart + period;
        scheduledRate = targetFrameRate;
        double t = now();
        if (t - nextFrameAt > period) nextFrameAt = t;
        while (t < nextFrameAt)
        {
            double left = nextFrameAt - t;
            sleep(left > SpinSeconds ? left - SpinSeconds : 0);
            t = now();
        }
        nextFrameAt += period;
    }

    /// <summary>Marks the start of a frame; returns the real seconds since the start of the one before (0 for the first).</summary>
    public float BeginFrame()
    {
        double t = now();
        float delta = double.IsNaN(lastFrameStart) ? 0f : (float)(t - lastFrameStart);
        lastFrameStart = t;
        return delta;
    }

    private static Func<double> DefaultClock()
    {
        var clock = Stopwatch.StartNew();
        return () => clock.Elapsed.TotalSeconds;
    }

    private static void DefaultSleep(double seconds)
    {
        if (seconds <= 0) Thread.Yield();
        else Thread.Sleep(TimeSpan.FromSeconds(seconds));
    }
}
