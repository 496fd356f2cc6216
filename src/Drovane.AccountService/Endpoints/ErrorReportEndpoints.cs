using Drovane.AccountService.Http;
using Drovane.AccountService.Security;
using Drovane.AccountService.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;

namespace Drovane.AccountService.Endpoints;

// The client posts a report after every failed exchange and ignores the answer. The body is kept as
// sent (any JSON object) with the account when a valid token came along; it is never logged.
internal static class ErrorReportEndpoints
{
    public const string TooManyMessage = "Too many error reports from this address; dropped";

    public static void Map(IEndpointRouteBuilder routes) =>
        routes.MapPost("/api/reportError", HandleAsync);

    private static async Task<IResult> HandleAsync(
        HttpContext context, ErrorReportStore reports, ServiceSettings settings, ILoggerFactory loggers, ServiceLimits limits,
        TimeProvider clock, WriteGate gate)
    {
        // A client stuck in a retry loop sends one per attempt; past the limit they are dropped unread.
        if (!limits.ErrorReports.TryTake(ServiceLimits.Address(context), clock.GetUtcNow()))
            return Envelope.Fail(TooManyMessage, ErrorCodes.TooManyRequests);
        string body;
        using (var document = await RequestBody.ReadObjectAsync(context.Request, settings.MaxErrorReportBytes, context.RequestAborted))
            body = document.RootElement.GetRawText();
        var accountId = context.TryGetAccountId();
        var id = await gate.RunAsync(() => reports.Add(accountId, body), context.RequestAborted);
        loggers.CreateLogger(typeof(ErrorReportEndpoints)).LogInformation(
            "Stored error report {Id} ({Signed})", id, accountId is null ? "anonymous" : "signed in");
        return Envelope.Ok();
    }
}
