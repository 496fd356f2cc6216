/*
 * Drives the starter pack paths over the service's API: create the packs, buy an order in the
 * store, report it as a purchase, then claim the days one by one. The helpers build the requests
 * and shorten the answers to strings and tuples that can be compared. The fixture, with its
 * adjustable clock, is shared by the tests of this class, so each test signs up a guest of its own
 * and carries that guest's token through the calls.
 */
using System.Text.Json;

namespace Drovane.AccountService.Tests;

public sealed class StarterPackTests : IClassFixture<ServiceFixture>
{
    private const string Packs = "/api/player/starter-packs/";
    private const string SilverProduct = "drovane.starter.silver";

    private readonly ServiceFixture _service;

    public StarterPackTests(ServiceFixture service) => _service = service;

    /// <summary>
    /// Sends the three packs in a fixed order with the same hasPurchased value, so a test can let
    /// the device claim packs it never bought.
    /// </summary>
    private Task<ServiceAnswer> Create(string token, bool claimBought = false) =>
        _service.PostJsonAsync(Packs + "create", new
        {
            packs = new[] { "silver", "golden", "diamond" }.Select(p => new { packName = p, hasPurchased = claimBought }),
        }, token);

    private async Task<string> BuyOrder(string token, string productId = SilverProduct)
    {
        var answer = await _service.PostJsonAsync("/api/player/store/buy", new { productId }, token);
        return answer.Data.GetProperty("orderId").GetString()!;
    }

    /// <summary>
    /// The product id sent is silver's whatever packName says. A call for "golden" therefore
    /// differs from a valid silver report in the pack name alone.
    /// </summary>
    private Task<ServiceAnswer> Purchase(string token, string packName, string orderId) =>
        _service.PostJsonAsync(Packs + "purchase", new
        {
            purchasedPackName = packName,
            transactionData = new { productId = SilverProduct, productCategory = "starter-pack", amount = "1", transactionId = orderId, status = "confirmed", appVersion = "1" },
        }, token);

    private Task<ServiceAnswer> Claim(string token, string packName, int day, object? resources = null) =>
        _service.PostJsonAsync(Packs + "claim", new { claimDayNumber = day, packName, resources = resources ?? new { } }, token);

    /// <summary>
    /// Writes each pack as name:hasPurchased/lastClaimedDayNumber/hasCompleted, joined by spaces. A
    /// silver pack that is bought and has day 1 claimed reads "silver:True/1/False".
    /// </summary>
    private static string Pack(JsonElement data) => string.Join(" ", data.GetProperty("packs").EnumerateArray().Select(p =>
        $"{p.GetProperty("packName").GetString()}:{p.GetProperty("hasPurchased").GetBoolean()}/{p.GetProperty("lastClaimedDayNumber").GetInt32()}/{p.GetProperty("hasCompleted").GetBoolean()}"));

    /// <summary>
    /// An account that holds nothing yet gets an answer whose data is no object; that counts as (0,
    /// 0) here instead of failing on a missing property.
    /// </summary>
    private async Task<(int Gem, int Coin)> Amounts(string token)
    {
        var data = (await _service.GetAsync("/api/player/resources/get-all", token)).Data;
        return data.ValueKind == JsonValueKind.Object ? (data.GetProperty("gem").GetInt32(), data.GetProperty("coin").GetInt32()) : (0, 0);
    }

    [Fact]
    public async Task A_new_account_has_no_packs_and_create_makes_three_unbought_even_when_the_device_says_bought()
    {
        var token = (await _service.SignUpGuestAsync()).Token;

        var before = await _service.GetAsync(Packs + "get-all", token);
        var created = await Create(token, claimBought: true);
        var after = await _service.GetAsync(Packs + "get-all", token);

        Assert.Equal(JsonValueKind.Null, before.Data.ValueKind);
        Assert.True(created.Success, created.Text);
        Assert.Equal("silver:False/0/False golden:False/0/False diamond:False/0/False", Pack(created.Data));
        Assert.Equal(Pack(created.Data), Pack(after.Data));
    }

