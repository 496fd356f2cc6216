/*
 * Tests buying talents with coins and the one-time upload of talents a device already has. An
 * account keeps a count of its purchases (talentsLevel) and a level per talent (currentLevel). A
 * purchase names both values as they should stand afterwards, which lets the service tell a new
 * purchase from a repeat or an outdated one. The tests then read talents and coins back
 * separately, to show that both change together or not at all. The fixture is shared, so each test
 * starts from a new guest account.
 */
using System.Text.Json;

namespace Drovane.AccountService.Tests;

public sealed class TalentTests : IClassFixture<ServiceFixture>
{
    private const string Talents = "/api/player/talents/";

    // The first two rows of the game's cost table and two of its talents.
    private const int FirstCost = 300;
    /// <summary>
    /// The row is chosen by the number of purchases on the account, not by the talent's own level:
    /// a first level of damage bought as the second purchase costs 450.
    /// </summary>
    private const int SecondCost = 450;
    private const string StartingUpgrades = "starting_upgrades";
    /// <summary>
    /// The kind goes along with the id and has to belong to it. The tests use 0 for damage, 1 for
    /// health and 32 here; damage sent with 1 is refused.
    /// </summary>
    private const int StartingUpgradesEnum = 32;
    private const string Damage = "damage";

    private readonly ServiceFixture _service;

    public TalentTests(ServiceFixture service) => _service = service;

    /// <summary>
    /// With 0 coins no update is sent, so the account has no stored resources at all.
    /// </summary>
    private async Task<string> AccountWithCoins(int coins)
    {
        var token = (await _service.SignUpGuestAsync()).Token;
        if (coins > 0)
            Assert.True((await _service.PostJsonAsync("/api/player/resources/update", new { coin = coins }, token)).Success);
        return token;
    }

    /// <summary>
    /// Both levels are the values expected after the purchase, so the first purchase on a new
    /// account sends 1 and 1.
    /// </summary>
    private Task<ServiceAnswer> Send(string token, int talentsLevel, int currentLevel, string talentId = Damage, int talentEnum = 0) =>
        _service.PostJsonAsync(Talents + "send", new { talentsLevel, currentLevel, talentId, talentEnum }, token);

    private Task<ServiceAnswer> Create(string token, int talentsLevel, params (string Id, int Enum, int Level)[] talents) =>
        _service.PostJsonAsync(Talents + "create-talents",
            new { talentsLevel, talents = talents.Select(t => new { talentId = t.Id, talentEnum = t.Enum, currentLevel = t.Level }) }, token);

    /// <summary>
    /// Reads the coin property directly, so call it on an account that was given coins; without a
    /// resources object GetProperty would throw.
    /// </summary>
    private async Task<int> Coins(string token) =>
        (await _service.GetAsync("/api/player/resources/get-all", token)).Data.GetProperty("coin").GetInt32();

    /// <summary>
    /// Gives the purchase count, a colon, then id=level pairs: "3:damage=1 health=2" means three
    /// purchases and two talents.
    /// </summary>
    private static string Levels(JsonElement data) =>
        data.GetProperty("talentsLevel").GetInt32() + ":" + string.Join(" ", data.GetProperty("talents").EnumerateArray()
            .Select(t => $"{t.GetProperty("talentId").GetString()}={t.GetProperty("currentLevel").GetInt32()}"));

    [Fact]
    public async Task New_account_has_no_talents_and_a_purchase_charges_the_next_row_and_raises_the_talent_together()
    {
        var token = await AccountWithCoins(1000);

        var before = await _service.GetAsync(Talents + "get-all", token);
        var first = await Send(token, 1, 1);
        var second = await Send(token, 2, 2);
        var after = await _service.GetAsync(Talents + "get-all", token);

        Assert.True(before.Success, before.Text);
        Assert.Equal(JsonValueKind.Null, before.Data.ValueKind);
        Assert.True(first.Success, first.Text);
        Assert.Equal((1, 1, FirstCost), (first.Data.GetProperty("talentsLevel").GetInt32(), first.Data.GetProperty("currentLevel").GetInt32(),
            first.Data.GetProperty("cost").GetInt32()));
        Assert.Equal(SecondCost, second.Data.GetProperty("cost").GetInt32());
        Assert.Equal("2:damage=2", Levels(after.Data));
        // 1000 - 300 - 450 leaves 250 coins.
        Assert.Equal(1000 - FirstCost - SecondCost, await Coins(token));
    }

    [Fact]
    public async Task A_purchase_sent_again_after_a_lost_answer_is_answered_as_stored_and_charged_once()
    {
        var token = await AccountWithCoins(1000);

        var first = await Send(token, 1, 1);
        // Sends the same target values again. The account already stands at 1 and 1, so this
        // counts as a repeat and not as a second purchase.
        var again = await Send(token, 1, 1);

        Assert.True(again.Success, again.Text);
        // Compares the raw JSON, so the repeat must carry the same cost and levels as the first
        // answer, not merely succeed.
        Assert.Equal(first.Data.GetRawText(), again.Data.GetRawText());
        Assert.Equal(1000 - FirstCost, await Coins(token));
        Assert.Equal("1:damage=1", Levels((await _service.GetAsync(Talents + "get-all", token)).Data));
    }

