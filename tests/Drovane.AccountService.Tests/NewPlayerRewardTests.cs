/*
 * Takes new guests through the seven days of gifts by posting claims and moving the service's
 * clock between them. Grant builds an honest claim from NewPlayerRewardTable, and the tests send
 * it as it is or spoil one part to see it refused. The service and its clock are shared and the
 * clock only moves forward, so each test signs up its own guest and measures time from there.
 */
using System.Text.Json;
using Drovane.AccountService.NewPlayer;

namespace Drovane.AccountService.Tests;

// The days pass on the service's clock; a token lives long enough to see all seven.
public sealed class WeekLongTokensFixture : ServiceFixture
{
    protected override void Adjust(AccountServiceOptions options) => options.TokenLifetime = TimeSpan.FromDays(365);
}

public sealed class NewPlayerRewardTests : IClassFixture<WeekLongTokensFixture>
{
    private const string Path = "/api/player/new-player-7-days-reward/";

    private readonly ServiceFixture _service;

    public NewPlayerRewardTests(WeekLongTokensFixture service) => _service = service;

    // What the game sends for a day: the fixed amounts, a random scroll shared over the first `split` materials, the items.
    private static (Dictionary<string, int> Resources, List<object> Items) Grant(int day, int split = 3)
    {
        var resources = new Dictionary<string, int>();
        var items = new List<object>();
        // Days is indexed from 0 while claims count from 1, so day 1 reads Days[0].
        foreach (var reward in NewPlayerRewardTable.Days[day - 1])
        {
            // Items are numbered by how many came before, so the first item of day 5 is "np-5-0".
            // Sorting the material keys makes the same ones be picked on each run. The share is a
            // whole-number division: a scroll of 12 over 3 materials gives 4 each, while a total
            // that does not divide evenly would lose its remainder and no longer match the day's
            // grant.
            if (reward.IsItem)
                items.Add(new { id = $"np-{day}-{items.Count}", equipmentEnum = reward.EquipmentEnum, level = 1, rarity = reward.Rarity, subRarity = 0, isEquipped = false });
            else if (reward.IsRandomScroll)
                foreach (var key in NewPlayerRewardTable.MaterialKeys.Order().Take(split)) resources[key] = reward.RandomScroll / split;
            else resources[reward.Key!] = reward.Amount;
        }
        return (resources, items);
    }

    /// <summary>
    /// Sends whatever it is given, for claims that are wrong on purpose. The overload below sends
    /// the day's honest grant.
    /// </summary>
    private Task<ServiceAnswer> Claim(string token, int day, object resources, IEnumerable<object> items) =>
        _service.PostJsonAsync(Path + "claim", new { claimDayNumber = day, equipments = items, resources }, token);

    private Task<ServiceAnswer> Claim(string token, int day)
    {
        var (resources, items) = Grant(day);
        return Claim(token, day, resources, items);
    }

    /// <summary>
    /// Returned as one JSON element so that a test can compare the whole balance as text, not only
    /// the keys it knows.
    /// </summary>
    private async Task<JsonElement> Balance(string token) => (await _service.GetAsync("/api/player/resources/get-all", token)).Data;

    private static DateTimeOffset Time(JsonElement data, string key) => DateTimeOffset.Parse(data.GetProperty(key).GetString()!);

    [Fact]
    public async Task A_new_player_claims_day_one_at_once_and_the_next_day_opens_a_day_later_with_the_services_grant()
    {
        var token = (await _service.SignUpGuestAsync()).Token;
        var before = await _service.GetAsync(Path + "get", token);
        Assert.True(before.Success, before.Text);
        Assert.Equal(0, before.Data.GetProperty("lastClaimDay").GetInt32());
        Assert.False(before.Data.GetProperty("hasCompleted").GetBoolean());

        var first = await Claim(token, 1);
        Assert.True(first.Success, first.Text);
        Assert.Equal(1, first.Data.GetProperty("lastClaimDay").GetInt32());
        // The clock has not moved since the claim, so the opening time can be compared exactly,
        // without a tolerance.
        Assert.Equal(_service.Clock.GetUtcNow() + TimeSpan.FromDays(1), Time(first.Data, "nextClaimTime"));
        var balance = await Balance(token);
        // Compares with the granted amounts themselves, so it relies on a new guest starting with
        // none of these resources.
        foreach (var (key, amount) in Grant(1).Resources) Assert.Equal(amount, balance.GetProperty(key).GetInt32());

        // The day is the right one but the clock has not moved, hence NO_CLAIM_TIME and not
        // DAY_NOT_CLAIMABLE.
        var early = await Claim(token, 2);
        Assert.False(early.Success);
        Assert.Equal("NO_CLAIM_TIME", early.Code);

        // Moves exactly to nextClaimTime, so the day must already be open at that instant and not
        // only after it.
        _service.Clock.Advance(TimeSpan.FromDays(1));
        var second = await Claim(token, 2);
        Assert.True(second.Success, second.Text);
        var after = await _service.GetAsync(Path + "get", token);
        Assert.Equal(2, after.Data.GetProperty("lastClaimDay").GetInt32());
    }

