/*
 * Drives the daily and weekly quest lists of the service over HTTP, then checks the period
 * arithmetic, the gem exchange and the quest tables directly, without a request. A quest moves
 * from status 0 to 2 (ready) when reports reach its target, and to 1 when it is claimed; the claim
 * adds points, and points move chests from 0 to 2 and, once claimed, to 1. The helpers take a list
 * prefix, so the same calls serve both lists. Tests share one fixture with its clock, so each HTTP
 * test signs up its own guest to start from empty lists.
 */
using System.Globalization;
using System.Text.Json;
using Drovane.AccountService.Quests;

namespace Drovane.AccountService.Tests;

public sealed class QuestTests : IClassFixture<ServiceFixture>
{
    /// <summary>
    /// The trailing slash matters: helpers append the endpoint name straight to this prefix.
    /// EarnPoints also compares against it to choose the matching table.
    /// </summary>
    private const string Daily = "/api/player/daily-quests/";
    private const string Weekly = "/api/player/weekly-quests/";

    private readonly ServiceFixture _service;

    public QuestTests(ServiceFixture service) => _service = service;

    /// <summary>
    /// A new guest on each call keeps one test's points and claimed chests out of another's,
    /// although the service is shared.
    /// </summary>
    private async Task<string> Account() => (await _service.SignUpGuestAsync()).Token;

    private Task<ServiceAnswer> Get(string list, string token) => _service.GetAsync(list + "get", token);

    /// <summary>
    /// The status sent is 0 whatever the progress, so a status of 2 in an answer was worked out by
    /// the service from the progress and the target, not copied from the report.
    /// </summary>
    private Task<ServiceAnswer> Report(string list, string token, params (string Id, int Progress)[] quests) =>
        _service.PostJsonAsync(list + "unlock-quest",
            new { quests = quests.Select(q => new { id = q.Id, questStatus = 0, currentProgress = q.Progress }) }, token);

    /// <summary>
    /// The caller states the points it expects. The service compares them with its own table, so a
    /// test can send a wrong number here to provoke a refusal.
    /// </summary>
    private Task<ServiceAnswer> Claim(string list, string token, string id, int point) =>
        _service.PostJsonAsync(list + "claim-quest", new { questId = id, point }, token);

    /// <summary>
    /// Chest numbers count from 1. The property names of the anonymous object become the resource
    /// keys of the request, so they must be spelled as the service spells them.
    /// </summary>
    private Task<ServiceAnswer> ClaimChest(string list, string token, int chest, object resources) =>
        _service.PostJsonAsync(list + "claim-reward", new { chestNumber = chest, resources }, token);

    // Finishes and claims the quests in order until the points reach the mark.
    private async Task EarnPoints(string list, string token, int atLeast)
    {
        // Anything other than the daily prefix selects the weekly table, so a new list would need
        // its own branch here.
        var table = list == Daily ? QuestTables.Daily : QuestTables.Weekly;
        int points = 0;
        foreach (var quest in table.Quests)
        {
            // Checked before each quest, so the total can pass the mark: rewards of 15 and 10 for
            // a mark of 20 end at 25. Callers should expect at least the mark, not exactly the
            // mark.
            if (points >= atLeast) break;
            // Reporting the full target makes the quest ready; without this step the claim on the
            // next line would be answered with NO_CLAIM_TIME.
            Assert.True((await Report(list, token, (quest.Id, quest.TargetValue))).Success);
            Assert.True((await Claim(list, token, quest.Id, quest.RewardPoints)).Success);
            points += quest.RewardPoints;
        }
        // Fails here with a clear reason when the table runs out, rather than later as a chest
        // that is unexpectedly locked.
        Assert.True(points >= atLeast, "the table's quests do not reach the mark");
    }

    /// <summary>
    /// Joins the chest states in order, so a single string compares all of them: "2,1,0,0,0" reads
    /// as first ready, second claimed, the rest locked.
    /// </summary>
    private static string Chests(JsonElement data) => string.Join(",", data.GetProperty("chests").EnumerateArray().Select(c => c.GetInt32()));

    /// <summary>
    /// Single throws when the id is missing or listed twice, so each call also checks that the
    /// answer holds the quest exactly once.
    /// </summary>
    private static (int Status, int Progress) Quest(JsonElement data, string id)
    {
        var quest = data.GetProperty("quests").EnumerateArray().Single(q => q.GetProperty("id").GetString() == id);
        return (quest.GetProperty("questStatus").GetInt32(), quest.GetProperty("currentProgress").GetInt32());
    }

