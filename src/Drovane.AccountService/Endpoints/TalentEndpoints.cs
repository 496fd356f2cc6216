/*
 * Lets a player read, upload and buy talents. An account without stored talents gets no data from
 * get-all and can then send its own to create-talents, which TryReadLevels checks against the
 * talent table before the store sees them. Later purchases go one at a time through send, where
 * the store compares the client's counts with its own and sets the price. Both writes run through
 * WriteGate.
 */
using Drovane.AccountService.Http;
using Drovane.AccountService.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Drovane.AccountService.Endpoints;

internal static class TalentEndpoints
{
    public const string InvalidTalentsMessage = "Talents have an unknown id, kind or level";
    public const string InsufficientMessage = "Not enough coins for the talent";
    public const string MaxLevelMessage = "Talent is at its maximum level";
    /// <summary>
    /// Of the refusals here only INSUFFICIENT_RESOURCES is in ErrorCodes.KnownToClient and gets a
    /// closable dialog; this code and the others lead to the retry dialog.
    /// </summary>
    public const string MaxLevelCode = "TALENT_MAX_LEVEL";
    public const string OutOfDateMessage = "Talents changed since the client last read them";
    public const string OutOfDateCode = "TALENTS_OUT_OF_DATE";
    public const string NoPriceMessage = "Every talent purchase is made";
    public const string NoPriceCode = "TALENTS_ALL_BOUGHT";

    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet("/api/player/talents/get-all", GetAll);
        routes.MapPost("/api/player/talents/create-talents", Create);
        routes.MapPost("/api/player/talents/send", Send);
    }

    // No data for an account without talents here: the client then sends its own, if it has any.
    private static IResult GetAll(HttpContext context, TalentStore talents) =>
        talents.Get(context.GetAccountId()) is { } state ? Envelope.Ok(ServerInitTalent.Of(state)) : Envelope.Ok();

    private static async Task<IResult> Create(ServerInitTalent body, HttpContext context, TalentStore talents, WriteGate gate)
    {
        if (!TryReadLevels(talents.Table, body, out var levels))
            return Envelope.Fail(InvalidTalentsMessage, ErrorCodes.BadRequest);
        var accountId = context.GetAccountId();
        // TalentsLevel can be unwrapped because TryReadLevels returns true only when it has a
        // value. The answer is built from what the store returns, not from the body.
        var stored = await gate.RunAsync(() => talents.Create(accountId, body.TalentsLevel!.Value, levels), context.RequestAborted);
        return Envelope.Ok(ServerInitTalent.Of(stored));
    }

    // Charges the next row of the cost table and raises the talent, both or neither.
    private static async Task<IResult> Send(ServerTalentRequest body, HttpContext context, TalentStore talents, WriteGate gate)
    {
        var rule = body.TalentId is null ? null : talents.Table.Find(body.TalentId);
        // The id and the kind must both match the table's rule, and a hard-locked talent cannot be
        // bought; these are refused before the gate is entered.
        if (rule is null || rule.TalentEnum != body.TalentEnum || rule.IsHardLocked)
            return Envelope.Fail(InvalidTalentsMessage, ErrorCodes.BadRequest);
        var accountId = context.GetAccountId();
        // The two counts are the client's view of its total purchases and of this talent's level.
        // They let the store recognise a repeated request or one based on old numbers.
        var purchase = await gate.RunAsync(() => talents.Buy(accountId, rule, body.TalentsLevel, body.CurrentLevel), context.RequestAborted);
        // A repeated purchase is answered like a new one, so a client that lost the first answer
        // can send again. Outcomes without an arm are reported as out of date.
        return purchase.Outcome switch
        {
            TalentPurchaseOutcome.Bought or TalentPurchaseOutcome.Repeated => Envelope.Ok(Answer(purchase, rule)),
            TalentPurchaseOutcome.Insufficient => Envelope.Fail(InsufficientMessage, ErrorCodes.InsufficientResources),
            TalentPurchaseOutcome.AtMaxLevel => Envelope.Fail(MaxLevelMessage, MaxLevelCode),
            TalentPurchaseOutcome.NoPrice => Envelope.Fail(NoPriceMessage, NoPriceCode),
            _ => Envelope.Fail(OutOfDateMessage, OutOfDateCode),
        };
    }

    /// <summary>
    /// Call it only for Bought or Repeated, where the purchase is expected to carry a state.
    /// </summary>
    private static TalentPurchaseAnswer Answer(TalentPurchase purchase, TalentRule rule)
    {
        var state = purchase.State!;
        // The level is read from the stored state, and a talent missing from it counts as level 0.
        int level = state.Talents.FirstOrDefault(t => t.TalentId == rule.TalentId)?.CurrentLevel ?? 0;
        return new TalentPurchaseAnswer(state.TalentsLevel, rule.TalentId, rule.TalentEnum, level, purchase.Cost);
    }

    // At least one purchase, known talents, each once, within its levels; no more levels than purchases, no more
    // purchases than prices. A device without purchases has nothing to create.
    public static bool TryReadLevels(TalentTable table, ServerInitTalent body, out List<TalentLevel> levels)
    {
        // On false the list may already hold the items read before the bad one, so use it only
        // when the result is true.
        levels = [];
        // The total may run from 1 to the number of cost rows: with 30 rows, 30 passes and 0 or 31
        // is refused.
        if (body.TalentsLevel is not { } count || count < 1 || count > table.Costs.Count || body.Talents is null)
            return false;
        foreach (var item in body.Talents)
        {
            // A null entry or id leaves the rule null and fails the next test, which is why
            // "item!" holds there.
            var rule = item?.TalentId is null ? null : table.Find(item.TalentId);
            if (rule is null || rule.TalentEnum != item!.TalentEnum || item.CurrentLevel < 1 || item.CurrentLevel > rule.MaxLevel)
                return false;
            levels.Add(new TalentLevel(rule.TalentId, rule.TalentEnum, item.CurrentLevel));
        }
        // A talent listed twice makes the distinct count smaller than the list, as with 2 ids in 3
        // entries. Levels may add up to less than the purchases but not more: with 5 purchases,
        // levels 2 and 3 pass, while 3 and 3 make 6 and are refused.
        return levels.Select(l => l.TalentId).Distinct().Count() == levels.Count && levels.Sum(l => l.CurrentLevel) <= count;
    }
}
