/*
 * Merges two or three of a player's items into one made item. The handler checks the shape of the
 * request, then EquipmentMergeStore decides ownership and whether the items merge, inside
 * WriteGate, and its outcome becomes the envelope.
 */
using Drovane.AccountService.Http;
using Drovane.AccountService.Rules;
using Drovane.AccountService.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Drovane.AccountService.Endpoints;

internal static class EquipmentMergeEndpoints
{
    public const string InvalidMergeMessage = "Merge needs one made item and the ids of the items it consumes";
    public const string UnknownItemMessage = "A consumed item is not owned by this player";
    public const string NotMergeableMessage = "Those items do not merge into that item";

    // The main item and at most two materials.
    public const int MaxConsumed = 3;

    public static void Map(IEndpointRouteBuilder routes) => routes.MapPost("/api/player/equipments/merge", Merge);

    // Answers the made item with its service id; the consumed items are gone from get-all.
    private static async Task<IResult> Merge(EquipmentMergeRequest body, HttpContext context, Database database,
        EquipmentStore equipments, WriteGate gate)
    {
        var made = body.CreatedEquipments;
        var ids = body.DeletedEquipments;
        // Repeated ids are refused so that one item cannot count twice: "a", "a" leaves one
        // distinct id out of two. A single null id passes the length test, because comparing null
        // with a number is false, and is caught by the next check.
        if (made is not { Count: 1 } || !EquipmentEndpoints.IsValid(made[0])
            || ids is not { Count: >= 2 and <= MaxConsumed }
            || ids.Any(id => id?.Length > EquipmentEndpoints.MaxIdLength)
            || ids.Distinct(StringComparer.Ordinal).Count() != ids.Count)
            return Envelope.Fail(InvalidMergeMessage, ErrorCodes.BadRequest);
        // An item the device made without a service id names nothing the player owns here.
        if (ids.Any(string.IsNullOrEmpty))
            return Envelope.Fail(UnknownItemMessage, ErrorCodes.EquipmentNotFound);
        var accountId = context.GetAccountId();
        // Built for each request from the injected database and equipment store, with the default
        // merge ladder as its rules.
        var store = new EquipmentMergeStore(database, equipments, MergeLadderTable.Default);
        // The null-forgiving marks hold because null ids and an invalid made item were refused
        // above.
        var (outcome, created) = await gate.RunAsync(() => store.Merge(accountId, ids!, made[0]!.ToRecord()), context.RequestAborted);
        // The last arm reads the created item, so the store must return one with every outcome not
        // named here.
        return outcome switch
        {
            EquipmentMergeOutcome.UnknownItem => Envelope.Fail(UnknownItemMessage, ErrorCodes.EquipmentNotFound),
            EquipmentMergeOutcome.NotMergeable => Envelope.Fail(NotMergeableMessage, ErrorCodes.BadRequest),
            _ => Envelope.Ok(new List<ServerEquipmentItem> { ServerEquipmentItem.Of(created!) }),
        };
    }
}