    /// <summary>
    /// Normalised to UTC because callers look at the time of day and the weekday, which would
    /// differ under another offset.
    /// </summary>
    private static DateTimeOffset ResetOf(JsonElement data) =>
        DateTimeOffset.Parse(data.GetProperty("nextResetTime").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal);

    [Fact]
    public async Task A_fresh_account_gets_every_quest_locked_and_the_next_reset_in_the_future()
    {
        var token = await Account();
        // The exact secondsToReset check below measures from this reading, so it relies on the
        // fixture's clock not running on while the two lists are fetched.
        var now = _service.Clock.GetUtcNow();

        var daily = await Get(Daily, token);
        var weekly = await Get(Weekly, token);

        foreach (var (answer, table) in new[] { (daily, QuestTables.Daily), (weekly, QuestTables.Weekly) })
        {
            Assert.True(answer.Success, answer.Text);
            Assert.Equal("0,0,0,0,0", Chests(answer.Data));
            Assert.Equal(0, answer.Data.GetProperty("points").GetInt32());
            // Compares sequences, so the quests must come in table order as well as be complete.
            Assert.Equal(table.Quests.Select(q => q.Id), answer.Data.GetProperty("quests").EnumerateArray().Select(q => q.GetProperty("id").GetString()));
            Assert.All(table.Quests, q => Assert.Equal((0, 0), Quest(answer.Data, q.Id)));
            var reset = ResetOf(answer.Data);
            Assert.True(reset > now);
            // Part of a second counts as a whole one: 0.5 seconds left is reported as 1.
            Assert.Equal((long)Math.Ceiling((reset - now).TotalSeconds), answer.Data.GetProperty("secondsToReset").GetInt64());
            Assert.Equal(TimeSpan.Zero, reset.TimeOfDay);
        }
        // Equality is allowed because at exactly midnight the next reset is a full day away; the
        // weekly check allows seven full days for the same reason.
        Assert.True(ResetOf(daily.Data) - now <= TimeSpan.FromDays(1));
        Assert.Equal(DayOfWeek.Monday, ResetOf(weekly.Data).DayOfWeek);
        Assert.True(ResetOf(weekly.Data) - now <= TimeSpan.FromDays(7));
    }

    [Fact]
    public async Task Reports_keep_progress_within_the_target_never_lower_and_ignore_unknown_quests()
    {
        var token = await Account();

        // One report mixes three cases: 40 is below the mob quest's target and is stored as it is,
        // 9 is cut to the stage quest's target of 2 and makes it ready, and the unknown id is
        // dropped without failing the other two.
        var first = await Report(Daily, token, ("daily_defeat_mob", 40), ("daily_play_stage", 9), ("no_such_quest", 5));
        // A lower figure must not win: the stored 40 stays, both in this answer and in the
        // separate read that follows.
        var lower = await Report(Daily, token, ("daily_defeat_mob", 10));
        var stored = await Get(Daily, token);

        Assert.True(first.Success, first.Text);
        Assert.Equal((0, 40), Quest(first.Data, "daily_defeat_mob"));
        Assert.Equal((2, 2), Quest(first.Data, "daily_play_stage"));
        Assert.DoesNotContain(first.Data.GetProperty("quests").EnumerateArray(), q => q.GetProperty("id").GetString() == "no_such_quest");
        Assert.Equal((0, 40), Quest(lower.Data, "daily_defeat_mob"));
        Assert.Equal((0, 40), Quest(stored.Data, "daily_defeat_mob"));
        Assert.Equal((2, 2), Quest(stored.Data, "daily_play_stage"));
        // The weekly list is its own.
        Assert.Equal((0, 0), Quest((await Get(Weekly, token)).Data, "weekly_play_stage"));
    }

    /// <summary>
    /// The bodies are raw JSON because the Report helper cannot build a null entry. They cover a
    /// negative progress, an empty id and a null quest; unlike an unknown id, which is skipped,
    /// each of these refuses the whole report.
    /// </summary>
    [Theory]
    [InlineData("""{"quests":[{"id":"daily_login","questStatus":2,"currentProgress":-1}]}""")]
    [InlineData("""{"quests":[{"id":"","questStatus":0,"currentProgress":1}]}""")]
    [InlineData("""{"quests":[null]}""")]
    public async Task A_report_with_a_bad_quest_is_refused(string body)
    {
        var answer = await _service.PostAsync(Daily + "unlock-quest", body, await Account());

        Assert.False(answer.Success);
        Assert.Equal("BAD_REQUEST", answer.Code);
    }

