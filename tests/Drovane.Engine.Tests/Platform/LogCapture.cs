using Drovane.Engine.Core;

namespace Drovane.Engine.Tests.Platform;

/// <summary>
/// Captures the developer log while it lives. The log is shared by tests running in parallel,
/// so assertions filter by something unique to the test (its temp folder).
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly CaptureLogSink sink = new();

    public LogCapture() => Log.AddSink(sink);

    public IReadOnlyList<(LogLevel Level, string Message)> All => sink.Lines;

    public string[] Containing(string fragment) =>
        sink.Lines.Where(l => l.Message.Contains(fragment, StringComparison.Ordinal)).Select(l => l.Message).ToArray();

    /// <summary>Warnings and errors containing the fragment (a missing file's info line is left out).</summary>
    public string[] ProblemsContaining(string fragment) =>
        sink.Lines.Where(l => l.Level != LogLevel.Info && l.Message.Contains(fragment, StringComparison.Ordinal)).Select(l => l.Message).ToArray();

    public void Dispose() => Log.RemoveSink(sink);
}
