/*
 * Turns the argument list into AccountServiceOptions, or into one line of error text. Parse runs
 * Read, which walks the arguments once, writes each value into Options as it goes and stops at the
 * first bad one. Only when that succeeds without an admin secret does Parse look at the
 * environment variable. Callers must check Error before using Options, since a failed parse leaves
 * the earlier values applied.
 */
using System.Globalization;

namespace Drovane.AccountService.Host;

/// <summary>The standalone service's command line, parsed into service options. Bad input gives a one-line <see cref="Error"/>.</summary>
public sealed class HostCommandLine
{
    /// <summary>
    /// The defaults quoted here are plain text. They have to be kept in step by hand with Options
    /// below and with the initial values in AccountServiceOptions, for example 300 seconds against
    /// TimeSpan.FromMinutes(5).
    /// </summary>
    public const string Usage = """
        Usage: Drovane.AccountService.Host [options]
          --port N                loopback port to listen on (default 5080; 0 picks a free one)
          --db PATH               the SQLite database file (default ./account-service.db)
          --refill-interval SECS  seconds for one unit of energy to refill (default 300)
          --token-lifetime SECS   seconds a sign-in token stays valid (default 2592000, 30 days)
          --energy-per-play N     energy a paid run costs (default 5)
          --signups-per-minute N  sign-ups one client address may make per minute (default 10)
          --maintenance           the configuration says the service is under maintenance
          --game-version V        the game version the configuration requires (default 1.0.0)
          --mailbox PATH          append password-reset codes to this file instead of logging them
          --admin-secret-file F   development: the file holding the secret that opens the path adding inbox
                                  messages (also DROVANE_ADMIN_SECRET); without one there is no such path
          --help                  show this text
        """;

    public const string AdminSecretVariable = "DROVANE_ADMIN_SECRET";

    // Short secrets are guessed; the path is for development but still writes rewards.
    public const int MinAdminSecretLength = 16;

    /// <summary>
    /// Only the port and database path differ from the class's own defaults, which are 0 and an
    /// empty path; the other settings start as AccountServiceOptions sets them.
    /// </summary>
    public AccountServiceOptions Options { get; } = new() { Port = 5080, DatabasePath = "account-service.db" };

    public bool ShowHelp { get; private set; }

    /// <summary>Null when the arguments are fine; otherwise one line saying what is wrong.</summary>
    public string? Error { get; private set; }

    public static HostCommandLine Parse(IReadOnlyList<string> args)
    {
        var result = new HostCommandLine();
        result.Error = result.Read(args);
        // A secret from the file wins over the variable. An empty variable counts as unset, but
        // one holding only spaces gets past this test, trims to length 0 and is reported as too
        // short.
        if (result.Error is null && result.Options.AdminSecret is null
            && Environment.GetEnvironmentVariable(AdminSecretVariable) is { Length: > 0 } fromEnvironment)
        {
            if (fromEnvironment.Trim().Length < MinAdminSecretLength)
                result.Error = $"{AdminSecretVariable} needs at least {MinAdminSecretLength} characters";
            else
                result.Options.AdminSecret = fromEnvironment.Trim();
        }
        return result;
    }

    /// <summary>
    /// Returns null on success, otherwise the error line. An option given twice keeps its last
    /// value.
    /// </summary>
    private string? Read(IReadOnlyList<string> args)
    {
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            var eq = arg.IndexOf('=');
            // Accepts "--port=8080" as well as "--port 8080". There eq is 6, so arg becomes
            // "--port" and inline "8080". Only the first '=' splits, so a path may contain more;
            // "--=x" has eq = 2, stays whole and ends as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            // Gives the text after '=' or else moves i on to the next argument, so call it just
            // once per option. Past the end it returns null, which the checks below turn into that
            // option's error. "--db=" yields an empty string and does not take the next argument.
            string? Value()
            {
                if (inline is not null) return inline;
                return ++i < args.Count ? args[i] : null;
            }

            switch (arg)
            {
                case "--help" or "-h":
                    // Parsing goes on, so a bad option after --help still sets Error.
                    ShowHelp = true;
                    break;
                case "--maintenance":
                    Options.MaintenanceMode = true;
                    break;
                case "--port":
                    // NumberStyles.None allows digits only, so signs and spaces already fail and
                    // just the upper bound is left to test.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port > 65535)
                        return "--port needs a number from 0 to 65535";
                    Options.Port = port;
                    break;
                case "--db":
                    var db = Value();
                    if (string.IsNullOrWhiteSpace(db)) return "--db needs a file path";
                    Options.DatabasePath = db;
                    break;
                case "--refill-interval":
                    if (Seconds(Value()) is not { } refill) return "--refill-interval needs a positive number of seconds";
                    Options.EnergyRefillInterval = refill;
                    break;
                case "--token-lifetime":
                    if (Seconds(Value()) is not { } lifetime) return "--token-lifetime needs a positive number of seconds";
                    Options.TokenLifetime = lifetime;
                    break;
                case "--energy-per-play":
                    // No range test is needed: a minus sign fails to parse, and so does a number
                    // too large for an int.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var cost))
                        return "--energy-per-play needs a whole number, 0 or more";
                    Options.EnergyPerPlay = cost;
                    break;
                case "--signups-per-minute":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var signUps) || signUps < 1)
                        return "--signups-per-minute needs a whole number, 1 or more";
                    Options.MaxSignUpsPerMinute = signUps;
                    break;
                case "--game-version":
                    var version = Value();
                    if (!ServiceSettings.IsValidVersion(version)) return "--game-version needs 2 to 4 dot-separated numbers";
                    // The null-forgiving mark relies on IsValidVersion having refused a missing
                    // value.
                    Options.GameVersion = version!;
                    break;
                case "--mailbox":
                    var mailbox = Value();
                    if (string.IsNullOrWhiteSpace(mailbox)) return "--mailbox needs a file path";
                    Options.MailboxPath = mailbox;
                    break;
                case "--admin-secret-file":
                    var file = Value();
                    if (string.IsNullOrWhiteSpace(file)) return "--admin-secret-file needs a file path";
                    string secret;
                    try
                    {
                        // Trimming drops the line break that editors often leave at the end, which
                        // would otherwise become part of the secret.
                        secret = File.ReadAllText(file).Trim();
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        return $"--admin-secret-file: cannot read {file}";
                    }
                    if (secret.Length < MinAdminSecretLength) return $"--admin-secret-file: the secret needs at least {MinAdminSecretLength} characters";
                    Options.AdminSecret = secret;
                    break;
                default:
                    // A value given with '=' has been cut off by now, so "--foo=bar" is reported
                    // as '--foo'.
                    return $"unknown option '{arg}' (try --help)";
            }
        }
        return null;
    }

    /// <summary>
    /// Accepts fractions and exponents, so "1.5" and "1e3" work. NaN fails s &gt; 0 and infinity
    /// fails the upper bound, which also keeps TimeSpan.FromSeconds from overflowing. Null text
    /// gives null.
    /// </summary>
    private static TimeSpan? Seconds(string? text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 && s <= TimeSpan.MaxValue.TotalSeconds / 2
            ? TimeSpan.FromSeconds(s)
            : null;
}
