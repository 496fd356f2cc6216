namespace Drovane.Engine.Platform;

/// <summary>Finds and starts desktop tools (notify-send, xdg-open) without a shell; tests record calls instead.</summary>
public interface IProcessLauncher
{
    /// <summary>Full path of the executable found on PATH, or null.</summary>
    string? FindExecutable(string name);

    /// <summary>Starts the program with each argument passed as one argument, and does not wait for it.</summary>
    /// <exception cref="Exception">The program could not be started.</exception>
    void Start(string executablePath, IReadOnlyList<string> arguments);
}
