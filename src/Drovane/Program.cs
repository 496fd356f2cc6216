using Drovane.AccountService;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Engine.Hosting;
using Drovane.Engine.Input;
using Drovane.Engine.Platform;
using Drovane.Run;

namespace Drovane;

public static class Program
{
    public static int Main(string[] args)
    {
        var commandLine = CommandLine.Parse(args);
        if (commandLine.Error != null)
        {
            Console.Error.WriteLine($"drovane: {commandLine.Error}");
            return 2;
        }
        if (commandLine.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        int? runChapter = commandLine.RunChapterNumber;
        if (runChapter is int chapter)
        {
            // Bad stage data or a chapter that does not exist should stop here, with the reason, not in a blank window.
            try
            {
                int count = StageLoader.LoadFolder(ChaptersManager.DefaultStagesFolder).Count;
                if (chapter >= count)
                {
                    Console.Error.WriteLine($"drovane: --chapter {chapter + 1}: there are {count} chapters");
                    return 2;
                }
            }
            catch (StageDataException e)
            {
                Console.Error.WriteLine($"drovane: {e.Message}");
                return 2;
            }
        }

        var dataFolder = new DataFolder(commandLine.DataDir);
        dataFolder.EnsureCreated();
        using var fileLog = new FileLogSink(Path.Combine(dataFolder.Path, "logs", "drovane.log"));
        Log.SetSinks(new ConsoleLogSink(), fileLog);

        AccountServiceHost? localService = null;
        try
        {
            Uri server;
            string? configured = commandLine.Server ?? Environment.GetEnvironmentVariable("DROVANE_SERVER");
            if (!string.IsNullOrWhiteSpace(configured))
            {
                if (!Uri.TryCreate(configured, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                {
                    Console.Error.WriteLine($"drovane: DROVANE_SERVER needs an http or https address, not '{configured}'");
                    return 2;
                }
                server = uri;
            }
            else
            {
                // The embedded service answers with the configuration the game ships with.
                var shell = Shell.ShellConfig.Load(Shell.ShellConfig.DefaultPath);
                var shipped = shell.localServiceConfig;
                localService = AccountServiceHost.StartAsync(new AccountServiceOptions
                {
                    DatabasePath = Path.Combine(dataFolder.Path, "account-service.db"),
                    LogToConsole = false,
                    GameVersion = string.IsNullOrEmpty(shipped.gameVersoin) ? "1.0.0" : shipped.gameVersoin,
                    MaintenanceMode = shipped.isUnderMaintenance,
                    UpdateLink = shipped.myketLink ?? "",
                    SecondStoreLink = shipped.cafebazaarLink ?? "",
                    ThirdStoreLink = shipped.googlePlayLink ?? "",
                    // The menu's energy clock and the service's count the same interval.
                    EnergyRefillInterval = TimeSpan.FromSeconds(shell.energyIntervalSeconds),
                }).GetAwaiter().GetResult();
                server = localService.BaseAddress;
                Log.Info($"Local account service listening on {server}");
            }

            var settings = new GameSettings(dataFolder.Path, server);
            var options = new HostOptions
            {
                Width = commandLine.Width,
                Height = commandLine.Height,
                QuitAfterSeconds = commandLine.QuitAfterSeconds,
                ScreenshotPath = commandLine.ScreenshotPath,
            };
            var plugins = new IHostPlugin[]
            {
                new PlatformPlugin(new PlatformOptions { DataFolderPath = dataFolder.Path, WindowPresent = true }),
                new InputPlugin(),
                new AudioPlugin(),
            };
            return WindowHost.Run(options, world => DrovaneGame.Configure(world, settings, runChapter), plugins);
        }
        finally
        {
            localService?.StopAsync().GetAwaiter().GetResult();
        }
    }
}
