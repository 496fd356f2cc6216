/*
 * Drives the equipment merge endpoint over HTTP: two or three items go in, one of the next tier
 * comes out, and the consumed ones leave the account. AccountWith seeds a fresh guest and hands
 * back the service ids by position, Merge sends some of those ids with the item to be made, and
 * GetAll reads what is left. Two theory tables supply accepted and refused merges; the last test
 * asks the ladder table directly, without a request. One fixture serves the whole class, so tests
 * stay apart by using new accounts.
 */
using System.Text.Json;
using Drovane.AccountService.Rules;

namespace Drovane.AccountService.Tests;

public sealed class EquipmentMergeTests : IClassFixture<ServiceFixture>
{
    // Kinds by number: Uzi and Katana are weapons, the traveller's jacket is armour.
    private const int Uzi = 0, Jacket = 1, Katana = 4;
    /// <summary>
    /// Rarity and sub-rarity are separate numbers: a step such as Epic 0 to Epic 1 keeps rarity 3
    /// and raises the sub-rarity alone.
    /// </summary>
    private const int Common = 0, Great = 1, Rare = 2, Epic = 3, Legendary = 4, Mythic = 5;

    private readonly ServiceFixture _service;

    public EquipmentMergeTests(ServiceFixture service) => _service = service;

    /// <summary>
    /// The defaults make new(Uzi, 1, Common) an unequipped item of sub-rarity 0. On a made item
    /// Equipped has no effect, since Merge sends false regardless.
    /// </summary>
    public sealed record Item(int Kind, int Level, int Rarity, int Sub = 0, bool Equipped = false);

    // The account's items as the service stores them, in the order given.
    private async Task<(string Token, string[] Ids)> AccountWith(params Item[] items)
    {
        var guest = await _service.SignUpGuestAsync();
        // The null _id leaves the naming to the service, and device-0, device-1 and so on keep
        // otherwise equal items, such as three level 1 Uzis, distinct.
        var created = await _service.PostJsonAsync("/api/player/equipments/create", new
        {
            equipments = items.Select((i, n) => new Dictionary<string, object?>
            {
                ["_id"] = null, ["id"] = $"device-{n}", ["equipmentEnum"] = i.Kind, ["level"] = i.Level,
                ["rarity"] = i.Rarity, ["subRarity"] = i.Sub, ["isEquipped"] = i.Equipped,
            }).ToList(),
        }, guest.Token);
        Assert.True(created.Success, created.Text);
        // Callers pick items by index, so this relies on the create answer keeping the request's
        // order: ids[2] is the third item passed in.
        return (guest.Token, created.Data.EnumerateArray().Select(i => i.GetProperty("_id").GetString()!).ToArray());
    }

    /// <summary>
    /// Sends the consumed ids unchecked, so a test can pass unknown, foreign or empty ones. The
    /// default device id makes two calls with equal arguments send the same request, which the
    /// repeated merge test depends on.
    /// </summary>
    private Task<ServiceAnswer> Merge(string token, Item made, IEnumerable<string> consumed, string deviceId = "merged-1") =>
        _service.PostJsonAsync("/api/player/equipments/merge", new
        {
            createdEquipments = new[]
            {
                new Dictionary<string, object?>
                {
                    ["_id"] = null, ["id"] = deviceId, ["equipmentEnum"] = made.Kind, ["level"] = made.Level,
                    ["rarity"] = made.Rarity, ["subRarity"] = made.Sub, ["isEquipped"] = false,
                },
            },
            deletedEquipments = consumed.ToArray(),
        }, token);

    /// <summary>
    /// EnumerateArray throws when the data is no array, so a failed read cannot pass for an empty
    /// list.
    /// </summary>
    private async Task<JsonElement[]> GetAll(string token) =>
        (await _service.GetAsync("/api/player/equipments/get-all", token)).Data.EnumerateArray().ToArray();

    [Fact]
    public async Task Three_commons_of_a_kind_become_one_great_that_get_all_lists_in_their_place()
    {
        // The Katana at index 2 is a bystander that must survive; the equipped level 7 Uzi is the
        // one whose level the merge carries over.
        var (token, ids) = await AccountWith(new(Uzi, 7, Common, Equipped: true), new(Uzi, 1, Common), new(Katana, 3, Common), new(Uzi, 2, Common));

        var answer = await Merge(token, new(Uzi, 7, Great), [ids[0], ids[1], ids[3]]);
        var stored = await GetAll(token);

        Assert.True(answer.Success, answer.Text);
        var made = Assert.Single(answer.Data.EnumerateArray());
        Assert.False(string.IsNullOrEmpty(made.GetProperty("_id").GetString()));
        Assert.Equal("merged-1", made.GetProperty("id").GetString());
        Assert.Equal((Uzi, 7, Great, 0, false), (made.GetProperty("equipmentEnum").GetInt32(), made.GetProperty("level").GetInt32(),
            made.GetProperty("rarity").GetInt32(), made.GetProperty("subRarity").GetInt32(), made.GetProperty("isEquipped").GetBoolean()));
        // The exact sequence proves three things at once: the Uzis are gone, the Katana kept its
        // id, and the made item is listed after it.
        Assert.Equal([ids[2], made.GetProperty("_id").GetString()!], stored.Select(i => i.GetProperty("_id").GetString()!).ToArray());
    }

