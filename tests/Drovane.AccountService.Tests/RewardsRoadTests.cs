/*
 * Checks the rewards road of a running account service over HTTP: a node is stored locked by init,
 * opened by a win-chapter report and closed by a claim. In the numbers used here 2 is locked, 0 is
 * open and 1 is claimed. The tests share one service and one database through the fixture, so each
 * signs up its own guest and works with that guest's token. The order matters: init first, then
 * open, then claim, because a claim on a node in another state is refused.
 */
using System.Text.Json;

namespace Drovane.AccountService.Tests;

public sealed class RewardsRoadTests : IClassFixture<ServiceFixture>
{
    private const string Road = "/api/player/chapters-rewards-road/";

    private readonly ServiceFixture _service;

    public RewardsRoadTests(ServiceFixture service) => _service = service;

    /// <summary>
    /// Each tuple becomes one node of the body; the status is sent as given, so a test can try
    /// values the service must not accept as they are.
    /// </summary>
    private Task<ServiceAnswer> Init(string token, params (int Chapter, int Wave, int Status)[] nodes) =>
        _service.PostJsonAsync(Road + "init",
            new { rewards = nodes.Select(n => new { chapterNumber = n.Chapter, waveNumber = n.Wave, rewardStatus = n.Status }) }, token);

    /// <summary>
    /// Opens a node by way of a won run whose report carries nothing but the road part, since init
    /// can't open one.
    /// </summary>
    private Task<ServiceAnswer> Open(string token, int chapter, int wave) =>
        _service.PostJsonAsync("/api/player/actions/chapters/win-chapter",
            new { rewardsRoads = new[] { new { chapterNumber = chapter, waveNumber = wave, rewardStatus = 0 } } }, token);

    /// <summary>
    /// Without items the equipments key is left out of the body, while resources is sent as null
    /// when not given. The cast to object is needed because the two anonymous types have no common
    /// type of their own.
    /// </summary>
    private Task<ServiceAnswer> Claim(string token, int chapter, int wave, object? resources = null, object? equipments = null) =>
        _service.PostJsonAsync(Road + "claim-reward", equipments is null
            ? new { chapterNumber = chapter, waveNumber = wave, resources }
            : (object)new { chapterNumber = chapter, waveNumber = wave, resources, equipments }, token);

    /// <summary>
    /// Writes nodes as chapter/wave=status in the order of the answer, so one string comparison
    /// checks the sorting as well as the states.
    /// </summary>
    private static string Nodes(JsonElement data) => string.Join(" ", data.EnumerateArray().Select(n =>
        $"{n.GetProperty("chapterNumber").GetInt32()}/{n.GetProperty("waveNumber").GetInt32()}={n.GetProperty("rewardStatus").GetInt32()}"));

    [Fact]
    public async Task New_account_has_an_empty_road_and_init_stores_every_node_locked_in_order()
    {
        var token = (await _service.SignUpGuestAsync()).Token;

        var before = await _service.GetAsync(Road + "get-all", token);
        // A client's init can open nothing by itself: a sent status other than Locked is stored as Locked.
        var init = await Init(token, (2, 0, 2), (1, 5, 0), (1, 0, 2));
        var after = await _service.GetAsync(Road + "get-all", token);

        Assert.True(before.Success, before.Text);
        Assert.Empty(before.Data.EnumerateArray());
        Assert.True(init.Success, init.Text);
        // Sent as 2/0, 1/5, 1/0 and answered by chapter, then wave; 1/5 was sent with 0 and still
        // comes back as 2.
        Assert.Equal("1/0=2 1/5=2 2/0=2", Nodes(init.Data));
        Assert.Equal("1/0=2 1/5=2 2/0=2", Nodes(after.Data));
    }

    [Fact]
    public async Task Init_again_keeps_the_states_of_known_nodes_and_adds_new_ones()
    {
        var token = (await _service.SignUpGuestAsync()).Token;
        await Init(token, (1, 0, 2), (1, 1, 2));
        Assert.True((await Open(token, 1, 0)).Success);
        Assert.True((await Claim(token, 1, 0)).Success);

        // Node 1/0 is claimed by now, yet the body sends it as 2. Taking that value over would
        // lock a claimed node again, and a later report could reopen it for a second grant.
        var again = await Init(token, (1, 0, 2), (1, 1, 2), (1, 2, 2));

        Assert.Equal("1/0=1 1/1=2 1/2=2", Nodes(again.Data));
    }

