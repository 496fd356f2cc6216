/*
 * Plays the weekly boss event through its HTTP paths: getEvent describes the week, onPlayBtn
 * charges for and opens a play, submitScore closes it with a score, and getLeaderboard ranks the
 * players. Time passes only as the tests move the fixture's clock, and they work out their steps
 * from the seconds the service answers. The service, its clock and its board are shared by the
 * tests of a class, so a test can't assume a start date or an empty board. The second class runs
 * on another fixture, whose board is filled with rivals.
 */
using System.Text.Json;

namespace Drovane.AccountService.Tests;

public sealed class BossLeaderboardTests : IClassFixture<ServiceFixture>
{
    private const string Boss = "/api/leaderboard/boss/";
    /// <summary>
    /// The order matters, not just the members: the rotation test expects each boss to be followed
    /// by the next entry, and 42 by 39.
    /// </summary>
    private static readonly int[] LeaderboardBosses = [39, 40, 41, 42];

    private readonly ServiceFixture _service;

    public BossLeaderboardTests(ServiceFixture service) => _service = service;

    private async Task<string> AccountWithGems(int gems) => (await SignedUpWithGems(gems)).Token;

    /// <summary>
    /// With zero gems nothing is uploaded, so the account has no resource record yet; the free
    /// first play has to work for such an account too.
    /// </summary>
    private async Task<ServiceFixture.SignedUp> SignedUpWithGems(int gems)
    {
        var player = await _service.SignUpGuestAsync();
        var token = player.Token;
        if (gems > 0)
            Assert.True((await _service.PostJsonAsync("/api/player/resources/update", new { gem = gems }, token)).Success);
        return player;
    }

    // A fresh token for the player after the clock has run past the old one's life.
    private async Task<string> SignInAgain(ServiceFixture.SignedUp player)
    {
        var answer = await _service.PostJsonAsync("/api/player/auth/player-signin",
            ServiceFixture.Device(new() { ["playerId"] = player.Id, ["password"] = player.Password }));
        Assert.True(answer.Success, answer.Text);
        return answer.Data.GetProperty("token").GetString()!;
    }

    /// <summary>
    /// Without a body an empty JSON object is sent, which is enough for the paths that take no
    /// arguments.
    /// </summary>
    private Task<ServiceAnswer> Post(string path, string token, object? body = null) =>
        _service.PostJsonAsync(Boss + path, body ?? new { }, token);

    private async Task<int> Gems(string token) =>
        (await _service.GetAsync("/api/player/resources/get-all", token)).Data.GetProperty("gem").GetInt32();

    /// <summary>
    /// The board shows other players by nickname only, so a test has to set a known one to find its
    /// rows.
    /// </summary>
    private async Task Rename(string token, string nickName) =>
        Assert.True((await _service.PostJsonAsync("/api/player/profile/edit-nickname", new { nickName }, token)).Success);

