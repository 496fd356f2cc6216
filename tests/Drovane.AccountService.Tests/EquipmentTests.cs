/*
 * Covers creating and listing an account's equipment: which fields the service assigns, which it
 * keeps, and how it recognises items it already holds. The tests sign up guests, post bodies
 * through Create and read the stored list with GetAll. A device may send its list more than once,
 * so several tests repeat a create and expect the same items, matched by device id or by service
 * id within one account. ThreeItems is a shared body that can be sent for different accounts
 * because device ids count per account.
 */
using System.Text.Json;

namespace Drovane.AccountService.Tests;

public sealed class EquipmentTests : IClassFixture<ServiceFixture>
{
    /// <summary>
    /// Compared as a sequence with the names in the answer, so an added, missing or reordered field
    /// fails the test.
    /// </summary>
    private static readonly string[] ItemKeys = ["_id", "id", "equipmentEnum", "level", "rarity", "subRarity", "isEquipped"];

    private readonly ServiceFixture _service;

    public EquipmentTests(ServiceFixture service) => _service = service;

    // Items as the device sends them at its first boot: no _id, its own ids.
    private static object DeviceItems(params (string? Id, int Kind, int Level, int Rarity, int Sub, bool Equipped)[] items) => new
    {
        equipments = items.Select(i => new Dictionary<string, object?>
        {
            ["_id"] = null, ["id"] = i.Id, ["equipmentEnum"] = i.Kind, ["level"] = i.Level,
            ["rarity"] = i.Rarity, ["subRarity"] = i.Sub, ["isEquipped"] = i.Equipped,
        }).ToList(),
    };

    /// <summary>
    /// Two of the device ids have 26 digits, more than a 64-bit integer can hold, so they survive
    /// only if handled as text. The rows also mix kinds, levels from 1 to 30, non-zero sub-rarities
    /// and both equipped states.
    /// </summary>
    private static readonly object ThreeItems = DeviceItems(
        ("51234566389012345678901234", 0, 1, 0, 0, true),
        ("90000016389012345678909999", 8, 7, 3, 2, false),
        ("123638901234567890", 14, 30, 4, 3, true));

    /// <summary>
    /// Leaves success unchecked, because some callers expect a refusal.
    /// </summary>
    private Task<ServiceAnswer> Create(object body, string token) =>
        _service.PostJsonAsync("/api/player/equipments/create", body, token);

    private async Task<JsonElement[]> GetAll(string token) =>
        (await _service.GetAsync("/api/player/equipments/get-all", token)).Data.EnumerateArray().ToArray();

    [Fact]
    public async Task New_account_has_an_empty_list()
    {
        var guest = await _service.SignUpGuestAsync();

        var answer = await _service.GetAsync("/api/player/equipments/get-all", guest.Token);

        Assert.True(answer.Success);
        // A new account must answer an empty array, not null, so that a client can loop over it
        // without a special case.
        Assert.Equal(JsonValueKind.Array, answer.Data.ValueKind);
        Assert.Equal(0, answer.Data.GetArrayLength());
    }

    [Fact]
    public async Task Created_items_get_distinct_service_ids_and_keep_everything_else()
    {
        var guest = await _service.SignUpGuestAsync();

        var answer = await Create(ThreeItems, guest.Token);
        var stored = await GetAll(guest.Token);

        Assert.True(answer.Success, answer.Text);
        var created = answer.Data.EnumerateArray().ToArray();
        Assert.All(created, item => Assert.Equal(ItemKeys, item.EnumerateObject().Select(p => p.Name).ToArray()));
        var serverIds = created.Select(i => i.GetProperty("_id").GetString()).ToArray();
        Assert.All(serverIds, id => Assert.False(string.IsNullOrEmpty(id)));
        Assert.Equal(3, serverIds.Distinct().Count());
        // Answer order must equal request order, since callers pair the new service ids with their
        // own items by position.
        Assert.Equal(["51234566389012345678901234", "90000016389012345678909999", "123638901234567890"],
            created.Select(i => i.GetProperty("id").GetString()!).ToArray());
        Assert.Equal([(0, 1, 0, 0, true), (8, 7, 3, 2, false), (14, 30, 4, 3, true)], created.Select(i => (
            i.GetProperty("equipmentEnum").GetInt32(), i.GetProperty("level").GetInt32(), i.GetProperty("rarity").GetInt32(),
            i.GetProperty("subRarity").GetInt32(), i.GetProperty("isEquipped").GetBoolean())).ToArray());
        // Matching the list read back against the create answer shows that the items were stored
        // and not merely echoed.
        Assert.Equal(created.Select(i => i.GetRawText()), stored.Select(i => i.GetRawText()));
    }

