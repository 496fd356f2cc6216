using Microsoft.AspNetCore.Http;

namespace Drovane.AccountService.Http;

// Which paths need a bearer token: the inbox, the leaderboards, and everything under /api/player/ except the few
// that hand one out.
// Matching is case-insensitive like routing, so a change of case cannot slip past the guard.
internal static class AuthRule
{
    public const string GuardedPrefix = "/api/player";
    public const string MessagesPrefix = "/api/messages";

    // The boss event's paths all act for the signed-in player.
    public const string LeaderboardPrefix = "/api/leaderboard";

    public static IReadOnlySet<string> OpenPlayerPaths { get; } = new HashSet<string>(StringComparer.OrdinalIgnoreCase)
    {
        "/api/player/auth/player-signin",
        "/api/player/auth/guest/signup",
        "/api/player/auth/email-signup",
        "/api/player/auth/email-login",
        "/api/player/request-forgot-password-code",
        "/api/player/reset-password",
    };

    public static bool RequiresToken(PathString path)
    {
        var value = path.Value ?? "";
        if (path.StartsWithSegments(MessagesPrefix, StringComparison.OrdinalIgnoreCase)
            || path.StartsWithSegments(LeaderboardPrefix, StringComparison.OrdinalIgnoreCase))
            return true;
        if (!path.StartsWithSegments(GuardedPrefix, StringComparison.OrdinalIgnoreCase))
            return false;
        // Routing accepts one trailing slash, so the open paths must too.
        var trimmed = value.Length > 1 && value.EndsWith('/') ? value[..^1] : value;
        return !OpenPlayerPaths.Contains(trimmed);
    }
}
