/*
 * Serves the starter-pack routes: list, create, purchase and claim. Each handler takes the account
 * from the request context, never from the body, and leaves the rules to StarterPackStore, whose
 * outcome it turns into an envelope. The three calls that change packs run through WriteGate,
 * while the list reads the store directly. Successful answers that carry packs are built by
 * ServerStarterPacks.Of.
 */
using Drovane.AccountService.Http;
using Drovane.AccountService.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Drovane.AccountService.Endpoints;

internal static class StarterPackEndpoints
{
    public const string UnknownPackMessage = "Unknown starter pack";
    public const string NoPacksMessage = "The account's starter packs are not created yet";
    public const string NotPurchasedMessage = "The starter pack is not bought";
    /// <summary>
    /// This code and the day code below are not in ErrorCodes.KnownToClient, so the game shows its
    /// retry dialog for them; BAD_REQUEST is treated the same way.
    /// </summary>
    public const string NotPurchasedCode = "STARTER_PACK_NOT_PURCHASED";
    public const string DayNotClaimableMessage = "This day of the starter pack cannot be claimed now";
    public const string DayNotClaimableCode = "STARTER_PACK_DAY_NOT_CLAIMABLE";

    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet("/api/player/starter-packs/get-all", GetAll);
        routes.MapPost("/api/player/starter-packs/create", Create);
        routes.MapPost("/api/player/starter-packs/purchase", Purchase);
        routes.MapPost("/api/player/starter-packs/claim", Claim);
    }

    // No data for an account without packs: the client then sends create.
    private static IResult GetAll(HttpContext context, StarterPackStore packs)
    {
        var stored = packs.GetAll(context.GetAccountId());
        return stored.Count == 0 ? Envelope.Ok() : Envelope.Ok(ServerStarterPacks.Of(packs, stored));
    }

    // The body's "bought" flags are not read: only a paid order makes a pack bought.
    private static async Task<IResult> Create(StarterPackCreateRequest body, HttpContext context, StarterPackStore packs, WriteGate gate)
    {
        // One null entry or unknown name refuses the whole body before anything is written. The
        // names serve only for this check: the store call below gets just the account id.
        if (body.Packs is null || body.Packs.Any(p => p is null || packs.Table.Find(p.PackName) is null))
            return Envelope.Fail(UnknownPackMessage, ErrorCodes.BadRequest);
        var accountId = context.GetAccountId();
        var stored = await gate.RunAsync(() => packs.Create(accountId), context.RequestAborted);
        return Envelope.Ok(ServerStarterPacks.Of(packs, stored));
    }

    private static async Task<IResult> Purchase(StarterPackPurchaseRequest body, HttpContext context, StarterPackStore packs, WriteGate gate)
    {
        // The order id is the only part of the transaction data used here. A missing record, or a
        // null or empty id, is answered as an unknown order without entering the gate.
        var orderId = body.TransactionData?.TransactionId;
        if (string.IsNullOrEmpty(orderId))
            return Envelope.Fail(StoreEndpoints.OrderNotFoundMessage, StoreEndpoints.OrderNotFoundCode);
        var accountId = context.GetAccountId();
        var (outcome, pack) = await gate.RunAsync(() => packs.Purchase(accountId, body.PurchasedPackName ?? "", orderId), context.RequestAborted);
        // A pack is expected with Done, hence the "pack!"; a new outcome without its own arm would
        // be answered as an unknown pack.
        return outcome switch
        {
            StarterPackOutcome.Done => Envelope.Ok(ServerStarterPacks.Of(packs, [pack!])),
            StarterPackOutcome.OrderNotFound => Envelope.Fail(StoreEndpoints.OrderNotFoundMessage, StoreEndpoints.OrderNotFoundCode),
            StarterPackOutcome.WrongProduct => Envelope.Fail(StoreEndpoints.WrongProductMessage, StoreEndpoints.WrongProductCode),
            StarterPackOutcome.NoPacks => Envelope.Fail(NoPacksMessage, ErrorCodes.BadRequest),
            _ => Envelope.Fail(UnknownPackMessage, ErrorCodes.BadRequest),
        };
    }

    private static async Task<IResult> Claim(StarterPackClaimRequest body, HttpContext context, StarterPackStore packs, WriteGate gate)
    {
        var accountId = context.GetAccountId();
        // The day number goes to the store as the client sent it, with no range check here; the
        // store's outcome decides whether it can be claimed. A null pack name becomes an empty
        // string.
        var (outcome, pack, granted) = await gate.RunAsync(() => packs.Claim(accountId, body.PackName ?? "", body.ClaimDayNumber),
            context.RequestAborted);
        if (outcome != StarterPackOutcome.Done)
        {
            // Reached only for refusals, so Done needs no arm; outcomes not listed fall through to
            // the unknown-pack answer.
            return outcome switch
            {
                StarterPackOutcome.NotPurchased => Envelope.Fail(NotPurchasedMessage, NotPurchasedCode),
                StarterPackOutcome.DayNotClaimable => Envelope.Fail(DayNotClaimableMessage, DayNotClaimableCode),
                StarterPackOutcome.OutOfRange => Envelope.Fail(ResourceEndpoints.OutOfRangeMessage, ErrorCodes.BadRequest),
                _ => Envelope.Fail(UnknownPackMessage, ErrorCodes.BadRequest),
            };
        }
        // Built from the claimed pack alone, so the top-level secondsToReset is this pack's own
        // countdown. The equipments list is sent empty, and resources carries what the store
        // granted.
        var answer = ServerStarterPacks.Of(packs, [pack!]);
        return Envelope.Ok(new ServerStarterPackClaim(answer.Packs, [], granted, answer.ServerTime, answer.SecondsToReset));
    }
}
