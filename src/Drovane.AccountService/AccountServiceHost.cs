using System.Net;
using Drovane.AccountService.Endpoints;
using Drovane.AccountService.Http;
using Drovane.AccountService.Realtime;
using Drovane.AccountService.Security;
using Drovane.AccountService.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Drovane.AccountService;

/// <summary>
/// The local account service, run in-process on the loopback interface. The game starts it when no
/// remote service is configured; tests start one per fixture on a free port with a temporary database.
/// </summary>
public sealed class AccountServiceHost : IAsyncDisposable
{
    private static readonly TimeSpan ShutdownTimeout = TimeSpan.FromSeconds(5);

    private readonly WebApplication _app;
    private readonly Database _database;
    private int _stopped;

    private AccountServiceHost(WebApplication app, Database database, Uri baseAddress)
    {
        _app = app;
        _database = database;
        BaseAddress = baseAddress;
    }

    /// <summary>Root address of the running service, for example <c>http://127.0.0.1:51234/</c>.</summary>
    public Uri BaseAddress { get; }

    // Test seam: the service's container, to reach its stores.
    internal IServiceProvider Services => _app.Services;

    /// <summary>
    /// Migrates the database at <see cref="AccountServiceOptions.DatabasePath"/>, then starts listening
    /// on 127.0.0.1 only. Throws <see cref="ArgumentException"/> for invalid options.
    /// </summary>
    public static async Task<AccountServiceHost> StartAsync(AccountServiceOptions options, CancellationToken ct = default)
    {
        var settings = ServiceSettings.From(options);
        var clock = options.Clock ?? throw new ArgumentException("Clock must be set.", nameof(options));
        var database = new Database(settings.DatabasePath);
        database.Migrate();
        database.Hold();

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(AccountServiceHost).Assembly.GetName().Name,
            EnvironmentName = Environments.Production,
            ContentRootPath = AppContext.BaseDirectory,
            Args = [],
        });
        // No appsettings or environment variables: a stray "Kestrel" or "urls" setting on the machine
        // must not add a listener beyond loopback or change what the service does.
        builder.Configuration.Sources.Clear();
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = settings.MaxRequestBodyBytes;
            kestrel.Listen(IPAddress.Loopback, settings.Port);
        });

        builder.Logging.ClearProviders();
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        // The service's own lines (one per request, reset codes when there is no mailbox file) at
        // information level; the framework's only when they warn.
        builder.Logging.AddFilter("Drovane.AccountService", LogLevel.Information);
        if (options.LogToConsole)
            builder.Logging.AddSimpleConsole(console =>
            {
                console.SingleLine = true;
                console.TimestampFormat = "HH:mm:ss.fff ";
                console.UseUtcTimestamp = true;
            });
        if (options.LogSink is { } sink)
            builder.Logging.AddProvider(new DelegateLoggerProvider(sink));
        options.ConfigureLogging?.Invoke(builder.Logging);

        var services = builder.Services;
        services.AddSingleton<IHostLifetime, EmbeddedHostLifetime>();
        services.Configure<HostOptions>(host => host.ShutdownTimeout = ShutdownTimeout);
        // Bad bodies on bound parameters throw, so the envelope middleware can answer them.
        services.Configure<RouteHandlerOptions>(routes => routes.ThrowOnBadRequest = true);
        services.AddSingleton(settings);
        services.AddSingleton(clock);
        services.AddSingleton(database);
        services.AddSingleton<WriteGate>();
        services.AddSingleton<ServiceLimits>();
        services.AddSingleton<AccountStore>();
        services.AddSingleton<ErrorReportStore>();
        services.AddSingleton<AccountDocStore>();
        services.AddSingleton<PasswordResetStore>();
        services.AddSingleton<ResourceStore>();
        services.AddSingleton<ChapterStore>();
        services.AddSingleton<PlayCosts>();
        services.AddSingleton<EquipmentStore>();
        services.AddSingleton<TalentStore>();
        services.AddSingleton<NewPlayerRewardStore>();
        services.AddSingleton<DevMailbox>();
        services.AddSingleton<ActionGrantStore>();
        services.AddSingleton<MessageStore>();
        services.AddSingleton(options.Realtime ?? RealtimeSettings.Default);
        services.AddSingleton<RealtimeHub>();
        services.AddSingleton(new MessageAdminSettings(options.AdminSecret));
        services.AddSingleton(EquipmentRules.Load());
        services.AddSingleton<StoreOrderStore>();
        services.AddSingleton<StarterPackStore>();
        services.AddSingleton<FirstPurchaseGiftStore>();
        services.AddSingleton<EnergyPurchaseStore>();
        services.AddSingleton<ShopOfferStore>();
        services.AddSingleton<HitRewardStore>();
        services.AddSingleton<BossEventStore>();

        var app = builder.Build();
        // The real-time channel speaks Engine.IO, not envelopes, on the same port.
        app.UseWebSockets();
        app.UseMiddleware<RealtimeMiddleware>();
        app.UseMiddleware<EnvelopeMiddleware>();
        app.UseMiddleware<BearerAuthMiddleware>();
        EndpointRegistry.MapAll(app);
        if (app.Services.GetRequiredService<MessageAdminSettings>().Enabled)
            MessageEndpoints.MapAdmin(app);
        options.MapExtraEndpoints?.Invoke(app);
        EndpointRegistry.MapFallback(app);

        try
        {
            await app.StartAsync(ct);
            var addresses = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>();
            var address = addresses.Addresses.First();
            return new AccountServiceHost(app, database, new Uri(address.EndsWith('/') ? address : address + "/"));
        }
        catch
        {
            await app.DisposeAsync();
            database.ReleasePooledConnections();
            throw;
        }
    }

    /// <summary>Stops listening and releases the database file. Safe to call more than once.</summary>
    public async Task StopAsync()
    {
        if (Interlocked.Exchange(ref _stopped, 1) != 0)
            return;
        try
        {
            await _app.StopAsync();
        }
        finally
        {
            // The container disposes the writer, which finishes what it has queued.
            await _app.DisposeAsync();
            _database.ReleasePooledConnections();
        }
    }

    /// <summary>The real-time channel, for a development host to reach the sockets.</summary>
    internal RealtimeHub Realtime => Services.GetRequiredService<RealtimeHub>();

    /// <summary>Same as <see cref="StopAsync"/>.</summary>
    public async ValueTask DisposeAsync() => await StopAsync();

    // Test seam: a guest account with a live token, without going through the sign-up path.
    internal Task<(string AccountId, string Token)> CreateAccountForTestsAsync(string password = "Test1234") =>
        Task.FromResult(Services.GetRequiredService<AccountStore>().CreateGuest(password));
}
