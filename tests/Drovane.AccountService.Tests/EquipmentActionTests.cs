/*
 * Tests wearing and upgrading equipment through the HTTP routes. AccountWith signs up a guest with
 * set amounts and items and returns the ids that the service gave them; Equip and LevelUp then
 * send the game's requests. Worn, Items and Amounts read the state back, so each refusal is
 * checked both by its code and by what stayed unchanged. Upgrade prices come from EquipmentRules,
 * the table the service must agree with: the client states what it pays, and the service refuses
 * any other sum.
 */
using System.Text.Json;
using Drovane.AccountService.Store;

namespace Drovane.AccountService.Tests;

// Wearing, taking off and upgrading items the account owns.
public sealed class EquipmentActionTests : IClassFixture<ServiceFixture>
{
    /// <summary>
    /// Values sent as equipmentEnum. The tests rely on Uzi and Katana sharing one slot and on
    /// TrendyHat using another.
    /// </summary>
    private const int Uzi = 0, Katana = 4, TrendyHat = 2;
    /// <summary>
    /// Values sent as rarity. Rarity sets the highest level an item can reach: 10 for Common, as
    /// the tests at levels 10 and 11 show.
    /// </summary>
    private const int Common = 0, Rare = 2;

    private static readonly EquipmentRules Rules = EquipmentRules.Load();

    private readonly ServiceFixture _service;

    public EquipmentActionTests(ServiceFixture service) => _service = service;

    /// <summary>
    /// Ids follow the order in which the items were passed to AccountWith, so Ids[0] is the first
    /// item given.
    /// </summary>
    private sealed record Account(string Token, string[] Ids);

    // A guest with coins and weapon materials, owning the given items (kind, level, rarity), none worn.
    private async Task<Account> AccountWith(int coins, int weaponMaterial, params (int Kind, int Level, int Rarity)[] items)
    {
        var guest = await _service.SignUpGuestAsync();
        var record = new Dictionary<string, object?>
        {
            ["energy"] = 10, ["energyFullFillTime"] = null, ["maxEnergy"] = 40, ["coin"] = coins, ["weaponMaterial"] = weaponMaterial,
        };
        Assert.True((await _service.PostJsonAsync("/api/player/resources/update", record, guest.Token)).Success);
        // The items go up with _id null and only a local id. The service assigns _id, and that is
        // the id later requests must name.
        var created = await _service.PostJsonAsync("/api/player/equipments/create", new
        {
            equipments = items.Select((i, n) => new { _id = (string?)null, id = "device-" + n, equipmentEnum = i.Kind, level = i.Level, rarity = i.Rarity, subRarity = 0, isEquipped = false }),
        }, guest.Token);
        Assert.True(created.Success, created.Text);
        return new Account(guest.Token, created.Data.EnumerateArray().Select(i => i.GetProperty("_id").GetString()!).ToArray());
    }

    private async Task<JsonElement[]> Items(Account account) =>
        (await _service.GetAsync("/api/player/equipments/get-all", account.Token)).Data.EnumerateArray().ToArray();

    /// <summary>
    /// One flag per item in the order of get-all, which the tests expect to be the order of
    /// creation. The arrays they compare are read by position.
    /// </summary>
    private async Task<bool[]> Worn(Account account) => (await Items(account)).Select(i => i.GetProperty("isEquipped").GetBoolean()).ToArray();

    private async Task<(int Coins, int Material)> Amounts(Account account)
    {
        var data = (await _service.GetAsync("/api/player/resources/get-all", account.Token)).Data;
        return (data.GetProperty("coin").GetInt32(), data.GetProperty("weaponMaterial").GetInt32());
    }

    /// <summary>
    /// The body is a plain object so that a test can leave out either item or both.
    /// </summary>
    private Task<ServiceAnswer> Equip(Account account, object body) =>
        _service.PostJsonAsync("/api/player/equipments/equip-unequip", body, account.Token);

