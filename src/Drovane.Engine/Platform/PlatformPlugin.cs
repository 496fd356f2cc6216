using Drovane.Engine.Core;
using Drovane.Engine.Hosting;

namespace Drovane.Engine.Platform;

/// <summary>
/// Registers the platform services in the world on attach: <see cref="DataFolder"/>, <see cref="ISaveFile"/>,
/// <see cref="IPreferences"/>, <see cref="ICredentialStore"/>, <see cref="INotifications"/>, <see cref="ILinkOpener"/>,
/// <see cref="IClipboard"/>, <see cref="IVibration"/>, <see cref="IScreenSettings"/> and <see cref="IAnalytics"/>.
/// After every frame it delivers the notifications that are due. Nothing touches the disk before a service is used.
/// </summary>
public sealed class PlatformPlugin : IHostPlugin
{
    private readonly PlatformOptions options;
    private readonly Func<DateTime> utcClock;
    private DesktopNotifications? notifications;
    private Preferences? preferences;

    public PlatformPlugin(PlatformOptions? options = null)
    {
        this.options = options ?? new PlatformOptions();
        utcClock = this.options.UtcClock ?? (() => DateTime.UtcNow);
        DataFolder = new DataFolder(this.options.DataFolderPath, Environment.GetEnvironmentVariable, this.options.ApplicationName);
    }

    /// <summary>The resolved data folder (available before attach, e.g. for the log file).</summary>
    public DataFolder DataFolder { get; }

    public void Attach(World world)
    {
        bool desktopTools = options.UseDesktopTools ?? options.WindowPresent;
        IProcessLauncher? launcher = desktopTools ? options.ProcessLauncher ?? new SystemProcessLauncher() : null;

        var saveSettings = new SaveFileSettings(DataFolder.GetFilePath(options.SaveFileName))
        {
            Form = options.SaveForm,
            EncryptionPassword = options.SaveEncryptionPassword,
        };
        preferences = Preferences.InFolder(DataFolder);
        notifications = new DesktopNotifications(launcher, options.ApplicationName);

        var services = world.Services;
        services.Add(DataFolder);
        services.Add<ISaveFile>(new SaveFile(saveSettings));
        services.Add<IPreferences>(preferences);
        services.Add<ICredentialStore>(CredentialStore.InFolder(DataFolder));
        services.Add<INotifications>(notifications);
        services.Add<ILinkOpener>(new DesktopLinkOpener(launcher));
        services.Add<IClipboard>(options.WindowPresent ? DesktopClipboard.ForWindow() : new DesktopClipboard());
        services.Add<IVibration>(new RecordedVibration());
        var thermal = options.ThermalLevel ?? (OperatingSystem.IsLinux() ? new ThermalZones().ReadLevel : null);
        services.Add<IScreenSettings>(new ScreenSettings(world.Time, readThermalLevel: thermal));
        services.Add<IAnalytics>(JsonLinesAnalytics.InFolder(DataFolder, utcClock));
    }

    public void BeforeFrame(World world)
    {
    }

    public void AfterFrame(World world) => notifications?.Tick(utcClock());

    public void Detach(World world) => preferences?.Save();
}
