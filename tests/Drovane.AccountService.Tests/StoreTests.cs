/*
 * Follows a store order through its states: buy makes it "bought", a report to a shop path makes
 * it "reported" and credits the account, and consume takes it off the open orders. The tests check
 * that gems are credited once per order, that the service and not the client sets the amount, and
 * that a report must match the order's account, product and path. Balances, open orders and player
 * flags are read back through separate calls. The fixture is shared, so each test works on newly
 * signed up guests.
 */
using System.Text.Json;

namespace Drovane.AccountService.Tests;

public sealed class StoreTests : IClassFixture<ServiceFixture>
{
    // Two rows of the game's catalogue.
    private const string Gems100 = "drovane.gems.100";
    private const string Gems550 = "drovane.gems.550";
    private const string NoAds = "drovane.noads";
    private const string Silver = "drovane.starter.silver";

    private readonly ServiceFixture _service;

    public StoreTests(ServiceFixture service) => _service = service;

    /// <summary>
    /// Asserts the state as well as the success, so the tests can rely on starting from an order
    /// that is "bought" and not yet reported.
    /// </summary>
    private async Task<string> Buy(string token, string productId)
    {
        var answer = await _service.PostJsonAsync("/api/player/store/buy", new { productId }, token);
        Assert.True(answer.Success, answer.Text);
        Assert.Equal("bought", answer.Data.GetProperty("state").GetString());
        return answer.Data.GetProperty("orderId").GetString()!;
    }

    /// <summary>
    /// The category follows from the path: "purchase-gem" sends "gem", any other path "NoAd". The
    /// amount is a fixed "1", which lets a test tell the service's own price from the client's
    /// figure.
    /// </summary>
    private Task<ServiceAnswer> Report(string token, string path, string productId, string orderId, object? resources = null) =>
        _service.PostJsonAsync("/api/player/shop/" + path, new
        {
            resources,
            purchaseData = new
            {
                productId, productCategory = path == "purchase-gem" ? "gem" : "NoAd", amount = "1", transactionId = orderId,
                status = "confirmed", appVersion = "1.0", currencyCode = "IRT",
            },
        }, token);

    private Task<ServiceAnswer> Consume(string token, string orderId) =>
        _service.PostJsonAsync("/api/player/store/consume", new { orderId }, token);

    // An account that never held anything has no amounts yet.
    private async Task<int> Gems(string token) =>
        (await _service.GetAsync("/api/player/resources/get-all", token)).Data is { ValueKind: JsonValueKind.Object } data
            ? data.GetProperty("gem").GetInt32() : 0;

    /// <summary>
    /// Gives "productId=state" pairs joined by spaces, in the order the service lists them. With no
    /// open order the result is an empty string.
    /// </summary>
    private async Task<string> OpenOrders(string token) =>
        string.Join(" ", (await _service.GetAsync("/api/player/store/open-orders", token)).Data.EnumerateArray()
            .Select(o => o.GetProperty("productId").GetString() + "=" + o.GetProperty("state").GetString()));

    /// <summary>
    /// The flags are read from the answer to a new sign-in, which needs the guest's id and
    /// password; a token alone is not enough. That is why tests that check flags keep the whole
    /// guest.
    /// </summary>
    private async Task<JsonElement> Meta(ServiceFixture.SignedUp guest) =>
        (await _service.PostJsonAsync("/api/player/auth/player-signin",
            ServiceFixture.Device(new() { ["playerId"] = guest.Id, ["password"] = guest.Password }))).Data.GetProperty("playerMeta");

    [Fact]
    public async Task The_first_gem_pack_credits_double_once_and_later_ones_their_own_amount_whatever_the_client_names()
    {
        var guest = await _service.SignUpGuestAsync();
        var first = await Buy(guest.Token, Gems100);
        var second = await Buy(guest.Token, Gems550);

        // The gems a client names are not what is credited.
        var firstReport = await Report(guest.Token, "purchase-gem", Gems100, first, new { gem = 100_000 });
        // A repeat of the same order, as after a lost answer. It must succeed without crediting
        // again.
        var again = await Report(guest.Token, "purchase-gem", Gems100, first);
        var secondReport = await Report(guest.Token, "purchase-gem", Gems550, second);

        Assert.True(firstReport.Success, firstReport.Text);
        // The 100-gem pack is doubled to 200 as the first gem purchase; the 100,000 gems named in
        // the request have no effect.
        Assert.Equal((200, true), (firstReport.Data.GetProperty("gems").GetInt32(), firstReport.Data.GetProperty("credited").GetBoolean()));
        // The price comes from the service: the report itself said "1".
        Assert.Equal("IRT 49,000", firstReport.Data.GetProperty("amount").GetString());
        Assert.True(again.Success, again.Text);
        // The repeat still answers with the 200 gems of the first report, but credited is false. A
        // client must go by that flag, not by the gem count, to know whether something was added.
        Assert.Equal((200, false), (again.Data.GetProperty("gems").GetInt32(), again.Data.GetProperty("credited").GetBoolean()));
        Assert.Equal(550, secondReport.Data.GetProperty("gems").GetInt32());
        // 200 for the doubled first pack plus 550 for the second. Crediting the repeat would give
        // 950, doubling the second pack 1,300.
        Assert.Equal(750, await Gems(guest.Token));
        var meta = await Meta(guest);
        Assert.True(meta.GetProperty("hasDoneFirstPurchase").GetBoolean());
        Assert.True(meta.GetProperty("hasDoneFirstGemPurchase").GetBoolean());
        Assert.False(meta.GetProperty("hasNoAd").GetBoolean());
    }