    [Fact]
    public async Task A_ready_quest_is_claimed_once_for_its_table_points_and_opens_the_chests_it_reaches()
    {
        var token = await Account();
        // Claimed with the right points but before any progress, so only the quest's state can be
        // the reason for the refusal.
        var early = await Claim(Daily, token, "daily_play_stage", 20);
        // Makes three quests ready at once; the claims below then differ only in the id and the
        // points they send.
        await Report(Daily, token, ("daily_play_stage", 2), ("daily_defeat_mob", 100), ("daily_login", 1));

        // The two faulty claims come before the good one on purpose: the good one succeeding shows
        // that a refusal does not use up the ready quest.
        var wrongPoints = await Claim(Daily, token, "daily_play_stage", 500);
        var unknown = await Claim(Daily, token, "no_such_quest", 0);
        var claim = await Claim(Daily, token, "daily_play_stage", 20);
        var again = await Claim(Daily, token, "daily_play_stage", 20);
        // Brings the points from 20 to 40, which readies the second chest while the first, still
        // unclaimed, stays at 2.
        var second = await Claim(Daily, token, "daily_defeat_mob", 20);
        var late = await Report(Daily, token, ("daily_play_stage", 0));

        // NO_CLAIM_TIME means a known quest that is not in the ready state, whether too early or
        // already claimed. BAD_REQUEST means the request does not fit the table, by its points or
        // its id.
        Assert.Equal("NO_CLAIM_TIME", early.Code);
        Assert.Equal("BAD_REQUEST", wrongPoints.Code);
        Assert.Equal("BAD_REQUEST", unknown.Code);
        Assert.True(claim.Success, claim.Text);
        Assert.Equal(20, claim.Data.GetProperty("points").GetInt32());
        Assert.Equal((1, 2), Quest(claim.Data, "daily_play_stage"));
        // 20 points reach only the first mark of 20; the next one is at 40.
        Assert.Equal("2,0,0,0,0", Chests(claim.Data));
        Assert.Equal("NO_CLAIM_TIME", again.Code);
        Assert.Equal(40, second.Data.GetProperty("points").GetInt32());
        Assert.Equal("2,2,0,0,0", Chests(second.Data));
        // A claimed quest stays claimed whatever a later report says.
        Assert.Equal((1, 2), Quest(late.Data, "daily_play_stage"));
    }

    [Fact]
    public async Task A_ready_chest_grants_exactly_its_table_once_and_refuses_any_other_grant()
    {
        var token = await Account();
        // Sends the same count and coins as the accepted claim further down, so the refusal comes
        // from the chest being locked and not from the grant.
        var locked = await ClaimChest(Daily, token, 1, new { weaponMaterial = 2, coin = 66 });
        await EarnPoints(Daily, token, 20);
        // A fresh account has no chapters: a gem is worth 200 coins, a third of it 66.
        var refusals = new object[]
        {
            new { weaponMaterial = 2, coin = 67 },
            new { weaponMaterial = 3, coin = 66 },
            new { coin = 66 },
            new { gem = 2, coin = 66 },
            new { weaponMaterial = 2, armorMaterial = 2, coin = 66 },
            new { weaponMaterial = 2, coin = 66, gem = 1 },
        };
        // In order, the grants have one coin too many, one material too many, no material, a gem
        // in place of the material, two kinds of material, and an extra gem. All are sent while
        // the chest is ready, and the later success shows that none of them spent it.
        var refused = new List<ServiceAnswer>();
        foreach (var grant in refusals) refused.Add(await ClaimChest(Daily, token, 1, grant));
        // A list has five chests, so 6 is the first number past the end.
        var outOfRange = await ClaimChest(Daily, token, 6, new { coin = 66 });

        // Takes boots where the refused grants named weapon material: the player may pick the
        // kind, but the count of 2 and the 66 coins are fixed.
        var claim = await ClaimChest(Daily, token, 1, new { bootsMaterial = 2, coin = 66 });
        var again = await ClaimChest(Daily, token, 1, new { bootsMaterial = 2, coin = 66 });
        var resources = (await _service.GetAsync("/api/player/resources/get-all", token)).Data;

        Assert.Equal("NO_CLAIM_TIME", locked.Code);
        Assert.All(refused, r => Assert.Equal("BAD_REQUEST", r.Code));
        Assert.Equal("BAD_REQUEST", outOfRange.Code);
        Assert.True(claim.Success, claim.Text);
        // Only the first state is compared, because EarnPoints may pass the mark and leave later
        // chests ready too.
        Assert.StartsWith("1,", Chests(claim.Data));
        Assert.Equal("NO_CLAIM_TIME", again.Code);
        // The account held no resources before, so the stored amounts equal one grant; a chest
        // paid twice would show 4 and 132.
        Assert.Equal(2, resources.GetProperty("bootsMaterial").GetInt32());
        Assert.Equal(66, resources.GetProperty("coin").GetInt32());
    }

