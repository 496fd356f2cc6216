using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Engine.Platform;
using Drovane.Engine.Rendering;

namespace Drovane.Shell;

/// <summary>
/// The device fields every sign-in body ends with. On the desktop they say nothing that identifies the person:
/// the id is a random one made for this installation, the model and name are generic.
/// </summary>
public sealed record DeviceFacts(
    string deviceId,
    string deviceModel,
    string deviceName,
    string os,
    string appVersion,
    string platform,
    string resolution,
    string deviceType,
    string timezone)
{
    /// <summary>Save-file key of the installation's random id.</summary>
    public const string INSTALL_ID_KEY = "InstallId";

    public const string DESKTOP_DEVICE_TYPE = "Desktop";

    /// <summary>Reads the facts now (the resolution is the current screen size in pixels).</summary>
    public static DeviceFacts Read(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var screen = RenderWorld.Of(world).ScreenSize;
        string resolution = string.Create(CultureInfo.InvariantCulture, $"{(int)screen.X}x{(int)screen.Y}");
        return new DeviceFacts(
            InstallId(world),
            $"PC {RuntimeInformation.OSArchitecture}",
            DESKTOP_DEVICE_TYPE,
            RuntimeInformation.OSDescription,
            AppVersion.Text,
            PlatformName(),
            resolution,
            DESKTOP_DEVICE_TYPE,
            TimeZoneInfo.Local.Id);
    }

    /// <summary>Appends the nine fields to a body, in the order the service reads them.</summary>
    public void AppendTo(JsonObject body)
    {
        ArgumentNullException.ThrowIfNull(body);
        body["deviceId"] = deviceId;
        body["deviceModel"] = deviceModel;
        body["deviceName"] = deviceName;
        body["os"] = os;
        body["appVersion"] = appVersion;
        body["platform"] = platform;
        body["resolution"] = resolution;
        body["deviceType"] = deviceType;
        body["timezone"] = timezone;
    }

    private static string PlatformName() =>
        OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Desktop";

    // Made once and kept in the save file; a sign-out, which deletes the file, makes a new one.
    private static string InstallId(World world)
    {
        if (!world.Services.TryGet<ISaveFile>(out var saveFile)) return Guid.NewGuid().ToString("N");
        string id = saveFile.Load(INSTALL_ID_KEY, "");
        if (id.Length > 0) return id;
        id = Guid.NewGuid().ToString("N");
        saveFile.Save(INSTALL_ID_KEY, id);
        return id;
    }
}
