using Drovane.AccountService.Security;
using Drovane.AccountService.Store;
using Microsoft.AspNetCore.Http;

namespace Drovane.AccountService.Http;

// Resolves the bearer token on every request and refuses guarded paths without a valid one.
// The refusal is HTTP 200 with code UNAUTHORIZED: a 401 would be a transport failure to the client.
internal sealed class BearerAuthMiddleware
{
    public const string MissingTokenMessage = "Sign-in required";
    public const string InvalidTokenMessage = "Invalid or expired token";

    private readonly RequestDelegate _next;

    public BearerAuthMiddleware(RequestDelegate next) => _next = next;

    public async Task InvokeAsync(HttpContext context, AccountStore accounts, WriteGate writer)
    {
        var headers = context.Request.Headers.Authorization;
        var token = headers.Count == 1 ? BearerToken.FromAuthorizationHeader(headers[0]) : null;
        var expired = false;
        var accountId = token is null ? null : accounts.ResolveToken(token, out expired);
        if (expired)
            await writer.RunAsync(() => accounts.RevokeToken(token!), context.RequestAborted);
        if (accountId is not null)
        {
            context.SetAccountId(accountId);
        }
        else if (AuthRule.RequiresToken(context.Request.Path))
        {
            var message = token is null ? MissingTokenMessage : InvalidTokenMessage;
            await Envelope.Fail(message, ErrorCodes.Unauthorized).ExecuteAsync(context);
            return;
        }
        await _next(context);
    }
}