    [Fact]
    public async Task The_event_names_a_leaderboard_boss_and_future_resets_and_turns_to_the_next_boss_each_week()
    {
        var token = await AccountWithGems(0);

        var first = (await Post("getEvent", token)).Data;
        int toWeekEnd = first.GetProperty("secondsToEventReset").GetInt32();
        int toMidnight = first.GetProperty("secondsToDailyReset").GetInt32();
        // The last moment of the week still answers a reset ahead, never zero.
        _service.Clock.Advance(TimeSpan.FromSeconds(toWeekEnd) - TimeSpan.FromMilliseconds(1));
        // Tokens live an hour: each later look is a new player's.
        var last = (await Post("getEvent", await AccountWithGems(0))).Data;
        // The two steps add up to whole seconds, so the shared clock isn't left on a fraction for
        // the tests that follow.
        _service.Clock.Advance(TimeSpan.FromMilliseconds(1));
        var next = (await Post("getEvent", await AccountWithGems(0))).Data;

        Assert.Contains(first.GetProperty("bossEnum").GetInt32(), LeaderboardBosses);
        Assert.Equal(0, first.GetProperty("playAttemptsCounter").GetInt32());
        Assert.InRange(toWeekEnd, 1, 7 * 24 * 3600);
        Assert.InRange(toMidnight, 1, 24 * 3600);
        // The week ends at a midnight, so the daily reset can't come after the weekly one; on the
        // last day the two are equal.
        Assert.True(toMidnight <= toWeekEnd);
        // One millisecond before the end the answer is 1, so the remaining time is rounded up. At
        // the turn itself it jumps to the full week of 604800 seconds.
        Assert.Equal(1, last.GetProperty("secondsToEventReset").GetInt32());
        Assert.Equal(first.GetProperty("eventId").GetString(), last.GetProperty("eventId").GetString());
        Assert.NotEqual(first.GetProperty("eventId").GetString(), next.GetProperty("eventId").GetString());
        Assert.Equal(7 * 24 * 3600, next.GetProperty("secondsToEventReset").GetInt32());
        Assert.Equal(24 * 3600, next.GetProperty("secondsToDailyReset").GetInt32());
        int turn = Array.IndexOf(LeaderboardBosses, first.GetProperty("bossEnum").GetInt32());
        // The remainder wraps the rotation: from index 3, boss 42, (3 + 1) % 4 gives index 0, boss
        // 39.
        Assert.Equal(LeaderboardBosses[(turn + 1) % 4], next.GetProperty("bossEnum").GetInt32());
        // Week numbers run from 1 to 52: 51 % 52 + 1 is 52, and 52 % 52 + 1 is 1.
        Assert.Equal(first.GetProperty("weekNumber").GetInt32() % 52 + 1, next.GetProperty("weekNumber").GetInt32());
    }

    [Fact]
    public async Task The_service_charges_free_then_100_then_200_gems_refuses_a_fourth_play_and_starts_again_the_next_day()
    {
        // 350 gems pay for 0 + 100 + 200 and leave 50.
        var player = await SignedUpWithGems(350);
        var token = player.Token;

        var plays = new List<ServiceAnswer>();
        // No score is submitted in between, so an unfinished play must not block the next one.
        for (int i = 0; i < 4; i++)
            plays.Add(await Post("onPlayBtn", token));
        int gemsAfter = await Gems(token);
        int attempts = (await Post("getEvent", token)).Data.GetProperty("playAttemptsCounter").GetInt32();
        var midnight = (await Post("getEvent", token)).Data.GetProperty("secondsToDailyReset").GetInt32();
        _service.Clock.Advance(TimeSpan.FromSeconds(midnight));
        token = await SignInAgain(player);
        // Read before the new day's first play, which would already raise the counter to 1.
        int attemptsNextDay = (await Post("getEvent", token)).Data.GetProperty("playAttemptsCounter").GetInt32();
        var freeAgain = await Post("onPlayBtn", token);

        Assert.All(plays.Take(3), p => Assert.True(p.Success, p.Text));
        // Each tuple holds the attempts after the play, the price taken and the gems left, for
        // example 2 attempts, 100 paid and 250 left of 350.
        Assert.Equal([(1, 0, 350), (2, 100, 250), (3, 200, 50)], plays.Take(3).Select(p =>
            (p.Data.GetProperty("playAttemptsCounter").GetInt32(), p.Data.GetProperty("price").GetInt32(), p.Data.GetProperty("gem").GetInt32())));
        Assert.False(plays[3].Success);
        // The limit is reported as such, though the 50 gems left wouldn't have covered the third
        // play's price either.
        Assert.Equal("MAX-TODAY-ATTEMPTS-REACHED", plays[3].Code);
        Assert.Equal(50, gemsAfter);
        Assert.Equal(3, attempts);
        Assert.Equal(0, attemptsNextDay);
        Assert.True(freeAgain.Success, freeAgain.Text);
        Assert.Equal(0, freeAgain.Data.GetProperty("price").GetInt32());
        Assert.Equal(50, await Gems(token));
    }

