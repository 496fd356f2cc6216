/*
 * Runs the platform plugin inside a headless host and fetches its services from the world.
 * Services are checked by what they leave outside themselves, such as a file in the data folder,
 * the world's frame rate or a recorded process start. Time moves only when the test changes its
 * clock variable.
 */
using Drovane.Engine.Hosting;
using Drovane.Engine.Platform;

namespace Drovane.Engine.Tests.Platform;

public class PlatformPluginTests
{
    [Fact]
    public void Attach_RegistersEveryService_InTheGivenFolder_AndFramesDeliverDueNotifications()
    {
        using var folder = new TempFolder();
        // The options below capture this variable, not its value, so assigning to it later moves
        // the plugin's time.
        var clock = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var launcher = new RecordingLauncher(DesktopNotifications.NotifySendName);
        var plugin = new PlatformPlugin(new PlatformOptions
        {
            DataFolderPath = folder.Path,
            UseDesktopTools = true,
            ProcessLauncher = launcher,
            UtcClock = () => clock,
        });
        using var host = new HeadlessHost(_ => { }, new[] { plugin });
        var services = host.World.Services;

        services.Get<ISaveFile>().Save("Gold", 5);
        services.Get<ICredentialStore>().Set("TOKEN", "t");
        services.Get<IPreferences>().SetInt("LeaderBoardSelectedBoss", 40);
        services.Get<IAnalytics>().RecordDesign("MainMenu.Test");
        services.Get<IScreenSettings>().TargetFrameRate = 120;
        Assert.NotNull(services.Get<IClipboard>());
        Assert.NotNull(services.Get<IVibration>());
        Assert.NotNull(services.Get<ILinkOpener>());
        Assert.Equal(folder.Path, services.Get<DataFolder>().Path);
        Assert.Equal(120, host.World.Time.TargetFrameRate);
        // The exact list also shows that no temporary file stays behind.
        Assert.Equal(new[] { "SaveFile.es3", "analytics.jsonl", "credentials.json", "preferences.json" }, folder.FileNames());
        if (!OperatingSystem.IsWindows())
        {
            // Owner read and write only. GetUnixFileMode is not supported on Windows, hence the
            // guard.
            foreach (var file in Directory.GetFiles(folder.Path))
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }

        var notifications = services.Get<INotifications>();
        notifications.Schedule("Energy", "full", clock.AddSeconds(30), "Notification_Channel");
        // The notice is due after 30 seconds: this frame runs at 0 and starts nothing, the next
        // runs at 60 and starts one process.
        host.StepFrame();
        Assert.Empty(launcher.Started);
        clock = clock.AddMinutes(1);
        host.StepFrame();
        Assert.Single(launcher.Started);
    }

    [Fact]
    public void Headless_UsesNoDesktopTools()
    {
        using var folder = new TempFolder();
        // The launcher would find xdg-open, so the refusal comes from UseDesktopTools being left
        // unset.
        var plugin = new PlatformPlugin(new PlatformOptions { DataFolderPath = folder.Path, ProcessLauncher = new RecordingLauncher("xdg-open") });
        using var host = new HeadlessHost(_ => { }, new[] { plugin });
        Assert.False(host.World.Services.Get<ILinkOpener>().TryOpen("https://example.com/"));
    }
}
