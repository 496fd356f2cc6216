using System.Security.Cryptography;
using System.Text.Json;
using Drovane.AccountService.Http;
using Drovane.AccountService.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Json;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Options;

namespace Drovane.AccountService.Endpoints;

// The end of a run, won or lost: everything it reports is applied in one transaction. The client sends
// the same body again after a lost answer, so an identical body is answered from the first time.
internal static class RunReportEndpoints
{
    public const string InvalidReportMessage = "Run report has a bad grant, item, chapter or road node";

    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapPost("/api/player/actions/chapters/win-chapter", ReportAsync);
        routes.MapPost("/api/player/actions/chapters/lose-chapter", ReportAsync);
    }

    private static async Task<IResult> ReportAsync(HttpContext context, Database database, ResourceStore resources,
        ChapterStore chapters, EquipmentStore equipments, ServiceSettings settings, TimeProvider clock,
        IOptions<JsonOptions> json, WriteGate gate)
    {
        var accountId = context.GetAccountId();
        var maxBytes = (int)Math.Min(settings.MaxRequestBodyBytes, int.MaxValue);
        var bytes = await RequestBody.ReadBytesAsync(context.Request, maxBytes, context.RequestAborted);
        var options = json.Value.SerializerOptions;
        RunReportBody? body;
        try
        {
            body = JsonSerializer.Deserialize<RunReportBody>(bytes, options);
        }
        catch (JsonException e)
        {
            throw new MalformedBodyException("Body does not fit the run report.", e);
        }
        if (body is null)
            throw new MalformedBodyException("Body is null.");
        if (!RewardsRoadEndpoints.TryReadGrant(body.Resources, out var grant)
            || !TryReadItems(body.Equipments, out var items)
            || !TryReadChapters(body.Chapters, out var table)
            || !TryReadOpenedNodes(body.RewardsRoads, out var nodes))
            return Envelope.Fail(InvalidReportMessage, ErrorCodes.BadRequest);

        // The path goes into the hash: a win and a loss with the same body are two reports.
        var hash = Convert.ToHexStringLower(SHA256.HashData([.. System.Text.Encoding.UTF8.GetBytes(context.Request.Path.Value ?? ""), 0, .. bytes]));
        // The transaction alone takes the writer's turn.
        IResult Apply()
        {
            using var write = database.BeginWrite();
            var (connection, transaction) = (write.Connection, write.Transaction);
            if (RunReportStore.FindAnswer(connection, transaction, accountId, hash) is { } stored)
                return Envelope.Ok(JsonSerializer.Deserialize<RunReportAnswer>(stored, options));

            if (resources.Apply(connection, transaction, accountId, grant).Outcome != ResourceOutcome.Applied)
                return Envelope.Fail(ResourceEndpoints.OutOfRangeMessage, ErrorCodes.BadRequest);
            var created = items.Select(i => ServerEquipmentItem.Of(equipments.Insert(connection, transaction, accountId, i))).ToList();
            if (table is not null)
            {
                // The run's records are the device's table after the run; a count the service has higher stays.
                var storedTable = chapters.Get(connection, transaction, accountId);
                chapters.SetLastPlayed(connection, transaction, accountId, table.LastPlayedChapter);
                foreach (var chapter in table.Chapters)
                    chapters.Merge(connection, transaction, accountId, storedTable, chapter);
            }
            new RewardsRoadStore(database).Unlock(connection, transaction, accountId, nodes);
            var answer = new RunReportAnswer(created);
            RunReportStore.Save(connection, transaction, accountId, hash, JsonSerializer.Serialize(answer, options), clock.GetUtcNow());
            RunReportStore.Prune(connection, transaction, clock.GetUtcNow() - settings.RunReportMaxAge);
            write.Commit();
            return Envelope.Ok(answer);
        }

        return await gate.RunAsync(Apply, context.RequestAborted);
    }

    // Known kinds, tiers and levels, at most MaxItemsPerRequest; a missing list is none.
    public static bool TryReadItems(IReadOnlyList<ServerEquipmentItem?>? given, out List<EquipmentRecord> items)
    {
        items = [];
        if (given is { Count: > EquipmentEndpoints.MaxItemsPerRequest })
            return false;
        foreach (var item in given ?? [])
        {
            if (!EquipmentEndpoints.IsValid(item))
                return false;
            // A grant makes new items: a service id sent with one means nothing here.
            items.Add(item!.ToRecord() with { ServerId = "" });
        }
        return true;
    }

    private static bool TryReadChapters(ServerChapterTable? given, out ChapterTable? table)
    {
        table = null;
        if (given is null)
            return true;
        var list = given.Chapters ?? [];
        if (given.LastPlayedChapter is < 0 or > ChapterEndpoints.MaxChapters || list.Count > ChapterEndpoints.MaxChapters
            || !list.All(ChapterEndpoints.IsValid)
            || list.Select(c => c!.ChapterNumber).Distinct().Count() != list.Count)
            return false;
        table = new ChapterTable(given.LastPlayedChapter, list.Select(c => c!.ToRecord()).ToList());
        return true;
    }

    // A run only opens nodes; one reported as claimed or locked is refused rather than applied.
    private static bool TryReadOpenedNodes(IReadOnlyList<ServerRewardRoadItem?>? given, out List<(int Chapter, int Wave)> nodes)
    {
        var list = given ?? [];
        if (list.Any(n => n is not null && n.RewardStatus != RewardRoadNode.ClaimReady))
        {
            nodes = [];
            return false;
        }
        return RewardsRoadEndpoints.TryReadNodes(list, out nodes);
    }
}