    // Every rung of the ladder that merges, with materials chosen at its edge (other kind of the same slot where the
    // slot is enough, other sub-rarities below Epic).
    public static TheoryData<Item[], Item> Merges => new()
    {
        { [new(Jacket, 4, Rare, 2), new(Jacket, 1, Rare), new(Jacket, 9, Rare, 1)], new(Jacket, 4, Epic, 2) },
        { [new(Uzi, 30, Epic), new(Katana, 1, Epic)], new(Uzi, 30, Epic, 1) },
        { [new(Uzi, 30, Epic, 1), new(Katana, 1, Epic), new(Uzi, 1, Epic)], new(Uzi, 30, Epic, 2) },
        { [new(Katana, 5, Epic, 2), new(Katana, 1, Epic, 2)], new(Katana, 5, Legendary) },
        { [new(Katana, 5, Legendary, 2), new(Uzi, 1, Legendary)], new(Katana, 5, Legendary, 3) },
        { [new(Katana, 5, Legendary, 3), new(Uzi, 1, Legendary), new(Katana, 1, Legendary)], new(Katana, 5, Mythic) },
    };

    /// <summary>
    /// In each row the made item takes the kind and level of the first consumed one. The number of
    /// materials varies by rung: Epic 0 needs one more Epic, Epic 1 needs two, and Epic 2 needs one
    /// that is itself Epic 2. The jacket row also shows sub-rarity 2 carried from Rare to Epic,
    /// while the step to Legendary starts again at 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Merges))]
    public async Task Each_rung_of_the_ladder_merges(Item[] consumed, Item made)
    {
        var (token, ids) = await AccountWith(consumed);

        var answer = await Merge(token, made, ids);

        Assert.True(answer.Success, answer.Text);
        // One item left means the two or three materials were removed and a single result was
        // added.
        Assert.Single(await GetAll(token));
    }

    // Each refusal leaves every item where it was.
    public static TheoryData<string, Item[], Item> Refusals => new()
    {
        { "one material short", [new(Uzi, 1, Common), new(Uzi, 1, Common)], new(Uzi, 1, Great) },
        { "a material of another kind", [new(Uzi, 1, Common), new(Uzi, 1, Common), new(Katana, 1, Common)], new(Uzi, 1, Great) },
        { "a material of another rarity", [new(Uzi, 1, Common), new(Uzi, 1, Common), new(Uzi, 1, Great)], new(Uzi, 1, Great) },
        { "an item made two steps up", [new(Uzi, 1, Common), new(Uzi, 1, Common), new(Uzi, 1, Common)], new(Uzi, 1, Rare) },
        { "an item made at another level", [new(Uzi, 3, Common), new(Uzi, 1, Common), new(Uzi, 1, Common)], new(Uzi, 4, Great) },
        { "an item made of another kind", [new(Uzi, 1, Common), new(Uzi, 1, Common), new(Uzi, 1, Common)], new(Katana, 1, Great) },
        { "an Epic material of another slot", [new(Uzi, 30, Epic), new(Jacket, 1, Epic)], new(Uzi, 30, Epic, 1) },
        { "Epic Two with another kind", [new(Katana, 5, Epic, 2), new(Uzi, 1, Epic, 2)], new(Katana, 5, Legendary) },
        { "Epic Three, which no item merges into", [new(Uzi, 5, Epic, 3), new(Uzi, 1, Epic, 3)], new(Uzi, 5, Legendary) },
        { "a Mythic main item", [new(Uzi, 5, Mythic), new(Uzi, 1, Mythic)], new(Uzi, 5, Mythic) },
    };

    /// <summary>
    /// The ids sent are always real and owned, so the refusal can come only from the rule the row
    /// breaks. With one material short, for example, two Commons are offered where the step to
    /// Great takes three.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_merge_off_the_ladder_is_refused_and_changes_no_item(string what, Item[] consumed, Item made)
    {
        var (token, ids) = await AccountWith(consumed);
        // Raw JSON is compared rather than chosen fields, so a changed level, id, flag or position
        // would show.
        var before = (await GetAll(token)).Select(i => i.GetRawText()).ToArray();

        var answer = await Merge(token, made, ids);

        // The row's label serves as the failure message, telling which refusal was wrongly
        // accepted.
        Assert.False(answer.Success, what);
        Assert.Equal(ErrorCodes.BadRequest, answer.Code);
        Assert.Equal(before, (await GetAll(token)).Select(i => i.GetRawText()).ToArray());
    }

