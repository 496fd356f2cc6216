/*
 * Answers lookups from a fixed set of names and keeps start requests in a list for tests to
 * inspect, so no process runs.
 */
using Drovane.Engine.Platform;

namespace Drovane.Engine.Tests.Platform;

/// <summary>Pretends some tools are installed and records what would have been started.</summary>
public sealed class RecordingLauncher : IProcessLauncher
{
    private readonly HashSet<string> installed;

    public RecordingLauncher(params string[] installed) => this.installed = new HashSet<string>(installed);

    public List<(string Executable, string[] Arguments)> Started { get; } = new();

    public Exception? FailWith { get; set; }

    public string? FindExecutable(string name) => installed.Contains(name) ? "/usr/bin/" + name : null;

    public void Start(string executablePath, IReadOnlyList<string> arguments)
    {
        // Thrown before recording, so a failed start leaves the list unchanged.
        if (FailWith != null) throw FailWith;
        Started.Add((executablePath, arguments.ToArray()));
    }
}