    /// <summary>
    /// level is the level to reach, not the number of levels to add. Scrolls and coins are passed
    /// as positive prices and sent as negative changes: a price of 100 becomes coin -100.
    /// </summary>
    private Task<ServiceAnswer> LevelUp(Account account, string id, int level, int scrolls, int coins) =>
        _service.PostJsonAsync("/api/player/actions/equipments/level-up",
            new Dictionary<string, object> { ["id"] = id, ["level"] = level, ["resourcesChanges"] = new Dictionary<string, int> { ["weaponMaterial"] = -scrolls, ["coin"] = -coins } },
            account.Token);

    [Fact]
    public async Task Wearing_into_a_taken_slot_takes_the_old_item_off_and_other_slots_stay_worn()
    {
        var account = await AccountWith(0, 0, (Uzi, 1, Common), (Katana, 1, Common), (TrendyHat, 1, Common));
        // The flags below are in the order uzi, katana, hat. The hat must stay true throughout,
        // since changes in the weapon slot may not touch other slots.
        var (uzi, katana, hat) = (account.Ids[0], account.Ids[1], account.Ids[2]);

        Assert.True((await Equip(account, new { itemToEquipId = uzi })).Success);
        Assert.True((await Equip(account, new { itemToEquipId = hat })).Success);
        Assert.Equal(new[] { true, false, true }, await Worn(account));

        // Named as the leaving item, as the client does.
        Assert.True((await Equip(account, new { itemToEquipId = katana, itemToUnEquipId = uzi })).Success);
        Assert.Equal(new[] { false, true, true }, await Worn(account));

        // Not named: the slot still holds one item.
        Assert.True((await Equip(account, new { itemToEquipId = uzi })).Success);
        Assert.Equal(new[] { true, false, true }, await Worn(account));

        // With only a leaving item named, the slot is left empty.
        Assert.True((await Equip(account, new { itemToUnEquipId = uzi })).Success);
        Assert.Equal(new[] { false, false, true }, await Worn(account));
    }

    [Fact]
    public async Task Requests_naming_an_unknown_item_get_a_code_the_game_knows_and_change_nothing()
    {
        var account = await AccountWith(1000, 10, (Uzi, 1, Common));
        // The second guest's item exists but is not the first guest's. It must be answered just
        // like an id that does not exist, and its owner's item must stay as it was.
        var other = await AccountWith(1000, 10, (Katana, 1, Common));
        Assert.True((await Equip(account, new { itemToEquipId = account.Ids[0] })).Success);

        // The requests run one after another. The second also names the guest's own worn item as
        // leaving, so the check on Worn proves that a request with one bad id is not carried out
        // by half.
        var answers = new[]
        {
            await Equip(account, new { itemToEquipId = "no-such-item" }),
            await Equip(account, new { itemToEquipId = other.Ids[0], itemToUnEquipId = account.Ids[0] }),
            await Equip(account, new { itemToUnEquipId = other.Ids[0] }),
            await LevelUp(account, "no-such-item", 2, 1, 100),
            await LevelUp(account, other.Ids[0], 2, 1, 100),
        };

        Assert.All(answers, a =>
        {
            Assert.False(a.Success);
            Assert.Equal(ErrorCodes.EquipmentNotFound, a.Code);
        });
        // The game can only show codes it has text for, so the code has to be on that list as
        // well.
        Assert.Contains(ErrorCodes.EquipmentNotFound, ErrorCodes.KnownToClient);
        Assert.Equal(new[] { true }, await Worn(account));
        Assert.Equal(new[] { false }, await Worn(other));
        Assert.Equal((1000, 10), await Amounts(account));
    }

    [Fact]
    public async Task An_upgrade_takes_the_price_of_every_level_from_the_table_and_raises_the_item()
    {
        var account = await AccountWith(5000, 50, (Katana, 1, Rare));
        // CostOf takes the present and the wanted level and covers the steps between them:
        // CostOf(2, 4) is the price of levels 3 and 4 together. The second upgrade thus shows that
        // several levels can be bought in one request.
        var one = Rules.CostOf(1, 2);
        var two = Rules.CostOf(2, 4);

        var single = await LevelUp(account, account.Ids[0], 2, (int)one.Scrolls, (int)one.Coins);
        var batch = await LevelUp(account, account.Ids[0], 4, (int)two.Scrolls, (int)two.Coins);

        Assert.True(single.Success, single.Text);
        Assert.True(batch.Success, batch.Text);
        Assert.Equal(4, (await Items(account))[0].GetProperty("level").GetInt32());
        // Both prices are taken off the starting 5000 coins and 50 materials, so charging a step
        // twice or not at all would show.
        Assert.Equal(((int)(5000 - one.Coins - two.Coins), (int)(50 - one.Scrolls - two.Scrolls)), await Amounts(account));
    }