    [Fact]
    public async Task A_reported_purchase_buys_the_pack_once_and_its_days_are_claimed_in_order_one_reset_apart_with_the_services_amounts()
    {
        var guest = await _service.SignUpGuestAsync();
        var token = guest.Token;
        await Create(token);
        var order = await BuyOrder(token);

        var bought = await Purchase(token, "silver", order);
        // The same order id goes out twice. The repeat must succeed as well, so a client that lost
        // the first answer can report again.
        var again = await Purchase(token, "silver", order);
        // The amounts a client names are not granted.
        var day1 = await Claim(token, "silver", 1, new { gem = 99999 });
        // Three claims that must be refused with the clock standing still: day 1 a second time,
        // day 2 before the reset, and day 3 with day 2 skipped.
        var day1Again = await Claim(token, "silver", 1);
        var day2Early = await Claim(token, "silver", 2);
        var day3Skipped = await Claim(token, "silver", 3);
        // Matches the 86,400 seconds to the reset that the day 1 claim reports, which makes day 2
        // claimable.
        _service.Clock.Advance(TimeSpan.FromHours(24));
        // A day outlives a token: sign in again.
        token = (await _service.PostJsonAsync("/api/player/auth/player-signin",
            ServiceFixture.Device(new() { ["playerId"] = guest.Id, ["password"] = guest.Password }))).Data.GetProperty("token").GetString()!;
        var day2 = await Claim(token, "silver", 2);

        Assert.True(bought.Success, bought.Text);
        Assert.Equal("silver:True/0/False", Pack(bought.Data));
        // An empty ready time means there is nothing to wait for: day 1 can be claimed straight
        // after the purchase.
        Assert.Equal("", bought.Data.GetProperty("packs")[0].GetProperty("nextClaimReadyTime").GetString());
        Assert.True(again.Success, again.Text);
        Assert.True(day1.Success, day1.Text);
        Assert.Equal("silver:True/1/False", Pack(day1.Data));
        Assert.Equal(24 * 3600, day1.Data.GetProperty("secondsToReset").GetInt64());
        // Day 1 gives the service's 100 gems, not the 99,999 named in the request.
        Assert.Equal(100, day1.Data.GetProperty("resources").GetProperty("gem").GetInt32());
        Assert.Equal("STARTER_PACK_DAY_NOT_CLAIMABLE", day1Again.Code);
        Assert.Equal("STARTER_PACK_DAY_NOT_CLAIMABLE", day2Early.Code);
        Assert.Equal("STARTER_PACK_DAY_NOT_CLAIMABLE", day3Skipped.Code);
        Assert.True(day2.Success, day2.Text);
        // Day 1 brought 100 of the 250 gems, which leaves 150 for day 2. A granted repeat or early
        // claim would push the totals higher.
        Assert.Equal((250, 5000), await Amounts(token));
        // Looks for an order still in state "bought". The reported purchase must have moved its
        // order on, so the filter finds none and the fallback gives an empty string.
        Assert.Equal("", (await _service.GetAsync("/api/player/store/open-orders", token)).Data.EnumerateArray()
            .Select(o => o.GetProperty("state").GetString()).Where(s => s == "bought").FirstOrDefault() ?? "");
    }

    [Fact]
    public async Task Purchases_and_claims_that_match_no_paid_order_or_bought_pack_are_refused()
    {
        var token = (await _service.SignUpGuestAsync()).Token;
        await Create(token);
        var gems = await BuyOrder(token, "drovane.gems.100");
        var silver = await BuyOrder(token);

        // The calls are held as delegates, so they run one after another in the loop and not while
        // the array is built. Both orders are real: the gem order fails because it is for another
        // product, the silver one because it is reported for golden. "bronze" is no known pack and
        // is refused even with a valid order.
        var cases = new (Func<Task<ServiceAnswer>> Call, string Code)[]
        {
            (() => Claim(token, "silver", 1), "STARTER_PACK_NOT_PURCHASED"),
            (() => Purchase(token, "silver", "order-none"), "ORDER_NOT_FOUND"),
            (() => Purchase(token, "silver", gems), "ORDER_WRONG_PRODUCT"),
            (() => Purchase(token, "golden", silver), "ORDER_WRONG_PRODUCT"),
            (() => Purchase(token, "bronze", silver), "BAD_REQUEST"),
            (() => Claim(token, "bronze", 1), "BAD_REQUEST"),
        };
        foreach (var (call, code) in cases)
            Assert.Equal(code, (await call()).Code);
        // No refused call may leave anything behind, so the account still holds nothing.
        Assert.Equal((0, 0), await Amounts(token));
    }
}
