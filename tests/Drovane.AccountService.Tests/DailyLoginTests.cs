/*
 * Exercises the daily login calendar over HTTP: a claim posts the rewards the game thinks are due,
 * and the service works out the day itself and compares. Tests build the expected rewards with
 * Grant, send them with Claim and read the outcome back through State and Balance. The service and
 * its clock are shared by the class, and the clock is moved forward by hand, so each test that
 * claims signs up its own guest and measures from the clock's present time. ClaimThrough walks a
 * guest to a chosen day by claiming and then moving to the next day start.
 */
using System.Globalization;
using System.Text.Json;
using Drovane.AccountService.DailyLogin;
using Drovane.AccountService.Rules;

namespace Drovane.AccountService.Tests;

public sealed class DailyLoginTests : IClassFixture<WeekLongTokensFixture>
{
    private const string Path = "/api/player/daily-login-quests/";

    // Chapters 0 to 2 open: a gem is worth 400 coins.
    private const string ThreeChapters = """
        {"lastPlayedChapter":2,"chapters":[
          {"chapterNumber":0,"isUnlocked":true,"loseCount":0,"winCount":1,"totalPlayed":1,"winLoseStat":1},
          {"chapterNumber":1,"isUnlocked":true,"loseCount":0,"winCount":1,"totalPlayed":1,"winLoseStat":1},
          {"chapterNumber":2,"isUnlocked":true,"loseCount":0,"winCount":0,"totalPlayed":0,"winLoseStat":0}]}
        """;

    private readonly ServiceFixture _service;

    public DailyLoginTests(WeekLongTokensFixture service) => _service = service;

    // What the game sends for a day: the fixed amounts, the coins of a gem, a random scroll over the first `split` materials.
    private static Dictionary<string, int> Grant(int day, int gemToCoins = 200, int split = 3)
    {
        var resources = new Dictionary<string, int>();
        // Days is indexed from zero, so day has to lie in 1 to 7; 0 or 8 would throw.
        foreach (var reward in DailyLoginTable.Days[day - 1])
        {
            // The scroll is shared by integer division and a remainder is dropped: day 3's 24
            // gives 8 each over three materials, but 4 each, 20 in all, over five. Ordering the
            // keys keeps the choice of materials repeatable.
            if (reward.IsRandomScroll)
                foreach (var key in TableGrant.MaterialKeys.Order().Take(split)) resources[key] = reward.RandomScroll / split;
            else resources[reward.Key!] = reward.AmountAt(gemToCoins);
        }
        return resources;
    }

    /// <summary>
    /// No day number is sent. The service infers the day from the account's last claim, so rewards
    /// of the wrong day are refused as a bad grant.
    /// </summary>
    private Task<ServiceAnswer> Claim(string token, object resources) => _service.PostJsonAsync(Path + "claim", new { resources }, token);

    private async Task<JsonElement> State(string token)
    {
        var answer = await _service.GetAsync(Path + "get", token);
        Assert.True(answer.Success, answer.Text);
        return answer.Data;
    }

    /// <summary>
    /// Raw JSON of the whole balance, so comparing two of these strings also catches a change in a
    /// resource the test does not name.
    /// </summary>
    private async Task<string> Balance(string token) => (await _service.GetAsync("/api/player/resources/get-all", token)).Data.GetRawText();

    /// <summary>
    /// NextDayStart lies strictly after the time it is given, so a call made exactly at a day start
    /// moves a full 24 hours and not zero. ClaimThrough relies on this from its second pass on.
    /// </summary>
    private void ToNextMidnight() => _service.Clock.Advance(DailyLoginStore.NextDayStart(_service.Clock.GetUtcNow()) - _service.Clock.GetUtcNow());

    // Every answer's reset is ahead of the service's clock, and its seconds say the same.
    private void AssertResetAhead(JsonElement data)
    {
        var now = _service.Clock.GetUtcNow();
        var reset = DateTimeOffset.Parse(data.GetProperty("nextClaimTime").GetString()!, CultureInfo.InvariantCulture);
        Assert.True(reset > now, $"reset {reset:O} is not after {now:O}");
        Assert.Equal(DailyLoginStore.NextDayStart(now), reset);
        // Part seconds round up, so half a second left reads as 1 and the count cannot show 0
        // before the reset.
        Assert.Equal((long)Math.Ceiling((reset - now).TotalSeconds), data.GetProperty("secondsToReset").GetInt64());
    }