    [Fact]
    public async Task A_paid_attempt_without_the_gems_is_refused_and_changes_neither_gems_nor_attempts()
    {
        // One gem short of the 100 that the second play costs, so the free play passes and the
        // next one fails on the price alone.
        var token = await AccountWithGems(99);

        var free = await Post("onPlayBtn", token);
        var paid = await Post("onPlayBtn", token);

        Assert.True(free.Success, free.Text);
        Assert.False(paid.Success);
        Assert.Equal("INSUFFICIENT_RESOURCES", paid.Code);
        Assert.Equal(99, await Gems(token));
        Assert.Equal(1, (await Post("getEvent", token)).Data.GetProperty("playAttemptsCounter").GetInt32());
    }

    [Fact]
    public async Task A_score_is_taken_once_for_a_registered_play_within_the_fight_and_a_resend_is_answered_as_taken()
    {
        var token = await AccountWithGems(0);

        // The submissions below run against a single play, and their order is the test. This one
        // comes before it has been opened.
        var beforePlay = await Post("submitScore", token, new { score = 500, time = 10 });
        Assert.True((await Post("onPlayBtn", token)).Success);
        _service.Clock.Advance(TimeSpan.FromSeconds(30));
        // Only 30 seconds have passed since the play began, so a fight of 60 seconds can't have
        // happened.
        var fasterThanTheClock = await Post("submitScore", token, new { score = 500, time = 60 });
        _service.Clock.Advance(TimeSpan.FromSeconds(100));
        // By now 130 seconds have passed, so the clock would allow 121; the refusal comes from the
        // fight's own limit of 120.
        var longerThanTheFight = await Post("submitScore", token, new { score = 500, time = 121 });
        var negative = await Post("submitScore", token, new { score = -1, time = 120 });
        var missing = await Post("submitScore", token, new { score = 500 });
        // Accepted after four refusals since the play was opened, so a refused submission must
        // leave it open.
        var accepted = await Post("submitScore", token, new { score = 4321, time = 120 });
        // The same score and time are taken for a resend and answered with success. The different
        // score on the next line is taken for a new submission and finds no open play.
        var resent = await Post("submitScore", token, new { score = 4321, time = 120 });
        var another = await Post("submitScore", token, new { score = 9999, time = 120 });
        var board = (await Post("getLeaderboard", token)).Data;

        Assert.Equal("BOSS_NO_OPEN_PLAY", beforePlay.Code);
        Assert.Equal("BOSS_TIME_TOO_LONG", fasterThanTheClock.Code);
        Assert.Equal("BOSS_TIME_TOO_LONG", longerThanTheFight.Code);
        Assert.Equal("BAD_REQUEST", negative.Code);
        Assert.Equal("BAD_REQUEST", missing.Code);
        Assert.True(accepted.Success, accepted.Text);
        Assert.True(resent.Success, resent.Text);
        Assert.Equal("BOSS_NO_OPEN_PLAY", another.Code);
        // Neither the resend nor the refused 9999 has changed the total.
        Assert.Equal(4321, board.GetProperty("myRank").GetProperty("totalScore").GetInt32());
    }

