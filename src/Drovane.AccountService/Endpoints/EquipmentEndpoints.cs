using Drovane.AccountService.Http;
using Drovane.AccountService.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Drovane.AccountService.Endpoints;

internal static class EquipmentEndpoints
{
    public const string InvalidItemMessage = "Equipment item has an unknown kind, tier or level";
    public const string InvalidEquipMessage = "Equip-unequip must name an item to wear or to take off";
    public const string InvalidLevelUpMessage = "Level-up must name an item, a level and its resource changes";
    public const string UnknownItemMessage = "The account has no item with this id";
    public const string BadLevelMessage = "The level is below the item's own or above its tier's highest";
    public const string WrongPriceMessage = "The resource changes are not what these levels cost";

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
        routes.MapPost("/api/player/equipments/equip-unequip", EquipUnEquip);
        routes.MapPost("/api/player/actions/equipments/level-up", LevelUp);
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

    private static async Task<IResult> EquipUnEquip(EquipUnEquipRequest body, HttpContext context, EquipmentStore equipments,
        EquipmentRules rules, WriteGate gate)
    {
        if ((string.IsNullOrEmpty(body.ItemToEquipId) && string.IsNullOrEmpty(body.ItemToUnEquipId))
            || (body.ItemToEquipId?.Length ?? 0) > MaxIdLength || (body.ItemToUnEquipId?.Length ?? 0) > MaxIdLength)
            return Envelope.Fail(InvalidEquipMessage, ErrorCodes.BadRequest);
        var accountId = context.GetAccountId();
        var outcome = await gate.RunAsync(
            () => equipments.EquipUnEquip(accountId, body.ItemToEquipId, body.ItemToUnEquipId, rules), context.RequestAborted);
        return Answer(outcome);
    }

    private static async Task<IResult> LevelUp(EquipmentLevelUpRequest body, HttpContext context, EquipmentStore equipments,
        EquipmentRules rules, ResourceStore resources, WriteGate gate)
    {
        if (string.IsNullOrEmpty(body.Id) || body.Id.Length > MaxIdLength || body.Level < 1
            || !ResourceChangeBody.TryRead(body.ResourcesChanges, out var changes, out var isFullRecord, out var grant) || isFullRecord || grant != null)
            return Envelope.Fail(InvalidLevelUpMessage, ErrorCodes.BadRequest);
        var accountId = context.GetAccountId();
        var outcome = await gate.RunAsync(
            () => equipments.LevelUp(accountId, body.Id, body.Level, changes, rules, resources), context.RequestAborted);
        return Answer(outcome);
    }

    // An unknown item has a code the game knows, so the player gets a dialog that closes rather than a retry
    // that can never succeed.
    private static IResult Answer(EquipmentOutcome outcome) => outcome switch
    {
        EquipmentOutcome.UnknownItem => Envelope.Fail(UnknownItemMessage, ErrorCodes.EquipmentNotFound),
        EquipmentOutcome.BadLevel => Envelope.Fail(BadLevelMessage, ErrorCodes.BadRequest),
        EquipmentOutcome.WrongCharge => Envelope.Fail(WrongPriceMessage, ErrorCodes.WrongCharge),
        EquipmentOutcome.Insufficient => ResourceEndpoints.Answer(ResourceOutcome.Insufficient)!,
        _ => Envelope.Ok(),
    };

    public static bool IsValid(ServerEquipmentItem? item) =>
        item is { EquipmentEnum: >= 0 and < KindCount, Rarity: >= 0 and < RarityCount, SubRarity: >= 0 and < SubRarityCount, Level: >= 1 }
        && (item.Id?.Length ?? 0) <= MaxIdLength && (item.ServerId?.Length ?? 0) <= MaxIdLength;
}