    // Claims days until `lastClaimDay` is the one claimed most recently, a day apart.
    private async Task ClaimThrough(string token, int lastClaimDay, int gemToCoins = 200)
    {
        // Starts at day 1, so the guest must not have claimed yet. The last pass moves the clock
        // too, so on return the day after lastClaimDay is already open.
        for (int day = 1; day <= lastClaimDay; day++)
        {
            var answer = await Claim(token, Grant(day, gemToCoins));
            Assert.True(answer.Success, $"day {day}: {answer.Text}");
            ToNextMidnight();
        }
    }

    [Fact]
    public async Task Day_one_is_claimed_at_once_the_next_is_refused_until_midnight_and_every_answer_has_a_reset_ahead()
    {
        var token = (await _service.SignUpGuestAsync()).Token;
        var fresh = await State(token);
        Assert.Equal(0, fresh.GetProperty("lastClaimDay").GetInt32());
        Assert.True(fresh.GetProperty("canClaim").GetBoolean());
        AssertResetAhead(fresh);

        var first = await Claim(token, Grant(1));
        Assert.True(first.Success, first.Text);
        Assert.Equal(1, first.Data.GetProperty("lastClaimDay").GetInt32());
        Assert.False(first.Data.GetProperty("canClaim").GetBoolean());
        AssertResetAhead(first.Data);
        Assert.Equal(1, JsonDocument.Parse(await Balance(token)).RootElement.GetProperty("revivalCoin").GetInt32());

        // Day 2's rewards the same day: refused with the code the game shows as "not yet", nothing granted.
        var before = await Balance(token);
        var early = await Claim(token, Grant(2));
        Assert.False(early.Success);
        Assert.Equal("NO_CLAIM_TIME", early.Code);
        Assert.Equal(before, await Balance(token));

        // Stops half a second short of the day start to check both sides of the boundary: still
        // closed with 1 second shown, then open exactly on it with 86400 seconds to the following
        // reset.
        _service.Clock.Advance(DailyLoginStore.NextDayStart(_service.Clock.GetUtcNow()) - _service.Clock.GetUtcNow() - TimeSpan.FromSeconds(0.5));
        var lastHalfSecond = await State(token);
        Assert.False(lastHalfSecond.GetProperty("canClaim").GetBoolean());
        Assert.Equal(1, lastHalfSecond.GetProperty("secondsToReset").GetInt64());
        _service.Clock.Advance(TimeSpan.FromSeconds(0.5));
        var turned = await State(token);
        Assert.True(turned.GetProperty("canClaim").GetBoolean());
        Assert.Equal(86400, turned.GetProperty("secondsToReset").GetInt64());
        AssertResetAhead(turned);
        var second = await Claim(token, Grant(2));
        Assert.True(second.Success, second.Text);
        Assert.Equal(2, (await State(token)).GetProperty("lastClaimDay").GetInt32());
    }

    /// <summary>
    /// Each function gets the correct day 3 grant, 8 on each of three materials, and spoils it in
    /// one way or replaces it. The raised case sends 16 each and the uneven one 9, 8 and 8. The
    /// single-material case keeps the right total of 24 but not the spread, and the five-material
    /// case uses one material more than the widest split accepted in the next test.
    /// </summary>
    public static TheoryData<string, Func<Dictionary<string, int>, Dictionary<string, int>>> BadGrants => new()
    {
        { "an amount raised", r => r.ToDictionary(p => p.Key, p => p.Value * 2) },
        { "a resource added", r => new Dictionary<string, int>(r) { ["coin"] = 100 } },
        { "nothing", _ => new Dictionary<string, int>() },
        { "the next day's rewards", _ => Grant(4) },
        { "the scroll on one material", r => r.Take(1).ToDictionary(p => p.Key, _ => 24) },
        { "the scroll over five materials", _ => TableGrant.MaterialKeys.Take(5).ToDictionary(k => k, _ => 4) },
        { "the scroll shared unevenly", r => r.Select((p, i) => (p.Key, Value: i == 0 ? p.Value + 1 : p.Value)).ToDictionary(p => p.Key, p => p.Value) },
        { "the scroll as gems", _ => new Dictionary<string, int> { ["gem"] = 24 } },
    };