    [Fact]
    public async Task Rankings_order_the_week_by_best_score_mark_the_players_own_row_and_show_other_players_nicknames_only()
    {
        var strong = await AccountWithGems(500);
        var weak = await AccountWithGems(0);
        var idle = await AccountWithGems(0);
        await Rename(strong, "Stronghand");
        await Rename(weak, "Weakling");
        // Strong plays twice with the lower score last, so 80,000 proves that the best counts, not
        // the latest and not the sum of 130,000. The second play costs 100 of the 500 gems, while
        // weak needs only the free one.
        foreach (var (token, score) in new[] { (strong, 80_000), (weak, 70_000), (strong, 50_000) })
        {
            Assert.True((await Post("onPlayBtn", token)).Success);
            // Lets more time pass than the 120 seconds claimed. Three rounds add up to 375
            // seconds, well within a token's hour.
            _service.Clock.Advance(TimeSpan.FromSeconds(125));
            Assert.True((await Post("submitScore", token, new { score, time = 120 })).Success);
        }

        var answer = await Post("getLeaderboard", weak);
        var idleAnswer = (await Post("getLeaderboard", idle)).Data;
        var top = answer.Data.GetProperty("topPlayers").EnumerateArray().ToList();
        var mine = answer.Data.GetProperty("myRank");
        var rows = top.Select(r => (r.GetProperty("playerId").GetProperty("nickName").GetString(), r.GetProperty("totalScore").GetInt32(),
            r.GetProperty("rank").GetInt32())).ToList();

        Assert.True(answer.Success, answer.Text);
        // Other tests may have left players on the shared board, so the rows are found by nickname
        // and compared by relative position, not by fixed ranks.
        int strongAt = rows.FindIndex(r => r.Item1 == "Stronghand");
        int weakAt = rows.FindIndex(r => r.Item1 == "Weakling");
        Assert.True(strongAt >= 0 && weakAt > strongAt);
        Assert.Equal(80_000, rows[strongAt].Item2);
        Assert.Equal(Enumerable.Range(1, rows.Count), rows.Select(r => r.Item3));
        // List positions start at 0 and ranks at 1, hence the one added.
        Assert.Equal(("Weakling", 70_000, weakAt + 1),
            (mine.GetProperty("playerId").GetProperty("nickName").GetString(), mine.GetProperty("totalScore").GetInt32(), mine.GetProperty("rank").GetInt32()));
        // A player without a score still gets a row of its own, with rank 0 standing for unranked.
        Assert.Equal((0, 0), (idleAnswer.GetProperty("myRank").GetProperty("rank").GetInt32(), idleAnswer.GetProperty("myRank").GetProperty("totalScore").GetInt32()));
        // Nothing of another account but its nickname leaves the service.
        foreach (var row in top.Append(mine))
        {
            // The names are sorted first, so the check pins which properties exist and not their
            // order.
            Assert.Equal(["playerId", "rank", "totalScore"], row.EnumerateObject().Select(p => p.Name).Order());
            Assert.Equal(["nickName"], row.GetProperty("playerId").EnumerateObject().Select(p => p.Name));
        }
    }

    [Theory]
    [InlineData("getEvent")]
    [InlineData("onPlayBtn")]
    [InlineData("getLeaderboard")]
    [InlineData("submitScore")]
    public async Task Every_event_path_needs_a_signed_in_player(string path)
    {
        // The body is complete for submitScore, so the missing token is the only reason to refuse.
        var answer = await _service.PostJsonAsync(Boss + path, new { score = 1, time = 1 });

        Assert.Equal("UNAUTHORIZED", answer.Code);
    }
}

/// <summary>
/// Has a fixture of its own because the test counts the whole board. A score submitted by another
/// test in this class could add a row and break the count of 8.
/// </summary>
public sealed class BossRivalsTests : IClassFixture<RivalsFixture>
{
    private readonly RivalsFixture _service;

    public BossRivalsTests(RivalsFixture service) => _service = service;

    [Fact]
    public async Task A_fresh_player_sees_the_development_rivals_ranked_and_nobody_can_sign_in_as_one()
    {
        var token = (await _service.SignUpGuestAsync()).Token;

        Assert.True((await _service.PostJsonAsync("/api/leaderboard/boss/getEvent", new { }, token)).Success);
        // Asked twice on purpose: the count of 8 below shows that a second look at the event
        // doesn't add the rivals again.
        Assert.True((await _service.PostJsonAsync("/api/leaderboard/boss/getEvent", new { }, token)).Success);
        var board = (await _service.PostJsonAsync("/api/leaderboard/boss/getLeaderboard", new { }, token)).Data;
        var signIn = await _service.PostJsonAsync("/api/player/auth/player-signin",
            ServiceFixture.Device(new() { ["playerId"] = "dev-rival-01", ["password"] = "" }));

        var rows = board.GetProperty("topPlayers").EnumerateArray().ToList();
        Assert.Equal(8, rows.Count);
        Assert.Equal("Kestrel", rows[0].GetProperty("playerId").GetProperty("nickName").GetString());
        // Pairs each row with the one after it, seven pairs for eight rows. The comparison is
        // strict, so two equal scores would fail.
        Assert.True(rows.Zip(rows.Skip(1)).All(p => p.First.GetProperty("totalScore").GetInt32() > p.Second.GetProperty("totalScore").GetInt32()));
        Assert.Equal(0, board.GetProperty("myRank").GetProperty("rank").GetInt32());
        Assert.False(signIn.Success);
    }
}
