namespace Drovane.Engine.Hosting;

/// <summary>How a host runs: window size and title, when to quit, where to save the last frame.</summary>
public sealed class HostOptions
{
    /// <summary>Window size in pixels; 0 for either picks a 9:16 size that fits the monitor (<see cref="WindowSize.FitMonitor"/>).</summary>
    public int Width { get; init; } = 720;
    public int Height { get; init; } = 1280;
    public string Title { get; init; } = "Drovane";

    /// <summary>Real seconds after which the host exits cleanly; null runs until the window closes.</summary>
    public double? QuitAfterSeconds { get; init; }

    /// <summary>A PNG of the last frame is written here just before quitting.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Checked every frame: true makes this frame the last one (its screenshot is still written).</summary>
    public Func<bool>? QuitWhen { get; init; }

    /// <summary>
    /// Draws on a thread of its own while the game computes the next frame, where the device's context can move
    /// there (OpenGL under X11); the environment variable DROVANE_RENDER_THREAD=0 turns it off.
    /// </summary>
    public bool DrawOnOwnThread { get; init; } = true;

    /// <summary>Fails instead of falling back when no display can be opened.</summary>
    public bool RequireWindow { get; init; }
}
