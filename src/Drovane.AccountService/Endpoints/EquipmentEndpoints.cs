using Drovane.AccountService.Http;
using Drovane.AccountService.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Drovane.AccountService.Endpoints;

internal static class EquipmentEndpoints
{
    public const string InvalidItemMessage = "Equipment item has an unknown kind, tier or level";

    // The game's enumerations: 18 kinds, rarities Common..Mythic, sub-rarities None..Three.
    public const int KindCount = 18;
    public const int RarityCount = 6;
    public const int SubRarityCount = 4;

    // Far more than a device holds or a run grants; bounds the work of one request.
    public const int MaxItemsPerRequest = 500;

    // Bounds what an item id may cost to store and compare.
    public const int MaxIdLength = 64;

    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet("/api/player/equipments/get-all", GetAll);
        routes.MapPost("/api/player/equipments/create", Create);
    }

    // Empty for a new account.
    private static IResult GetAll(HttpContext context, EquipmentStore equipments) =>
        Envelope.Ok(equipments.GetAll(context.GetAccountId()).Select(ServerEquipmentItem.Of).ToList());

    // The device's items at the first boot: each gets a service _id, which the client then uses. Items the
    // account has already (by service id or device id) are answered as stored, not made again.
    private static async Task<IResult> Create(EquipmentCreateRequest body, HttpContext context, EquipmentStore equipments, WriteGate gate)
    {
        var items = body.Equipments ?? [];
        if (items.Count > MaxItemsPerRequest || !items.All(IsValid))
            return Envelope.Fail(InvalidItemMessage, ErrorCodes.BadRequest);
        var accountId = context.GetAccountId();
        var records = items.Select(i => i!.ToRecord()).ToList();
        var created = await gate.RunAsync(() => equipments.Create(accountId, records), context.RequestAborted);
        return Envelope.Ok(created.Select(ServerEquipmentItem.Of).ToList());
    }

    public static bool IsValid(ServerEquipmentItem? item) =>
        item is { EquipmentEnum: >= 0 and < KindCount, Rarity: >= 0 and < RarityCount, SubRarity: >= 0 and < SubRarityCount, Level: >= 1 }
        && (item.Id?.Length ?? 0) <= MaxIdLength && (item.ServerId?.Length ?? 0) <= MaxIdLength;
}
