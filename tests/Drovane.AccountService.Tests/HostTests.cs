/*
 * Starts real service hosts on loopback ports to check their lifecycle and how their options take
 * effect. Each test builds its options over a database file in its own temporary folder, starts a
 * host and then talks to it over HTTP or expects the start to throw. The expiry test replaces the
 * clock, so two hours pass without waiting. A host must be stopped before the folder is disposed,
 * which is why the tests either stop it or hold it with await using.
 */
using System.Net;
using System.Net.Sockets;
using Drovane.AccountService.Http;

namespace Drovane.AccountService.Tests;

public sealed class HostTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Tests that run two hosts pass different names, because the default name would give both the
    /// same database file.
    /// </summary>
    private AccountServiceOptions Options(string name = "accounts.db") =>
        new() { DatabasePath = _folder.File(name), LogToConsole = false };

    [Fact]
    public async Task Starts_on_a_free_loopback_port_and_stopping_frees_port_and_file()
    {
        var options = Options();
        var host = await AccountServiceHost.StartAsync(options);
        var address = host.BaseAddress;

        Assert.Equal("127.0.0.1", address.Host);
        Assert.NotEqual(0, address.Port);
        using (var client = new HttpClient { BaseAddress = address })
            Assert.Equal(HttpStatusCode.OK, (await client.GetAsync("api/game/config/get")).StatusCode);

        // The second stop and the dispose after it check that shutting down twice does no harm.
        await host.StopAsync();
        await host.StopAsync();
        await host.DisposeAsync();

        // Binding the old port throws if the host still listens on it, and on Windows the delete
        // throws while a handle to the file is open.
        using var listener = new TcpListener(IPAddress.Loopback, address.Port);
        listener.Start();
        listener.Stop();
        File.Delete(options.DatabasePath);
        Assert.False(File.Exists(options.DatabasePath));
    }

    [Fact]
    public async Task Two_services_run_side_by_side_on_different_ports()
    {
        await using var first = await AccountServiceHost.StartAsync(Options("a.db"));
        await using var second = await AccountServiceHost.StartAsync(Options("b.db"));

        Assert.NotEqual(first.BaseAddress.Port, second.BaseAddress.Port);
    }

    [Fact]
    public async Task Maintenance_switch_and_version_reach_the_configuration()
    {
        var options = Options();
        options.MaintenanceMode = true;
        options.GameVersion = "2.0";
        await using var host = await AccountServiceHost.StartAsync(options);
        using var client = new HttpClient { BaseAddress = host.BaseAddress };

        var answer = new ServiceAnswer(HttpStatusCode.OK, null, await client.GetStringAsync("api/game/config/get"));

        Assert.True(answer.Data.GetProperty("isUnderMaintenance").GetBoolean());
        // GetProperty throws on a missing key, so the spelling here has to match the JSON key
        // letter for letter.
        Assert.Equal("2.0", answer.Data.GetProperty("gameVersoin").GetString());
    }

    [Fact]
    public async Task Token_stops_working_once_its_lifetime_has_passed()
    {
        var clock = new ManualClock();
        var options = Options();
        options.Clock = clock;
        options.TokenLifetime = TimeSpan.FromHours(2);
        await using var host = await AccountServiceHost.StartAsync(options);
        var (_, token) = await host.CreateAccountForTestsAsync();
        using var client = new HttpClient { BaseAddress = host.BaseAddress };
        client.DefaultRequestHeaders.Authorization = new("Bearer", token);

        async Task<string?> Ping() =>
            new ServiceAnswer(HttpStatusCode.OK, null, await client.GetStringAsync("api/player/ping")).Code;

        // The boundary is exact: at 1:59:59 the token works, and one second later, at 2:00:00, it
        // is refused.
        clock.Advance(TimeSpan.FromHours(2) - TimeSpan.FromSeconds(1));
        Assert.Null(await Ping());
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(ErrorCodes.Unauthorized, await Ping());
        // An expired token stays dead even if the clock were to go back.
        clock.Advance(TimeSpan.FromHours(-1));
        // The clock now reads 1:00:00 after issue, inside the lifetime, so comparing times alone
        // would accept the token again.
        Assert.Equal(ErrorCodes.Unauthorized, await Ping());
    }

    /// <summary>
    /// Each row spoils one setting of otherwise usable options, so a refusal points to that
    /// setting. The label becomes the message of the file assertion.
    /// </summary>
    public static TheoryData<string, Action<AccountServiceOptions>> InvalidOptions => new()
    {
        { "no database path", o => o.DatabasePath = " " },
        { "negative port", o => o.Port = -1 },
        { "port too high", o => o.Port = 70000 },
        { "single-number version", o => o.GameVersion = "1" },
        { "five-part version", o => o.GameVersion = "1.2.3.4.5" },
        { "letter in version", o => o.GameVersion = "1.2a" },
        { "empty version", o => o.GameVersion = "" },
        { "signed version part", o => o.GameVersion = "1.-2" },
        { "non-http update link", o => o.UpdateLink = "myapp://details?id=x" },
        { "relative link", o => o.SecondStoreLink = "/store" },
        { "zero token lifetime", o => o.TokenLifetime = TimeSpan.Zero },
        { "zero report cap", o => o.MaxErrorReportBytes = 0 },
        { "zero energy interval", o => o.EnergyRefillInterval = TimeSpan.Zero },
        { "zero energy cap", o => o.DefaultMaxEnergy = 0 },
        { "negative reset code lifetime", o => o.ResetCodeLifetime = TimeSpan.FromMinutes(-1) },
        { "no reset codes per day", o => o.MaxResetCodesPerDay = 0 },
    };

    [Theory]
    [MemberData(nameof(InvalidOptions))]
    public async Task Invalid_options_are_refused_before_anything_starts(string because, Action<AccountServiceOptions> spoil)
    {
        var options = Options();
        spoil(options);

        // ThrowsAny also accepts subclasses such as ArgumentOutOfRangeException.
        await Assert.ThrowsAnyAsync<ArgumentException>(() => AccountServiceHost.StartAsync(options));
        Assert.False(File.Exists(options.DatabasePath), because);
    }

    [Fact]
    public async Task Busy_port_fails_the_start_and_leaves_the_database_usable()
    {
        // Port 0 lets the system pick a free port, which the listener then holds so that the
        // host's bind must collide.
        using var blocker = new TcpListener(IPAddress.Loopback, 0);
        blocker.Start();
        var options = Options();
        options.Port = ((IPEndPoint)blocker.LocalEndpoint).Port;

        await Assert.ThrowsAnyAsync<IOException>(() => AccountServiceHost.StartAsync(options));

        blocker.Stop();
        // The same options object, and so the same database path, is used again: a file left
        // locked or half-made by the failed start would break this one.
        options.Port = 0;
        await using var host = await AccountServiceHost.StartAsync(options);
        Assert.NotEqual(0, host.BaseAddress.Port);
    }
}
