/*
 * Checks the shop's free coins, coin offers and scroll offers by sending requests through the
 * shared service fixture and reading back both the answers and the stored amounts. Except in the
 * free-coin test, which signs up its own guest, Account first makes a new guest with a chosen
 * number of gems. Buy or a raw post then names an offer, a purchase id and the exact resource
 * change the client expects. Purchases are usually sent twice with the same id to show that a
 * repeat succeeds without being charged again. The free-coin test depends on moving the fixture's
 * clock, so the order of its steps matters.
 */
using System.Text.Json;

namespace Drovane.AccountService.Tests;

public sealed class ShopOfferTests : IClassFixture<ServiceFixture>
{
    private const string Shop = "/api/player/shop/";

    /// <summary>
    /// xUnit builds a new test object for each test but hands the same fixture to all of them, so
    /// the clock and stored accounts carry over. Tests keep apart by signing up their own guests.
    /// </summary>
    private readonly ServiceFixture _service;

    public ShopOfferTests(ServiceFixture service) => _service = service;

    /// <summary>
    /// Each call signs up a new guest, so no test sees another's balance. The assertion stops a
    /// test at its setup instead of letting a failed update show up later as a wrong price.
    /// </summary>
    private async Task<string> Account(int gems)
    {
        var token = (await _service.SignUpGuestAsync()).Token;
        Assert.True((await _service.PostJsonAsync("/api/player/resources/update", new { energy = 10, maxEnergy = 40, gem = gems }, token)).Success);
        return token;
    }

    private async Task<JsonElement> Amounts(string token) => (await _service.GetAsync("/api/player/resources/get-all", token)).Data;

    /// <summary>
    /// The resources object is the full change to the balance: positive for what is gained,
    /// negative for the price, as in coin = 13000, gem = -50.
    /// </summary>
    private Task<ServiceAnswer> Buy(string path, string token, string purchaseId, int offer, object resources) =>
        _service.PostJsonAsync(Shop + path, new { purchaseId, offer, resources }, token);

    // Chapters 0 to 12 open: a gem is worth 2600 coins.
    private async Task OpenTwelveChapters(string token)
    {
        // Range(0, 13) yields 0 to 12, matching lastPlayedChapter below. In these $$ literals only
        // double braces interpolate; single ones are plain JSON.
        var chapters = Enumerable.Range(0, 13).Select(n =>
            $$"""{"chapterNumber":{{n}},"isUnlocked":true,"loseCount":0,"winCount":1,"totalPlayed":1,"winLoseStat":1}""");
        var update = await _service.PostAsync("/api/player/chapters/update",
            $$"""{"lastPlayedChapter":12,"chapters":[{{string.Join(",", chapters)}}]}""", token);
        Assert.True(update.Success, update.Text);
    }

