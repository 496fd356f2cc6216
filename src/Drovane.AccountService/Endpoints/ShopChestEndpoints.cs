/*
 * Maps the shop chest routes, one set per chest kind, and answers with the chest's counters, any
 * new items and the wait for the next free claim. Paid and free purchases share Buy, which checks
 * the shape of the spend and of the rolled items, then leaves the decision to ShopChestStore
 * inside the WriteGate. Reads and purchases both build their response in Answer, so the rule for
 * when a free chest is open is the same in each.
 */
using System.Text.Json;
using Drovane.AccountService.Http;
using Drovane.AccountService.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Drovane.AccountService.Endpoints;

internal static class ShopChestEndpoints
{
    public const string InvalidPurchaseMessage = "Chest purchase does not match the chest";
    public const string FreeNotOpenMessage = "The free chest is not open yet";

    public static void Map(IEndpointRouteBuilder routes)
    {
        // Chest kinds are consecutive ints that also index Names and FreePeriods, so a kind added
        // to this range needs an entry in both.
        for (var chest = ChestRules.Silver; chest <= ChestRules.Chromatic; chest++)
        {
            // A for loop has one variable shared by its closures. Without this copy each handler
            // would see its value after the loop, one past Chromatic.
            var kind = chest;
            var name = ChestRules.Names[kind];
            routes.MapGet($"/api/player/shop-chests/get-{name}-chest",
                (HttpContext context, Database database, TimeProvider clock) => Get(context, database, clock, kind));
            routes.MapPost($"/api/player/shop-chests/buy-{name}-chest",
                (ShopChestRequest body, HttpContext context, Database database, TimeProvider clock, ResourceStore resources,
                    EquipmentStore equipments, WriteGate gate) => Buy(body, context, database, clock, resources, equipments, gate, kind, free: false));
            // A chest without a free period gets no free route, only the read and the paid
            // purchase.
            if (ChestRules.FreePeriods[kind] is null)
                continue;
            routes.MapPost($"/api/player/shop-chests/free-{name}-chest",
                (ShopChestRequest body, HttpContext context, Database database, TimeProvider clock, ResourceStore resources,
                    EquipmentStore equipments, WriteGate gate) => Buy(body, context, database, clock, resources, equipments, gate, kind, free: true));
        }
    }

    /// <summary>
    /// A read creates nothing, so the item list is empty and the call does not go through the gate.
    /// </summary>
    private static IResult Get(HttpContext context, Database database, TimeProvider clock, int chest) =>
        Envelope.Ok(Answer(new ShopChestStore(database, clock).Get(context.GetAccountId(), chest), [], clock.GetUtcNow()));

    private static async Task<IResult> Buy(ShopChestRequest body, HttpContext context, Database database, TimeProvider clock,
        ResourceStore resources, EquipmentStore equipments, WriteGate gate, int chest, bool free)
    {
        if (!TryReadResources(body.Resources, out var spend) || !TryReadItems(body.Equipments, out var items))
            return Envelope.Fail(InvalidPurchaseMessage, ErrorCodes.BadRequest);
        var accountId = context.GetAccountId();
        // The device's counters go in with the items, so the store can weigh the roll against its
        // own state and answer BadRoll.
        var (outcome, state, created) = await gate.RunAsync(() => new ShopChestStore(database, clock).Buy(accountId, chest, free,
            spend, items, body.GetEpicTries, body.GetSEpicTries, resources, equipments), context.RequestAborted);
        // The last arm is success, so a new refusal outcome needs an arm of its own or it would be
        // answered as a purchase.
        return outcome switch
        {
            ChestOutcome.Insufficient => Envelope.Fail(ResourceEndpoints.InsufficientMessage, ErrorCodes.InsufficientResources),
            ChestOutcome.FreeNotOpen => Envelope.Fail(FreeNotOpenMessage, ErrorCodes.NoClaimTime),
            ChestOutcome.BadRoll => Envelope.Fail(InvalidPurchaseMessage, ErrorCodes.BadRequest),
            _ => Envelope.Ok(Answer(state, created.Select(ServerEquipmentItem.Of).ToList(), clock.GetUtcNow())),
        };
    }

    private static ShopChestResponse Answer(ChestState state, IReadOnlyList<ServerEquipmentItem> items, DateTimeOffset now)
    {
        // The chest is open when there is no next time or that time has come; a time equal to now
        // already counts as open.
        if (state.NextFreeAt is not { } at || at <= now)
            return new ShopChestResponse("", items, state.GetEpicTries, state.GetSEpicTries, 0);
        // Rounded up, so the device never opens the chest before the service does.
        var seconds = (int)Math.Ceiling((at - now).TotalSeconds);
        // Both fields describe the same moment: with 90.2 seconds left, the time is exact and
        // secondsToReset is 91.
        return new ShopChestResponse(StoreTime.Format(at), items, state.GetEpicTries, state.GetSEpicTries, seconds);
    }

    // A missing resources object spends nothing; values are whole numbers of known keys.
    private static bool TryReadResources(JsonElement resources, out Dictionary<string, long> spend)
    {
        spend = [];
        if (resources.ValueKind is JsonValueKind.Undefined or JsonValueKind.Null)
            return true;
        // The overload that reports the grant name is used so that a named grant can be refused
        // along with a full record: a purchase is neither.
        return ResourceChangeBody.TryRead(resources, out spend, out var isFullRecord, out var grant) && !isFullRecord && grant is null;
    }

    // One to ten new level-1 items, none worn, each with its own device id (a resend is known by them).
    private static bool TryReadItems(IReadOnlyList<ServerEquipmentItem?>? given, out List<EquipmentRecord> items)
    {
        // The shared reader checks kinds, tiers and levels and clears service ids, but takes a
        // missing list as empty; the lower bound of one refuses that here.
        if (!RunReportEndpoints.TryReadItems(given, out items) || items.Count is < 1 or > ChestRules.MaxPerPurchase)
            return false;
        // Ids are compared ordinally, so "a1" and "A1" are two items, while ten items with nine
        // distinct ids are refused.
        return items.All(i => i is { Level: 1, SubRarity: 0, IsEquipped: false } && !string.IsNullOrEmpty(i.ClientId))
            && items.Select(i => i.ClientId).Distinct(StringComparer.Ordinal).Count() == items.Count;
    }
}