    [Fact]
    public async Task Claim_of_an_open_node_grants_once_and_answers_items_with_service_ids()
    {
        var token = (await _service.SignUpGuestAsync()).Token;
        await Init(token, (1, 3, 2));
        Assert.True((await Open(token, 1, 3)).Success);
        var item = new { id = "road-item", equipmentEnum = 4, level = 1, rarity = 2, subRarity = 0, isEquipped = false };

        var claim = await Claim(token, 1, 3, new { gem = 30, coin = 200 }, new[] { item });
        // The body is the same as in the first claim, so this also shows that a repeated claim
        // gets a refusal and not the first answer again.
        var second = await Claim(token, 1, 3, new { gem = 30, coin = 200 }, new[] { item });

        Assert.True(claim.Success, claim.Text);
        Assert.Equal(1, claim.Data.GetProperty("chapterNumber").GetInt32());
        Assert.Equal(3, claim.Data.GetProperty("waveNumber").GetInt32());
        Assert.Equal(1, claim.Data.GetProperty("rewardStatus").GetInt32());
        var stored = Assert.Single(claim.Data.GetProperty("equipments").EnumerateArray());
        Assert.False(string.IsNullOrEmpty(stored.GetProperty("_id").GetString()));
        Assert.False(second.Success);
        Assert.Equal("REWARD_NOT_CLAIMABLE", second.Code);
        var resources = (await _service.GetAsync("/api/player/resources/get-all", token)).Data;
        // A second grant would show here as 60 gems and 400 coins.
        Assert.Equal(30, resources.GetProperty("gem").GetInt32());
        Assert.Equal(200, resources.GetProperty("coin").GetInt32());
        Assert.Single((await _service.GetAsync("/api/player/equipments/get-all", token)).Data.EnumerateArray());
        Assert.Equal("1/3=1", Nodes((await _service.GetAsync(Road + "get-all", token)).Data));
    }

    /// <summary>
    /// The cases are an account without a road, a known node that is still locked, and a chapter
    /// that init never sent. The three share one error code.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 0)]
    [InlineData(true, 1, 9)]
    [InlineData(true, 2, 0)]
    public async Task Claim_of_a_locked_or_unknown_node_is_refused_and_grants_nothing(bool init, int chapter, int wave)
    {
        var token = (await _service.SignUpGuestAsync()).Token;
        if (init)
            await Init(token, (1, 0, 2), (1, 9, 2));

        var claim = await Claim(token, chapter, wave, new { gem = 999 });

        Assert.False(claim.Success);
        Assert.Equal("REWARD_NOT_CLAIMABLE", claim.Code);
        // An account that was never granted anything has null here instead of a set of zeros, so
        // even a grant of nothing but zeros would be noticed.
        Assert.Equal(JsonValueKind.Null, (await _service.GetAsync("/api/player/resources/get-all", token)).Data.ValueKind);
    }

    /// <summary>
    /// The cases are a negative grant, a negative chapter and an item at level 0. The last one
    /// comes with a valid gem amount, so one bad part must refuse the whole claim.
    /// </summary>
    [Theory]
    [InlineData("""{"chapterNumber":1,"waveNumber":0,"resources":{"gem":-10}}""")]
    [InlineData("""{"chapterNumber":-1,"waveNumber":0,"resources":{}}""")]
    [InlineData("""{"chapterNumber":1,"waveNumber":0,"resources":{"gem":1},"equipments":[{"id":"x","equipmentEnum":0,"level":0,"rarity":0,"subRarity":0,"isEquipped":false}]}""")]
    public async Task Bad_claim_is_refused_and_leaves_the_node_open(string body)
    {
        var token = (await _service.SignUpGuestAsync()).Token;
        await Init(token, (1, 0, 2));
        // The node has to be open before the bad claim, or the final check for status 0 could not
        // tell a kept node from a consumed one.
        await Open(token, 1, 0);

        var claim = await _service.PostAsync(Road + "claim-reward", body, token);

        Assert.False(claim.Success);
        Assert.Equal("BAD_REQUEST", claim.Code);
        Assert.Equal("1/0=0", Nodes((await _service.GetAsync(Road + "get-all", token)).Data));
    }
}
