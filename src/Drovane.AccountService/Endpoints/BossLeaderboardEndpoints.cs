/*
 * Serves the boss event over four POST paths: show the event, register a play, read the ranking
 * and submit a score. Each handler takes the account from the request context and leaves the
 * decision to BossEventStore, then turns the store's outcome into an envelope. Writes go through
 * WriteGate, while plain reads call the store directly. A client calls onPlayBtn before
 * submitScore, because a score with no registered play waiting for it is refused.
 */
using Drovane.AccountService.Http;
using Drovane.AccountService.Rules;
using Drovane.AccountService.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Drovane.AccountService.Endpoints;

// The weekly boss event. The service picks the boss, counts the day's attempts and charges their price;
// the client only asks. The paths that take nothing take an empty JSON object, so a stray body acts on nothing.
internal static class BossLeaderboardEndpoints
{
    public const string EventName = "Weekly Boss";
    public const string NoAttemptsMessage = "Every attempt of today is made";
    public const string InsufficientMessage = "Not enough gems for the attempt";
    public const string InvalidScoreMessage = "Score needs a whole score and time, neither below zero";
    public const string NoOpenPlayMessage = "No registered play waits for a score";
    public const string NoOpenPlayCode = "BOSS_NO_OPEN_PLAY";
    public const string TooLongMessage = "The time is longer than the fight";
    public const string TooLongCode = "BOSS_TIME_TOO_LONG";

    /// <summary>
    /// Bounds the ranking rows in one answer; the caller's own row travels beside them.
    /// </summary>
    public const int TopCount = 100;

    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapPost("/api/leaderboard/boss/getEvent", GetEvent);
        routes.MapPost("/api/leaderboard/boss/onPlayBtn", OnPlay);
        routes.MapPost("/api/leaderboard/boss/getLeaderboard", GetLeaderboard);
        routes.MapPost("/api/leaderboard/boss/submitScore", SubmitScore);
    }

    private static async Task<IResult> GetEvent(BossEmptyRequest body, HttpContext context, BossEventStore events, ServiceSettings settings, WriteGate gate)
    {
        // One clock reading feeds the week and both countdowns, so they agree even when a request
        // lands on a reset boundary.
        var now = events.Now;
        var week = BossEventCalendar.WeekOf(now);
        // Seeding writes, so it waits for the gate. It runs on each call while the setting is on,
        // so SeedRivals has to bear being repeated for the same week.
        if (settings.SeedBossRivals)
            await gate.RunAsync(() => { events.SeedRivals(week); return true; }, context.RequestAborted);
        int attempts = events.AttemptsToday(context.GetAccountId());
        return Envelope.Ok(new BossEventAnswer(EventName, week.EventId, StoreTime.Format(week.StartAt), StoreTime.Format(week.EndAt),
            week.BossEnum, week.WeekNumber, BossEventCalendar.SecondsUntil(now, week.EndAt), attempts,
            BossEventCalendar.SecondsUntil(now, BossEventCalendar.NextDailyReset(now))));
    }

    private static async Task<IResult> OnPlay(BossEmptyRequest body, HttpContext context, BossEventStore events, WriteGate gate)
    {
        var accountId = context.GetAccountId();
        var play = await gate.RunAsync(() => events.Play(accountId), context.RequestAborted);
        // The last arm reports every outcome but the first two as attempts used up, so a new
        // BossPlayOutcome needs its own arm.
        return play.Outcome switch
        {
            BossPlayOutcome.Registered => Envelope.Ok(new BossPlayAnswer(play.AttemptsToday, play.Price, play.Gems)),
            BossPlayOutcome.Insufficient => Envelope.Fail(InsufficientMessage, ErrorCodes.InsufficientResources),
            _ => Envelope.Fail(NoAttemptsMessage, ErrorCodes.MaxTodayAttemptsReached),
        };
    }

    private static IResult GetLeaderboard(BossEmptyRequest body, HttpContext context, BossEventStore events)
    {
        // The week comes from the store's clock, not the request, so a client can only read the
        // current week's ranking.
        var week = BossEventCalendar.WeekOf(events.Now);
        var (top, mine) = events.Rankings(context.GetAccountId(), week.EventId, TopCount);
        return Envelope.Ok(new BossLeaderboardAnswer(top.Select(BossPlayerRank.Of).ToList(), BossPlayerRank.Of(mine)));
    }

    private static async Task<IResult> SubmitScore(BossScoreRequest body, HttpContext context, BossEventStore events, WriteGate gate)
    {
        // A missing or null field fails the pattern instead of counting as zero. Score 0 with time
        // 0 passes, while score -1 or an absent time is refused before the gate is taken.
        if (body.Score is not { } score || body.Time is not { } time || score < 0 || time < 0)
            return Envelope.Fail(InvalidScoreMessage, ErrorCodes.BadRequest);
        var accountId = context.GetAccountId();
        var outcome = await gate.RunAsync(() => events.Submit(accountId, score, time), context.RequestAborted);
        // Repeated answers just like Accepted, so a client that resends a score after losing the
        // answer still sees success.
        return outcome switch
        {
            BossScoreOutcome.Accepted or BossScoreOutcome.Repeated => Envelope.Ok(),
            BossScoreOutcome.TooLong => Envelope.Fail(TooLongMessage, TooLongCode),
            _ => Envelope.Fail(NoOpenPlayMessage, NoOpenPlayCode),
        };
    }
}
