/*
 * Checks the reports a client sends after a won or lost chapter, which carry resources, items, the
 * chapter table and opened road nodes in one body. A report must be applied as a whole or not at
 * all, and the same body sent again to the same path by the same account must be answered without
 * a second grant. Tests first create an account with a locked road, post reports, then read the
 * state back through the get-all paths. The service and its database are shared by the tests, so
 * each one works on accounts of its own.
 */
using System.Text.Json;

namespace Drovane.AccountService.Tests;

public sealed class RunReportTests : IClassFixture<ServiceFixture>
{
    private const string Win = "/api/player/actions/chapters/win-chapter";
    private const string Lose = "/api/player/actions/chapters/lose-chapter";
    private const string Road = "/api/player/chapters-rewards-road/";

    private readonly ServiceFixture _service;

    public RunReportTests(ServiceFixture service) => _service = service;

    /// <summary>
    /// In this raw string double braces insert a value and single ones are plain JSON. The road
    /// nodes are waves of chapter 1, so "0,1" gives two nodes, and a list without waves gives an
    /// empty array. The wins value fills both winCount and totalPlayed, which is how a test makes a
    /// later run differ from an earlier one.
    /// </summary>
    private static string Report(int coin, string itemId, int wins, string roadNodes, int roadStatus = 0) => $$"""
        {"resources":{"coin":{{coin}},"weaponMaterial":3},
         "equipments":[{"id":"{{itemId}}","equipmentEnum":2,"level":1,"rarity":1,"subRarity":0,"isEquipped":false}],
         "chapters":{"lastPlayedChapter":1,"chapters":[
           {"chapterNumber":1,"isUnlocked":true,"loseCount":0,"winCount":{{wins}},"totalPlayed":{{wins}},"winLoseStat":1},
           {"chapterNumber":2,"isUnlocked":true,"loseCount":0,"winCount":0,"totalPlayed":0,"winLoseStat":0}]},
         "rewardsRoads":[{{string.Join(",", roadNodes.Split(',', StringSplitOptions.RemoveEmptyEntries)
             .Select(w => $$"""{"chapterNumber":1,"waveNumber":{{w}},"rewardStatus":{{roadStatus}}}"""))}}]}
        """;

    /// <summary>
    /// The waves start locked (2) in chapter 1. The init is asserted here so that a failed setup
    /// isn't mistaken for a failed report.
    /// </summary>
    private async Task<string> NewAccountWithRoad(params int[] waves)
    {
        var guest = await _service.SignUpGuestAsync();
        var init = await _service.PostJsonAsync(Road + "init",
            new { rewards = waves.Select(w => new { chapterNumber = 1, waveNumber = w, rewardStatus = 2 }) }, guest.Token);
        Assert.True(init.Success, init.Text);
        return guest.Token;
    }

    /// <summary>
    /// The wave alone is enough as a key because these tests use just chapter 1; two nodes with the
    /// same wave would make ToDictionary throw.
    /// </summary>
    private async Task<Dictionary<int, int>> RoadStatuses(string token) =>
        (await _service.GetAsync(Road + "get-all", token)).Data.EnumerateArray()
            .ToDictionary(n => n.GetProperty("waveNumber").GetInt32(), n => n.GetProperty("rewardStatus").GetInt32());

    /// <summary>
    /// The element is of kind Null for an account that has never received resources, so check
    /// ValueKind before reading a key in that case.
    /// </summary>
    private async Task<JsonElement> Resources(string token) => (await _service.GetAsync("/api/player/resources/get-all", token)).Data;

    private async Task<JsonElement[]> Equipments(string token) =>
        (await _service.GetAsync("/api/player/equipments/get-all", token)).Data.EnumerateArray().ToArray();

    /// <summary>
    /// Winning and losing go through the same checks, because both paths apply the whole report.
    /// </summary>
    [Theory]
    [InlineData(Win)]
    [InlineData(Lose)]
    public async Task Report_applies_grant_items_chapters_and_road_and_answers_the_items_service_ids(string path)
    {
        var token = await NewAccountWithRoad(0, 1, 2);

        var answer = await _service.PostAsync(path, Report(150, "local-1", 1, "0,1"), token);

        Assert.True(answer.Success, answer.Text);
        var item = Assert.Single(answer.Data.GetProperty("equipments").EnumerateArray());
        Assert.Equal("local-1", item.GetProperty("id").GetString());
        var serverId = item.GetProperty("_id").GetString();
        Assert.False(string.IsNullOrEmpty(serverId));
        // The id in the answer must be the one stored, since the client learns from it which
        // service id belongs to its own "local-1".
        Assert.Equal(serverId, Assert.Single(await Equipments(token)).GetProperty("_id").GetString());
        var resources = await Resources(token);
        Assert.Equal(150, resources.GetProperty("coin").GetInt32());
        Assert.Equal(3, resources.GetProperty("weaponMaterial").GetInt32());
        var table = (await _service.GetAsync("/api/player/chapters/get-all", token)).Data;
        Assert.Equal(1, table.GetProperty("lastPlayedChapter").GetInt32());
        Assert.Equal([1, 2], table.GetProperty("chapters").EnumerateArray().Select(c => c.GetProperty("chapterNumber").GetInt32()));
        // The report names waves 0 and 1, which go from 2 to 0; wave 2 is not named and stays
        // locked.
        Assert.Equal(new Dictionary<int, int> { [0] = 0, [1] = 0, [2] = 2 }, await RoadStatuses(token));
    }

