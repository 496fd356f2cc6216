using Drovane.AccountService.Security;
using Microsoft.AspNetCore.Http;

namespace Drovane.AccountService.Http;

// The signed-in account of a request, set by the bearer middleware.
internal static class HttpContextAccountExtensions
{
    private static readonly object AccountIdKey = new();

    // For handlers on guarded paths, where the middleware guarantees an account.
    public static string GetAccountId(this HttpContext context) =>
        context.TryGetAccountId() ?? throw new InvalidOperationException(
            $"No signed-in account on '{context.Request.Path}'; is the path guarded?");

    // For open paths, where a token is optional.
    public static string? TryGetAccountId(this HttpContext context) =>
        context.Items.TryGetValue(AccountIdKey, out var value) ? value as string : null;

    // The bearer token the request came with, for answers that carry the account record; the guard
    // has checked it on guarded paths.
    public static string RequestToken(this HttpContext context)
    {
        var headers = context.Request.Headers.Authorization;
        return (headers.Count == 1 ? BearerToken.FromAuthorizationHeader(headers[0]) : null) ?? "";
    }

    internal static void SetAccountId(this HttpContext context, string accountId) =>
        context.Items[AccountIdKey] = accountId;
}
