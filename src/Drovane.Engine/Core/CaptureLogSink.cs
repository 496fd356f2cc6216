/*
 * Collects log lines in one list whose lock writers and readers share, so several threads may log
 * at once.
 */
namespace Drovane.Engine.Core;

/// <summary>Keeps log lines in memory; tests read them back.</summary>
public sealed class CaptureLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> lines = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        // The copy lets callers enumerate while new lines are being added.
        get { lock (lines) return lines.ToArray(); }
    }

    public void Write(LogLevel level, string message)
    {
        lock (lines) lines.Add((level, message));
    }

    public bool Contains(string fragment) => Lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));
}
