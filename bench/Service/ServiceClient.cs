/*
 * Turns one HTTP exchange with the account service into a plain result the benchmarks can count,
 * so a refusal, an error status or a lost connection arrives as data and not as an exception.
 * Callers share one HttpClient and look at two flags: Delivered says an envelope was read, Success
 * is the service's own verdict in it. The guest sign-up is built on the same send and retries it,
 * and the percentile helper works on latencies the caller has sorted.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Drovane.Bench.Service;

/// <summary>One answer of the service: transport and envelope, with the time it took.</summary>
public sealed record ServiceCall(bool Delivered, bool Success, string? Code, JsonElement Data, double Milliseconds, string? Failure);

/// <summary>Sends what the game sends: JSON bodies, a bearer token, the envelope read back.</summary>
public static class ServiceClient
{
    /// <summary>
    /// Both benchmarks ask for twice as many connections as they have senders, so a send need not
    /// queue for one and have that wait counted as latency.
    /// </summary>
    public static HttpClient Create(Uri baseAddress, int connections) =>
        new(new SocketsHttpHandler { MaxConnectionsPerServer = connections, PooledConnectionLifetime = TimeSpan.FromMinutes(10) })
        {
            BaseAddress = baseAddress,
            Timeout = TimeSpan.FromSeconds(10),
        };

    public static async Task<ServiceCall> SendAsync(HttpClient client, HttpMethod method, string path, string? body, string? token)
    {
        using var request = new HttpRequestMessage(method, path)
        {
            Content = new StringContent(body ?? "", Encoding.UTF8, "application/json"),
        };
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        var watch = Stopwatch.StartNew();
        try
        {
            using var response = await client.SendAsync(request);
            var text = await response.Content.ReadAsStringAsync();
            // Taken once the whole body is read but before parsing, so JSON work on this side
            // stays out of the figure.
            var ms = watch.Elapsed.TotalMilliseconds;
            if ((int)response.StatusCode >= 400)
                return new ServiceCall(false, false, null, default, ms, $"HTTP {(int)response.StatusCode} on {path}: {Cut(text)}");
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            var code = root.TryGetProperty("errorMessageCode", out var c) && c.ValueKind == JsonValueKind.String ? c.GetString() : null;
            // The clone outlives the document, which is disposed on return; without it, reading
            // Data later would throw.
            var data = root.TryGetProperty("data", out var d) ? d.Clone() : default;
            return new ServiceCall(true, root.GetProperty("success").GetBoolean(), code, data, ms, null);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or IOException)
        {
            return new ServiceCall(false, false, null, default, watch.Elapsed.TotalMilliseconds, $"{e.GetType().Name} on {path}: {e.Message}");
        }
    }

    /// <summary>A new guest account: its id and token.</summary>
    public static async Task<(string Id, string Token)> SignUpGuestAsync(HttpClient client, int index)
    {
        var body = JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["password"] = $"Bench{index:D6}", ["deviceId"] = $"bench-{index}", ["deviceModel"] = "Bench", ["deviceName"] = "Bench",
            ["os"] = "Linux", ["appVersion"] = "1.0.0", ["platform"] = "LinuxPlayer", ["resolution"] = "720x1280",
            ["deviceType"] = "Desktop", ["timezone"] = "UTC",
        });
        // Attempts 0 to 20 make at most 21 sends with 20 pauses of 100 ms between them; the last
        // failure is thrown.
        for (var attempt = 0; ; attempt++)
        {
            var call = await SendAsync(client, HttpMethod.Post, "api/player/auth/guest/signup", body, null);
            if (call.Success)
                return (call.Data.GetProperty("_id").GetString()!, call.Data.GetProperty("token").GetString()!);
            if (attempt >= 20) throw new InvalidOperationException($"sign-up failed: {call.Failure ?? call.Code}");
            await Task.Delay(100);
        }
    }

    /// <summary>
    /// Nearest rank on an ascending list: with 10 values, p95 gives ceil(9.5) - 1 = index 9 and p50
    /// gives index 4. An empty list gives 0.
    /// </summary>
    public static double Percentile(IReadOnlyList<double> sorted, double p) =>
        sorted.Count == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(p / 100 * sorted.Count) - 1, 0, sorted.Count - 1)];

    private static string Cut(string text) => text.Length > 200 ? text[..200] : text;
}
