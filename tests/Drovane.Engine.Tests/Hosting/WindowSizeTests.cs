using Drovane.Engine.Hosting;

namespace Drovane.Engine.Tests.Hosting;

public class WindowSizeTests
{
    [Theory]
    // A 1080-pixel-high screen: the window fits with room for a title and a task bar.
    [InlineData(1920, 1080, 513, 912)]
    [InlineData(1366, 768, 360, 640)]
    // Tall screens stop at the design size.
    [InlineData(2560, 1600, 720, 1280)]
    [InlineData(3840, 2160, 720, 1280)]
    // A narrow portrait monitor: the width limits.
    [InlineData(400, 1920, 333, 592)]
    // Unknown monitor: the design size.
    [InlineData(0, 0, 720, 1280)]
    public void TheDefaultWindow_Is9By16_AndFitsTheMonitor(int monitorWidth, int monitorHeight, int width, int height)
    {
        var size = WindowSize.FitMonitor(monitorWidth, monitorHeight);
        Assert.Equal((width, height), size);
        Assert.Equal(9f / 16f, size.Width / (float)size.Height, 2);
        if (monitorHeight > 0) Assert.True(size.Height <= monitorHeight * WindowSize.MonitorShare && size.Width <= monitorWidth);
    }
}