    [Fact]
    public async Task Create_sent_again_answers_the_same_items_without_doubling_them()
    {
        var guest = await _service.SignUpGuestAsync();

        var first = await Create(ThreeItems, guest.Token);
        // The body still has null service ids, so the device ids are all the service has to match
        // the items by.
        var again = await Create(ThreeItems, guest.Token);

        Assert.True(again.Success);
        Assert.Equal(first.Data.GetRawText(), again.Data.GetRawText());
        // Three and not six: the second create added nothing.
        Assert.Equal(3, (await GetAll(guest.Token)).Length);
    }

    /// <summary>
    /// A null and an empty device id must behave alike.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public async Task An_item_without_a_device_id_answers_its_service_id_as_id(string? deviceId)
    {
        var guest = await _service.SignUpGuestAsync();

        // The two items are equal in every field, and with no device id to tell them apart they
        // must still be stored as two, not merged as a repeat.
        var answer = await Create(DeviceItems((deviceId, 4, 1, 1, 0, false), (deviceId, 4, 1, 1, 0, false)), guest.Token);

        var items = answer.Data.EnumerateArray().ToArray();
        Assert.Equal(2, items.Length);
        Assert.All(items, i => Assert.Equal(i.GetProperty("_id").GetString(), i.GetProperty("id").GetString()));
        Assert.NotEqual(items[0].GetProperty("_id").GetString(), items[1].GetProperty("_id").GetString());
    }

    [Fact]
    public async Task Each_account_sees_only_its_own_items_even_under_the_same_device_ids()
    {
        var first = await _service.SignUpGuestAsync();
        var second = await _service.SignUpGuestAsync();

        var a = await Create(ThreeItems, first.Token);
        var b = await Create(ThreeItems, second.Token);

        Assert.True(b.Success);
        // The same three device ids were sent for both accounts, so an empty intersection shows
        // that service ids are not derived from the device id alone.
        Assert.Empty(a.Data.EnumerateArray().Select(i => i.GetProperty("_id").GetString())
            .Intersect(b.Data.EnumerateArray().Select(i => i.GetProperty("_id").GetString())));
        Assert.Equal(3, (await GetAll(first.Token)).Length);
        Assert.Equal(3, (await GetAll(second.Token)).Length);
    }

    /// <summary>
    /// Each row breaks one limit: kind 18 and -1 lie outside 0 to 17, level 0 is below 1, rarity 6
    /// is past 5, and sub-rarity 4 is past 3 for rarity 3.
    /// </summary>
    [Theory]
    [InlineData(18, 1, 0, 0)]
    [InlineData(-1, 1, 0, 0)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(0, 1, 6, 0)]
    [InlineData(0, 1, 3, 4)]
    public async Task A_batch_with_an_unknown_kind_tier_or_level_is_refused_whole(int kind, int level, int rarity, int sub)
    {
        var guest = await _service.SignUpGuestAsync();

        // The valid item comes first, so a service that stored items while still checking the
        // batch would leave it behind.
        var answer = await Create(DeviceItems(("fine-1", 0, 1, 0, 0, false), ("bad-1", kind, level, rarity, sub, false)), guest.Token);

        Assert.Equal(ErrorCodes.BadRequest, answer.Code);
        Assert.Empty(await GetAll(guest.Token));
    }

