/*
 * Drives a node script as a child process and lets a test wait for the events it prints. The
 * output handler parses each line and queues it in a channel; NextAsync takes lines from there by
 * event name, setting aside those it was not asked for. Command writes to the script's input, and
 * disposal closes that input, which the scripts take as their signal to exit. All output is also
 * kept as text for the time-out message.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Threading.Channels;

namespace Drovane.Tests.Core;

/// <summary>
/// One of the reference socket.io scripts in SocketReference/ run by node (the npm packages installed by `npm ci`
/// there, which .ci/run does): it prints one JSON object a line, and takes commands a line each on its input.
/// </summary>
public sealed class SocketReference : IAsyncDisposable
{
    private readonly Process process;
    private readonly Channel<JsonElement> lines = Channel.CreateUnbounded<JsonElement>();
    /// <summary>
    /// Written by the process's output callbacks and read by the test, so each access takes the
    /// lock on the list itself.
    /// </summary>
    private readonly List<string> seen = new();
    /// <summary>
    /// Lines read while waiting for another event, oldest first. Only NextAsync touches this list
    /// and it takes no lock, so calls to it must not overlap.
    /// </summary>
    private readonly List<JsonElement> pending = new();

    private SocketReference(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { Length: > 0 } line) return;
            lock (seen) seen.Add(line);
            using var doc = JsonDocument.Parse(line);
            // The document is disposed when the handler returns, so the element is cloned to
            // outlive it.
            lines.Writer.TryWrite(doc.RootElement.Clone());
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) lock (seen) seen.Add("stderr: " + e.Data);
        };
        // Reading starts only after both handlers are attached, so no early line, such as the
        // server's "listening", is lost.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public static string Folder
    {
        get
        {
            // Climbs from the test binaries to the folder holding the solution file, so the
            // scripts run from the source tree. Without such a folder the result is an empty
            // string.
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Drovane.sln"))) dir = dir.Parent;
            return dir is null ? "" : Path.Combine(dir.FullName, "tests", "Drovane.Tests", "Core", "SocketReference");
        }
    }

    /// <summary>
    /// Both packages are needed, as server.js loads one and client.js the other.
    /// </summary>
    public static bool IsInstalled =>
        File.Exists(Path.Combine(Folder, "node_modules", "socket.io", "package.json"))
        && File.Exists(Path.Combine(Folder, "node_modules", "socket.io-client", "package.json"));

    public static SocketReference Run(string script, params string[] args)
    {
        var start = new ProcessStartInfo("node")
        {
            WorkingDirectory = Folder,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Arguments go in one by one, so a value with a space, such as a bearer text, reaches the
        // script whole.
        start.ArgumentList.Add(script);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        return new SocketReference(Process.Start(start) ?? throw new InvalidOperationException("node did not start"));
    }

    /// <summary>The next line whose "event" is <paramref name="name"/>; others wait for their own call. Fails after the time-out.</summary>
    public async Task<JsonElement> NextAsync(string name, double seconds = 15)
    {
        // Lines set aside earlier are searched first, so events may be asked for in another order
        // than they came. Each printed object must have an "event" property.
        var waiting = pending.FindIndex(l => l.GetProperty("event").GetString() == name);
        if (waiting >= 0)
        {
            var found = pending[waiting];
            pending.RemoveAt(waiting);
            return found;
        }
        // One time limit covers the whole call; lines of other events do not extend it.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        try
        {
            while (true)
            {
                var line = await lines.Reader.ReadAsync(timeout.Token);
                if (line.GetProperty("event").GetString() == name) return line;
                pending.Add(line);
            }
        }
        catch (OperationCanceledException)
        {
            string log;
            lock (seen) log = string.Join("\n", seen);
            throw new TimeoutException($"no \"{name}\" from the reference within {seconds} s; it said:\n{log}");
        }
    }

    public void Command(object command)
    {
        // The default serializer writes no line breaks, so each command is exactly one line, as
        // the server script's reader expects: an object with emit = 5 becomes {"emit":5}.
        process.StandardInput.WriteLine(JsonSerializer.Serialize(command));
        process.StandardInput.Flush();
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            process.StandardInput.Close();
            using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(5));
            await process.WaitForExitAsync(wait.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or InvalidOperationException)
        {
            // Reached when the script has not exited within five seconds or its input could not be
            // closed; child processes are ended with it.
            process.Kill(entireProcessTree: true);
        }
        process.Dispose();
    }
}
