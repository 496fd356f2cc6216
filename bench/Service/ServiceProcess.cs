using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Drovane.Bench.Service;

/// <summary>The standalone account service run as a child process on a loopback port, for the service benchmarks.</summary>
public sealed class ServiceProcess : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

    private readonly string[] _extraArgs;
    private Process? _process;

    public ServiceProcess(string databasePath, params string[] extraArgs)
    {
        DatabasePath = databasePath;
        _extraArgs = extraArgs;
        Port = FreePort();
        BaseAddress = new Uri($"http://127.0.0.1:{Port}/");
    }

    public string DatabasePath { get; }
    public int Port { get; }
    public Uri BaseAddress { get; }

    /// <summary>Starts the host and waits until its health path answers.</summary>
    public void Start()
    {
        // DROVANE_BENCH_HOST runs another build of the host, to compare with it.
        var dll = Environment.GetEnvironmentVariable("DROVANE_BENCH_HOST") is { Length: > 0 } other
            ? other
            : Path.Combine(AppContext.BaseDirectory, "Drovane.AccountService.Host.dll");
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        foreach (var a in new[] { "--port", Port.ToString(), "--db", DatabasePath }.Concat(_extraArgs))
            info.ArgumentList.Add(a);
        var process = Process.Start(info) ?? throw new InvalidOperationException("could not start the account service");
        // The per-request lines are not needed here; reading them keeps the pipe from filling up.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) => { if (e.Data is { Length: > 0 }) Console.Error.WriteLine($"  service: {e.Data}"); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        _process = process;
        WaitHealthy();
    }

    /// <summary>SIGKILL: the process gets no chance to finish anything.</summary>
    public void Kill()
    {
        if (_process is null) return;
        try { _process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        _process.WaitForExit();
        _process.Dispose();
        _process = null;
    }

    /// <summary>SIGTERM, then a wait for a clean exit.</summary>
    public void Stop()
    {
        if (_process is null) return;
        if (!_process.HasExited)
        {
            Process.Start("kill", ["-TERM", _process.Id.ToString()])?.WaitForExit();
            if (!_process.WaitForExit(10_000)) _process.Kill(entireProcessTree: true);
        }
        _process.WaitForExit();
        _process.Dispose();
        _process = null;
    }

    public void Dispose() => Kill();

    private void WaitHealthy()
    {
        using var client = new HttpClient { BaseAddress = BaseAddress, Timeout = TimeSpan.FromSeconds(2) };
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < StartTimeout)
        {
            if (_process is { HasExited: true })
                throw new InvalidOperationException($"the account service exited with {_process.ExitCode}");
            try
            {
                using var answer = client.GetAsync("health").GetAwaiter().GetResult();
                // A service without a health path still answers its configuration.
                if (answer.StatusCode == HttpStatusCode.OK) return;
                using var config = client.GetAsync("api/game/config/get").GetAwaiter().GetResult();
                if (config.StatusCode == HttpStatusCode.OK) return;
            }
            catch (HttpRequestException) { }
            catch (TaskCanceledException) { }
            Thread.Sleep(50);
        }
        throw new TimeoutException("the account service did not come up");
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
