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
        await _service.PostJsonAsync("/api/player/resources/update", new { energy = 10, maxEnergy = 40, gem = 250 }, token);

        // A client that names its own amounts is refused.
        var named = await _service.PostJsonAsync(Energy + "refill-with-gems", new { energy = 1000, gem = 0 }, token);
        var refill = await _service.PostJsonAsync(Energy + "refill-with-gems", new { }, token);
        var short_ = await _service.PostJsonAsync(Energy + "refill-with-gems", new { }, token);

        Assert.Equal("BAD_REQUEST", named.Code);
        Assert.True(refill.Success, refill.Text);
        Assert.Equal((40, -200), (refill.Data.GetProperty("energy").GetInt32(), refill.Data.GetProperty("gem").GetInt32()));
        Assert.Equal("INSUFFICIENT_RESOURCES", short_.Code);
        Assert.Equal((50, 50), await Amounts(token));
    }

    [Fact]
    public async Task Three_ads_a_day_grant_five_energy_each_counted_on_the_service_across_sign_ins_until_the_day_ends()
    {
        // Two hours before the day's end.
        var now = _service.Clock.GetUtcNow().UtcDateTime;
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
}
