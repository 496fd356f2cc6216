using Drovane.AccountService;
using Drovane.Engine.Audio;
using Drovane.Engine.Core;
using Drovane.Engine.Hosting;
using Drovane.Engine.Input;
using Drovane.Engine.Platform;
using Drovane.Core;

namespace Drovane;

public static class Program
{
    /// <summary>Bad arguments or environment: one line saying what is wrong.</summary>
    public const int ExitBadArguments = 2;

    /// <summary>A content file the game cannot use: one line naming the file, the key and the value.</summary>
    public const int ExitBadContent = 3;

    /// <summary>Where the local account service leaves password-reset codes, inside the data folder.</summary>
    public const string MAILBOX_FILE = "dev-mailbox.txt";

    public static int Main(string[] args) => Run(args, ContentRoot.Folder);

    /// <summary>The start, with the content read from <paramref name="contentFolder"/> (tests give a broken copy).</summary>
    internal static int Run(string[] args, string contentFolder)
    {
        var commandLine = CommandLine.Parse(args);
        if (commandLine.Error != null)
        {
            Console.Error.WriteLine($"drovane: {commandLine.Error}");
            return ExitBadArguments;
        }
        if (commandLine.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        var dataFolder = new DataFolder(commandLine.DataDir);
        dataFolder.EnsureCreated();
        using var fileLog = new FileLogSink(Path.Combine(dataFolder.Path, "logs", "drovane.log"));
        Log.SetSinks(new ConsoleLogSink(), fileLog);

        // Every content file is read and checked before anything else starts: a bad one stops here, with its one
        // line, not later in a blank window.
        GameContent content;
        try
        {
            content = GameContent.Load(contentFolder);
        }
        catch (ContentException e)
        {
            Log.Error(e.Message);
            return ExitBadContent;
        }
        content.Install();

        int? runChapter = commandLine.RunChapterNumber;
        if (runChapter is int chapter && chapter >= content.Stages.Count)
        {
            Console.Error.WriteLine($"drovane: --chapter {chapter + 1}: there are {content.Stages.Count} chapters");
            return ExitBadArguments;
        }

        Task<AccountServiceHost>? localService = null;
        try
        {
            Uri server;
            string? configured = commandLine.Server ?? Environment.GetEnvironmentVariable("DROVANE_SERVER");
            if (!string.IsNullOrWhiteSpace(configured))
            {
                if (!Uri.TryCreate(configured, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                {
                    Console.Error.WriteLine($"drovane: DROVANE_SERVER needs an http or https address, not '{configured}'");
                    return ExitBadArguments;
                }
                server = uri;
            }
            else
            {
                // The embedded service answers with the configuration the game ships with. It starts while the window
                // opens, on a port chosen now so the game knows its address; the boot waits for it before asking.
                var shellConfig = content.Shell;
                var shipped = shellConfig.localServiceConfig;
                int port = FreeLoopbackPort();
                server = new Uri($"http://127.0.0.1:{port}/");
                localService = Task.Run(async () =>
                {
                    var host = await AccountServiceHost.StartAsync(new AccountServiceOptions
                    {
                        DatabasePath = Path.Combine(dataFolder.Path, "account-service.db"),
                        Port = port,
                        LogToConsole = false,
                        GameVersion = string.IsNullOrEmpty(shipped.gameVersoin) ? "1.0.0" : shipped.gameVersoin,
                        MaintenanceMode = shipped.isUnderMaintenance,
                        UpdateLink = shipped.myketLink ?? "",
                        SecondStoreLink = shipped.cafebazaarLink ?? "",
                        ThirdStoreLink = shipped.googlePlayLink ?? "",
                        // The service decides what a run costs; it takes the price the home screen shows.
                        EnergyPerPlay = shellConfig.energyPerPayCost,
                        // The menu's energy clock and the service's count the same interval.
                        EnergyRefillInterval = TimeSpan.FromSeconds(shellConfig.energyIntervalSeconds),
                        // It pays the one-time rewards the panels show.
                        RateRewards = shellConfig.rateRewards,
                        ChannelRewards = shellConfig.channelRewards,
                        // No mail leaves the machine: reset codes go to a file beside the game's data, never to its log.
                        MailboxPath = Path.Combine(dataFolder.Path, MAILBOX_FILE),
                        // With no other players on this machine, the boss ranking gets a few rivals to beat.
                        SeedBossRivals = true,
                        // Its lines (one per request, its warnings) go to the game's log; they hold no token, password or code.
                        LogSink = (level, line) => Log.Write(level switch
                        {
                            >= Microsoft.Extensions.Logging.LogLevel.Error => LogLevel.Error,
                            Microsoft.Extensions.Logging.LogLevel.Warning => LogLevel.Warning,
                            _ => LogLevel.Info,
                        }, "account service: " + line),
                    });
                    Log.Info($"Local account service listening on {host.BaseAddress}");
                    return host;
                });
            }

            var settings = new GameSettings(dataFolder.Path, server, localService);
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
            return WindowHost.Run(options, world =>
            {
                DrovaneGame.Configure(world, settings, content, runChapter);
                if (commandLine.ShowFps) Core.CalculateFPS.Show(world);
            }, plugins);
        }
        finally
        {
            if (localService != null)
            {
                try { localService.GetAwaiter().GetResult().StopAsync().GetAwaiter().GetResult(); }
                catch (Exception e) { Log.Error($"The local account service failed: {e.Message}"); }
            }
        }
    }

    private static int FreeLoopbackPort()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
