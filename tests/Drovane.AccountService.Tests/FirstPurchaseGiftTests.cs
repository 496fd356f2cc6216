/*
 * Follows one guest through the first purchase gift: a claim before any purchase, the purchase
 * itself, two claims after it, then the balance and the sign-in flag. The order of calls is what
 * is tested, and the answers are gathered first and checked at the end.
 */
namespace Drovane.AccountService.Tests;

public sealed class FirstPurchaseGiftTests : IClassFixture<ServiceFixture>
{
    private const string Claim = "/api/player/actions/first-time-purchase-gift/claim";

    private readonly ServiceFixture _service;

    public FirstPurchaseGiftTests(ServiceFixture service) => _service = service;

    /// <summary>
    /// Asks for 100,000 gems on purpose: the service must grant its own amount and ignore the one
    /// in the body.
    /// </summary>
    private Task<ServiceAnswer> ClaimGift(string token) =>
        _service.PostJsonAsync(Claim, new { equipments = Array.Empty<object>(), resources = new { gem = 100_000 } }, token);

    [Fact]
    public async Task The_gift_is_refused_before_a_purchase_granted_once_after_it_from_the_services_own_list_and_flagged()
    {
        var guest = await _service.SignUpGuestAsync();
        // This early claim must not use the gift up, since the same call succeeds after the
        // purchase.
        var before = await ClaimGift(guest.Token);
        // The order id from this answer goes back as the transactionId when the purchase is
        // confirmed.
        var order = (await _service.PostJsonAsync("/api/player/store/buy", new { productId = "drovane.noads" }, guest.Token)).Data.GetProperty("orderId").GetString();
        await _service.PostJsonAsync("/api/player/shop/purchase-no-ad", new
        {
            purchaseData = new { productId = "drovane.noads", productCategory = "NoAd", amount = "1", transactionId = order, status = "confirmed", appVersion = "1", currencyCode = "IRT" },
        }, guest.Token);

        var first = await ClaimGift(guest.Token);
        var second = await ClaimGift(guest.Token);

        Assert.Equal("FIRST_PURCHASE_NOT_DONE", before.Code);
        Assert.True(first.Success, first.Text);
        Assert.Equal(200, first.Data.GetProperty("resources").GetProperty("gem").GetInt32());
        Assert.Equal(0, first.Data.GetProperty("equipments").GetArrayLength());
        Assert.Equal("FIRST_PURCHASE_GIFT_CLAIMED", second.Code);
        var resources = (await _service.GetAsync("/api/player/resources/get-all", guest.Token)).Data;
        // A second grant would show as 400 gems.
        Assert.Equal((200, 5000), (resources.GetProperty("gem").GetInt32(), resources.GetProperty("coin").GetInt32()));
        var signIn = await _service.PostJsonAsync("/api/player/auth/player-signin",
            ServiceFixture.Device(new() { ["playerId"] = guest.Id, ["password"] = guest.Password }));
        Assert.True(signIn.Data.GetProperty("playerMeta").GetProperty("hasGotFirstPurchaseGifts").GetBoolean());
    }
}
