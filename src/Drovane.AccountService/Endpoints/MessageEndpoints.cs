/*
 * Serves the account's inbox: listing messages, marking one as read, claiming a message's reward,
 * and an administration path that adds a message. Each handler but Add works on the account id
 * from the request context, and writes go through the write gate. A reward is validated and
 * serialised to JSON text in Add, stored with the message, and turned back into resources and item
 * records by ReadStoredReward when it is claimed. Add also pushes the new message to the account
 * through the realtime hub.
 */
using System.Text.Json;
using Drovane.AccountService.Http;
using Drovane.AccountService.Realtime;
using Drovane.AccountService.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Drovane.AccountService.Endpoints;

internal static class MessageEndpoints
{
    public const string NotFoundMessage = "No such message";
    public const string NotFoundCode = "MESSAGE_NOT_FOUND";
    public const string NoRewardMessage = "Message carries no reward";
    public const string NoRewardCode = "NO_REWARD";
    public const string AlreadyClaimedMessage = "Reward already received";
    public const string AlreadyClaimedCode = "REWARD_ALREADY_RECEIVED";
    public const string InvalidMessageMessage = "Message needs a known account, a title, a content, a known type and a valid reward";
    public const string AdminSecretHeader = "X-Admin-Secret";

    public const int MaxTitleLength = 200;
    public const int MaxContentLength = 4000;
    public const int MaxIdLength = 100;

