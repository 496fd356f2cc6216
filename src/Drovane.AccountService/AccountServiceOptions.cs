namespace Drovane.AccountService;

/// <summary>Settings of a local account service started with <see cref="AccountServiceHost.StartAsync"/>.</summary>
public sealed class AccountServiceOptions
{
    /// <summary>Path of the SQLite database file; created, with its folder, when missing.</summary>
    public string DatabasePath { get; set; } = "";

    /// <summary>Loopback TCP port to listen on; 0 picks a free one.</summary>
    public int Port { get; set; }

    /// <summary>When true the game configuration says the service is under maintenance.</summary>
    public bool MaintenanceMode { get; set; }

    /// <summary>Game version the configuration requires: two to four dot-separated non-negative integers.</summary>
    public string GameVersion { get; set; } = "1.0.0";

    /// <summary>Store page the client's update dialog opens; empty, or an absolute http(s) address.</summary>
    public string UpdateLink { get; set; } = "";

    /// <summary>Second store page carried in the configuration; empty, or an absolute http(s) address.</summary>
    public string SecondStoreLink { get; set; } = "";

    /// <summary>Third store page carried in the configuration; empty, or an absolute http(s) address.</summary>
    public string ThirdStoreLink { get; set; } = "";

    /// <summary>How long a bearer token stays valid after it was issued.</summary>
    public TimeSpan TokenLifetime { get; set; } = TimeSpan.FromDays(30);

    /// <summary>Largest error report body stored, in bytes; larger reports are refused.</summary>
    public int MaxErrorReportBytes { get; set; } = 16 * 1024;

    /// <summary>Number of most recent error reports kept; older ones are deleted.</summary>
    public int MaxStoredErrorReports { get; set; } = 2_000;

    /// <summary>Largest request body any path accepts, in bytes.</summary>
    public long MaxRequestBodyBytes { get; set; } = 1024 * 1024;

    /// <summary>Time for one unit of energy to refill while energy is below the account's cap.</summary>
    public TimeSpan EnergyRefillInterval { get; set; } = TimeSpan.FromMinutes(5);

    /// <summary>Energy cap given to an account whose first resource upload has no <c>maxEnergy</c>.</summary>
    public int DefaultMaxEnergy { get; set; } = 40;

    /// <summary>Energy a paid run costs, in every chapter; the free first run of chapter 0 costs nothing.</summary>
    public int EnergyPerPlay { get; set; } = 5;

    /// <summary>Sign-ups one client address may make per minute.</summary>
    public int MaxSignUpsPerMinute { get; set; } = 10;

    /// <summary>Error reports one client address may send per minute; more are dropped.</summary>
    public int MaxErrorReportsPerMinute { get; set; } = 30;

    /// <summary>Error reports older than this are deleted.</summary>
    public TimeSpan ErrorReportMaxAge { get; set; } = TimeSpan.FromDays(30);

    /// <summary>Answers of run reports older than this are deleted; a report resent later is applied again.</summary>
    public TimeSpan RunReportMaxAge { get; set; } = TimeSpan.FromDays(7);

    /// <summary>Live sign-in tokens one account keeps; a new sign-in beyond it revokes the oldest.</summary>
    public int MaxLiveTokensPerAccount { get; set; } = 10;

    /// <summary>What rating the game pays once per account, by resource key; the client shows the same amounts.</summary>
    public IReadOnlyDictionary<string, int> RateRewards { get; set; } = new Dictionary<string, int> { ["gem"] = 30, ["coin"] = 500 };

    /// <summary>What joining the public channel pays once per account, by resource key.</summary>
    public IReadOnlyDictionary<string, int> ChannelRewards { get; set; } = new Dictionary<string, int> { ["gem"] = 20 };

    /// <summary>
    /// A file the service appends each password-reset code to, in place of the mail it cannot send; the log then
    /// only says that a code was issued. Empty: the code goes to the service's own log (the console when it runs
    /// on its own).
    /// </summary>
    public string MailboxPath { get; set; } = "";

    /// <summary>How long a password reset code stays valid after it was issued.</summary>
    public TimeSpan ResetCodeLifetime { get; set; } = TimeSpan.FromMinutes(15);

    /// <summary>Reset codes one account may request per UTC day.</summary>
    public int MaxResetCodesPerDay { get; set; } = 5;

    /// <summary>Wrong guesses one reset code survives; the next wrong guess voids it.</summary>
    public int MaxResetCodeGuesses { get; set; } = 5;

    /// <summary>
    /// Development data: when true the weekly boss event holds a few rival accounts with scores, so a fresh
    /// player sees a ranking. Off by default; nobody can sign in as a rival.
    /// </summary>
    public bool SeedBossRivals { get; set; }

    /// <summary>Clock for token expiry and stored times; tests pass a manual one.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>When false nothing is written to the console, not even warnings.</summary>
    public bool LogToConsole { get; set; } = true;

    /// <summary>
    /// Receives every line the service logs (one per request, warnings and errors, reset codes) with its level;
    /// a game running the service in its own process passes its log here. Lines never hold tokens or passwords.
    /// </summary>
    public Action<Microsoft.Extensions.Logging.LogLevel, string>? LogSink { get; set; }

    // Test seam: extra log providers, to check what the service writes to its log.
    internal Action<Microsoft.Extensions.Logging.ILoggingBuilder>? ConfigureLogging { get; set; }

    // Test seam: extra endpoints mapped after the service's own, to exercise the pipeline.
    internal Action<Microsoft.AspNetCore.Routing.IEndpointRouteBuilder>? MapExtraEndpoints { get; set; }

    /// <summary>
    /// Development: the secret that opens "/api/admin/messages/add" (header "X-Admin-Secret", from this machine only),
    /// which writes a message into an account's inbox and announces it on the real-time channel. Null or empty: no such path.
    /// </summary>
    public string? AdminSecret { get; set; }

    // Test seam: shorter pings and smaller limits for the real-time channel.
    internal Realtime.RealtimeSettings? Realtime { get; set; }
}
