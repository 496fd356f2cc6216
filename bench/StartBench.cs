using System.Diagnostics;
using Drovane.AccountService;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Engine.Hosting;
using Drovane.Engine.Input;
using Drovane.Engine.Platform;
using Drovane.Scenes;
using Drovane.Shell;

namespace Drovane.Bench;

/// <summary>
/// The built game started as a new process (needs a display: xvfb-run -a). start.frame: seconds from starting the
/// process to its first shown frame (the loading scene), on a new device; start.menu: seconds from starting it to
/// the main menu's scene built, on a device with a guest account signed in before, against the embedded service;
/// start.menu.shown: to that scene's first frame on the screen (pictures painted aside are handed over then). Build
/// Release first: the game is run from this benchmark's own folder.
/// </summary>
public sealed class StartBench : IBenchmark
{
    private const int Rounds = 3;

    public IReadOnlyList<string> Names { get; } = new[] { "start.frame", "start.menu" };

    public void Run(TextWriter output)
    {
        if (!WindowHost.DisplayAvailable)
        {
            output.WriteLine("start.frame: skipped (no display; run under xvfb-run -a)");
            return;
        }
        var root = Directory.CreateTempSubdirectory("drovane-start-");
        try
        {
            if (Program.Wants("start.frame"))
            {
                var times = new List<double>();
                for (int i = 0; i < Rounds; i++)
                    times.Add(TimeUntil(Path.Combine(root.FullName, $"new{i}"), "First frame shown").Seen);
                output.WriteLine($"start.frame: {times.Min():0.00} s (best of {Rounds}; all {string.Join(", ", times.Select(t => t.ToString("0.00")))})");
            }
            if (Program.Wants("start.menu"))
            {
                string device = Path.Combine(root.FullName, "returning");
                double serviceStart = SignUpAsGuest(device);
                var times = new List<double>();
                var shown = new List<double>();
                for (int i = 0; i < Rounds; i++)
                {
                    var (built, drawn) = TimeUntil(device, $"Scene {(int)SceneIndex.MainMenu} '", $"Scene {(int)SceneIndex.MainMenu} 'Main Menu' first shown");
                    times.Add(built);
                    if (!double.IsNaN(drawn)) shown.Add(drawn);
                }
                output.WriteLine($"start.menu: {times.Min():0.00} s (best of {Rounds}; all {string.Join(", ", times.Select(t => t.ToString("0.00")))})");
                // Pictures painted aside are handed over when first drawn: the first frame of the home screen on the screen.
                if (shown.Count > 0)
                    output.WriteLine($"start.menu.shown: {shown.Min():0.00} s (best of {shown.Count}; all {string.Join(", ", shown.Select(t => t.ToString("0.00")))})");
                output.WriteLine($"  the embedded service alone takes {serviceStart:0.00} s to start in a warm process");
            }
        }
        finally
        {
            try { root.Delete(true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Starts the game on the data folder and returns the seconds until a log line holding the text appears, and
    /// until one holding <paramref name="then"/> appears after it (NaN when not given, or when a build does not log it
    /// within a few seconds).
    /// </summary>
    private static (double Seen, double Then) TimeUntil(string dataFolder, string text, string? then = null)
    {
        // DROVANE_BENCH_GAME names another build's Drovane.dll, to compare.
        var game = Environment.GetEnvironmentVariable("DROVANE_BENCH_GAME") is { Length: > 0 } other ? other : Path.Combine(AppContext.BaseDirectory, "Drovane.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { game, "--data-dir", dataFolder, "--quit-after", "12" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DROVANE_AUDIO"] = "off";
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        // The game logs to standard error.
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        double seen = double.NaN, later = double.NaN;
        string? line;
        while ((line = process.StandardError.ReadLine()) != null)
        {
            if (double.IsNaN(seen))
            {
                if (!line.Contains(text, StringComparison.Ordinal)) continue;
                seen = clock.Elapsed.TotalSeconds;
                if (then == null) break;
            }
            if (line.Contains(then!, StringComparison.Ordinal))
            {
                later = clock.Elapsed.TotalSeconds;
                break;
            }
            if (clock.Elapsed.TotalSeconds > seen + 5) break;
        }
        try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        process.WaitForExit();
        if (double.IsNaN(seen)) throw new InvalidOperationException($"the game never logged \"{text}\"");
        return (seen, later);
    }

    /// <summary>Boots once headless against the embedded service's database in the folder and signs up as a guest, as a player would.</summary>
    private static double SignUpAsGuest(string dataFolder)
    {
        var started = Stopwatch.StartNew();
        Directory.CreateDirectory(dataFolder);
        var shipped = ShellConfig.Load(ShellConfig.DefaultPath).localServiceConfig;
        // The same service the game embeds, on the same database, so the game's own start finds the account.
        var service = AccountServiceHost.StartAsync(new AccountServiceOptions
        {
            DatabasePath = Path.Combine(dataFolder, "account-service.db"),
            LogToConsole = false,
            GameVersion = string.IsNullOrEmpty(shipped.gameVersoin) ? "1.0.0" : shipped.gameVersoin,
            MaintenanceMode = shipped.isUnderMaintenance,
        }).GetAwaiter().GetResult();
        double serviceSeconds = started.Elapsed.TotalSeconds;
        try
        {
            var plugins = new IHostPlugin[]
            {
                new PlatformPlugin(new PlatformOptions { DataFolderPath = dataFolder }),
                AudioPlugin.Silent(),
                new InputPlugin(new ScriptedInputSource()),
            };
            using var host = new HeadlessHost(w => DrovaneGame.Configure(w, new GameSettings(dataFolder, service.BaseAddress)), plugins, 1f / 60f,
                new SystemRandomSource(3));
            bool Pump(Func<bool> until)
            {
                var clock = Stopwatch.StartNew();
                while (!until())
                {
                    if (clock.Elapsed.TotalSeconds > 60) return false;
                    host.StepFrame();
                    Thread.Sleep(1);
                }
                return true;
            }
            BootController? Boot() => host.World.FindObjectOfType<BootController>();
            if (!Pump(() => Boot()?.loginPanel?.IsOpen == true)) throw new InvalidOperationException("the login panel never opened");
            Boot()!.loginPanel!.guestButton!.Click();
            if (!Pump(() => host.World.Scenes.ActiveSceneIndex == (int)SceneIndex.MainMenu)) throw new InvalidOperationException("the guest sign-up never reached the menu");
            return serviceSeconds;
        }
        finally
        {
            service.StopAsync().GetAwaiter().GetResult();
        }
    }
}
