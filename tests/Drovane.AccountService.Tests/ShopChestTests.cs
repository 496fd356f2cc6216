/*
 * Checks the silver, golden and chromatic chests, where the client rolls the items and the service
 * decides whether to store them. A purchase sends the resources spent as negative amounts, the
 * rolled items and the pity counters as they stand after the roll; the service compares these with
 * its own prices, periods and counters. Tests prepare a player with resources, send rolls, then
 * read resources, items and chest state back. The service and its manual clock are shared by the
 * tests, so each uses a new account and none may rely on a fixed start time.
 */
using System.Text.Json;

namespace Drovane.AccountService.Tests;

public sealed class ShopChestTests : IClassFixture<ServiceFixture>
{
    private const string Chests = "/api/player/shop-chests/";

    // Kinds by grade: Uzi (A), TravelersJacket (A), Katana (S), LightChaser (SS).
    private const int Uzi = 0, Jacket = 1, Katana = 4, LightChaser = 5;
    /// <summary>
    /// Sent as the rarity of an item. Together with the grade of its kind it decides whether a roll
    /// meets a guarantee: an Epic Uzi is an Epic A, an Epic Katana an Epic S.
    /// </summary>
    private const int Common = 0, Great = 1, Rare = 2, Epic = 3;

    private readonly ServiceFixture _service;

    public ShopChestTests(ServiceFixture service) => _service = service;

    /// <summary>
    /// Uploads the starting resources for a new guest. The upload is asserted here because a
    /// missing balance would later look like a refused purchase.
    /// </summary>
    private async Task<string> Player(object resources)
    {
        var token = (await _service.SignUpGuestAsync()).Token;
        var upload = await _service.PostJsonAsync("/api/player/resources/update", resources, token);
        Assert.True(upload.Success, upload.Text);
        return token;
    }

    /// <summary>
    /// The id is new on each call, so two calls with equal arguments are two different items to the
    /// service.
    /// </summary>
    private static object Item(int kind, int rarity) =>
        new { id = Guid.NewGuid().ToString("N"), equipmentEnum = kind, level = 1, rarity, subRarity = 0, isEquipped = false };

    /// <summary>
    /// ToArray fixes the ids at once. A lazy sequence would make new ids each time it is read, and
    /// a roll sent twice would no longer be the same roll.
    /// </summary>
    private static object[] Items(int count, int kind, int rarity) => Enumerable.Range(0, count).Select(_ => Item(kind, rarity)).ToArray();

    /// <summary>
    /// The counters are what the client claims to have after this roll, not before it: one golden
    /// pull without an Epic on a new account must send 1.
    /// </summary>
    private Task<ServiceAnswer> Buy(string token, string chest, object? resources, object[] equipments, int epic = 0, int sEpic = 0) =>
        _service.PostJsonAsync(Chests + $"buy-{chest}-chest", new { resources, equipments, getEpicTries = epic, getSEpicTries = sEpic }, token);

    /// <summary>
    /// A free claim has no resources part; the counter still has to fit, because a free golden pull
    /// counts like a paid one.
    /// </summary>
    private Task<ServiceAnswer> Free(string token, string chest, object[] equipments, int epic = 0) =>
        _service.PostJsonAsync(Chests + $"free-{chest}-chest", new { equipments, getEpicTries = epic }, token);

    private async Task<JsonElement> Resources(string token) => (await _service.GetAsync("/api/player/resources/get-all", token)).Data;

    private async Task<int> ItemCount(string token) => (await _service.GetAsync("/api/player/equipments/get-all", token)).Data.GetArrayLength();

