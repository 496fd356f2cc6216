/*
 * Launches the built game as a child process with a seven-second run, a fixed window size and a
 * screenshot path, then judges it from outside by exit code, picture and log. The display and
 * requirement checks come first and are shared with the screen gallery.
 */
using System.Diagnostics;

namespace Drovane.Tests.Window;

/// <summary>
/// Starts the real game in a window, lets it run through its scenes, and checks the screenshot it leaves.
/// Skips without a display, unless DROVANE_REQUIRE_WINDOW=1 makes that a failure.
/// </summary>
[Collection("Window")]
public class GameWindowTests
{
    internal static bool DisplayAvailable =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    internal static bool WindowRequired => Environment.GetEnvironmentVariable("DROVANE_REQUIRE_WINDOW") == "1";

    [Fact]
    public async Task TheGameRunsInAWindow_AndLeavesAScreenshotThatIsNotBlank()
    {
        if (!DisplayAvailable)
        {
            // With the variable set to 1 this assertion fails the test; otherwise the return ends
            // it without opening a window.
            Assert.False(WindowRequired, "DROVANE_REQUIRE_WINDOW=1 but there is no display (run under xvfb-run -a)");
            return;
        }

        var dir = Directory.CreateTempSubdirectory("drovane-window-");
        try
        {
            string shot = Path.Combine(dir.FullName, "shot.png");
            string game = Path.Combine(AppContext.BaseDirectory, "Drovane.dll");
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            foreach (var a in new[] { game, "--quit-after", "7", "--screenshot", shot, "--data-dir", dir.FullName, "--size", "360x640" })
                start.ArgumentList.Add(a);
            start.Environment["DROVANE_AUDIO"] = "off";
            using var process = Process.Start(start)!;
            // Both pipes are drained from the start. If they were read after the exit, a full pipe
            // buffer could block the game and the wait would run into its timeout.
            var stderr = process.StandardError.ReadToEndAsync();
            var stdout = process.StandardOutput.ReadToEndAsync();
            // The game is told to quit after 7 seconds, so 60 leaves room for a slow start before
            // it counts as hung.
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            try { await process.WaitForExitAsync(timeout.Token); }
            catch (OperationCanceledException)
            {
                process.Kill(true);
                Assert.Fail("the game did not quit by itself");
            }
            string log = await stderr + await stdout;
            Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}:\n{log}");
            Assert.True(File.Exists(shot), $"no screenshot was written:\n{log}");

            var image = Drovane.Engine.Tests.Rendering.PngPixels.Load(shot);
            Assert.Equal((360, 640), (image.Width, image.Height));
            // A frame that failed to draw has one or a few flat colours, so more than 8 is taken
            // as real content.
            Assert.True(image.DistinctColours() > 8, $"the frame looks blank ({image.DistinctColours()} colours)");
            // A fresh device boots into the loading scene and waits at the login panel.
            Assert.Contains("Scene 0 'Loading' loaded", log);
        }
        finally
        {
            try { dir.Delete(true); } catch (IOException) { }
        }
    }
}