    /// <summary>
    /// Ordinal comparison makes the match case-sensitive: "news" passes and "News" is refused.
    /// </summary>
    public static readonly IReadOnlySet<string> Types = new HashSet<string>(StringComparer.Ordinal) { "news", "reward", "warning", "system" };

    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapPost("/api/messages/getMessages", List);
        routes.MapPost("/api/messages/markAsRead", MarkAsRead);
        routes.MapPost("/api/messages/claimReward", Claim);
    }

    // Development only: mapped when the service was given an administration secret.
    public static void MapAdmin(IEndpointRouteBuilder routes) => routes.MapPost("/api/admin/messages/add", Add);

    private static IResult List(EmptyRequest body, HttpContext context, MessageStore messages) =>
        Envelope.Ok(messages.List(context.GetAccountId()).Select(MessageView.Of).ToList());

    private static async Task<IResult> MarkAsRead(MessageIdRequest body, HttpContext context, MessageStore messages, WriteGate gate)
    {
        var accountId = context.GetAccountId();
        // A malformed id gets the same answer as an unknown one, without entering the gate.
        if (!IsId(body.MessageId))
            return Envelope.Fail(NotFoundMessage, NotFoundCode);
        var found = await gate.RunAsync(() => messages.MarkAsRead(accountId, body.MessageId!), context.RequestAborted);
        // The list is read after the write has finished, so it carries the new read state, and the
        // client receives the whole inbox instead of one message.
        return found
            ? Envelope.Ok(messages.List(accountId).Select(MessageView.Of).ToList())
            : Envelope.Fail(NotFoundMessage, NotFoundCode);
    }

    // The client names the message only; what it grants is the message's own.
    private static async Task<IResult> Claim(MessageIdRequest body, HttpContext context, MessageStore messages,
        ResourceStore resources, EquipmentStore equipments, WriteGate gate)
    {
        var accountId = context.GetAccountId();
        if (!IsId(body.MessageId))
            return Envelope.Fail(NotFoundMessage, NotFoundCode);
        // The store receives the reward parser as a delegate, so the JSON shape stays in this
        // class. The resource and equipment stores go along so that the grant happens within the
        // same gated call as the claim.
        var (outcome, created) = await gate.RunAsync(() => messages.Claim(accountId, body.MessageId!, ReadStoredReward,
            resources, equipments), context.RequestAborted);
        // The last arm is the success answer, so a refusal outcome needs its own arm above it, or
        // the client would be told the claim went through.
        return outcome switch
        {
            MessageClaimOutcome.NotFound => Envelope.Fail(NotFoundMessage, NotFoundCode),
            MessageClaimOutcome.NoReward => Envelope.Fail(NoRewardMessage, NoRewardCode),
            MessageClaimOutcome.AlreadyClaimed => Envelope.Fail(AlreadyClaimedMessage, AlreadyClaimedCode),
            MessageClaimOutcome.OutOfRange => Envelope.Fail(ResourceEndpoints.OutOfRangeMessage, ErrorCodes.BadRequest),
            _ => Envelope.Ok(new MessageClaimAnswer(created.Select(ServerEquipmentItem.Of).ToList())),
        };
    }

    private static async Task<IResult> Add(MessageAddRequest body, HttpContext context, MessageStore messages, AccountStore accounts,
        RealtimeHub hub, MessageAdminSettings admin, WriteGate gate)
    {
        // Checked ahead of the field validation, so a refused caller gets the unknown-path 404 and
        // not a message about the fields.
        if (!admin.Allows(context))
            return Envelope.Status(StatusCodes.Status404NotFound, Envelope.UnknownPathMessage, ErrorCodes.NotFound);
        // The order matters: IsId rejects null and overlong ids before the account lookup, and
        // each null check precedes its Length. A title of 200 characters passes and one of 201
        // fails; content may be empty but not null.
        if (!IsId(body.AccountId) || accounts.FindById(body.AccountId!) is null
            || string.IsNullOrWhiteSpace(body.Title) || body.Title.Length > MaxTitleLength
            || body.Content is null || body.Content.Length > MaxContentLength
            || body.Type is null || !Types.Contains(body.Type)
            || !TryReadReward(body.Reward, out var reward))
            return Envelope.Fail(InvalidMessageMessage, ErrorCodes.BadRequest);
        // No reward is stored as null, not as the JSON text "null", so MessageView can tell the
        // two kinds of message apart without parsing.
        var stored = reward is null ? null : JsonSerializer.Serialize(reward);
        var record = await gate.RunAsync(() => messages.Add(body.AccountId!, body.Title, body.Content, body.Type, stored), context.RequestAborted);
        var view = MessageView.Of(record);
        // Emitted once the write has returned, so a write that throws announces nothing. The hub's
        // result goes back to the caller as delivered.
        var delivered = hub.Emit(body.AccountId!, RealtimeHub.NewMessageEvent, view);
        return Envelope.Ok(new { message = view, delivered });
    }

    /// <summary>
    /// Checks form only, 1 to 100 characters; whether the id exists is left to the stores.
    /// </summary>
    private static bool IsId(string? id) => !string.IsNullOrEmpty(id) && id.Length <= MaxIdLength;

    // A reward adds only, to known resources, and makes valid new items; nothing in it is null.
    private static bool TryReadReward(MessageAddReward? given, out MessageReward? reward)
    {
        reward = null;
        // A missing reward is valid and leaves the out value null, so false means only that a
        // given reward was malformed.
        if (given is null)
            return true;
        if (!RewardsRoadEndpoints.TryReadGrant(given.Resources, out var grant)
            || !RunReportEndpoints.TryReadItems(given.Equipments, out var items))
            return false;
        var views = items.Select(i => new ServerEquipmentItem(null, null, i.EquipmentEnum, i.Level, i.Rarity, i.SubRarity, false)).ToList();
        // Empty parts become null, which MessageReward leaves out of the JSON: a reward of 50 of
        // one resource and no items is stored without an equipments key.
        reward = new MessageReward(grant.Count == 0 ? null : grant, views.Count == 0 ? null : views);
        return true;
    }

    /// <summary>
    /// Reverses the serialisation done in Add. A part absent from the JSON reads as null and
    /// becomes an empty collection, so the store gets two non-null values.
    /// </summary>
    private static (IReadOnlyDictionary<string, long>, IReadOnlyList<EquipmentRecord>) ReadStoredReward(string json)
    {
        var reward = JsonSerializer.Deserialize<MessageReward>(json);
        var resources = reward?.Resources ?? new Dictionary<string, long>();
        // Both ids are reset, so the records describe items to create and carry no identity from
        // the stored JSON.
        var items = (reward?.Equipments ?? []).Select(e => e.ToRecord() with { ServerId = "", ClientId = null }).ToList();
        return (resources, items);
    }
}