    /// <summary>
    /// With gems, ten items cost as much as nine single ones, so silver is 80 or 720; with keys,
    /// the cost is one of the chest's own keys per item. The refused rows are one gem short, the
    /// single price for ten items, too few keys, another chest's key and another chest's price.
    /// </summary>
    public static TheoryData<string, string, int, int, bool> Prices => new()
    {
        // chest, spent resource, amount, items, accepted
        { "silver", "gem", 80, 1, true },
        { "silver", "gem", 720, 10, true },
        { "silver", "gem", 79, 1, false },
        { "silver", "gem", 80, 10, false },
        { "silver", "silverChestKey", 3, 3, true },
        { "silver", "silverChestKey", 1, 3, false },
        { "silver", "goldenChestKey", 1, 1, false },
        { "golden", "gem", 300, 1, true },
        { "golden", "gem", 2700, 10, true },
        { "chromatic", "gem", 400, 1, true },
        { "chromatic", "gem", 3600, 10, true },
        { "chromatic", "chromaticChestKey", 10, 10, true },
        { "chromatic", "gem", 300, 1, false },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public async Task A_purchase_is_stored_only_at_the_chests_own_price_and_spends_it(string chest, string key, int amount, int count, bool accepted)
    {
        // The balance covers the amount in each row, so a refusal comes from the price and not
        // from a shortage.
        var token = await Player(new { gem = 5000, silverChestKey = 5, goldenChestKey = 5, chromaticChestKey = 20, coin = 0 });
        var before = (await Resources(token)).GetProperty(key).GetInt32();
        // Items every chest can roll: Great of grade A, the tenth of a golden or chromatic ten its guaranteed Epic A.
        var guaranteed = chest != "silver" && count == 10;
        // The Epic stands last because the guarantee falls on the tenth pull of a new account.
        var items = guaranteed ? Items(9, Jacket, Great).Append(Item(Uzi, Epic)).ToArray() : Items(count, Jacket, Great);

        // The Epic at the end of a guaranteed ten sets that counter back to 0, while the Epic S
        // counter goes on to 10. Otherwise both grow by the number of items.
        var answer = await Buy(token, chest, new Dictionary<string, int> { [key] = -amount }, items, epic: guaranteed ? 0 : count, sEpic: count);

        Assert.Equal(accepted, answer.Success);
        // The balance is read back from the service, so an accepted purchase must have really
        // taken the amount and a refused one must have left it alone.
        Assert.Equal(before - (accepted ? amount : 0), (await Resources(token)).GetProperty(key).GetInt32());
        Assert.Equal(accepted ? count : 0, await ItemCount(token));
        if (accepted)
            Assert.All(answer.Data.GetProperty("equipments").EnumerateArray(), e => Assert.False(string.IsNullOrEmpty(e.GetProperty("_id").GetString())));
        else
            Assert.Equal("BAD_REQUEST", answer.Code);
    }

    [Fact]
    public async Task Without_enough_gems_or_keys_nothing_is_spent_or_stored()
    {
        // Both purchases below have the right price but not the balance: 300 gems against 100, and
        // two keys against one. That is why the code differs from the one for a wrong price.
        var token = await Player(new { gem = 100, silverChestKey = 1 });

        var gems = await Buy(token, "golden", new { gem = -300 }, Items(1, Jacket, Great), epic: 1);
        var keys = await Buy(token, "silver", new { silverChestKey = -2 }, Items(2, Jacket, Common));

        Assert.Equal(("INSUFFICIENT_RESOURCES", "INSUFFICIENT_RESOURCES"), (gems.Code, keys.Code));
        Assert.Equal(0, await ItemCount(token));
        // The refused roll claimed a counter of 1; it must not count as a pull.
        Assert.Equal(0, (await _service.GetAsync(Chests + "get-golden-chest", token)).Data.GetProperty("getEpicTries").GetInt32());
    }

    [Fact]
    public async Task The_free_chest_opens_once_per_period_counted_on_the_service_and_chromatic_has_none()
    {
        // The guest is kept, not just the token, because the id and password are needed to sign in
        // again later.
        var guest = await _service.SignUpGuestAsync();
        var token = guest.Token;
        var fresh = (await _service.GetAsync(Chests + "get-silver-chest", token)).Data;

        var first = await Free(token, "silver", Items(1, Uzi, Common));
        var second = await Free(token, "silver", Items(1, Uzi, Common));
        var afterClaim = (await _service.GetAsync(Chests + "get-silver-chest", token)).Data;
        var chromatic = await Free(token, "chromatic", Items(1, Jacket, Great));

        // Before the first claim there is no period, shown as an empty time and 0 seconds; this is
        // also the state in which a claim is allowed.
        Assert.Equal(("", 0), (fresh.GetProperty("nextFreeClaimTime").GetString(), fresh.GetProperty("secondsToReset").GetInt32()));
        Assert.True(first.Success, first.Text);
        Assert.Equal(24 * 3600, first.Data.GetProperty("secondsToReset").GetInt32());
        Assert.NotEqual("", first.Data.GetProperty("nextFreeClaimTime").GetString());
        Assert.Equal("NO_CLAIM_TIME", second.Code);
        // The clock moves only when a test advances it, so the full 86400 seconds are still left
        // and can be compared exactly. The refused second claim must not have started a new
        // period.
        Assert.Equal(24 * 3600, afterClaim.GetProperty("secondsToReset").GetInt32());
        // The chest exists for purchases but has no free claim, so the code is not the one for
        // waiting.
        Assert.Equal("NOT_FOUND", chromatic.Code);
        // Golden keeps its own period.
        var golden = await Free(token, "golden", Items(1, Jacket, Great), epic: 1);
        Assert.True(golden.Success, golden.Text);
        Assert.Equal(72 * 3600, golden.Data.GetProperty("secondsToReset").GetInt32());

        // A new sign-in (a reinstall, or coming back after signing out) finds the period where it was.
        _service.Clock.Advance(TimeSpan.FromHours(23.5));
        // A token lasts one hour in this fixture, so after 23.5 hours the old one can't be used
        // for the checks below.
        token = (await _service.PostJsonAsync("/api/player/auth/player-signin",
            ServiceFixture.Device(new() { ["playerId"] = guest.Id, ["password"] = guest.Password }))).Data.GetProperty("token").GetString()!;
        // 24 hours less 23.5 leaves 30 minutes, which is 1800 seconds.
        Assert.Equal(1800, (await _service.GetAsync(Chests + "get-silver-chest", token)).Data.GetProperty("secondsToReset").GetInt32());
        Assert.Equal("NO_CLAIM_TIME", (await Free(token, "silver", Items(1, Uzi, Common))).Code);
        // This reaches exactly 24 hours since the claim, so the chest must open at the end of the
        // period and not just after it. The new token is still within its hour.
        _service.Clock.Advance(TimeSpan.FromMinutes(30));
        var reopened = (await _service.GetAsync(Chests + "get-silver-chest", token)).Data;
        var third = await Free(token, "silver", Items(1, Uzi, Common));

        Assert.Equal("", reopened.GetProperty("nextFreeClaimTime").GetString());
        Assert.True(third.Success, third.Text);
        // Two silver claims and one golden were accepted; the refused ones stored nothing.
        Assert.Equal(3, await ItemCount(token));
    }

    [Fact]
    public async Task Golden_pity_counter_is_kept_on_the_service_and_a_roll_that_skips_the_guarantee_is_refused()
    {
        var token = await Player(new { gem = 10_000 });
        // Nine pulls without an Epic: the tenth is the guaranteed Epic A.
        var nine = await Buy(token, "golden", new { gem = -2700 }, Items(9, Jacket, Rare).Append(Item(Uzi, Epic)).ToArray(), epic: 0);
        Assert.True(nine.Success, nine.Text);
        Assert.Equal(0, nine.Data.GetProperty("getEpicTries").GetInt32());

        // The counter is 0 again, so these ten pulls reach the guarantee once more; a roll of ten
        // without an Epic is refused even though its claimed counter adds up.
        var x10NoEpic = await Buy(token, "golden", new { gem = -2700 }, Items(10, Jacket, Great), epic: 10);
        var x10Guaranteed = await Buy(token, "golden", new { gem = -2700 }, Items(9, Jacket, Great).Append(Item(Uzi, Epic)).ToArray(), epic: 0);
        Assert.Equal("BAD_REQUEST", x10NoEpic.Code);
        Assert.True(x10Guaranteed.Success, x10Guaranteed.Text);

        // The service holds 0, so one pull without an Epic gives 1. A client that sends 5 would
        // bring its guarantee closer, and is refused.
        var wrongCounter = await Buy(token, "golden", new { gem = -300 }, Items(1, Jacket, Great), epic: 5);
        var oneMore = await Buy(token, "golden", new { gem = -300 }, Items(1, Jacket, Great), epic: 1);
        Assert.Equal("BAD_REQUEST", wrongCounter.Code);
        Assert.True(oneMore.Success, oneMore.Text);
        Assert.Equal(1, (await _service.GetAsync(Chests + "get-golden-chest", token)).Data.GetProperty("getEpicTries").GetInt32());
    }

    [Fact]
    public async Task Chromatic_keeps_both_counters_and_its_rolled_epic_a_resets_neither()
    {
        var token = await Player(new { chromaticChestKey = 20 });

        // The Epic A comes as the sixth pull, before the guarantee is due, so both counters simply
        // go from 0 to 6.
        var epicA = await Buy(token, "chromatic", new { chromaticChestKey = -6 }, Items(5, Jacket, Great).Append(Item(Uzi, Epic)).ToArray(), epic: 6, sEpic: 6);
        // Four more pulls reach the Epic guarantee: the fourth must be Epic A and resets only that counter.
        var noGuarantee = await Buy(token, "chromatic", new { chromaticChestKey = -4 }, Items(4, Jacket, Great), epic: 10, sEpic: 10);
        // From 6, these are pulls seven to ten. The last meets the Epic guarantee and sets that
        // counter to 0; the Epic S counter goes on from 6 to 10.
        var guarantee = await Buy(token, "chromatic", new { chromaticChestKey = -4 }, Items(3, Jacket, Great).Append(Item(Uzi, Epic)).ToArray(), epic: 0, sEpic: 10);
        // An Epic of grade S resets both counters: without the reset they would be 1 and 11.
        var epicS = await Buy(token, "chromatic", new { chromaticChestKey = -1 }, [Item(Katana, Epic)], epic: 0, sEpic: 0);
        // The price and both counters would fit, so the refusal is due to the item: this chest
        // doesn't give grade SS.
        var gradeSs = await Buy(token, "chromatic", new { chromaticChestKey = -1 }, [Item(LightChaser, Epic)], epic: 1, sEpic: 1);

        Assert.True(epicA.Success, epicA.Text);
        Assert.Equal("BAD_REQUEST", noGuarantee.Code);
        Assert.True(guarantee.Success, guarantee.Text);
        Assert.True(epicS.Success, epicS.Text);
        Assert.Equal("BAD_REQUEST", gradeSs.Code);
        var state = (await _service.GetAsync(Chests + "get-chromatic-chest", token)).Data;
        // Still the state after the Epic S, so the refused pull has not been counted.
        Assert.Equal((0, 0), (state.GetProperty("getEpicTries").GetInt32(), state.GetProperty("getSEpicTries").GetInt32()));
    }

    [Fact]
    public async Task The_same_roll_sent_again_after_a_lost_answer_is_answered_as_stored_and_charged_once()
    {
        var token = await Player(new { gem = 1000 });
        // The same array goes into both sends, since its item ids are what make the second one
        // recognisable as the same roll.
        var items = Items(1, Jacket, Rare);

        var first = await Buy(token, "golden", new { gem = -300 }, items, epic: 1);
        // The counter is 1 again, as in the first send; a new pull would have to claim 2. So a
        // resend has to be recognised before the counter is checked.
        var again = await Buy(token, "golden", new { gem = -300 }, items, epic: 1);
        // One stored item among nine new ones is not a resend, so it must not get the stored
        // answer, nor may the nine be added.
        var mixed = await Buy(token, "golden", new { gem = -2700 }, items.Concat(Items(9, Jacket, Great)).ToArray(), epic: 10);

        Assert.True(first.Success, first.Text);
        Assert.True(again.Success, again.Text);
        Assert.Equal(first.Data.GetProperty("equipments").GetRawText(), again.Data.GetProperty("equipments").GetRawText());
        Assert.Equal("BAD_REQUEST", mixed.Code);
        // 1000 less one charge of 300; a charged resend would leave 400.
        Assert.Equal(700, (await Resources(token)).GetProperty("gem").GetInt32());
        Assert.Equal(1, await ItemCount(token));
    }

    [Fact]
    public async Task The_first_silver_chest_of_a_player_without_a_weapon_grants_coins_and_material_once()
    {
        var token = await Player(new { silverChestKey = 3, coin = 0, weaponMaterial = 0 });
        // Besides the key it spends, this purchase adds coins and material, which is accepted just
        // for a silver chest that brings the player's first weapon.
        var grant = new Dictionary<string, int> { ["silverChestKey"] = -1, ["coin"] = 100, ["weaponMaterial"] = 1 };

        // A jacket is not a weapon, so the grant is refused, and the refusal must not use up the
        // player's one chance.
        var notAWeapon = await Buy(token, "silver", grant, [Item(Jacket, Common)]);
        var first = await Buy(token, "silver", grant, [Item(Katana, Common)]);
        // The player owns the Katana by now, so the same grant is refused although the item is a
        // weapon.
        var again = await Buy(token, "silver", grant, [Item(Uzi, Common)]);

        Assert.Equal("BAD_REQUEST", notAWeapon.Code);
        Assert.True(first.Success, first.Text);
        Assert.Equal("BAD_REQUEST", again.Code);
        var resources = await Resources(token);
        // One key of three is spent and the grant is added once; a second grant would show as 1,
        // 200 and 2.
        Assert.Equal((2, 100, 1), (resources.GetProperty("silverChestKey").GetInt32(), resources.GetProperty("coin").GetInt32(),
            resources.GetProperty("weaponMaterial").GetInt32()));
    }

    /// <summary>
    /// The price is right for one silver item in each case, so what fails is the rest: no item,
    /// level 2, an empty id, an item already equipped, and a text value under a key that isn't a
    /// resource.
    /// </summary>
    [Theory]
    [InlineData("""{"resources":{"gem":-80},"equipments":[]}""")]
    [InlineData("""{"resources":{"gem":-80},"equipments":[{"id":"a","equipmentEnum":1,"level":2,"rarity":0,"subRarity":0,"isEquipped":false}]}""")]
    [InlineData("""{"resources":{"gem":-80},"equipments":[{"id":"","equipmentEnum":1,"level":1,"rarity":0,"subRarity":0,"isEquipped":false}]}""")]
    [InlineData("""{"resources":{"gem":-80},"equipments":[{"id":"a","equipmentEnum":1,"level":1,"rarity":0,"subRarity":0,"isEquipped":true}]}""")]
    [InlineData("""{"resources":{"gem":-80,"grant":"equipmentsUnlock"},"equipments":[{"id":"a","equipmentEnum":1,"level":1,"rarity":0,"subRarity":0,"isEquipped":false}]}""")]
    public async Task Bodies_without_fresh_level_one_items_are_refused(string body)
    {
        var token = await Player(new { gem = 1000 });
        var answer = await _service.PostAsync(Chests + "buy-silver-chest", body, token);
        Assert.Equal("BAD_REQUEST", answer.Code);
        // The full balance shows that the items are checked before anything is spent, or that the
        // spending is undone.
        Assert.Equal(1000, (await Resources(token)).GetProperty("gem").GetInt32());
    }
}
