/*
 * Serves the daily and weekly quest lists by registering the same handlers twice, each time with a
 * path prefix, a list name and a table. Every handler creates a QuestStore over the injected
 * database and clock; reports and claims then run through the write gate, while the get calls the
 * store directly. Successful calls answer with the list's whole state through QuestAnswer, and
 * both kinds of claim share Answer to map the store's outcome.
 */
using Drovane.AccountService.Http;
using Drovane.AccountService.Quests;
using Drovane.AccountService.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Drovane.AccountService.Endpoints;

// The daily and the weekly quests: the same four paths over each list's own table and period.
internal static class QuestEndpoints
{
    public const string BadReportMessage = "Progress report has a bad quest";
    public const string MismatchMessage = "Claim does not match the quest tables";
    public const string NotReadyMessage = "Not ready to claim yet";

    // Far more than a list holds; bounds the work of one report.
    public const int MaxReportedQuests = 100;

    public static void Map(IEndpointRouteBuilder routes)
    {
        // The tables are passed as functions, so they are looked up when a request runs and not
        // while the routes are being mapped.
        MapList(routes, "/api/player/daily-quests/", QuestStore.DailyList, () => QuestTables.Daily);
        MapList(routes, "/api/player/weekly-quests/", QuestStore.WeeklyList, () => QuestTables.Weekly);
    }

    private static void MapList(IEndpointRouteBuilder routes, string prefix, string listName, Func<QuestList> table)
    {
        routes.MapGet(prefix + "get", (HttpContext context, Database database, TimeProvider clock) =>
        {
            var store = new QuestStore(database, clock);
            // Taken before the store is read: if a period ends between the two steps, the new
            // period's end is still measured from an earlier moment, and the countdown stays
            // positive.
            var now = store.Now;
            return Envelope.Ok(QuestAnswer.Of(store.Get(context.GetAccountId(), listName), table(), now));
        });

        routes.MapPost(prefix + "unlock-quest", async (QuestUnlockRequest body, HttpContext context, Database database, TimeProvider clock, WriteGate gate) =>
        {
            // A report always names its quests; a body without them is not one.
            if (body.Quests is not { } items || items.Count > MaxReportedQuests || items.Any(q => q is null || string.IsNullOrEmpty(q.Id) || q.CurrentProgress < 0))
                return Envelope.Fail(BadReportMessage, ErrorCodes.BadRequest);
            // The check above has excluded null entries, empty ids and negative counts. Repeated
            // ids are not merged here; they reach the store as sent.
            var counts = items.Select(q => (q!.Id, q.CurrentProgress)).ToList();
            var store = new QuestStore(database, clock);
            var accountId = context.GetAccountId();
            var stored = await gate.RunAsync(() => store.Unlock(accountId, listName, table(), counts), context.RequestAborted);
            // The clock is read again after the write. Should the period have ended meanwhile, say
            // 0.2 seconds ago, the difference is negative and QuestAnswer.Of still reports 1
            // second.
            return Envelope.Ok(QuestAnswer.Of(stored, table(), store.Now));
        });

        routes.MapPost(prefix + "claim-quest", async (QuestClaimRequest body, HttpContext context, Database database, TimeProvider clock, WriteGate gate) =>
        {
            // Only the id's presence is checked here; the store judges the id and the points
            // against the table.
            if (string.IsNullOrEmpty(body.QuestId))
                return Envelope.Fail(MismatchMessage, ErrorCodes.BadRequest);
            var store = new QuestStore(database, clock);
            var accountId = context.GetAccountId();
            var result = await gate.RunAsync(() => store.Claim(accountId, listName, table(), body.QuestId, body.Point), context.RequestAborted);
            // Answer uses the period only for Done, so the store must return a non-null one with
            // that outcome.
            return Answer(result, table(), store.Now);
        });

        routes.MapPost(prefix + "claim-reward", async (QuestChestClaimRequest body, HttpContext context, Database database, TimeProvider clock,
            WriteGate gate, ResourceStore resources, ChapterStore chapters) =>
        {
            // The grant is parsed before the gate, so an unreadable one is refused as a mismatch
            // without reaching the store.
            if (!RewardsRoadEndpoints.TryReadGrant(body.Resources, out var grant))
                return Envelope.Fail(MismatchMessage, ErrorCodes.BadRequest);
            var store = new QuestStore(database, clock);
            var accountId = context.GetAccountId();
            // The store gets the client's grant with the resource and chapter stores, so checking
            // the chest and paying it out belong to one gated call.
            var result = await gate.RunAsync(() => store.ClaimChest(accountId, listName, table(), body.ChestNumber, grant, resources, chapters),
                context.RequestAborted);
            return Answer(result, table(), store.Now);
        });
    }

    // A claim too early, or of what is already taken, is NO_CLAIM_TIME, which the game shows in a dialog it can close.
    private static IResult Answer((QuestOutcome Outcome, QuestPeriod? Period) result, QuestList list, DateTimeOffset now) => result.Outcome switch
    {
        QuestOutcome.Done => Envelope.Ok(QuestAnswer.Of(result.Period!, list, now)),
        QuestOutcome.NotReady => Envelope.Fail(NotReadyMessage, ErrorCodes.NoClaimTime),
        QuestOutcome.OutOfRange => Envelope.Fail(ResourceEndpoints.OutOfRangeMessage, ErrorCodes.BadRequest),
        _ => Envelope.Fail(MismatchMessage, ErrorCodes.BadRequest),
    };
}
