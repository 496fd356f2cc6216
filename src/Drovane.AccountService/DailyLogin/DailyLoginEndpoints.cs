/*
 * Serves the login calendar over two routes: one reads the account's state, the other claims the
 * next day. The claim body names resources but no day, so DailyLoginStore takes the day from the
 * stored state and checks the grant against it. Refusals become error envelopes, while a
 * successful claim answers in the same shape as the read.
 */
using Drovane.AccountService.Endpoints;
using Drovane.AccountService.Http;
using Drovane.AccountService.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Drovane.AccountService.DailyLogin;

internal static class DailyLoginEndpoints
{
    public const string TooEarlyMessage = "Today's login reward is claimed already";
    public const string WrongGrantMessage = "The grant is not that day's rewards";

    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet("/api/player/daily-login-quests/get", (HttpContext context, Database database, TimeProvider clock) =>
        {
            var store = new DailyLoginStore(database, clock);
            return Envelope.Ok(DailyLoginAnswer.Of(store.Get(context.GetAccountId()), store.Now));
        });
        routes.MapPost("/api/player/daily-login-quests/claim", Claim);
    }

    // The next day only, once it is open, and only with its table rewards; all or nothing.
    private static async Task<IResult> Claim(DailyLoginClaimRequest body, HttpContext context, Database database, TimeProvider clock,
        WriteGate gate, ResourceStore resources, ChapterStore chapters)
    {
        // Resources that cannot be read as a grant get the same refusal as a wrong grant, before
        // the write gate is entered.
        if (!RewardsRoadEndpoints.TryReadGrant(body.Resources, out var grant))
            return Envelope.Fail(WrongGrantMessage, ErrorCodes.BadRequest);
        var store = new DailyLoginStore(database, clock);
        var accountId = context.GetAccountId();
        var (outcome, state) = await gate.RunAsync(() => store.Claim(accountId, grant, resources, chapters), context.RequestAborted);
        // Claimed falls to the default arm, with the state just written. A new outcome needs its
        // own arm, or it would be answered as a success.
        return outcome switch
        {
            DailyLoginOutcome.TooEarly => Envelope.Fail(TooEarlyMessage, ErrorCodes.NoClaimTime),
            DailyLoginOutcome.WrongGrant => Envelope.Fail(WrongGrantMessage, ErrorCodes.BadRequest),
            DailyLoginOutcome.OutOfRange => Envelope.Fail(ResourceEndpoints.OutOfRangeMessage, ErrorCodes.BadRequest),
            _ => Envelope.Ok(DailyLoginAnswer.Of(state, store.Now)),
        };
    }
}