    [Fact]
    public async Task An_order_stays_open_until_reported_and_consumed_and_cannot_be_consumed_before_its_report()
    {
        var token = (await _service.SignUpGuestAsync()).Token;
        var order = await Buy(token, Gems100);

        // Consuming before the report must fail and leave the order open. Otherwise a paid order
        // could vanish before its gems are credited.
        var early = await Consume(token, order);
        var bought = await OpenOrders(token);
        await Report(token, "purchase-gem", Gems100, order);
        var reported = await OpenOrders(token);
        var consumed = await Consume(token, order);
        // Consuming twice is answered as a success, so a client may resend the request.
        var consumedAgain = await Consume(token, order);
        // A consumed order is still remembered: reporting it again credits nothing, and the
        // balance stays at 200.
        var reportAfterConsume = await Report(token, "purchase-gem", Gems100, order);

        Assert.Equal("ORDER_NOT_REPORTED", early.Code);
        Assert.Equal(Gems100 + "=bought", bought);
        Assert.Equal(Gems100 + "=reported", reported);
        Assert.True(consumed.Success, consumed.Text);
        Assert.True(consumedAgain.Success, consumedAgain.Text);
        Assert.Equal("", await OpenOrders(token));
        Assert.False(reportAfterConsume.Data.GetProperty("credited").GetBoolean());
        Assert.Equal(200, await Gems(token));
    }

    [Fact]
    public async Task No_ads_sets_its_flag_and_the_first_purchase_but_leaves_the_gem_doubling_for_the_first_gem_pack()
    {
        var guest = await _service.SignUpGuestAsync();
        var noAds = await Buy(guest.Token, NoAds);
        var answer = await Report(guest.Token, "purchase-no-ad", NoAds, noAds);
        var gems = await Buy(guest.Token, Gems100);
        var gemAnswer = await Report(guest.Token, "purchase-gem", Gems100, gems);

        Assert.True(answer.Success, answer.Text);
        Assert.Equal(0, answer.Data.GetProperty("gems").GetInt32());
        // Still doubled to 200, though the no-ads purchase came first. The doubling hangs on the
        // first gem purchase, not on the first purchase of any kind.
        Assert.Equal(200, gemAnswer.Data.GetProperty("gems").GetInt32());
        var meta = await Meta(guest);
        Assert.True(meta.GetProperty("hasNoAd").GetBoolean());
        Assert.True(meta.GetProperty("hasDoneFirstPurchase").GetBoolean());
    }

    [Fact]
    public async Task Reports_that_do_not_match_a_bought_order_of_the_account_credit_nothing()
    {
        var token = (await _service.SignUpGuestAsync()).Token;
        var other = (await _service.SignUpGuestAsync()).Token;
        var gems = await Buy(token, Gems100);
        var noAds = await Buy(token, NoAds);
        var silver = await Buy(token, Silver);

        // Each row breaks one link between report and order: an unknown id, another account's
        // order (answered with the same code as an unknown one), or a product other than the
        // order's. In the last three the product matches the order, but the path is not the one
        // for that kind of product.
        var cases = new (string Path, string Product, string Order, string Token, string Code)[]
        {
            ("purchase-gem", Gems100, "order-unknown", token, "ORDER_NOT_FOUND"),
            ("purchase-gem", Gems100, gems, other, "ORDER_NOT_FOUND"),
            ("purchase-gem", Gems550, gems, token, "ORDER_WRONG_PRODUCT"),
            ("purchase-gem", NoAds, noAds, token, "ORDER_WRONG_PRODUCT"),
            ("purchase-no-ad", Gems100, gems, token, "ORDER_WRONG_PRODUCT"),
            ("purchase-gem", Silver, silver, token, "ORDER_WRONG_PRODUCT"),
        };
        foreach (var (path, product, order, who, code) in cases)
        {
            var answer = await Report(who, path, product, order);
            Assert.False(answer.Success, $"{path} {product}: {answer.Text}");
            Assert.Equal(code, answer.Code);
        }

        // A product outside the catalogue must not create an order; the list of open orders below
        // still holds three.
        var unknown = await _service.PostJsonAsync("/api/player/store/buy", new { productId = "drovane.gems.free" }, token);
        Assert.Equal("BAD_REQUEST", unknown.Code);
        Assert.Equal(0, await Gems(token));
        // The refused reports must not move an order on: all three stay "bought" and can still be
        // reported properly.
        Assert.Equal($"{Gems100}=bought {NoAds}=bought {Silver}=bought", await OpenOrders(token));
    }
}