    [Fact]
    public async Task Weekly_chests_price_their_coins_at_the_accounts_latest_unlocked_chapter()
    {
        var token = await Account();
        // Chapters 0 to 3 open, 5 open past a gap: the latest of the unbroken run is 3, a gem is 600 coins.
        Assert.True((await _service.PostAsync("/api/player/chapters/update", """
            {"lastPlayedChapter":3,"chapters":[
              {"chapterNumber":0,"isUnlocked":true,"loseCount":0,"winCount":1,"totalPlayed":1,"winLoseStat":1},
              {"chapterNumber":1,"isUnlocked":true,"loseCount":0,"winCount":1,"totalPlayed":1,"winLoseStat":1},
              {"chapterNumber":2,"isUnlocked":true,"loseCount":0,"winCount":1,"totalPlayed":1,"winLoseStat":1},
              {"chapterNumber":3,"isUnlocked":true,"loseCount":0,"winCount":0,"totalPlayed":0,"winLoseStat":0},
              {"chapterNumber":5,"isUnlocked":true,"loseCount":0,"winCount":0,"totalPlayed":0,"winLoseStat":0}]}
            """, token)).Success);
        // Readies chests 1 and 2. The final check expects the third to stay locked, so the quests
        // claimed here must also stop short of the third mark.
        await EarnPoints(Weekly, token, 40);

        var atFirstRate = await ClaimChest(Weekly, token, 2, new { gloveMaterial = 5, armorMaterial = 5, coin = 300 });
        // The coins are right, yet ten of one kind is refused: this chest pays two different
        // materials, five of each.
        var sameMaterialTwice = await ClaimChest(Weekly, token, 2, new { armorMaterial = 10, coin = 900 });
        // The chest pays one and a half gems in coins, so at 600 coins a gem the amount is 900.
        var claim = await ClaimChest(Weekly, token, 2, new { glovesMaterial = 5, armorMaterial = 5, coin = 900 });

        Assert.False(atFirstRate.Success);
        Assert.Equal("BAD_REQUEST", sameMaterialTwice.Code);
        Assert.True(claim.Success, claim.Text);
        Assert.Equal("2,1,0,0,0", Chests(claim.Data));
    }

    [Fact]
    public async Task A_new_day_starts_the_daily_list_afresh_while_the_week_keeps_its_state()
    {
        // The whole guest is kept, not just the token, because the test signs in again after
        // moving the clock.
        var guest = await _service.SignUpGuestAsync();
        var token = guest.Token;
        // Both lists need points beforehand, otherwise a reset to zero could not be told from a
        // list that was left alone.
        await EarnPoints(Daily, token, 20);
        await EarnPoints(Weekly, token, 20);
        var daily = await Get(Daily, token);
        var weekly = await Get(Weekly, token);
        var now = _service.Clock.GetUtcNow();
        // The start date is the fixture's, so the test has to handle a Sunday: both resets then
        // fall on the same midnight and the weekly list starts afresh too. On other days the
        // weekly reset lies later and the points must survive.
        bool sameWeek = ResetOf(weekly.Data) > ResetOf(daily.Data);

        // Lands one second past the daily reset, wherever in the day the clock stood before.
        _service.Clock.Advance(ResetOf(daily.Data) - now + TimeSpan.FromSeconds(1));
        token = await _service.SignInAgainAsync(guest);
        var nextDay = await Get(Daily, token);
        var weekLater = await Get(Weekly, token);

        Assert.Equal(0, nextDay.Data.GetProperty("points").GetInt32());
        Assert.Equal("0,0,0,0,0", Chests(nextDay.Data));
        Assert.True(ResetOf(nextDay.Data) > ResetOf(daily.Data));
        if (sameWeek) Assert.Equal(weekly.Data.GetProperty("points").GetInt32(), weekLater.Data.GetProperty("points").GetInt32());
        else Assert.Equal(0, weekLater.Data.GetProperty("points").GetInt32());
    }

