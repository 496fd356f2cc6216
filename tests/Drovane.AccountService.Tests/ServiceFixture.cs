using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Drovane.AccountService.Tests;

// A running service on a free loopback port with its own database, plus a client that sends what
// the game's client sends: JSON content type on every request, GET included, and an optional bearer.
public class ServiceFixture : IAsyncLifetime
{
    private readonly TempFolder _folder = new();

    public AccountServiceHost Host { get; private set; } = null!;

    public HttpClient Client { get; private set; } = null!;

    public ManualClock Clock { get; } = new();

    public string DatabasePath => _folder.File("accounts.db");

    public static TimeSpan TokenLifetime { get; } = TimeSpan.FromHours(1);

    public static TimeSpan EnergyInterval { get; } = TimeSpan.FromMinutes(5);

    internal const int ResetCodesPerDay = 3;
    internal const int ResetCodeGuesses = 3;
    internal static TimeSpan ResetCodeLifetime { get; } = TimeSpan.FromMinutes(15);

    internal LogCapture Logs { get; } = new();

    public async Task InitializeAsync()
    {
        var options = new AccountServiceOptions
        {
            DatabasePath = DatabasePath,
            GameVersion = "1.4.2",
            UpdateLink = "https://example.org/drovane",
            TokenLifetime = TokenLifetime,
            MaxErrorReportBytes = 1024,
            MaxRequestBodyBytes = 16 * 1024,
            Clock = Clock,
            LogToConsole = false,
            EnergyRefillInterval = EnergyInterval,
            ResetCodeLifetime = ResetCodeLifetime,
            MaxResetCodesPerDay = ResetCodesPerDay,
            MaxResetCodeGuesses = ResetCodeGuesses,
            MapExtraEndpoints = MapTestEndpoints,
            ConfigureLogging = logging =>
            {
                logging.AddProvider(Logs);
                logging.AddFilter<LogCapture>(null, LogLevel.Trace);
            },
            // Every test signs up from the same address, and the manual clock never ends a minute.
            MaxSignUpsPerMinute = 100_000,
            MaxErrorReportsPerMinute = 100_000,
        };
        Adjust(options);
        Host = await AccountServiceHost.StartAsync(options);
        Client = new HttpClient { BaseAddress = Host.BaseAddress, Timeout = TimeSpan.FromSeconds(20) };
    }

    // For fixtures that need other settings than the common ones.
    protected virtual void Adjust(AccountServiceOptions options)
    {
    }

    public async Task DisposeAsync()
    {
        Client.Dispose();
        await Host.DisposeAsync();
        _folder.Dispose();
    }

    internal T Store<T>() where T : notnull => Host.Services.GetRequiredService<T>();

    internal Task<ServiceAnswer> PostJsonAsync(string path, object body, string? token = null) =>
        PostAsync(path, JsonSerializer.Serialize(body), token);

    // A guest made through the sign-up path, as the client makes one.
    internal async Task<SignedUp> SignUpGuestAsync(string? password = null)
    {
        password ??= "G" + Guid.NewGuid().ToString("N")[..7];
        var answer = await PostJsonAsync("/api/player/auth/guest/signup", Device(new() { ["password"] = password }));
        Assert.True(answer.Success, answer.Text);
        return new SignedUp(answer.Data.GetProperty("_id").GetString()!, answer.Data.GetProperty("token").GetString()!, password, answer);
    }

    // Signs in again as the boot does, for checks after a clock advance longer than a token lasts.
    internal async Task<string> SignInAgainAsync(SignedUp guest)
    {
        var answer = await PostJsonAsync("/api/player/auth/player-signin",
            Device(new() { ["playerId"] = guest.Id, ["password"] = guest.Password }));
        return answer.Data.GetProperty("token").GetString()!;
    }

    // The device fields every sign-in body ends with, after the given keys.
    internal static Dictionary<string, string> Device(Dictionary<string, string> body)
    {
        body["deviceId"] = "install-7f3a";
        body["deviceModel"] = "Desktop PC";
        body["deviceName"] = "Desktop";
        body["os"] = "Linux 6.8";
        body["appVersion"] = "1.4.2";
        body["platform"] = "LinuxPlayer";
        body["resolution"] = "1920x1080";
        body["deviceType"] = "Desktop";
        body["timezone"] = "Europe/Berlin";
        return body;
    }

    internal sealed record SignedUp(string Id, string Token, string Password, ServiceAnswer Answer);

    internal Task<ServiceAnswer> GetAsync(string path, string? token = null) =>
        SendAsync(HttpMethod.Get, path, "", token);

    internal Task<ServiceAnswer> PostAsync(string path, string body, string? token = null) =>
        SendAsync(HttpMethod.Post, path, body, token);

    internal async Task<ServiceAnswer> SendAsync(HttpMethod method, string path, string body, string? token = null,
        string? authorization = null)
    {
        using var request = new HttpRequestMessage(method, path.TrimStart('/'))
        {
            Content = new StringContent(body, Encoding.UTF8, "application/json"),
        };
        if (token is not null)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        if (authorization is not null)
            request.Headers.TryAddWithoutValidation("Authorization", authorization);
        using var response = await Client.SendAsync(request);
        return new ServiceAnswer(response.StatusCode, response.Content.Headers.ContentType?.MediaType,
            await response.Content.ReadAsStringAsync());
    }

    internal sealed record EchoBody(string Name, int Count);

    // Stand-ins for the paths later work adds: a bound body, a guarded bound body and a failing handler.
    private static void MapTestEndpoints(IEndpointRouteBuilder routes)
    {
        routes.MapPost("/test/echo", (EchoBody body) => Http.Envelope.Ok(body));
        routes.MapPost("/api/player/test/echo", (EchoBody body, HttpContext context) =>
            Http.Envelope.Ok(new { body.Name, accountId = Http.HttpContextAccountExtensions.GetAccountId(context) }));
        routes.MapGet("/test/throw", IResult () =>
            throw new InvalidOperationException("secret detail at Drovane.Hidden.Frame"));
    }
}
