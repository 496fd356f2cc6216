namespace Drovane.Engine.Platform;

/// <summary>
/// The user's data folder, where the save file, preferences, credentials and analytics live:
/// an explicit folder (the game's <c>--data-dir</c>), else <c>$XDG_DATA_HOME/Drovane</c>, else
/// <c>~/.local/share/Drovane</c>. It is created (mode 0700 on Unix) only when something is written to it.
/// </summary>
public sealed class DataFolder
{
    /// <summary>The folder name used under the user's data home.</summary>
    public const string DefaultApplicationName = "Drovane";

    internal const UnixFileMode UserOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <param name="explicitPath">A folder given on the command line; used as is (made absolute).</param>
    public DataFolder(string? explicitPath = null)
        : this(explicitPath, Environment.GetEnvironmentVariable)
    {
    }

    /// <param name="explicitPath">A folder given on the command line; used as is (made absolute).</param>
    /// <param name="getEnvironment">Reads an environment variable; tests pass their own.</param>
    /// <param name="applicationName">Folder name under the data home.</param>
    public DataFolder(string? explicitPath, Func<string, string?> getEnvironment, string applicationName = DefaultApplicationName)
    {
        Path = Resolve(explicitPath, getEnvironment, applicationName);
    }

    /// <summary>Absolute path of the folder; it may not exist yet.</summary>
    public string Path { get; }

    /// <summary>Creates the folder when it is missing (mode 0700 on Unix) and returns its path.</summary>
    public string EnsureCreated()
    {
        EnsureDirectory(Path);
        return Path;
    }

    /// <summary>Path of a file directly inside the folder; the folder is not created.</summary>
    /// <exception cref="ArgumentException">The name is empty or contains a folder part.</exception>
    public string GetFilePath(string fileName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        if (fileName != System.IO.Path.GetFileName(fileName) || fileName is "." or "..")
            throw new ArgumentException($"'{fileName}' is not a plain file name.", nameof(fileName));
        return System.IO.Path.Combine(Path, fileName);
    }

    public override string ToString() => Path;

    /// <summary>Where the data folder is, without touching the disk.</summary>
    /// <exception cref="InvalidOperationException">No explicit folder, no data home and no home folder.</exception>
    public static string Resolve(string? explicitPath, Func<string, string?> getEnvironment, string applicationName = DefaultApplicationName)
    {
        ArgumentNullException.ThrowIfNull(getEnvironment);
        ArgumentException.ThrowIfNullOrWhiteSpace(applicationName);
        if (!string.IsNullOrWhiteSpace(explicitPath)) return System.IO.Path.GetFullPath(explicitPath);

        // The XDG rules say a relative data home is invalid and must be ignored.
        string? dataHome = getEnvironment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(dataHome) && System.IO.Path.IsPathRooted(dataHome))
            return System.IO.Path.Combine(System.IO.Path.GetFullPath(dataHome), applicationName);

        if (OperatingSystem.IsWindows())
        {
            string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (!string.IsNullOrEmpty(local)) return System.IO.Path.Combine(local, applicationName);
        }

        string? home = getEnvironment("HOME");
        if (string.IsNullOrWhiteSpace(home) || !System.IO.Path.IsPathRooted(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home))
            throw new InvalidOperationException("No home folder is known; give the data folder explicitly (--data-dir).");
        return System.IO.Path.Combine(home, ".local", "share", applicationName);
    }

    /// <summary>Creates a folder (and missing parents) readable only by the user; an existing folder keeps its mode.</summary>
    internal static void EnsureDirectory(string folder)
    {
        if (Directory.Exists(folder)) return;
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else Directory.CreateDirectory(folder, UserOnlyFolder);
    }
}
