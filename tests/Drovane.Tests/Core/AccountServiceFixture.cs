using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Drovane.AccountService;
using Microsoft.Data.Sqlite;

namespace Drovane.Tests.Core;

/// <summary>
/// A real local account service on a free loopback port with a temporary database, shared by the tests of one
/// class. Each test signs up its own guest, so tests do not see each other's accounts.
/// </summary>
public sealed class AccountServiceFixture : IAsyncLifetime
{
    private static readonly HttpClient Http = new();
    private readonly string folder = Directory.CreateTempSubdirectory("drovane-service-").FullName;
    private AccountServiceHost? host;
    private int port;

    public string DatabasePath => Path.Combine(folder, "service.db");

    /// <summary>Opens the service's path that writes inbox messages (development only).</summary>
    public const string AdminSecret = "test-admin-secret-0123456789";

    public Uri BaseAddress => host?.BaseAddress ?? new Uri($"http://127.0.0.1:{port}/");

    public async Task InitializeAsync() => await StartAsync();

    public async Task DisposeAsync()
    {
        await StopAsync();
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>Starts the service (again), on the same port as before once it has one.</summary>
    public async Task StartAsync()
    {
        host = await AccountServiceHost.StartAsync(new AccountServiceOptions { DatabasePath = DatabasePath, Port = port, LogToConsole = false, AdminSecret = AdminSecret });
        port = host.BaseAddress.Port;
    }

    public async Task StopAsync()
    {
        if (host != null) await host.StopAsync();
        host = null;
    }

    /// <summary>A new guest account: its id and bearer token.</summary>
    public async Task<(string Id, string Token)> SignUpGuestAsync(string password = "Test1234")
    {
        var body = JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["password"] = password, ["deviceId"] = Guid.NewGuid().ToString("N"), ["deviceModel"] = "test", ["deviceName"] = "test",
            ["os"] = "linux", ["appVersion"] = "1.0.0", ["platform"] = "desktop", ["resolution"] = "1080x1920",
            ["deviceType"] = "desktop", ["timezone"] = "UTC",
        });
        using var answer = await Http.PostAsync(new Uri(BaseAddress, "/api/player/auth/guest/signup"), new StringContent(body, Encoding.UTF8, "application/json"));
        using var doc = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        var data = doc.RootElement.GetProperty("data");
        return (data.GetProperty("_id").GetString()!, data.GetProperty("token").GetString()!);
    }

    /// <summary>Writes a message into the account's inbox through the development path; the answer's data.</summary>
    public async Task<JsonElement> AddMessageAsync(string accountId, string title, string content, string type = "news", object? reward = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(BaseAddress, "/api/admin/messages/add"));
        request.Headers.Add("X-Admin-Secret", AdminSecret);
        request.Content = new StringContent(JsonSerializer.Serialize(new { accountId, title, content, type, reward }), Encoding.UTF8, "application/json");
        using var answer = await Http.SendAsync(request);
        using var doc = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        Assert.True(doc.RootElement.GetProperty("success").GetBoolean(), doc.RootElement.GetRawText());
        return doc.RootElement.GetProperty("data").Clone();
    }

    /// <summary>The service's answer to a request, read straight off the wire, for checking what it stored.</summary>
    public async Task<JsonElement> SendAsync(HttpMethod method, string path, string token, string? json = null)
    {
        using var request = new HttpRequestMessage(method, new Uri(BaseAddress, path));
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        if (json != null) request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        using var answer = await Http.SendAsync(request);
        using var doc = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        return doc.RootElement.Clone();
    }

    /// <summary>The bodies of the error reports the service stored, oldest first.</summary>
    public List<JsonElement> ReadErrorReports()
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DatabasePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT body FROM error_reports ORDER BY id;";
        using var reader = command.ExecuteReader();
        var reports = new List<JsonElement>();
        while (reader.Read())
        {
            using var doc = JsonDocument.Parse(reader.GetString(0));
            reports.Add(doc.RootElement.Clone());
        }
        return reports;
    }
}
