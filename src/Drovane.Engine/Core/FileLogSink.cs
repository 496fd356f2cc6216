/*
 * The constructor opens the file once; if that fails the writer stays null and every later write
 * does nothing. Writing and disposal share one lock, so lines from different threads cannot mix.
 */
namespace Drovane.Engine.Core;

/// <summary>Appends log lines with a timestamp to a file; failures to write are swallowed.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object gate = new();
    private readonly StreamWriter? writer;

    public FileLogSink(string path)
    {
        try
        {
            // The full path comes first because a bare "game.log" has an empty directory part,
            // which CreateDirectory rejects.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            // AutoFlush hands each line to the file at once, so a crash does not lose buffered
            // lines.
            writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"[warning] log file {path} cannot be opened: {e.Message}");
        }
    }

    public void Write(LogLevel level, string message)
    {
        if (writer == null) return;
        lock (gate)
        {
            // A write after Dispose throws too, and is dropped here.
            try { writer.WriteLine($"{DateTime.UtcNow:O} {level.ToString().ToUpperInvariant()} {message}"); }
            catch { /* disk full or gone: keep playing */ }
        }
    }

    public void Dispose()
    {
        lock (gate) writer?.Dispose();
    }
}
