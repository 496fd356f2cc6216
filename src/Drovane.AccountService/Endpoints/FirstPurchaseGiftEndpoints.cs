/*
 * Serves one POST route that grants the signed-in account its first-purchase gift. Claim takes the
 * account id from the request context, runs the store's claim through the write gate, and maps the
 * outcome to an envelope: the gift's resources on success, or a message and code on refusal. The
 * request record fixes the body's shape for binding, and the answer record reports what was
 * granted.
 */
using System.Text.Json.Serialization;
using Drovane.AccountService.Http;
using Drovane.AccountService.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Drovane.AccountService.Endpoints;

internal static class FirstPurchaseGiftEndpoints
{
    public const string NoPurchaseMessage = "The gift follows a first purchase";
    public const string NoPurchaseCode = "FIRST_PURCHASE_NOT_DONE";
    public const string AlreadyClaimedMessage = "The first-purchase gift is collected already";
    public const string AlreadyClaimedCode = "FIRST_PURCHASE_GIFT_CLAIMED";

    public static void Map(IEndpointRouteBuilder routes) =>
        routes.MapPost("/api/player/actions/first-time-purchase-gift/claim", Claim);

    // What the client lists in its body is not read: the gift is the service's own.
    private static async Task<IResult> Claim(FirstPurchaseGiftRequest body, HttpContext context, FirstPurchaseGiftStore gifts, WriteGate gate)
    {
        var accountId = context.GetAccountId();
        // The equipments list of a successful answer is empty because this gift reports resources
        // only. An outcome without an arm of its own falls to the last one and is answered as out
        // of range.
        return await gate.RunAsync(() => gifts.Claim(accountId), context.RequestAborted) switch
        {
            FirstPurchaseGiftOutcome.Claimed => Envelope.Ok(new FirstPurchaseGiftAnswer([], gifts.Gift)),
            FirstPurchaseGiftOutcome.NoPurchase => Envelope.Fail(NoPurchaseMessage, NoPurchaseCode),
            FirstPurchaseGiftOutcome.AlreadyClaimed => Envelope.Fail(AlreadyClaimedMessage, AlreadyClaimedCode),
            _ => Envelope.Fail(ResourceEndpoints.OutOfRangeMessage, ErrorCodes.BadRequest),
        };
    }
}

/// <summary>
/// Both members are raw JSON elements, so binding accepts a value of any JSON kind for them.
/// </summary>
internal sealed record FirstPurchaseGiftRequest(
    [property: JsonPropertyName("equipments")] System.Text.Json.JsonElement Equipments,
    [property: JsonPropertyName("resources")] System.Text.Json.JsonElement Resources);

// resources is what the gift granted.
internal sealed record FirstPurchaseGiftAnswer(
    [property: JsonPropertyName("equipments")] IReadOnlyList<ServerEquipmentItem> Equipments,
    [property: JsonPropertyName("resources")] IReadOnlyDictionary<string, long> Resources);
