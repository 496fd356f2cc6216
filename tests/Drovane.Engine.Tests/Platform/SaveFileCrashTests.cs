/*
 * Starts a separate writer process, kills it while it is saving and checks that the file it leaves
 * can be read whole. The three rounds use one path, so later writers start with the file an
 * earlier one left.
 */
using System.Diagnostics;
using Drovane.Engine.Platform;

namespace Drovane.Engine.Tests.Platform;

public class SaveFileCrashTests
{
    [Fact]
    public async Task AProcessKilledMidWrite_LeavesAWholeSaveFile()
    {
        var dir = Directory.CreateTempSubdirectory("drovane-crash-");
        try
        {
            string path = Path.Combine(dir.FullName, "SaveFile.es3");
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Drovane.SaveWriter.dll"));
            start.ArgumentList.Add(path);
            for (int round = 0; round < 3; round++)
            {
                using var writer = Process.Start(start)!;
                using var ready = new CancellationTokenSource(TimeSpan.FromSeconds(30));
                string? line = await writer.StandardOutput.ReadLineAsync(ready.Token);
                // Waiting for this line keeps the kill out of process start-up.
                Assert.Equal("writing", line);
                // Let it run into the middle of some write, then pull the plug.
                await Task.Delay(50 + round * 37);
                // The delays are 50, 87 and 124 ms, so the kills fall at different moments.
                writer.Kill();
                await writer.WaitForExitAsync();

                var reread = new SaveFile(new SaveFileSettings(path));
                int counter = reread.Load("counter", -1);
                int copy = reread.Load("counterCopy", -1);
                string padding = reread.Load("padding", "");
                Assert.True(counter >= 20, $"counter {counter}");
                // The copy may lag by one, as when the kill falls between two saves: counter 25
                // allows 24 or 25.
                Assert.InRange(copy, counter - 1, counter);
                Assert.StartsWith(new string('x', 64 * 1024), padding);
            }
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