    /// <summary>
    /// ClaimThrough leaves day 3 open, so the refusal is about the contents and not the time.
    /// canClaim is still true afterwards: a refused claim does not use up the day. The case name
    /// serves as the assert message, so a failure tells which grant got through.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadGrants))]
    public async Task A_grant_that_is_not_the_inferred_days_is_refused_and_changes_nothing(string what, Func<Dictionary<string, int>, Dictionary<string, int>> spoil)
    {
        var token = (await _service.SignUpGuestAsync()).Token;
        await ClaimThrough(token, 2);
        var before = await Balance(token);

        var refused = await Claim(token, spoil(Grant(3)));

        Assert.False(refused.Success, what);
        Assert.Equal("BAD_REQUEST", refused.Code);
        Assert.Equal(before, await Balance(token));
        var state = await State(token);
        Assert.Equal(2, state.GetProperty("lastClaimDay").GetInt32());
        Assert.True(state.GetProperty("canClaim").GetBoolean());
    }

    /// <summary>
    /// 24 divides evenly by 2, 3 and 4, giving 12, 8 or 6 per material. The sum over the material
    /// keys matches only because the guest holds none of them before this claim, so days 1 and 2
    /// must not grant any.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public async Task Day_three_takes_its_scroll_over_two_three_or_four_materials(int split)
    {
        var token = (await _service.SignUpGuestAsync()).Token;
        await ClaimThrough(token, 2);

        var answer = await Claim(token, Grant(3, split: split));

        Assert.True(answer.Success, answer.Text);
        var balance = JsonDocument.Parse(await Balance(token)).RootElement;
        Assert.Equal(24 / split * split, TableGrant.MaterialKeys.Sum(k => balance.GetProperty(k).GetInt32()));
    }

    [Fact]
    public async Task Day_seven_pays_a_gems_worth_of_coins_at_the_accounts_progress_and_the_cycle_starts_again_at_day_one()
    {
        var token = (await _service.SignUpGuestAsync()).Token;
        Assert.True((await _service.PostAsync("/api/player/chapters/update", ThreeChapters, token)).Success);
        // These days are claimed at the default 200 coins a gem although this account's rate is
        // 400, which passes only while none of days 1 to 6 pays a gem's worth of coins.
        await ClaimThrough(token, 6);

        // The coins of a first-chapter player are not those of this one.
        Assert.Equal("BAD_REQUEST", (await Claim(token, Grant(7, gemToCoins: 200))).Code);
        var seventh = await Claim(token, Grant(7, gemToCoins: 400));
        Assert.True(seventh.Success, seventh.Text);
        Assert.Equal(7, seventh.Data.GetProperty("lastClaimDay").GetInt32());

        ToNextMidnight();
        // After day 7 the service expects day 1, so the grant that has just succeeded is now
        // refused. The refusal leaves the day open, and day 1 can be claimed without moving the
        // clock.
        Assert.Equal("BAD_REQUEST", (await Claim(token, Grant(7, gemToCoins: 400))).Code);
        var again = await Claim(token, Grant(1));
        Assert.True(again.Success, again.Text);
        Assert.Equal(1, again.Data.GetProperty("lastClaimDay").GetInt32());
    }

    /// <summary>
    /// Sends four claims in parallel. One wins, and the other three must find the day already
    /// taken, so the guest ends with 1 revival coin and not 4.
    /// </summary>
    [Fact]
    public async Task Two_claims_at_once_grant_the_day_once()
    {
        var token = (await _service.SignUpGuestAsync()).Token;

        var answers = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Claim(token, Grant(1))));

        Assert.Single(answers, a => a.Success);
        Assert.All(answers.Where(a => !a.Success), a => Assert.Equal("NO_CLAIM_TIME", a.Code));
        Assert.Equal(1, JsonDocument.Parse(await Balance(token)).RootElement.GetProperty("revivalCoin").GetInt32());
    }

    /// <summary>
    /// Size is counted in reward entries, not in their value: Days[6] must hold more entries than
    /// the fullest of the first six days.
    /// </summary>
    [Fact]
    public void The_calendar_loads_its_seven_days_and_the_seventh_is_the_biggest_with_a_gems_worth_of_coins()
    {
        Assert.Equal(DailyLoginTable.DayCount, DailyLoginTable.Days.Count);
        Assert.True(DailyLoginTable.Days[6].Count > DailyLoginTable.Days.Take(6).Max(d => d.Count));
        Assert.Contains(DailyLoginTable.Days[6], r => r.GemToCoins && r.Key == "coin");
    }
}
