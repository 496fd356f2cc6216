/*
 * Checks the host in two ways: by passing argument arrays straight to HostCommandLine.Parse, and
 * by starting the built host dll as a child process. The parse tests read the returned Options and
 * Error; the secret test also writes small files into the temp folder. The process test learns the
 * address from the child's console, calls the health path there, finds the logged request by its
 * id and then sends SIGTERM. Output lines arrive on another thread and reach the test through a
 * concurrent queue and a completion source.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Text.RegularExpressions;
using Drovane.AccountService.Host;

namespace Drovane.AccountService.Tests;

// The service run on its own, as the README starts it: its command line, its health path, its console log.
public sealed partial class StandaloneHostTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so tests do not share this folder,
    /// and Dispose runs after each one.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_command_line_sets_the_options_and_names_what_is_wrong()
    {
        // Covers both spellings of a value, "--port 6001" and "--db=/tmp/a.db", and a switch
        // without a value: "--maintenance" must not swallow the "--game-version" after it.
        // Durations are in seconds, so 60 becomes one minute and 3600 one hour.
        var good = HostCommandLine.Parse(["--port", "6001", "--db=/tmp/a.db", "--refill-interval", "60", "--token-lifetime", "3600",
            "--energy-per-play", "7", "--signups-per-minute", "50", "--maintenance", "--game-version", "2.1.0", "--mailbox", "/tmp/mail.txt"]);

        Assert.Null(good.Error);
        var o = good.Options;
        Assert.Equal((6001, "/tmp/a.db", TimeSpan.FromMinutes(1), TimeSpan.FromHours(1), 7, 50, true, "2.1.0"),
            (o.Port, o.DatabasePath, o.EnergyRefillInterval, o.TokenLifetime, o.EnergyPerPlay, o.MaxSignUpsPerMinute, o.MaintenanceMode, o.GameVersion));
        Assert.Equal("/tmp/mail.txt", o.MailboxPath);
        Assert.Equal((5080, "account-service.db", false), (HostCommandLine.Parse([]).Options.Port, HostCommandLine.Parse([]).Options.DatabasePath,
            HostCommandLine.Parse([]).Options.MaintenanceMode));

        // One bad input per entry, so a rule that stops working shows up as one empty error: 70000
        // is above the highest port, 65535, and "--port" at the end has no value to take.
        string?[] errors =
        [
            HostCommandLine.Parse(["--port", "70000"]).Error,
            HostCommandLine.Parse(["--port"]).Error,
            HostCommandLine.Parse(["--db", ""]).Error,
            HostCommandLine.Parse(["--refill-interval", "-5"]).Error,
            HostCommandLine.Parse(["--token-lifetime", "soon"]).Error,
            HostCommandLine.Parse(["--game-version", "1"]).Error,
            HostCommandLine.Parse(["--listen", "0.0.0.0"]).Error,
            HostCommandLine.Parse(["--mailbox", " "]).Error,
        ];
        Assert.All(errors, e => Assert.False(string.IsNullOrEmpty(e)));
    }

    [Fact]
    public void The_admin_secret_comes_from_a_file_and_a_short_or_missing_one_is_refused()
    {
        var good = _folder.File("secret");
        // The spaces and newline around the value must be trimmed off. What is left has 26
        // characters, above the minimum of 16, while "short" has 5.
        File.WriteAllText(good, "  a-long-enough-secret-value \n");
        var weak = _folder.File("weak");
        File.WriteAllText(weak, "short");

        Assert.Equal("a-long-enough-secret-value", HostCommandLine.Parse(["--admin-secret-file", good]).Options.AdminSecret);
        Assert.Contains("16 characters", HostCommandLine.Parse(["--admin-secret-file", weak]).Error);
        Assert.Contains("cannot read", HostCommandLine.Parse(["--admin-secret-file", _folder.File("missing")]).Error);
        Assert.NotNull(HostCommandLine.Parse(["--admin-secret-file"]).Error);
    }

    [Fact]
    public async Task Runs_on_its_own_answers_its_health_path_logs_each_request_to_the_console_and_stops_on_sigterm()
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Drovane.AccountService.Host.dll"));
        // Port 0 lets the system pick a free port, so the test cannot collide with another
        // listener. The real port is known once the console names it.
        foreach (var a in new[] { "--port", "0", "--db", _folder.File("standalone.db") })
            info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var lines = new ConcurrentQueue<string>();
        var listening = new TaskCompletionSource<Uri>();
        // Attached before BeginOutputReadLine so that no early line is lost. Null data marks the
        // end of the stream, and TrySetResult tolerates a second matching line.
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lines.Enqueue(e.Data);
            if (ListeningPattern().Match(e.Data) is { Success: true } m)
                listening.TrySetResult(new Uri(m.Groups[1].Value));
        };
        process.BeginOutputReadLine();
        try
        {
            var address = await listening.Task.WaitAsync(TimeSpan.FromSeconds(30));
            using var client = new HttpClient { BaseAddress = address };

            using var health = await client.GetAsync("health");
            var id = health.Headers.GetValues("X-Request-Id").Single();
            var answer = new ServiceAnswer(health.StatusCode, null, await health.Content.ReadAsStringAsync());

            Assert.Equal(HttpStatusCode.OK, health.StatusCode);
            Assert.True(answer.Success);
            Assert.Equal("ok", answer.Data.GetProperty("status").GetString());
            // The log line travels through a pipe and may arrive after the HTTP answer, so it is
            // waited for rather than read at once.
            var logged = await WaitFor(lines, l => l.Contains($"id={id}", StringComparison.Ordinal));
            Assert.Matches(@"GET /health 200 \d+\.\d ms id=" + id, logged);
        }
        finally
        {
            // Runs after a failed assertion too, so the child is not left behind. TERM asks for an
            // orderly stop, which the exit code below then proves; Process.Kill would not test
            // that. It needs a Unix "kill" command.
            if (!process.HasExited)
                Process.Start("kill", ["-TERM", process.Id.ToString()])!.WaitForExit();
        }
        Assert.True(process.WaitForExit(15_000), "the service did not stop on SIGTERM");
        Assert.Equal(0, process.ExitCode);
    }

    /// <summary>
    /// Looks through the queue every 50 ms for up to 10 seconds. Enumerating a ConcurrentQueue is
    /// allowed while the output handler adds to it. On timeout the collected console lines go into
    /// the exception.
    /// </summary>
    private static async Task<string> WaitFor(ConcurrentQueue<string> lines, Func<string, bool> match)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            if (lines.FirstOrDefault(match) is { } line)
                return line;
            await Task.Delay(50);
        }
        throw new TimeoutException("no such line in the service's console: " + string.Join(Environment.NewLine, lines));
    }

    [GeneratedRegex(@"listening on (http://\S+)")]
    private static partial Regex ListeningPattern();
}
