namespace Drovane.AccountService.Tests;

// A service with small limits, so tests reach them in a few requests, and room for long lists.
public sealed class LimitsFixture : ServiceFixture
{
    internal const int SignUpsPerMinute = 3;
    internal const int ReportsPerMinute = 3;
    internal const int LiveTokens = 3;
    internal static readonly TimeSpan ReportAge = TimeSpan.FromDays(1);

    protected override void Adjust(AccountServiceOptions options)
    {
        options.MaxSignUpsPerMinute = SignUpsPerMinute;
        options.MaxErrorReportsPerMinute = ReportsPerMinute;
        options.MaxLiveTokensPerAccount = LiveTokens;
        options.ErrorReportMaxAge = ReportAge;
        options.RunReportMaxAge = ReportAge;
        options.MaxRequestBodyBytes = 1024 * 1024;
        options.TokenLifetime = TimeSpan.FromDays(365);
    }
}