    [Fact]
    public async Task An_item_the_player_does_not_own_or_without_a_service_id_gets_the_known_code_and_nothing_changes()
    {
        var (token, ids) = await AccountWith(new(Uzi, 1, Common), new(Uzi, 1, Common), new(Uzi, 1, Common));
        // A second account supplies an id that really exists but belongs to someone else.
        var (_, others) = await AccountWith(new Item(Uzi, 1, Common));
        var before = (await GetAll(token)).Select(i => i.GetRawText()).ToArray();

        // Two of the three ids are valid in each attempt, so a service that consumed items before
        // checking the last id would be caught by the comparison at the end.
        var unknown = await Merge(token, new(Uzi, 1, Great), [ids[0], ids[1], "no-such-item"]);
        var foreign = await Merge(token, new(Uzi, 1, Great), [ids[0], ids[1], others[0]]);
        var unnamed = await Merge(token, new(Uzi, 1, Great), [ids[0], ids[1], ""]);

        Assert.Equal(ErrorCodes.EquipmentNotFound, unknown.Code);
        // Another player's item gets the same code as one that does not exist.
        Assert.Equal(ErrorCodes.EquipmentNotFound, foreign.Code);
        Assert.Equal(ErrorCodes.EquipmentNotFound, unnamed.Code);
        Assert.Contains(ErrorCodes.EquipmentNotFound, ErrorCodes.KnownToClient);
        Assert.Equal(before, (await GetAll(token)).Select(i => i.GetRawText()).ToArray());
    }

    [Fact]
    public async Task A_merge_sent_again_after_its_answer_was_lost_answers_the_same_item()
    {
        var (token, ids) = await AccountWith(new(Uzi, 1, Common), new(Uzi, 1, Common), new(Uzi, 1, Common));

        var first = await Merge(token, new(Uzi, 1, Great), ids);
        // By now the three consumed ids are gone from the account, so the service must recognise
        // the repeated request instead of answering that the items are not found.
        var again = await Merge(token, new(Uzi, 1, Great), ids);

        Assert.True(again.Success, again.Text);
        // Equal text includes the _id, so the second answer names the item already made rather
        // than a new one.
        Assert.Equal(first.Data.GetRawText(), again.Data.GetRawText());
        Assert.Single(await GetAll(token));
    }

    /// <summary>
    /// The rows hold no created item, three ids of which two are the same, one id, and four ids.
    /// </summary>
    [Theory]
    [InlineData("""{"createdEquipments":[],"deletedEquipments":["a","b","c"]}""")]
    [InlineData("""{"createdEquipments":[{"id":"x","equipmentEnum":0,"level":1,"rarity":1,"subRarity":0,"isEquipped":false}],"deletedEquipments":["a","a","b"]}""")]
    [InlineData("""{"createdEquipments":[{"id":"x","equipmentEnum":0,"level":1,"rarity":1,"subRarity":0,"isEquipped":false}],"deletedEquipments":["a"]}""")]
    [InlineData("""{"createdEquipments":[{"id":"x","equipmentEnum":0,"level":1,"rarity":1,"subRarity":0,"isEquipped":false}],"deletedEquipments":["a","b","c","d"]}""")]
    public async Task A_body_that_names_no_merge_is_refused(string body)
    {
        var guest = await _service.SignUpGuestAsync();

        var answer = await _service.PostAsync("/api/player/equipments/merge", body, guest.Token);

        // The new guest owns none of the named ids, yet the code is not EquipmentNotFound: the
        // shape of the body is judged before ownership.
        Assert.Equal(ErrorCodes.BadRequest, answer.Code);
    }

    [Fact]
    public void The_built_in_ladder_names_a_step_for_every_tier_below_mythic()
    {
        var ladder = MergeLadderTable.Default;

        // Kinds run from 0 to 17, which is why the create tests treat 18 as unknown.
        Assert.Equal(18, ladder.KindSlots.Count);
        foreach (var (rarity, sub) in new[] { (Common, 0), (Great, 0), (Rare, 0), (Epic, 0), (Epic, 1), (Epic, 2), (Legendary, 0), (Legendary, 1), (Legendary, 2), (Legendary, 3) })
            Assert.NotNull(ladder.ResultOf(rarity, sub));
        // Epic 3 lies below Mythic but leads nowhere, so a null result here is a rule of the
        // ladder and not a gap in it.
        Assert.Null(ladder.ResultOf(Epic, 3));
        Assert.Null(ladder.ResultOf(Mythic, 0));
    }
}
