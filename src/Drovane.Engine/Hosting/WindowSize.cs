namespace Drovane.Engine.Hosting;

/// <summary>The default window size: portrait 9:16, as tall as the monitor comfortably allows.</summary>
public static class WindowSize
{
    /// <summary>The size the game was designed at; never opened larger than this by default.</summary>
    public const int DesignWidth = 720;
    public const int DesignHeight = 1280;

    /// <summary>Share of the monitor's height the window may take, leaving room for a title bar and a task bar.</summary>
    public const float MonitorShare = 0.85f;

    /// <summary>
    /// A 9:16 size in pixels for a monitor of the given size: <see cref="MonitorShare"/> of its height (and never
    /// wider than it), at most the design size, at least 180 × 320. An unknown monitor (0 or less) gets the design size.
    /// </summary>
    public static (int Width, int Height) FitMonitor(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (DesignWidth, DesignHeight);
        int height = (int)(monitorHeight * MonitorShare);
        height = Math.Min(height, (int)(monitorWidth * MonitorShare * 16f / 9f));
        height = Math.Clamp(height, 320, DesignHeight);
        // Even sizes keep the 9:16 exact at whole pixels as often as possible.
        height -= height % 16;
        return (height * 9 / 16, height);
    }
}
