/*
 * Creates the service's four limiters once from the settings and keeps them for the life of the
 * instance, so counts add up only while callers share that instance. Sign-ins have separate
 * limiters per account and per address; sign-ups and error reports are capped by events per
 * minute, with the caps taken from ServiceSettings.
 */
using Microsoft.AspNetCore.Http;

namespace Drovane.AccountService.Security;

// The service's limits on guessing and on anonymous growth, one set per running service.
internal sealed class ServiceLimits
{
    public const int FreeFailuresPerAccount = 5;
    public const int FreeFailuresPerAddress = 20;
    public static readonly TimeSpan Lockout = TimeSpan.FromMinutes(15);
    public static readonly TimeSpan ForgetFailuresAfter = TimeSpan.FromHours(1);

    public ServiceLimits(ServiceSettings settings)
    {
        SignInsPerAccount = new AttemptLimiter(FreeFailuresPerAccount, Lockout, ForgetFailuresAfter);
        SignInsPerAddress = new AttemptLimiter(FreeFailuresPerAddress, Lockout, ForgetFailuresAfter);
        SignUps = new RateLimiter(settings.MaxSignUpsPerMinute);
        ErrorReports = new RateLimiter(settings.MaxErrorReportsPerMinute);
    }

    public AttemptLimiter SignInsPerAccount { get; }
    public AttemptLimiter SignInsPerAddress { get; }
    public RateLimiter SignUps { get; }
    public RateLimiter ErrorReports { get; }

    /// <summary>
    /// Connections that report no remote IP share the single key "unknown", and so one allowance.
    /// </summary>
    public static string Address(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
}
