using Drovane.AccountService.Store;
using Microsoft.AspNetCore.Http;

namespace Drovane.AccountService.Http;

// Every posted request waits for its writer's turn before its handler runs, except the ones that hash a
// password first: they take the turn themselves once the slow hash is done, so no one waits behind it.
internal sealed class WriteGateMiddleware
{
    public static IReadOnlySet<string> SelfGatedPaths { get; } = new HashSet<string>(StringComparer.OrdinalIgnoreCase)
    {
        "/api/player/auth/player-signin",
        "/api/player/auth/guest/signup",
        "/api/player/auth/email-signup",
        "/api/player/auth/email-login",
        "/api/player/auth/link-email",
        "/api/player/reset-password",
    };

    private readonly RequestDelegate _next;

    public WriteGateMiddleware(RequestDelegate next) => _next = next;

    public async Task InvokeAsync(HttpContext context, WriteGate gate)
    {
        if (HttpMethods.IsGet(context.Request.Method) || HttpMethods.IsHead(context.Request.Method) || IsSelfGated(context.Request.Path))
        {
            await _next(context);
            return;
        }
        using (await gate.EnterAsync(context.RequestAborted))
            await _next(context);
    }

    private static bool IsSelfGated(PathString path)
    {
        var value = path.Value ?? "";
        var trimmed = value.Length > 1 && value.EndsWith('/') ? value[..^1] : value;
        return SelfGatedPaths.Contains(trimmed);
    }
}
