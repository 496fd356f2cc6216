using System.Text.Json;
using Drovane.AccountService.Http;
using Drovane.AccountService.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Drovane.AccountService.Endpoints;

internal static class ChapterEndpoints
{
    public const string InvalidTableMessage = "Chapter table has a bad or repeated chapter";
    public const string InvalidPlayMessage = "Play request has a bad chapter, count or charge";

    // Far more chapters than the game has; bounds the work of one upload.
    public const int MaxChapters = 1000;

    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet("/api/player/chapters/get-all", GetAll);
        routes.MapPost("/api/player/chapters/update", Update);
        routes.MapPost("/api/player/chapters/play", Play);
    }

    // data is null until the account's first upload: the client then uploads its own table.
    private static IResult GetAll(HttpContext context, ChapterStore chapters) =>
        Envelope.Ok(chapters.Get(context.GetAccountId()) is { } table ? ServerChapterTable.Of(table) : null);

    // Stores the client's table (merged into one the account has) and answers the result, which the client adopts.
    private static async Task<IResult> Update(ServerChapterTable body, HttpContext context, ChapterStore chapters, WriteGate gate)
    {
        var items = body.Chapters ?? [];
        if (body.LastPlayedChapter is < 0 or > MaxChapters || items.Count > MaxChapters || !items.All(IsValid)
            || items.Select(c => c!.ChapterNumber).Distinct().Count() != items.Count)
            return Envelope.Fail(InvalidTableMessage, ErrorCodes.BadRequest);
        var table = new ChapterTable(body.LastPlayedChapter, items.Select(c => c!.ToRecord()).ToList());
        var accountId = context.GetAccountId();
        var stored = await gate.RunAsync(() => chapters.Upload(accountId, table), context.RequestAborted);
        return Envelope.Ok(ServerChapterTable.Of(stored));
    }

    // The client sends the charge it expects ({"energy": -cost}, 0 for the free first run); the service
    // takes it only when it is what its own table says the chapter costs.
    private static async Task<IResult> Play(ChapterPlayRequest body, HttpContext context, ChapterStore chapters, WriteGate gate)
    {
        if (!TryReadCharge(body.Resources, out var charge)
            || body.ChapterNumber is < 0 or > MaxChapters || body.LastPlayedChapter is < 0 or > MaxChapters || body.TotalPlayed < 1)
            return Envelope.Fail(InvalidPlayMessage, ErrorCodes.BadRequest);
        var accountId = context.GetAccountId();
        var outcome = await gate.RunAsync(
            () => chapters.Play(accountId, body.ChapterNumber, body.LastPlayedChapter, body.TotalPlayed, charge), context.RequestAborted);
        return ResourceEndpoints.Answer(outcome) ?? Envelope.Ok();
    }

    // A run start charges energy only; a missing charge is none.
    private static bool TryReadCharge(JsonElement resources, out long energy)
    {
        energy = 0;
        if (resources.ValueKind is JsonValueKind.Undefined or JsonValueKind.Null)
            return true;
        if (!ResourceChangeBody.TryRead(resources, out var charge, out var isFullRecord) || isFullRecord
            || charge.Keys.Any(k => k != ResourceStore.Energy))
            return false;
        energy = charge.GetValueOrDefault(ResourceStore.Energy);
        return energy <= 0;
    }

    public static bool IsValid(ServerChapterItem? c) =>
        c is { ChapterNumber: >= 0 and <= MaxChapters, LoseCount: >= 0, WinCount: >= 0, TotalPlayed: >= 0, WinLoseStat: >= 0 and <= 2 };
}