    /// <summary>
    /// Each function turns day 2's honest resources into a spoiled copy. They rely on day 2 holding
    /// coin and a scroll share in armorMaterial: without those, some would change nothing and the
    /// claim would rightly succeed. Check them when the table's second day changes.
    /// </summary>
    public static TheoryData<string, Func<Dictionary<string, int>, Dictionary<string, int>>> BadGrants => new()
    {
        { "an amount raised", r => r.ToDictionary(p => p.Key, p => p.Key == "coin" ? p.Value + 1 : p.Value) },
        { "a resource added", r => new Dictionary<string, int>(r) { ["revivalCoin"] = 1 } },
        { "a resource left out", r => r.Where(p => p.Key != "coin").ToDictionary() },
        { "the scroll on one material", r => r.Where(p => !NewPlayerRewardTable.MaterialKeys.Contains(p.Key)).Append(new("bootsMaterial", 12)).ToDictionary() },
        { "the scroll shared unevenly", r => r.ToDictionary(p => p.Key, p => p.Key == "armorMaterial" ? p.Value + 1 : p.Value) },
    };

    [Theory]
    [MemberData(nameof(BadGrants))]
    public async Task A_grant_that_is_not_the_days_is_refused_and_changes_nothing(string what, Func<Dictionary<string, int>, Dictionary<string, int>> spoil)
    {
        var token = (await _service.SignUpGuestAsync()).Token;
        // Day 1 is claimed and a full day passes, so day 2 is open and only the spoiled resources
        // can cause the refusal.
        Assert.True((await Claim(token, 1)).Success);
        _service.Clock.Advance(TimeSpan.FromDays(1));
        var before = await Balance(token);
        var (resources, items) = Grant(2);

        var refused = await Claim(token, 2, spoil(resources), items);

        Assert.False(refused.Success, what);
        Assert.Equal("BAD_REQUEST", refused.Code);
        // Comparing the raw text catches a change in any resource, including a partial grant made
        // before the refusal.
        Assert.Equal(before.GetRawText(), (await Balance(token)).GetRawText());
        Assert.Equal(1, (await _service.GetAsync(Path + "get", token)).Data.GetProperty("lastClaimDay").GetInt32());
    }

    [Fact]
    public async Task Items_must_be_the_days_own_and_only_the_next_day_can_be_claimed()
    {
        var token = (await _service.SignUpGuestAsync()).Token;
        // A new player has to begin with day 1, so skipping ahead is refused.
        Assert.Equal("DAY_NOT_CLAIMABLE", (await Claim(token, 2)).Code);
        Assert.True((await Claim(token, 1)).Success);
        // The waiting time has not passed either, so this also fixes the order of the checks: a
        // wrong day is reported ahead of a day that is not open yet.
        Assert.Equal("DAY_NOT_CLAIMABLE", (await Claim(token, 1)).Code);
        for (int day = 2; day <= 4; day++)
        {
            _service.Clock.Advance(TimeSpan.FromDays(1));
            Assert.True((await Claim(token, day)).Success, $"day {day}");
        }
        _service.Clock.Advance(TimeSpan.FromDays(1));
        // The resources are day 5's own, so both refusals below come from the items: first a wrong
        // one, then none at all.
        var (resources, _) = Grant(5);
        var wrongItem = new { id = "np-x", equipmentEnum = 4, level = 1, rarity = 5, subRarity = 0, isEquipped = false };

        Assert.Equal("BAD_REQUEST", (await Claim(token, 5, resources, [wrongItem])).Code);
        Assert.Equal("BAD_REQUEST", (await Claim(token, 5, resources, [])).Code);
        // Holds only while days 1 to 4 give no items, since those days were really claimed above.
        Assert.Empty((await _service.GetAsync("/api/player/equipments/get-all", token)).Data.EnumerateArray());
    }

    [Fact]
    public async Task The_seventh_day_completes_the_gifts_and_every_item_is_the_accounts_with_a_service_id()
    {
        var token = (await _service.SignUpGuestAsync()).Token;
        var made = new List<string>();
        // The clock also moves on after the last claim, so the refusal of day 8 below cannot be
        // caused by the waiting time.
        for (int day = 1; day <= NewPlayerRewardTable.DayCount; day++)
        {
            var answer = await Claim(token, day);
            Assert.True(answer.Success, $"day {day}: {answer.Text}");
            // Collects the ids the service returned, not the "np-" ids that were sent.
            made.AddRange(answer.Data.GetProperty("equipments").EnumerateArray().Select(e => e.GetProperty("_id").GetString()!));
            _service.Clock.Advance(TimeSpan.FromDays(1));
        }

        var done = await _service.GetAsync(Path + "get", token);
        Assert.True(done.Data.GetProperty("hasCompleted").GetBoolean());
        Assert.Equal(7, done.Data.GetProperty("lastClaimDay").GetInt32());
        Assert.Equal("DAY_NOT_CLAIMABLE", (await Claim(token, 8, new { coin = 1 }, [])).Code);
        // The expected count comes from the table, so an item dropped or granted twice on any day
        // shows here.
        Assert.Equal(NewPlayerRewardTable.Days.Sum(d => d.Count(r => r.IsItem)), made.Count);
        var owned = (await _service.GetAsync("/api/player/equipments/get-all", token)).Data.EnumerateArray()
            .Select(e => e.GetProperty("_id").GetString()).ToList();
        Assert.All(made, id => Assert.Contains(id, owned));
    }
}
