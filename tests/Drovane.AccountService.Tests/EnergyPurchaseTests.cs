/*
 * Checks the two ways to gain energy, paying gems and watching ads, through the service's HTTP
 * routes. Prices, amounts and the daily ad count are decided by the service; the client sends at
 * most a request id, which makes a repeated request harmless. Each test signs up its own guest,
 * sets the starting amounts through the resource update, and reads the final balance with Amounts,
 * which proves that refused calls charged nothing.
 */
namespace Drovane.AccountService.Tests;

public sealed class EnergyPurchaseTests : IClassFixture<ServiceFixture>
{
    private const string Energy = "/api/player/energy/";

    private readonly ServiceFixture _service;

    public EnergyPurchaseTests(ServiceFixture service) => _service = service;

    private async Task<(int Energy, int Gem)> Amounts(string token)
    {
        var data = (await _service.GetAsync("/api/player/resources/get-all", token)).Data;
        return (data.GetProperty("energy").GetInt32(), data.GetProperty("gem").GetInt32());
    }

    [Fact]
    public async Task A_gem_refill_adds_the_caps_energy_for_the_services_price_and_is_refused_without_the_gems()
    {
        var token = (await _service.SignUpGuestAsync()).Token;
        // Leaves the guest with 10 energy and 250 gems. A refill adds the full cap of 40 instead
        // of topping up to it, giving 50 energy, and costs 200 gems, leaving 50.
        await _service.PostJsonAsync("/api/player/resources/update", new { energy = 10, maxEnergy = 40, gem = 250 }, token);

        // A client that names its own amounts is refused.
        var named = await _service.PostJsonAsync(Energy + "refill-with-gems", new { energy = 1000, gem = 0 }, token);
        var refill = await _service.PostJsonAsync(Energy + "refill-with-gems", new { }, token);
        // Below the cap again, with 50 gems left.
        await _service.PostJsonAsync("/api/player/resources/update", new { energy = -45 }, token);
        var short_ = await _service.PostJsonAsync(Energy + "refill-with-gems", new { }, token);

        Assert.Equal("BAD_REQUEST", named.Code);
        Assert.True(refill.Success, refill.Text);
        // The answer carries the changes made, not the new balances.
        Assert.Equal((40, -200), (refill.Data.GetProperty("energy").GetInt32(), refill.Data.GetProperty("gem").GetInt32()));
        Assert.Equal("INSUFFICIENT_RESOURCES", short_.Code);
        Assert.Equal((5, 50), await Amounts(token));
    }

    [Fact]
    public async Task Three_ads_a_day_grant_five_energy_each_counted_on_the_service_across_sign_ins_until_the_day_ends()
    {
        // Two hours before the day's end.
        var now = _service.Clock.GetUtcNow().UtcDateTime;
        // Moves to the next 20:00 UTC, today's if it is still ahead and otherwise tomorrow's,
        // because the shared clock may already be past it: from 21:00 it moves 23 hours. The clock
        // then stands still, so the ads fall on one day and 7200 seconds remain.
        _service.Clock.Advance((now.Date.AddHours(20) > now ? now.Date.AddHours(20) : now.Date.AddDays(1).AddHours(20)) - now);
        var guest = await _service.SignUpGuestAsync();
        await _service.PostJsonAsync("/api/player/resources/update", new { energy = 0, maxEnergy = 40 }, guest.Token);

        var answers = new List<ServiceAnswer>();
        for (int i = 0; i < 2; i++)
            answers.Add(await _service.PostJsonAsync(Energy + "watch-ad", new { }, guest.Token));
        // A new sign-in (as after a reinstall) keeps the count.
        var token = (await _service.PostJsonAsync("/api/player/auth/player-signin",
            ServiceFixture.Device(new() { ["playerId"] = guest.Id, ["password"] = guest.Password }))).Data.GetProperty("token").GetString()!;
        answers.Add(await _service.PostJsonAsync(Energy + "watch-ad", new { }, token));
        var fourth = await _service.PostJsonAsync(Energy + "watch-ad", new { }, token);
        var allowance = await _service.GetAsync(Energy + "ad-allowance", token);

        Assert.All(answers, a => Assert.True(a.Success, a.Text));
        Assert.Equal(new[] { 1, 2, 3 }, answers.Select(a => a.Data.GetProperty("watchedToday").GetInt32()));
        Assert.Equal("ENERGY_AD_LIMIT_REACHED", fourth.Code);
        Assert.Equal(3, allowance.Data.GetProperty("watchedToday").GetInt32());
        Assert.Equal(2 * 3600, allowance.Data.GetProperty("secondsToReset").GetInt64());
        Assert.Equal(15, (await Amounts(token)).Energy);
    }

    [Fact]
    public async Task A_refill_sent_again_with_its_id_is_answered_again_without_a_second_charge_and_a_full_bar_is_refused()
    {
        var token = (await _service.SignUpGuestAsync()).Token;
        await _service.PostJsonAsync("/api/player/resources/update", new { energy = 10, maxEnergy = 40, gem = 1000 }, token);

        var first = await _service.PostJsonAsync(Energy + "refill-with-gems", new { requestId = "r-1" }, token);
        // Succeeds although energy is already 50 of 40, so a known id has to be recognised before
        // the check for a full bar. Only one charge is made: 1000 - 200 = 800.
        var again = await _service.PostJsonAsync(Energy + "refill-with-gems", new { requestId = "r-1" }, token);
        // Energy is now above the cap: a new refill would only burn gems.
        var full = await _service.PostJsonAsync(Energy + "refill-with-gems", new { requestId = "r-2" }, token);
        // The bar is still full here, yet the answer is BAD_REQUEST, so the form of the id is
        // checked before the energy.
        var badId = await _service.PostJsonAsync(Energy + "refill-with-gems", new { requestId = "'; DROP TABLE x" }, token);

        Assert.True(first.Success, first.Text);
        Assert.True(again.Success, again.Text);
        Assert.Equal(first.Data.GetProperty("energy").GetInt32(), again.Data.GetProperty("energy").GetInt32());
        Assert.Equal("ENERGY_FULL", full.Code);
        Assert.Equal("BAD_REQUEST", badId.Code);
        Assert.Equal((50, 800), await Amounts(token));
    }

    [Fact]
    public async Task An_ad_sent_again_with_its_id_grants_and_counts_once()
    {
        var token = (await _service.SignUpGuestAsync()).Token;
        await _service.PostJsonAsync("/api/player/resources/update", new { energy = 0, maxEnergy = 40 }, token);

        var first = await _service.PostJsonAsync(Energy + "watch-ad", new { requestId = "ad-1" }, token);
        var again = await _service.PostJsonAsync(Energy + "watch-ad", new { requestId = "ad-1" }, token);

        Assert.True(again.Success, again.Text);
        // The repeat reports the count of the first call, 1, and the balance shows a single grant
        // of 5.
        Assert.Equal((1, 1), (first.Data.GetProperty("watchedToday").GetInt32(), again.Data.GetProperty("watchedToday").GetInt32()));
        Assert.Equal(5, (await Amounts(token)).Energy);
    }
}