    [Fact]
    public async Task Resent_report_gets_the_first_answer_and_changes_nothing_while_a_new_report_applies_again()
    {
        var token = await NewAccountWithRoad(0);
        // Kept in a variable so that both sends carry exactly the same text.
        var body = Report(100, "local-a", 1, "0");

        var first = await _service.PostAsync(Win, body, token);
        var resend = await _service.PostAsync(Win, body, token);

        Assert.True(resend.Success, resend.Text);
        // The raw text is compared, so the resend must also repeat the service ids handed out the
        // first time.
        Assert.Equal(first.Data.GetRawText(), resend.Data.GetRawText());
        Assert.Equal(100, (await Resources(token)).GetProperty("coin").GetInt32());
        Assert.Single(await Equipments(token));

        // The same body from the other path, and a later run with new counts, are reports of their own.
        Assert.True((await _service.PostAsync(Lose, body, token)).Success);
        Assert.True((await _service.PostAsync(Win, Report(100, "local-b", 2, "0"), token)).Success);
        // Three reports count at 100 coins each: the first win, the same body as a loss, and the
        // win with new counts. The resend adds nothing.
        Assert.Equal(300, (await Resources(token)).GetProperty("coin").GetInt32());
        // Three applied reports but two items: the loss carries "local-a" again, and an item id
        // the account already has isn't stored twice.
        Assert.Equal(2, (await Equipments(token)).Length);
    }

    [Fact]
    public async Task Identical_reports_sent_at_once_are_applied_once()
    {
        var token = await NewAccountWithRoad(0);
        var body = Report(70, "local-p", 1, "0");

        // The six requests are started before any is awaited, so they can overlap inside the
        // service. A check for an earlier report that isn't tied to applying it would let several
        // through.
        var answers = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => _service.PostAsync(Win, body, token)));

        Assert.All(answers, a => Assert.True(a.Success, a.Text));
        Assert.Single(answers.Select(a => a.Data.GetRawText()).Distinct());
        // Applying each of the six would give 420.
        Assert.Equal(70, (await Resources(token)).GetProperty("coin").GetInt32());
        Assert.Single(await Equipments(token));
    }

    [Fact]
    public async Task Same_body_from_another_account_is_not_a_resend()
    {
        var one = await NewAccountWithRoad(0);
        var two = await NewAccountWithRoad(0);
        // Both accounts send the same item id too, so neither the resend check nor the item ids
        // may reach across accounts.
        var body = Report(40, "local-x", 1, "0");

        Assert.True((await _service.PostAsync(Win, body, one)).Success);
        Assert.True((await _service.PostAsync(Win, body, two)).Success);

        Assert.Equal(40, (await Resources(two)).GetProperty("coin").GetInt32());
        Assert.Single(await Equipments(two));
    }

    /// <summary>
    /// The cases are a negative amount, an unknown resource key, an unknown item kind, a negative
    /// lose count, a node reported as claimed and a node listed twice.
    /// </summary>
    [Theory]
    [InlineData("""{"resources":{"coin":-5}}""")]
    [InlineData("""{"resources":{"noSuchKey":5}}""")]
    [InlineData("""{"equipments":[{"id":"x","equipmentEnum":99,"level":1,"rarity":0,"subRarity":0,"isEquipped":false}]}""")]
    [InlineData("""{"chapters":{"lastPlayedChapter":0,"chapters":[{"chapterNumber":0,"isUnlocked":true,"loseCount":-1,"winCount":0,"totalPlayed":0,"winLoseStat":0}]}}""")]
    [InlineData("""{"rewardsRoads":[{"chapterNumber":1,"waveNumber":0,"rewardStatus":1}]}""")]
    [InlineData("""{"rewardsRoads":[{"chapterNumber":1,"waveNumber":0,"rewardStatus":0},{"chapterNumber":1,"waveNumber":0,"rewardStatus":0}]}""")]
    public async Task Bad_report_is_refused_and_applies_nothing(string body)
    {
        var token = await NewAccountWithRoad(0);
        // Bodies without resources get a valid grant of 7 gems placed right after the opening
        // brace. If the service applied parts before checking the rest, those gems would be found
        // below.
        var withGrant = body.Contains("resources") ? body : body.Insert(1, "\"resources\":{\"gem\":7},");

        var answer = await _service.PostAsync(Win, withGrant, token);

        Assert.False(answer.Success);
        Assert.Equal("BAD_REQUEST", answer.Code);
        Assert.Equal(JsonValueKind.Null, (await Resources(token)).ValueKind);
        // Wave 0 was never opened, so it must still have the status that init gave it.
        Assert.Equal(2, (await RoadStatuses(token))[0]);
    }

    [Fact]
    public async Task Report_does_not_reopen_a_claimed_node()
    {
        var token = await NewAccountWithRoad(0);
        Assert.True((await _service.PostAsync(Win, Report(1, "a", 1, "0"), token)).Success);
        Assert.True((await _service.PostJsonAsync(Road + "claim-reward",
            new { chapterNumber = 1, waveNumber = 0, resources = new { gem = 5 } }, token)).Success);

        // A new item id and a win count of 2 make this a report of its own; the first body sent
        // again would be answered as a resend and prove nothing about the node.
        Assert.True((await _service.PostAsync(Win, Report(1, "b", 2, "0"), token)).Success);

        Assert.Equal(1, (await RoadStatuses(token))[0]);
    }
}
