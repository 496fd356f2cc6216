namespace Drovane.Engine.Platform;

/// <summary>How the platform plugin builds its services. <see cref="ToString"/> never shows the password.</summary>
public sealed class PlatformOptions
{
    /// <summary>An explicit data folder (the game's <c>--data-dir</c>); null uses the XDG data home.</summary>
    public string? DataFolderPath { get; init; }

    /// <summary>A window is open: the clipboard goes through it.</summary>
    public bool WindowPresent { get; init; }

    /// <summary>Show notifications with notify-send and open links with xdg-open; null follows <see cref="WindowPresent"/>.</summary>
    public bool? UseDesktopTools { get; init; }

    /// <summary>Starts the desktop tools; null uses <see cref="SystemProcessLauncher"/> when they are in use.</summary>
    public IProcessLauncher? ProcessLauncher { get; init; }

    /// <summary>The save file's name in the data folder.</summary>
    public string SaveFileName { get; init; } = SaveFileSettings.DefaultFileName;

    /// <summary>The form the save file is written in.</summary>
    public SaveFileForm SaveForm { get; init; } = SaveFileForm.Current;

    /// <summary>Encrypts the current-form save file with a key derived from this text; null: not encrypted.</summary>
    public string? SaveEncryptionPassword { get; init; }

    /// <summary>Clock for notifications and analytics; UTC now by default.</summary>
    public Func<DateTime>? UtcClock { get; init; }

    /// <summary>Reads the device's heat, 0..1; null reads Linux's thermal zones (see <see cref="ThermalZones"/>), 0 elsewhere.</summary>
    public Func<float>? ThermalLevel { get; init; }

    /// <summary>Folder name under the data home and the notifications' sender.</summary>
    public string ApplicationName { get; init; } = DataFolder.DefaultApplicationName;

    public override string ToString() =>
        $"PlatformOptions data={DataFolderPath ?? "(default)"} window={WindowPresent} save={SaveForm}{(SaveEncryptionPassword != null ? " encrypted" : "")}";
}