    [Fact]
    public async Task The_same_level_with_no_changes_is_accepted_and_changes_nothing()
    {
        // A level equal to the present one costs nothing, so it passes even with empty pockets.
        // Sending a payment for it is refused, as a case in Refusals shows.
        var account = await AccountWith(0, 0, (Uzi, 10, Common));

        var answer = await LevelUp(account, account.Ids[0], 10, 0, 0);

        Assert.True(answer.Success, answer.Text);
        Assert.Equal(10, (await Items(account))[0].GetProperty("level").GetInt32());
        Assert.Equal((0, 0), await Amounts(account));
    }

    /// <summary>
    /// Each case starts from a Common Uzi at level 1. Payments must match the table exactly: too
    /// little, nothing for a new level, or something for no new level gives WrongCharge. A right
    /// price that the guest cannot afford gives InsufficientResources, and a level outside the
    /// allowed range gives BadRequest.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int, string> Refusals => new()
    {
        // case, coins held, materials held, level asked, scrolls sent, coins sent, code
        { "too few coins", 99, 10, 2, 1, 100, ErrorCodes.InsufficientResources },
        { "too few materials", 1000, 0, 2, 1, 100, ErrorCodes.InsufficientResources },
        { "price below the table", 1000, 10, 2, 1, 50, ErrorCodes.WrongCharge },
        { "nothing paid for a level", 1000, 10, 2, 0, 0, ErrorCodes.WrongCharge },
        { "paid for the same level", 1000, 10, 1, 1, 100, ErrorCodes.WrongCharge },
        { "above the tier's highest", 100_000, 100, 11, 5, 5000, ErrorCodes.BadRequest },
        { "below the item's level", 1000, 10, 0, 0, 0, ErrorCodes.BadRequest },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refused_upgrade_changes_no_amount_and_no_item(string @case, int coins, int materials, int level, int scrolls, int paid, string code)
    {
        var account = await AccountWith(coins, materials, (Uzi, 1, Common));
        // Sent as the table prices it, unless the case is about the price.
        if (@case.StartsWith("above", StringComparison.Ordinal))
            (scrolls, paid) = ((int)Rules.CostOf(1, level).Scrolls, (int)Rules.CostOf(1, level).Coins);
        else if (@case.StartsWith("too few", StringComparison.Ordinal))
            (scrolls, paid) = ((int)Rules.CostOf(1, 2).Scrolls, (int)Rules.CostOf(1, 2).Coins);

        var answer = await LevelUp(account, account.Ids[0], level, scrolls, paid);

        Assert.False(answer.Success, @case);
        Assert.Equal(code, answer.Code);
        Assert.Equal(1, (await Items(account))[0].GetProperty("level").GetInt32());
        // The full starting amounts must still be there, so a refusal may not take one resource
        // before it finds the other lacking.
        Assert.Equal((coins, materials), await Amounts(account));
    }

    [Fact]
    public async Task Malformed_requests_are_refused_as_bad()
    {
        var account = await AccountWith(1000, 10, (Uzi, 1, Common));

        // In turn: no item named at all, an upgrade without an id, and a price in a resource the
        // service does not know. A missing id is a bad request, whereas an id that matches nothing
        // gives EquipmentNotFound.
        var answers = new[]
        {
            await Equip(account, new { }),
            await _service.PostJsonAsync("/api/player/actions/equipments/level-up", new { level = 2, resourcesChanges = new { coin = -100 } }, account.Token),
            await _service.PostJsonAsync("/api/player/actions/equipments/level-up", new { id = account.Ids[0], level = 2, resourcesChanges = new { gold = -100 } }, account.Token),
        };

        Assert.All(answers, a => Assert.Equal(ErrorCodes.BadRequest, a.Code));
        Assert.Equal((1000, 10), await Amounts(account));
    }
}