    /// <summary>
    /// Each row starts from a new account, where levels 1 and 1 are the match. The first row has
    /// 299 coins, one short of the cost. Sending 2 and 1 names the wrong purchase count, 1 and 2
    /// the wrong talent level.
    /// </summary>
    [Theory]
    // Too few coins; an expectation behind the stored state; a talent the game does not sell; a kind that is not the id's;
    // a talent that is never offered.
    [InlineData(FirstCost - 1, 1, 1, Damage, 0, "INSUFFICIENT_RESOURCES")]
    [InlineData(1000, 2, 1, Damage, 0, "TALENTS_OUT_OF_DATE")]
    [InlineData(1000, 1, 2, Damage, 0, "TALENTS_OUT_OF_DATE")]
    [InlineData(1000, 1, 1, "no_such_talent", 0, "BAD_REQUEST")]
    [InlineData(1000, 1, 1, Damage, 1, "BAD_REQUEST")]
    [InlineData(1000, 1, 1, "regeneration", 2, "BAD_REQUEST")]
    public async Task A_refused_purchase_changes_no_coin_and_no_talent(int coins, int talentsLevel, int currentLevel, string id, int kind, string code)
    {
        var token = await AccountWithCoins(coins);

        var answer = await Send(token, talentsLevel, currentLevel, id, kind);

        Assert.False(answer.Success, answer.Text);
        Assert.Equal(code, answer.Code);
        Assert.Equal(coins, await Coins(token));
        // The talents must still be null, not an empty list: a refusal does not create the stored
        // record either.
        Assert.Equal(JsonValueKind.Null, (await _service.GetAsync(Talents + "get-all", token)).Data.ValueKind);
    }

    [Fact]
    public async Task A_talent_at_its_maximum_is_refused_without_charging_or_counting_a_purchase()
    {
        // 5000 coins cover far more than two purchases, so the refusal below cannot come from a
        // lack of coins.
        var token = await AccountWithCoins(5000);
        Assert.True((await Send(token, 1, 1, StartingUpgrades, StartingUpgradesEnum)).Success);

        // This talent ends at level 1, so asking for level 2 is refused even though the purchase
        // count of 2 is right.
        var atMax = await Send(token, 2, 2, StartingUpgrades, StartingUpgradesEnum);
        // Asks for purchase 2 again, now for damage. It can succeed because the refused attempt
        // left the count at 1.
        var next = await Send(token, 2, 1);

        Assert.Equal("TALENT_MAX_LEVEL", atMax.Code);
        Assert.True(next.Success, next.Text);
        // The second purchase pays the second row: the refused one counted nothing.
        Assert.Equal(SecondCost, next.Data.GetProperty("cost").GetInt32());
        Assert.Equal(5000 - FirstCost - SecondCost, await Coins(token));
    }

    [Fact]
    public async Task Create_stores_the_devices_talents_once_and_never_replaces_them()
    {
        var token = await AccountWithCoins(0);

        // The count of 3 equals the levels added up, 2 + 1. Health is sent first but damage comes
        // back first, so do not expect the answer to keep the order sent.
        var created = await Create(token, 3, ("health", 1, 2), (Damage, 0, 1));
        // A second create succeeds but changes nothing: the count 9 and damage level 5 are
        // dropped, and the stored talents are returned.
        var again = await Create(token, 9, (Damage, 0, 5));
        var all = await _service.GetAsync(Talents + "get-all", token);

        Assert.True(created.Success, created.Text);
        Assert.Equal("3:damage=1 health=2", Levels(created.Data));
        Assert.Equal("3:damage=1 health=2", Levels(again.Data));
        Assert.Equal("3:damage=1 health=2", Levels(all.Data));
    }

    /// <summary>
    /// Each row is meant to break one rule. The second and fourth rows use a count of 2 so that the
    /// levels fit the purchases, which leaves the maximum or the repeated id as the reason for
    /// refusal.
    /// </summary>
    [Theory]
    // More levels than purchases, a level above the maximum, an unknown id, a repeated id, a negative count.
    [InlineData(1, "health", 1, 2, "")]
    [InlineData(2, StartingUpgrades, StartingUpgradesEnum, 2, "")]
    [InlineData(1, "no_such_talent", 1, 1, "")]
    [InlineData(2, "health", 1, 1, "health")]
    [InlineData(-1, "health", 1, 1, "")]
    public async Task Create_refuses_talents_the_game_could_not_have(int count, string id, int kind, int level, string repeat)
    {
        var token = await AccountWithCoins(0);
        // An empty repeat means one talent; otherwise a second entry with the same kind and level
        // is added.
        var talents = repeat.Length == 0 ? new[] { (id, kind, level) } : new[] { (id, kind, level), (repeat, kind, level) };

        var answer = await Create(token, count, talents);

        Assert.Equal("BAD_REQUEST", answer.Code);
        Assert.Equal(JsonValueKind.Null, (await _service.GetAsync(Talents + "get-all", token)).Data.ValueKind);
    }

    [Fact]
    public async Task Talent_paths_refuse_a_missing_token()
    {
        var answer = await _service.GetAsync(Talents + "get-all");

        Assert.False(answer.Success);
        Assert.Equal("UNAUTHORIZED", answer.Code);
    }
}
