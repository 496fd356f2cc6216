/*
 * Serves the new player's gift series: one route reads its state, the other claims a day. Claim
 * parses the client's resources and items, then hands them with the day number to the store inside
 * the write gate, together with the stores that receive the grant. Both routes build their reply
 * through Answer, so the client gets the same state shape from each.
 */
using Drovane.AccountService.Http;
using Drovane.AccountService.NewPlayer;
using Drovane.AccountService.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Drovane.AccountService.Endpoints;

internal static class NewPlayerRewardEndpoints
{
    public const string WrongDayMessage = "That day is not the next one to claim";
    public const string WrongDayCode = "DAY_NOT_CLAIMABLE";
    public const string TooEarlyMessage = "The next day does not open yet";
    public const string WrongGrantMessage = "The grant is not that day's rewards";

    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet("/api/player/new-player-7-days-reward/get", Get);
        routes.MapPost("/api/player/new-player-7-days-reward/claim", Claim);
    }

    private static IResult Get(HttpContext context, NewPlayerRewardStore store, TimeProvider clock) =>
        Envelope.Ok(Answer(store.Get(context.GetAccountId()), clock, []));

    // Only the next day, only once it is open, and only with that day's table rewards; all or nothing.
    private static async Task<IResult> Claim(NewPlayerRewardClaimRequest body, HttpContext context, NewPlayerRewardStore store,
        ResourceStore resources, EquipmentStore equipments, WriteGate gate, TimeProvider clock)
    {
        // Parsing comes before the gate, so a malformed grant is refused without reaching the
        // store. A well-formed grant that the store rejects gets the same message.
        if (!RewardsRoadEndpoints.TryReadGrant(body.Resources, out var grant) || !RunReportEndpoints.TryReadItems(body.Equipments, out var items))
            return Envelope.Fail(WrongGrantMessage, ErrorCodes.BadRequest);
        var accountId = context.GetAccountId();
        var (outcome, state, created) = await gate.RunAsync(
            () => store.Claim(accountId, body.ClaimDayNumber, grant, items, resources, equipments), context.RequestAborted);
        // The last arm is the success answer, so each refusal outcome needs its own arm above it.
        return outcome switch
        {
            NewPlayerRewardOutcome.WrongDay => Envelope.Fail(WrongDayMessage, WrongDayCode),
            NewPlayerRewardOutcome.TooEarly => Envelope.Fail(TooEarlyMessage, ErrorCodes.NoClaimTime),
            NewPlayerRewardOutcome.WrongGrant => Envelope.Fail(WrongGrantMessage, ErrorCodes.BadRequest),
            NewPlayerRewardOutcome.OutOfRange => Envelope.Fail(ResourceEndpoints.OutOfRangeMessage, ErrorCodes.BadRequest),
            _ => Envelope.Ok(Answer(state, clock, created.Select(ServerEquipmentItem.Of).ToList())),
        };
    }

    /// <summary>
    /// Completion is derived from the last claimed day: with a DayCount of 7, day 6 gives false and
    /// day 7 gives true. The server's current time goes out beside the next claim time, so the wait
    /// can be computed without the client's clock.
    /// </summary>
    private static NewPlayerRewardAnswer Answer(NewPlayerRewardState state, TimeProvider clock, IReadOnlyList<ServerEquipmentItem> created) =>
        new(StoreTime.Format(state.NextClaimTime), state.LastClaimDay >= NewPlayerRewardTable.DayCount, state.LastClaimDay,
            StoreTime.Format(clock.GetUtcNow()), created);
}