    [Fact]
    public async Task The_free_coins_are_claimed_once_a_day_counted_across_sign_ins_and_a_resent_claim_is_not_paid_twice()
    {
        // An hour before the day's end at 22:00 UTC.
        var now = _service.Clock.GetUtcNow().UtcDateTime;
        // The clock only moves forward here: at 20:30 it advances 30 minutes, but at exactly 21:00
        // or later it goes on to 21:00 the next day. The sign-up must come after this step so that
        // every claim below falls at a known distance from the reset.
        _service.Clock.Advance((now.Date.AddHours(21) > now ? now.Date.AddHours(21) : now.Date.AddDays(1).AddHours(21)) - now);
        var guest = await _service.SignUpGuestAsync();
        var before = await _service.GetAsync(Shop + "free-coin/get", guest.Token);

        var claim = await _service.PostJsonAsync(Shop + "free-coin/claim", new { claimId = "c-1" }, guest.Token);
        // The same claim id is sent again, so it must succeed with the balance still at 200, while
        // the new id c-2 below is refused.
        var resent = await _service.PostJsonAsync(Shop + "free-coin/claim", new { claimId = "c-1" }, guest.Token);
        // A new sign-in, as after a reinstall, does not give a second claim.
        var token = await _service.SignInAgainAsync(guest);
        var second = await _service.PostJsonAsync(Shop + "free-coin/claim", new { claimId = "c-2" }, token);
        var after = await _service.GetAsync(Shop + "free-coin/get", token);
        // Read before the clock moves, so the 200 covers only the claims made on the first day.
        int coins = (await Amounts(token)).GetProperty("coin").GetInt32();

        // This lands exactly on 22:00, so the new day has to begin at that instant and not a
        // moment after it.
        _service.Clock.Advance(TimeSpan.FromHours(1));
        var nextDay = await _service.PostJsonAsync(Shop + "free-coin/claim", new { claimId = "c-3" }, await _service.SignInAgainAsync(guest));

        // 21:00 to 22:00 is 3600 seconds; the L suffix makes the expected tuple's type match
        // GetInt64.
        Assert.Equal((true, 200, 3600L), (before.Data.GetProperty("available").GetBoolean(), before.Data.GetProperty("coins").GetInt32(),
            before.Data.GetProperty("secondsToReset").GetInt64()));
        Assert.True(claim.Success, claim.Text);
        Assert.Equal(200, claim.Data.GetProperty("resources").GetProperty("coin").GetInt32());
        Assert.False(claim.Data.GetProperty("available").GetBoolean());
        Assert.True(resent.Success, resent.Text);
        Assert.Equal(200, resent.Data.GetProperty("resources").GetProperty("coin").GetInt32());
        Assert.Equal("NO_CLAIM_TIME", second.Code);
        Assert.False(after.Data.GetProperty("available").GetBoolean());
        Assert.Equal(200, coins);
        Assert.True(nextDay.Success, nextDay.Text);
    }

    [Fact]
    public async Task A_coin_offer_gives_its_coins_at_the_players_progress_for_its_price_and_refuses_any_other_change()
    {
        // 260 gems pay for the 50 and 200 gem offers and leave 10, too few for a third purchase.
        var token = await Account(gems: 260);
        await OpenTwelveChapters(token);
        // Each row departs from the accepted request in one way: an amount for other progress, a
        // price one gem short, no price, an extra resource, or an offer number that cannot be
        // bought. At chapter 12 the amounts are 13 times those at chapter 0: 1000 becomes 13000.
        var refusals = new (int Offer, object Resources)[]
        {
            (1, new { coin = 1000, gem = -50 }),            // priced at chapter 0, not the account's 12
            (1, new { coin = 13000, gem = -49 }),
            (1, new { coin = 13000 }),
            (1, new { coin = 13000, gem = -50, weaponMaterial = 1 }),
            (0, new { coin = 2600, gem = 0 }),              // the free offer is claimed, not bought
            (3, new { coin = 13000, gem = -50 }),
            (-1, new { coin = 13000, gem = -50 }),
        };
        var refused = new List<ServiceAnswer>();
        // Every attempt has its own purchase id, so none can be refused merely for reusing one.
        for (int i = 0; i < refusals.Length; i++) refused.Add(await Buy("buy-coins", token, "r-" + i, refusals[i].Offer, refusals[i].Resources));

        var bought = await Buy("buy-coins", token, "p-1", 1, new { coin = 13000, gem = -50 });
        var resent = await Buy("buy-coins", token, "p-1", 1, new { coin = 13000, gem = -50 });
        var big = await Buy("buy-coins", token, "p-2", 2, new { coin = 65000, gem = -200 });
        // The request is identical to the accepted p-2 except for its id, so only the 10 remaining
        // gems can cause the different error code.
        var short_ = await Buy("buy-coins", token, "p-3", 2, new { coin = 65000, gem = -200 });
        var amounts = await Amounts(token);

        Assert.All(refused, r => Assert.Equal("BAD_REQUEST", r.Code));
        Assert.True(bought.Success, bought.Text);
        Assert.Equal(13000, bought.Data.GetProperty("resources").GetProperty("coin").GetInt32());
        Assert.True(resent.Success, resent.Text);
        Assert.True(big.Success, big.Text);
        Assert.Equal("INSUFFICIENT_RESOURCES", short_.Code);
        // 260 - 50 - 200 = 10 gems and 13000 + 65000 = 78000 coins, which also proves that the
        // resend and all refusals changed nothing.
        Assert.Equal((10, 78000), (amounts.GetProperty("gem").GetInt32(), amounts.GetProperty("coin").GetInt32()));
    }