    /// <summary>
    /// Worked values: from midnight a full day is 86400 seconds, half a second before midnight
    /// rounds up to 1, and Thursday noon to Monday midnight is three and a half days, or 302400
    /// seconds.
    /// </summary>
    [Theory]
    // Midnight starts a day; a Sunday night is the week's last; Monday at midnight starts the next week.
    [InlineData("2026-12-27T00:00:00Z", "daily", "2026-12-28T00:00:00Z", 86400)]
    [InlineData("2026-12-27T23:59:59.5Z", "daily", "2026-12-28T00:00:00Z", 1)]
    [InlineData("2026-12-27T23:59:59Z", "weekly", "2026-12-28T00:00:00Z", 1)]
    [InlineData("2026-12-28T00:00:00Z", "weekly", "2027-01-04T00:00:00Z", 604800)]
    [InlineData("2026-12-31T12:00:00Z", "weekly", "2027-01-04T00:00:00Z", 302400)]
    public void Periods_end_at_the_next_utc_midnight_or_monday_and_the_seconds_left_are_never_zero(string now, string list, string end, long seconds)
    {
        var at = DateTimeOffset.Parse(now, CultureInfo.InvariantCulture);
        var (start, stop) = Store.QuestStore.PeriodOf(list, at);
        // A fresh period with its computed bounds is enough to build the answer, so the edges are
        // tested at exact instants without moving the shared clock.
        var answer = Endpoints.QuestAnswer.Of(Store.QuestPeriod.Fresh(start, stop, QuestTables.ChestCount),
            list == "daily" ? QuestTables.Daily : QuestTables.Weekly, at);

        Assert.Equal(DateTimeOffset.Parse(end, CultureInfo.InvariantCulture), stop);
        // The period includes its start and excludes its end, so the instant of a reset belongs to
        // the new period only.
        Assert.True(start <= at && at < stop);
        // Compared as text, which also fixes the format clients receive: whole seconds and a
        // trailing Z.
        Assert.Equal(end, answer.NextResetTime);
        Assert.Equal(seconds, answer.SecondsToReset);
    }

    /// <summary>
    /// The rate is a lookup and not a straight line: 200 at chapter 0, 600 at 3, 3500 at 15. The
    /// chest tests above build on the first two, through 200 / 3 = 66 and 600 * 1.5 = 900.
    /// </summary>
    [Theory]
    [InlineData(0, 200)]
    [InlineData(3, 600)]
    [InlineData(15, 3500)]
    [InlineData(41, 14600)]
    public void The_gem_exchange_follows_the_latest_unlocked_chapter(int chapter, int coins) =>
        Assert.Equal(coins, CoinExchange.GemToCoins(chapter));

    [Fact]
    public void A_day_of_the_tables_reaches_a_hundred_points_and_every_chest_reward_is_in_the_tables()
    {
        // If the daily quests added up to less, a player who finished them all would still miss
        // the last chest.
        Assert.True(QuestTables.Daily.Quests.Sum(q => q.RewardPoints) >= QuestTables.MaxPoints);
        Assert.Contains(QuestTables.Daily.Quests, q => q.QuestType == "Watch3Videos");
        Assert.Contains(QuestTables.Weekly.Quests, q => q.QuestType == "Watch5Videos");
        // Types nothing counts would leave a quest that can never be done.
        Assert.DoesNotContain(QuestTables.Daily.Quests.Concat(QuestTables.Weekly.Quests), q => q.QuestType is "BuyGems" or "GetEnergy");
        // These marks decide which chests open in the claim tests, so changing one here changes
        // the expected chest strings there.
        Assert.Equal(new[] { 20, 40, 60, 80, 100 }, QuestTables.Daily.Chests.Select(c => c.Points));
        // C = 1201: the weekly chest 2 gives 1801 coins and chest 4 3002.
        Assert.Equal(1801, QuestTables.Weekly.Chests[1].Rewards.Single(r => r.IsCoins).Coins(1201));
        // Fractions are dropped, not rounded: 1201 * 1.5 = 1801.5 gives 1801, and 1201 * 2.5 =
        // 3002.5 gives 3002.
        Assert.Equal(3002, QuestTables.Weekly.Chests[3].Rewards.Single(r => r.IsCoins).Coins(1201));
        // The third daily chest pays a third of a gem: 1200 / 3 = 400.
        Assert.Equal(400, QuestTables.Daily.Chests[2].Rewards.Single(r => r.IsCoins).Coins(1200));
    }
}
