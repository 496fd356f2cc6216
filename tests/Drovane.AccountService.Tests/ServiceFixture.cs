using System.Net.Http.Headers;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Drovane.AccountService.Tests;

// A running service on a free loopback port with its own database, plus a client that sends what
// the game's client sends: JSON content type on every request, GET included, and an optional bearer.
public sealed class ServiceFixture : IAsyncLifetime
{
    private readonly TempFolder _folder = new();

    public AccountServiceHost Host { get; private set; } = null!;

    public HttpClient Client { get; private set; } = null!;

    public ManualClock Clock { get; } = new();

    public string DatabasePath => _folder.File("accounts.db");

    public static TimeSpan TokenLifetime { get; } = TimeSpan.FromHours(1);

    public async Task InitializeAsync()
    {
        Host = await AccountServiceHost.StartAsync(new AccountServiceOptions
        {
            DatabasePath = DatabasePath,
            GameVersion = "1.4.2",
            UpdateLink = "https://example.org/drovane",
            TokenLifetime = TokenLifetime,
            MaxErrorReportBytes = 1024,
            MaxRequestBodyBytes = 16 * 1024,
            Clock = Clock,
            LogToConsole = false,
            MapExtraEndpoints = MapTestEndpoints,
        });
        Client = new HttpClient { BaseAddress = Host.BaseAddress, Timeout = TimeSpan.FromSeconds(20) };
    }

    public async Task DisposeAsync()
    {
        Client.Dispose();
        await Host.DisposeAsync();
        _folder.Dispose();
    }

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