    // A device whose list came back empty or unreadable creates its items again, now carrying the _id and
    // id the service answered; items a run granted have no device id, so their id is their _id.
    [Fact]
    public async Task A_create_sent_again_with_the_answered_items_makes_none_twice()
    {
        var guest = await _service.SignUpGuestAsync();
        var first = (await Create(ThreeItems, guest.Token)).Data.EnumerateArray().ToArray();
        // A won chapter reports an item without a device id, which adds the second sort of item a
        // device can hold.
        var report = await _service.PostJsonAsync("/api/player/actions/chapters/win-chapter", new
        {
            equipments = new[] { new { _id = (string?)null, id = (string?)null, equipmentEnum = 3, level = 1, rarity = 1, subRarity = 0, isEquipped = false } },
        }, guest.Token);
        Assert.True(report.Success, report.Text);
        // The granted item comes last, at index 3, matching the order in which the stored list is
        // expected at the end.
        var held = first.Concat(report.Data.GetProperty("equipments").EnumerateArray()).ToArray();
        Assert.Equal(held[3].GetProperty("_id").GetString(), held[3].GetProperty("id").GetString());

        // Sends the answered JSON back untouched, so both the _id and the id travel with each
        // item.
        var again = await _service.PostAsync("/api/player/equipments/create",
            $$"""{"equipments":[{{string.Join(',', held.Select(i => i.GetRawText()))}}]}""", guest.Token);
        // The same items under device ids the service never saw: the service ids alone must match them.
        var onlyServiceIds = await Create(new
        {
            equipments = held.Select((i, n) => new Dictionary<string, object?>
            {
                ["_id"] = i.GetProperty("_id").GetString(), ["id"] = $"renamed-{n}", ["equipmentEnum"] = i.GetProperty("equipmentEnum").GetInt32(),
                ["level"] = i.GetProperty("level").GetInt32(), ["rarity"] = i.GetProperty("rarity").GetInt32(),
                ["subRarity"] = i.GetProperty("subRarity").GetInt32(), ["isEquipped"] = i.GetProperty("isEquipped").GetBoolean(),
            }).ToList(),
        }, guest.Token);

        Assert.True(again.Success, again.Text);
        Assert.True(onlyServiceIds.Success, onlyServiceIds.Text);
        var ids = held.Select(i => i.GetProperty("_id").GetString()).ToArray();
        Assert.Equal(ids, again.Data.EnumerateArray().Select(i => i.GetProperty("_id").GetString()).ToArray());
        Assert.Equal(ids, onlyServiceIds.Data.EnumerateArray().Select(i => i.GetProperty("_id").GetString()).ToArray());
        // Still the same four ids after two further creates, so neither the full match nor the
        // match by service id alone added an item.
        Assert.Equal(ids, (await GetAll(guest.Token)).Select(i => i.GetProperty("_id").GetString()).ToArray());
    }

    [Fact]
    public async Task Another_accounts_service_id_is_not_taken_as_ones_own()
    {
        var owner = await _service.SignUpGuestAsync();
        var other = await _service.SignUpGuestAsync();
        // The copied item carries the owner's _id and device id, both unknown to the other
        // account.
        var owned = (await Create(ThreeItems, owner.Token)).Data[0];

        var copy = await _service.PostAsync("/api/player/equipments/create", $$"""{"equipments":[{{owned.GetRawText()}}]}""", other.Token);

        Assert.True(copy.Success, copy.Text);
        // A foreign _id is not an error: the item is created for the sender under a new _id.
        Assert.NotEqual(owned.GetProperty("_id").GetString(), copy.Data[0].GetProperty("_id").GetString());
        // The owner still has three items, so nothing was moved or taken over.
        Assert.Equal(3, (await GetAll(owner.Token)).Length);
        Assert.Single(await GetAll(other.Token));
    }
}