    /// <summary>
    /// Offer 1 is 36 scrolls for 160 gems: 18 + 18, 3 x 12 and 4 x 9 pass. The refused rows use one
    /// material, an uneven 13 + 12 + 11, six materials, coins in place of a material, a price of
    /// 100, or no price.
    /// </summary>
    public static TheoryData<string, bool> Splits() => new()
    {
        { """{"weaponMaterial":18,"armorMaterial":18,"gem":-160}""", true },
        { """{"weaponMaterial":12,"glovesMaterial":12,"bootsMaterial":12,"gem":-160}""", true },
        { """{"weaponMaterial":9,"armorMaterial":9,"beltMaterial":9,"necklaceMaterial":9,"gem":-160}""", true },
        { """{"weaponMaterial":36,"gem":-160}""", false },
        { """{"weaponMaterial":13,"glovesMaterial":12,"bootsMaterial":11,"gem":-160}""", false },
        { """{"weaponMaterial":6,"armorMaterial":6,"beltMaterial":6,"necklaceMaterial":6,"glovesMaterial":6,"bootsMaterial":6,"gem":-160}""", false },
        { """{"weaponMaterial":18,"coin":18,"gem":-160}""", false },
        { """{"weaponMaterial":18,"armorMaterial":18,"gem":-100}""", false },
        { """{"weaponMaterial":18,"armorMaterial":18}""", false },
    };

    [Theory]
    [MemberData(nameof(Splits))]
    public async Task A_scroll_offer_is_its_scrolls_split_evenly_over_two_to_four_materials_for_its_price(string resources, bool accepted)
    {
        var token = await Account(gems: 300);

        // The body is built as text so that each row's resource names and numbers go out exactly
        // as written.
        var answer = await _service.PostAsync(Shop + "buy-scrolls", $$"""{"purchaseId":"s-1","offer":1,"resources":{{resources}}}""", token);
        var resent = await _service.PostAsync(Shop + "buy-scrolls", $$"""{"purchaseId":"s-1","offer":1,"resources":{{resources}}}""", token);
        var amounts = await Amounts(token);

        Assert.Equal(accepted, answer.Success);
        if (!accepted)
        {
            Assert.Equal("BAD_REQUEST", answer.Code);
            // Checked after both attempts, so neither the first refusal nor its repeat may take
            // gems.
            Assert.Equal(300, amounts.GetProperty("gem").GetInt32());
            return;
        }
        Assert.True(resent.Success, resent.Text);
        Assert.Equal(140, amounts.GetProperty("gem").GetInt32());
        // The materials start at zero, so equality with the row shows they were granted once, not
        // doubled by the resend.
        foreach (var part in JsonDocument.Parse(resources).RootElement.EnumerateObject().Where(p => p.Name != "gem"))
            Assert.Equal(part.Value.GetInt32(), amounts.GetProperty(part.Name).GetInt32());
    }

    [Fact]
    public async Task A_purchase_id_names_one_purchase_and_is_refused_for_another_offer()
    {
        var token = await Account(gems: 300);

        // No chapters are opened for this guest, so offer 1 gives 1000 coins here rather than
        // 13000.
        var coins = await Buy("buy-coins", token, "same", 1, new { coin = 1000, gem = -50 });
        // The 250 gems left would cover either 60 or 200, so these two refusals are about the
        // reused id and not about the balance.
        var asScrolls = await Buy("buy-scrolls", token, "same", 0, new { weaponMaterial = 6, armorMaterial = 6, gem = -60 });
        var asOtherOffer = await Buy("buy-coins", token, "same", 2, new { coin = 5000, gem = -200 });
        var noId = await Buy("buy-coins", token, "", 1, new { coin = 1000, gem = -50 });

        Assert.True(coins.Success, coins.Text);
        Assert.Equal(new[] { "BAD_REQUEST", "BAD_REQUEST", "BAD_REQUEST" }, new[] { asScrolls.Code, asOtherOffer.Code, noId.Code });
        // Only the first purchase was paid: 300 - 50 = 250.
        Assert.Equal(250, (await Amounts(token)).GetProperty("gem").GetInt32());
    }
}
