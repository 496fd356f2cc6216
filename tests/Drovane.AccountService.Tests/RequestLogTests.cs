/*
 * Checks the log line written for a request: its shape, the id it shares with the answer's header,
 * and the absence of passwords, tokens and the query string. The first test reads the lines
 * collected by the shared fixture; the second starts its own host, because a log sink is given in
 * the options at start.
 */
using System.Text.RegularExpressions;

namespace Drovane.AccountService.Tests;

// One line per request, with what an operator needs to find it, and nothing a player must keep secret.
public sealed class RequestLogTests : IClassFixture<ServiceFixture>
{
    private readonly ServiceFixture _service;

    public RequestLogTests(ServiceFixture service) => _service = service;

    [Fact]
    public async Task Each_request_logs_method_path_status_time_and_the_id_its_answer_carries_and_no_secret()
    {
        var guest = await _service.SignUpGuestAsync("Secret12");
        // Signing in with the password yields a second token, so the search below covers tokens
        // from both ways of getting one.
        var signIn = await _service.PostJsonAsync("/api/player/auth/player-signin",
            ServiceFixture.Device(new() { ["playerId"] = guest.Id, ["password"] = "Secret12" }));
        var token = signIn.Data.GetProperty("token").GetString()!;
        await _service.PostJsonAsync("/api/player/auth/link-email", new { email = "logs@example.org", password = "Linked123" }, token);

        // Built by hand to add a query string and to read the response headers. Its change is
        // refused in the body, while the HTTP status that gets logged is still 200.
        using var request = new HttpRequestMessage(HttpMethod.Post, "api/player/resources/update?debug=1")
        {
            Content = new StringContent("""{"gem":-1}""", System.Text.Encoding.UTF8, "application/json"),
        };
        request.Headers.Authorization = new("Bearer", token);
        using var refused = await _service.Client.SendAsync(request);
        var id = refused.Headers.GetValues("X-Request-Id").Single();

        // Finding the line by id also proves that the request was logged exactly once.
        var line = Assert.Single(_service.Logs.Lines, l => l.Contains("id=" + id, StringComparison.Ordinal));
        Assert.Matches(@"Requests: POST /api/player/resources/update 200 \d+\.\d ms id=" + id, line);
        Assert.DoesNotContain("debug", line);
        var all = string.Join('\n', _service.Logs.Lines);
        foreach (var secret in new[] { guest.Token, token, "Secret12", "Linked123" })
            Assert.DoesNotContain(secret, all);
    }

    [Fact]
    public async Task A_service_given_a_sink_writes_its_lines_there()
    {
        // Declared before the host and so disposed after it, once the database file is no longer
        // in use.
        using var folder = new TempFolder();
        var lines = new List<(Microsoft.Extensions.Logging.LogLevel, string)>();
        // The inner block shuts the host down before the lines are read, so the check does not
        // race the logging of the request.
        await using (var host = await AccountServiceHost.StartAsync(new AccountServiceOptions
        {
            DatabasePath = folder.File("sink.db"),
            LogToConsole = false,
            LogSink = (level, line) => { lock (lines) lines.Add((level, line)); },
        }))
        {
            using var client = new HttpClient { BaseAddress = host.BaseAddress };
            await client.GetAsync("api/game/config/get");
        }

        lock (lines)
            Assert.Contains(lines, l => l.Item1 == Microsoft.Extensions.Logging.LogLevel.Information
                                        && Regex.IsMatch(l.Item2, @"^Requests: GET /api/game/config/get 200 \d+\.\d ms id=[0-9a-f]{12}$"));
    }
}
