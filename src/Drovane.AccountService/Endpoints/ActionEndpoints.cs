/*
 * Pays the rewards of two one-off actions, whose routes share one handler and differ only in the
 * action and the configured rewards they pass. The handler reads a size-capped body, parses the
 * rewards it names and compares them with the configured ones, and only then runs the grant store
 * inside the write gate. The parsed amounts serve for the comparison alone; what is handed to the
 * store is the configured set.
 */
using System.Text.Json;
using Drovane.AccountService.Http;
using Drovane.AccountService.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Drovane.AccountService.Endpoints;

// Rating the game and joining its public channel, each paid once per account. The service pays its
// own amounts: the body names what the client shows and is refused when that is not what is paid, so
// the two never silently disagree.
internal static class ActionEndpoints
{
    public const string WrongRewardsMessage = "The rewards are not what this action pays";
    private const string RewardsKey = "rewards";
    private const int MaxBodyBytes = 4 * 1024;

    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapPost("/api/player/actions/rate", (HttpContext context, ActionGrantStore grants, ServiceSettings settings, WriteGate gate) =>
            GrantAsync(context, grants, gate, ActionGrant.Rate, settings.RateRewards));
        routes.MapPost("/api/player/actions/join-telegram", (HttpContext context, ActionGrantStore grants, ServiceSettings settings, WriteGate gate) =>
            GrantAsync(context, grants, gate, ActionGrant.JoinChannel, settings.ChannelRewards));
    }

    private static async Task<IResult> GrantAsync(HttpContext context, ActionGrantStore grants, WriteGate gate, ActionGrant action,
        IReadOnlyDictionary<string, long> paid)
    {
        var accountId = context.GetAccountId();
        using var body = await RequestBody.ReadObjectAsync(context.Request, MaxBodyBytes, context.RequestAborted);
        if (!TryReadRewards(body.RootElement, out var named))
            return Envelope.Fail(ResourceChangeBody.InvalidMessage, ErrorCodes.BadRequest);
        if (!SameRewards(named, paid))
            return Envelope.Fail(WrongRewardsMessage, ErrorCodes.BadRequest);
        var outcome = await gate.RunAsync(() => grants.Grant(accountId, action, paid), context.RequestAborted);
        // A null from Answer means the outcome has no refusal to report, so the reply is an empty
        // success.
        return ResourceEndpoints.Answer(outcome) ?? Envelope.Ok();
    }

    private static bool TryReadRewards(JsonElement body, out Dictionary<string, long> rewards)
    {
        // Set before the shape check, so a refused body still leaves the caller an empty
        // dictionary.
        rewards = new Dictionary<string, long>(StringComparer.Ordinal);
        // {"rewards": {...}} and nothing else.
        if (body.ValueKind != JsonValueKind.Object || body.EnumerateObject().Count() != 1 || !body.TryGetProperty(RewardsKey, out var list))
            return false;
        // The shared parser also reports a full record or a grant alongside the amounts; either
        // one makes the body invalid here, since only plain amounts can be compared.
        return ResourceChangeBody.TryRead(list, out rewards, out var isFullRecord, out var grant) && !isFullRecord && grant is null;
    }

    // Zero amounts count as absent on either side.
    private static bool SameRewards(IReadOnlyDictionary<string, long> named, IReadOnlyDictionary<string, long> paid)
    {
        // Example: coin 100 and gem 0 named against coin 100 paid leaves one entry on each side,
        // and they match.
        var a = named.Where(r => r.Value != 0).ToDictionary(r => r.Key, r => r.Value, StringComparer.Ordinal);
        var b = paid.Where(r => r.Value != 0).ToDictionary(r => r.Key, r => r.Value, StringComparer.Ordinal);
        // Equal counts are needed as well as equal values: without them, a body naming only some
        // of the paid rewards, or none, would pass.
        return a.Count == b.Count && a.All(r => b.TryGetValue(r.Key, out var v) && v == r.Value);
    }
}
