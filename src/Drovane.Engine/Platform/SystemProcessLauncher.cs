using System.Diagnostics;

namespace Drovane.Engine.Platform;

/// <summary>Starts real processes: no shell, arguments through <see cref="ProcessStartInfo.ArgumentList"/>.</summary>
public sealed class SystemProcessLauncher : IProcessLauncher
{
    private readonly Func<string, string?> getEnvironment;

    public SystemProcessLauncher() : this(Environment.GetEnvironmentVariable)
    {
    }

    /// <param name="getEnvironment">Reads PATH; tests pass their own.</param>
    public SystemProcessLauncher(Func<string, string?> getEnvironment)
    {
        this.getEnvironment = getEnvironment;
    }

    public string? FindExecutable(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        // Only bare names are looked up: a path would bypass the PATH the user chose.
        if (name.IndexOfAny(['/', '\\']) >= 0) return null;
        string? path = getEnvironment("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        string[] suffixes = OperatingSystem.IsWindows() ? [".exe", ".cmd", ".bat", ""] : [""];
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathRooted(folder)) continue;
            foreach (var suffix in suffixes)
            {
                string candidate = Path.Combine(folder, name + suffix);
                if (IsExecutable(candidate)) return candidate;
            }
        }
        return null;
    }

    public void Start(string executablePath, IReadOnlyList<string> arguments)
    {
        var info = new ProcessStartInfo(executablePath) { UseShellExecute = false };
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        // Disposing the handle does not stop the tool; the runtime reaps it when it exits.
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{Path.GetFileName(executablePath)} did not start.");
    }

    private static bool IsExecutable(string candidate)
    {
        try
        {
            if (!File.Exists(candidate)) return false;
            if (OperatingSystem.IsWindows()) return true;
            const UnixFileMode anyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
            return (File.GetUnixFileMode(candidate) & anyExecute) != 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
