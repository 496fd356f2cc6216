using System.Text.Json.Serialization;
using Drovane.AccountService.Http;
using Drovane.AccountService.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Drovane.AccountService.Endpoints;

// The knife-throw wheel: its pieces and the day's spins, a spin per ad, the claim of the piece the knife stuck in.
internal static class HitRewardEndpoints
{
    public const string LimitMessage = "Today's wheel spins are used";
    public const string LimitCode = "HIT_REWARD_LIMIT_REACHED";
    public const string NoSpinMessage = "That spin is not this account's";
    public const string NoSpinCode = "HIT_REWARD_NO_SPIN";
    public const string ClaimedMessage = "That spin was claimed for another piece";
    public const string ClaimedCode = "HIT_REWARD_CLAIMED";
    public const string NoPieceMessage = "The wheel has no such piece";

    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet("/api/player/hit-reward/get", Get);
        routes.MapPost("/api/player/hit-reward/spin", Spin);
        routes.MapPost("/api/player/hit-reward/claim", Claim);
    }

    private static IResult Get(HttpContext context, HitRewardStore store) => Envelope.Ok(HitRewardAnswer.Of(store.Open(context.GetAccountId())));

    private static async Task<IResult> Spin(HitRewardSpinRequest body, HttpContext context, HitRewardStore store, WriteGate gate)
    {
        var accountId = context.GetAccountId();
        var state = await gate.RunAsync(() => store.Spin(accountId), context.RequestAborted);
        return state is null ? Envelope.Fail(LimitMessage, LimitCode) : Envelope.Ok(HitRewardAnswer.Of(state));
    }

    private static async Task<IResult> Claim(HitRewardClaimRequest body, HttpContext context, HitRewardStore store, WriteGate gate)
    {
        if (body.SpinId is not { } spinId || body.Index is not { } index)
            return Envelope.Fail(NoPieceMessage, ErrorCodes.BadRequest);
        var accountId = context.GetAccountId();
        var (outcome, grant) = await gate.RunAsync(() => store.Claim(accountId, spinId, index), context.RequestAborted);
        return outcome switch
        {
            HitRewardOutcome.Claimed => Envelope.Ok(new HitRewardClaimAnswer(grant!.SpinId, grant.Index, grant.Resource, grant.Amount)),
            HitRewardOutcome.NoSuchSpin => Envelope.Fail(NoSpinMessage, NoSpinCode),
            HitRewardOutcome.AlreadyClaimed => Envelope.Fail(ClaimedMessage, ClaimedCode),
            HitRewardOutcome.NoSuchPiece => Envelope.Fail(NoPieceMessage, ErrorCodes.BadRequest),
            _ => Envelope.Fail(ResourceEndpoints.OutOfRangeMessage, ErrorCodes.BadRequest),
        };
    }
}

internal sealed record HitRewardPieceAnswer(
    [property: JsonPropertyName("index")] int Index,
    [property: JsonPropertyName("rewardCategory")] string RewardCategory,
    [property: JsonPropertyName("rewardAmount")] int RewardAmount);

// The wheel: its pieces in order, today's spins and the seconds to the day's end; pendingSpinId names a counted spin
// still waiting for its claim (a spin cut short by closing the game), or is null.
internal sealed record HitRewardAnswer(
    [property: JsonPropertyName("pieces")] IReadOnlyList<HitRewardPieceAnswer> Pieces,
    [property: JsonPropertyName("watchedToday")] int WatchedToday,
    [property: JsonPropertyName("maxPerDay")] int MaxPerDay,
    [property: JsonPropertyName("secondsToReset")] long SecondsToReset,
    [property: JsonPropertyName("pendingSpinId")] long? PendingSpinId)
{
    public static HitRewardAnswer Of(HitRewardState state) => new(
        state.Pieces.Select(p => new HitRewardPieceAnswer(p.Index, p.Category, p.Amount)).ToList(),
        state.SpinsToday, HitRewardStore.MaxSpinsPerDay, state.SecondsToReset, state.PendingSpinId);
}

// What the claim added: the resource's server key (the drawn material for the scroll piece) and its amount.
internal sealed record HitRewardClaimAnswer(
    [property: JsonPropertyName("spinId")] long SpinId,
    [property: JsonPropertyName("index")] int Index,
    [property: JsonPropertyName("resource")] string Resource,
    [property: JsonPropertyName("amount")] int Amount);

// A spin names nothing: the service counts it.
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed record HitRewardSpinRequest;

// The spin being claimed and the index of the piece the knife stuck in; the amounts are the service's.
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed record HitRewardClaimRequest(
    [property: JsonPropertyName("spinId")] long? SpinId,
    [property: JsonPropertyName("index")] int? Index);
