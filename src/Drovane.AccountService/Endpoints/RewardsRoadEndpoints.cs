/*
 * Serves the rewards road, whose nodes are identified by chapter and wave: the client reads it,
 * sends its nodes with init and claims them one at a time. Init and Claim check the body first and
 * only then run the store call through the WriteGate, so a malformed request never takes a turn
 * there. TryReadGrant and TryReadNodes also check run reports, so a rule changed in them changes
 * for both.
 */
using System.Text.Json;
using Drovane.AccountService.Http;
using Drovane.AccountService.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Drovane.AccountService.Endpoints;

internal static class RewardsRoadEndpoints
{
    public const string InvalidNodesMessage = "Rewards road has a bad node";
    public const string InvalidClaimMessage = "Claim has a bad node, grant or item";
    public const string NotClaimableMessage = "Reward is not ready to claim";
    public const string NotClaimableCode = "REWARD_NOT_CLAIMABLE";

    // Far more nodes than the game's road; bounds the work of one request.
    public const int MaxNodes = 10000;

    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet("/api/player/chapters-rewards-road/get-all", GetAll);
        routes.MapPost("/api/player/chapters-rewards-road/init", Init);
        routes.MapPost("/api/player/chapters-rewards-road/claim-reward", Claim);
    }

    // Empty for an account that has not sent its road yet: the client then sends init.
    private static IResult GetAll(HttpContext context, Database database) =>
        Envelope.Ok(new RewardsRoadStore(database).GetAll(context.GetAccountId()).Select(ServerRewardRoadItem.Of).ToList());

    private static async Task<IResult> Init(RewardsRoadInitRequest body, HttpContext context, Database database, WriteGate gate)
    {
        // A missing list becomes an empty road, which passes TryReadNodes and reaches the store as
        // no nodes.
        var items = body.Rewards ?? [];
        if (!TryReadNodes(items, out var nodes))
            return Envelope.Fail(InvalidNodesMessage, ErrorCodes.BadRequest);
        var accountId = context.GetAccountId();
        // The status the client sent is dropped and each node goes to the store as Locked, so init
        // cannot open or claim a node.
        var locked = nodes.Select(n => new RewardRoadNode(n.Chapter, n.Wave, RewardRoadNode.Locked)).ToList();
        var stored = await gate.RunAsync(() => new RewardsRoadStore(database).Init(accountId, locked), context.RequestAborted);
        return Envelope.Ok(stored.Select(ServerRewardRoadItem.Of).ToList());
    }

    // Only a node that a reported run opened can be claimed, and only once: a second claim is refused.
    private static async Task<IResult> Claim(RewardsRoadClaimRequest body, HttpContext context, Database database,
        ResourceStore resources, EquipmentStore equipments, WriteGate gate)
    {
        if (body.ChapterNumber < 0 || body.WaveNumber < 0
            || !TryReadGrant(body.Resources, out var grant)
            || !RunReportEndpoints.TryReadItems(body.Equipments, out var items))
            return Envelope.Fail(InvalidClaimMessage, ErrorCodes.BadRequest);
        var accountId = context.GetAccountId();
        // The grant, the items and both stores go in with the claim, so the node's status and its
        // payout are handled in one gated call.
        var (outcome, created) = await gate.RunAsync(() => new RewardsRoadStore(database).Claim(accountId, body.ChapterNumber,
            body.WaveNumber, grant, items, resources, equipments), context.RequestAborted);
        // The last arm is success: a new refusal outcome needs its own arm, or it would be
        // answered as a claimed node.
        return outcome switch
        {
            RewardRoadClaimOutcome.NotClaimable => Envelope.Fail(NotClaimableMessage, NotClaimableCode),
            RewardRoadClaimOutcome.OutOfRange => Envelope.Fail(ResourceEndpoints.OutOfRangeMessage, ErrorCodes.BadRequest),
            _ => Envelope.Ok(new RewardsRoadClaimAnswer(body.ChapterNumber, body.WaveNumber, RewardRoadNode.Claimed,
                created.Select(ServerEquipmentItem.Of).ToList())),
        };
    }

    // A grant only adds; a missing one is none.
    public static bool TryReadGrant(JsonElement resources, out Dictionary<string, long> grant)
    {
        grant = [];
        // Undefined is what a JsonElement holds when the property was absent, Null when the client
        // sent null; both leave the grant empty.
        if (resources.ValueKind is JsonValueKind.Undefined or JsonValueKind.Null)
            return true;
        // TryRead accepts negative amounts because a change may also spend, so the sign is checked
        // here: coin 50 passes and coin -50 is refused. A full record is refused too, since it
        // states amounts rather than adding to them.
        return ResourceChangeBody.TryRead(resources, out grant, out var isFullRecord)
            && !isFullRecord && grant.Values.All(v => v >= 0);
    }

    // Distinct, non-negative chapter and wave numbers.
    public static bool TryReadNodes(IReadOnlyList<ServerRewardRoadItem?> items, out List<(int Chapter, int Wave)> nodes)
    {
        // On a false return the list may hold the nodes read before the bad one, so callers must
        // not use it then.
        nodes = [];
        // Checked before the loop, so an oversized list costs no work per node.
        if (items.Count > MaxNodes)
            return false;
        foreach (var item in items)
        {
            if (item is null || item.ChapterNumber < 0 || item.WaveNumber < 0)
                return false;
            nodes.Add((item.ChapterNumber, item.WaveNumber));
        }
        // Tuples compare by value: (1, 5) sent twice leaves one distinct node of two and is
        // refused, while (1, 5) and (5, 1) both stay.
        return nodes.Distinct().Count() == nodes.Count;
    }
}
