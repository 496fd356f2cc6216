/*
 * Turns the service options into an immutable record, or throws on the first value that breaks a
 * rule. From does the range checks itself, passes links to CheckLink, the version to
 * IsValidVersion and the reward tables to Rewards, and then fills the record by position.
 * Consumers such as AccountStore and ServiceLimits take the values as they are, without checking
 * them again. The record's own constructor checks nothing, so the guarantees hold for instances
 * that came from From.
 */
namespace Drovane.AccountService;

// A validated copy of the options, taken at start so later changes to the options object do nothing.
internal sealed record ServiceSettings(
    string DatabasePath,
    int Port,
    bool MaintenanceMode,
    string GameVersion,
    string UpdateLink,
    string SecondStoreLink,
    string ThirdStoreLink,
    TimeSpan TokenLifetime,
    int MaxErrorReportBytes,
    int MaxStoredErrorReports,
    long MaxRequestBodyBytes,
    TimeSpan EnergyRefillInterval,
    int DefaultMaxEnergy,
    TimeSpan ResetCodeLifetime,
    int MaxResetCodesPerDay,
    int MaxResetCodeGuesses,
    int EnergyPerPlay,
    int MaxSignUpsPerMinute,
    int MaxErrorReportsPerMinute,
    TimeSpan ErrorReportMaxAge,
    TimeSpan RunReportMaxAge,
    int MaxLiveTokensPerAccount,
    IReadOnlyDictionary<string, long> RateRewards,
    IReadOnlyDictionary<string, long> ChannelRewards,
    string? MailboxPath,
    bool SeedBossRivals)
{
    /// <summary>
    /// Stops at the first failing check, so several bad settings come to light one start at a time.
    /// </summary>
    public static ServiceSettings From(AccountServiceOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (string.IsNullOrWhiteSpace(options.DatabasePath))
            throw new ArgumentException("DatabasePath must be set.", nameof(options));
        // Port 0 passes; for a TCP listener it conventionally means that the system picks a free
        // port.
        if (options.Port is < 0 or > 65535)
            throw new ArgumentOutOfRangeException(nameof(options), options.Port, "Port must be 0..65535.");
        if (!IsValidVersion(options.GameVersion))
            throw new ArgumentException($"GameVersion '{options.GameVersion}' is not 2-4 dot-separated integers.", nameof(options));
        // An empty link is accepted as "no link", but null is not.
        CheckLink(options.UpdateLink, nameof(options.UpdateLink));
        CheckLink(options.SecondStoreLink, nameof(options.SecondStoreLink));
        CheckLink(options.ThirdStoreLink, nameof(options.ThirdStoreLink));
        if (options.TokenLifetime <= TimeSpan.Zero)
            throw new ArgumentOutOfRangeException(nameof(options), options.TokenLifetime, "TokenLifetime must be positive.");
        if (options.MaxErrorReportBytes <= 0 || options.MaxStoredErrorReports <= 0 || options.MaxRequestBodyBytes <= 0)
            throw new ArgumentOutOfRangeException(nameof(options), "Size limits must be positive.");
        if (options.EnergyRefillInterval <= TimeSpan.Zero)
            throw new ArgumentOutOfRangeException(nameof(options), options.EnergyRefillInterval, "EnergyRefillInterval must be positive.");
        if (options.DefaultMaxEnergy <= 0)
            throw new ArgumentOutOfRangeException(nameof(options), options.DefaultMaxEnergy, "DefaultMaxEnergy must be positive.");
        if (options.ResetCodeLifetime <= TimeSpan.Zero)
            throw new ArgumentOutOfRangeException(nameof(options), options.ResetCodeLifetime, "ResetCodeLifetime must be positive.");
        if (options.MaxResetCodesPerDay <= 0 || options.MaxResetCodeGuesses <= 0)
            throw new ArgumentOutOfRangeException(nameof(options), "Reset code limits must be positive.");

        // Zero is allowed here, unlike in the limits around it, so a play may cost no energy.
        if (options.EnergyPerPlay < 0)
            throw new ArgumentOutOfRangeException(nameof(options), options.EnergyPerPlay, "EnergyPerPlay must not be negative.");
        if (options.MaxSignUpsPerMinute <= 0 || options.MaxErrorReportsPerMinute <= 0 || options.MaxLiveTokensPerAccount <= 0)
            throw new ArgumentOutOfRangeException(nameof(options), "Rate and token limits must be positive.");
        if (options.ErrorReportMaxAge <= TimeSpan.Zero || options.RunReportMaxAge <= TimeSpan.Zero)
            throw new ArgumentOutOfRangeException(nameof(options), "Report ages must be positive.");

        // The arguments go by position and many neighbours share a type, so two swapped ints or
        // TimeSpans would still compile; keep this order in step with the record's. GetFullPath
        // resolves relative paths against the current directory now, so a later change of
        // directory does not move the database. A blank MailboxPath becomes null.
        return new ServiceSettings(
            Path.GetFullPath(options.DatabasePath), options.Port, options.MaintenanceMode, options.GameVersion,
            options.UpdateLink, options.SecondStoreLink, options.ThirdStoreLink, options.TokenLifetime,
            options.MaxErrorReportBytes, options.MaxStoredErrorReports, options.MaxRequestBodyBytes,
            options.EnergyRefillInterval, options.DefaultMaxEnergy, options.ResetCodeLifetime,
            options.MaxResetCodesPerDay, options.MaxResetCodeGuesses, options.EnergyPerPlay, options.MaxSignUpsPerMinute,
            options.MaxErrorReportsPerMinute, options.ErrorReportMaxAge, options.RunReportMaxAge, options.MaxLiveTokensPerAccount,
            Rewards(options.RateRewards, nameof(options.RateRewards)), Rewards(options.ChannelRewards, nameof(options.ChannelRewards)),
            string.IsNullOrWhiteSpace(options.MailboxPath) ? null : Path.GetFullPath(options.MailboxPath),
            options.SeedBossRivals);
    }

    // A one-time reward: known resource keys, amounts that are not negative.
    private static IReadOnlyDictionary<string, long> Rewards(IReadOnlyDictionary<string, int>? rewards, string name)
    {
        // The copy cuts the tie to the caller's dictionary, and a null table simply becomes an
        // empty one.
        var copy = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var (key, amount) in rewards ?? new Dictionary<string, int>())
        {
            // One bad entry rejects the whole table. An amount of 0 passes, -1 does not.
            if (!Store.ResourceStore.IsKey(key) || amount < 0)
                throw new ArgumentException($"{name}: '{key}' = {amount} is not a resource key with an amount of 0 or more.", name);
            copy[key] = amount;
        }
        return copy;
    }

    // The client refuses to boot on anything else, so a bad setting is caught here rather than in the game.
    public static bool IsValidVersion(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return false;
        // Split keeps empty pieces, so "1..2" gives "1", "", "2" and fails below on the empty
        // part; "7" gives one part and fails on the count.
        var parts = text.Split('.');
        if (parts.Length is < 2 or > 4)
            return false;
        foreach (var part in parts)
        {
            // Both tests are needed: TryParse alone could accept a sign or spaces, as in "+1",
            // while digits alone would let through 3000000000, which does not fit an int.
            if (part.Length == 0 || !part.All(char.IsAsciiDigit) || !int.TryParse(part, out _))
                return false;
        }
        return true;
    }

    private static void CheckLink(string? link, string name)
    {
        if (link is null)
            throw new ArgumentNullException(name);
        if (link.Length == 0)
            return;
        // The scheme is compared as well because file paths and other schemes can also parse as
        // absolute URIs. Uri lower-cases the scheme, so "HTTPS" passes too.
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"{name} must be empty or an absolute http(s) address.", name);
    }
}
