/*
 * Handles the shop's coin and scroll purchases and its daily free coins, and declares the bodies
 * and answers of these routes. Both purchase routes go through Buy, which checks the body and runs
 * a store method, passed as a delegate, inside the WriteGate; only that delegate differs between
 * them. The free-coin claim has its own path because it sends no expected change and answers with
 * the free-coin state. Ids made by the client are checked before the gate is entered.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Drovane.AccountService.Http;
using Drovane.AccountService.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Drovane.AccountService.Endpoints;

// The shop's coin and scroll offers and its daily free coins. Prices and amounts are the service's: a purchase
// names what it expects, and one that does not match the table at the player's progress is refused.
internal static class ShopOfferEndpoints
{
    public const string MismatchMessage = "The purchase does not match the offer";
    public const string ClaimedMessage = "Today's free coins were claimed";
    public const int MaxPurchaseIdLength = 64;

    public static void Map(IEndpointRouteBuilder routes)
    {
        // A read changes no amounts, so the answer's resources are null.
        routes.MapGet("/api/player/shop/free-coin/get", (HttpContext context, ShopOfferStore offers) =>
            Envelope.Ok(FreeCoinAnswer.Of(offers.FreeCoin(context.GetAccountId()), null)));
        routes.MapPost("/api/player/shop/free-coin/claim", ClaimFreeCoin);
        // The offer index is captured here and reaches the store as sent; Buy itself sees only the
        // purchase id and the changes.
        routes.MapPost("/api/player/shop/buy-coins", (ShopOfferRequest body, HttpContext context, ShopOfferStore offers, WriteGate gate) =>
            Buy(body, context, gate, (account, id, changes) => offers.BuyCoins(account, id, body.Offer, changes)));
        routes.MapPost("/api/player/shop/buy-scrolls", (ShopOfferRequest body, HttpContext context, ShopOfferStore offers, WriteGate gate) =>
            Buy(body, context, gate, (account, id, changes) => offers.BuyScrolls(account, id, body.Offer, changes)));
    }

    private static async Task<IResult> ClaimFreeCoin(FreeCoinClaimRequest body, HttpContext context, ShopOfferStore offers, WriteGate gate)
    {
        // This check also rules out null, which the later ClaimId! relies on.
        if (!IsPurchaseId(body.ClaimId))
            return Envelope.Fail(MismatchMessage, ErrorCodes.BadRequest);
        var accountId = context.GetAccountId();
        var (outcome, changed, state) = await gate.RunAsync(() => offers.ClaimFreeCoin(accountId, body.ClaimId!), context.RequestAborted);
        // Only Done carries the changed amounts. An outcome without an arm here, such as
        // Insufficient, is answered as a mismatch.
        return outcome switch
        {
            ShopOfferOutcome.Done => Envelope.Ok(FreeCoinAnswer.Of(state, changed)),
            ShopOfferOutcome.Claimed => Envelope.Fail(ClaimedMessage, ErrorCodes.NoClaimTime),
            ShopOfferOutcome.OutOfRange => Envelope.Fail(ResourceEndpoints.OutOfRangeMessage, ErrorCodes.BadRequest),
            _ => Envelope.Fail(MismatchMessage, ErrorCodes.BadRequest),
        };
    }

    /// <summary>
    /// The delegate takes the account id, the purchase id and the expected change, in that order;
    /// the first two are both strings, so swapping them compiles. It must return non-null amounts
    /// with Done, because the answer is built from them unchecked.
    /// </summary>
    private static async Task<IResult> Buy(ShopOfferRequest body, HttpContext context, WriteGate gate,
        Func<string, string, IReadOnlyDictionary<string, long>, (ShopOfferOutcome, IReadOnlyDictionary<string, long>?)> buy)
    {
        // A purchase is a plain change of amounts, so a full record or a named grant is refused
        // even when its keys are valid. The id is checked first, which spares parsing the
        // resources when it is bad.
        if (!IsPurchaseId(body.PurchaseId)
            || !ResourceChangeBody.TryRead(body.Resources, out var changes, out var isFullRecord, out var grant) || isFullRecord || grant != null)
            return Envelope.Fail(MismatchMessage, ErrorCodes.BadRequest);
        var accountId = context.GetAccountId();
        var (outcome, changed) = await gate.RunAsync(() => buy(accountId, body.PurchaseId!, changes), context.RequestAborted);
        // The last arm refuses, unlike in the chest purchase, so an outcome not listed here fails
        // rather than passing as a sale.
        return outcome switch
        {
            ShopOfferOutcome.Done => Envelope.Ok(new ShopOfferAnswer(changed!)),
            ShopOfferOutcome.Insufficient => Envelope.Fail(ResourceEndpoints.InsufficientMessage, ErrorCodes.InsufficientResources),
            ShopOfferOutcome.OutOfRange => Envelope.Fail(ResourceEndpoints.OutOfRangeMessage, ErrorCodes.BadRequest),
            _ => Envelope.Fail(MismatchMessage, ErrorCodes.BadRequest),
        };
    }

    /// <summary>
    /// An id of 64 characters passes and one of 65 does not; null and empty are refused.
    /// </summary>
    private static bool IsPurchaseId(string? id) => !string.IsNullOrEmpty(id) && id.Length <= MaxPurchaseIdLength;
}

// A coin or scroll purchase: its id made on the device, the offer's index and the change it expects.
internal sealed record ShopOfferRequest(
    [property: JsonPropertyName("purchaseId")] string? PurchaseId,
    [property: JsonPropertyName("offer")] int Offer,
    [property: JsonPropertyName("resources")] JsonElement Resources);

/// <summary>
/// Unknown members are disallowed, so a body with anything besides claimId fails to deserialize
/// instead of having the extra ignored.
/// </summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed record FreeCoinClaimRequest([property: JsonPropertyName("claimId")] string? ClaimId);

// What a purchase changed, by server key.
internal sealed record ShopOfferAnswer([property: JsonPropertyName("resources")] IReadOnlyDictionary<string, long> Resources);

/// <summary>
/// The free-coin state, with resources set only after a claim: the read passes null there, and a
/// claim passes what it changed.
/// </summary>
internal sealed record FreeCoinAnswer(
    [property: JsonPropertyName("available")] bool Available,
    [property: JsonPropertyName("coins")] int Coins,
    [property: JsonPropertyName("secondsToReset")] long SecondsToReset,
    [property: JsonPropertyName("resources")] IReadOnlyDictionary<string, long>? Resources)
{
    public static FreeCoinAnswer Of(FreeCoinState state, IReadOnlyDictionary<string, long>? changed) =>
        new(state.Available, state.Coins, state.SecondsToReset, changed);
}
