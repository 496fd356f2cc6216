/*
 * Tests the two grants through the service's HTTP endpoints, using its own answers as evidence. A
 * test signs up a guest, posts a rewards body to a grant path, then reads the balance from the
 * resources endpoint and the paid flag from a new sign-in. The class shares one service fixture,
 * so each test that pays or reads an account makes its own guest and leaves the others' balances
 * alone.
 */
namespace Drovane.AccountService.Tests;

// Rating and the public channel: paid once per account, the service's own amounts, the flag returned at
// the next sign-in.
public sealed class ActionGrantTests : IClassFixture<ServiceFixture>
{
    private const string Rate = "/api/player/actions/rate";
    private const string Channel = "/api/player/actions/join-telegram";

    private readonly ServiceFixture _service;

    public ActionGrantTests(ServiceFixture service) => _service = service;

    private async Task<(string Id, string Password, string Token)> GuestWithResources()
    {
        var guest = await _service.SignUpGuestAsync();
        // Gives the account a resource record before the grant. Only coin is sent, yet the refusal
        // test reads gem as 0 as well.
        Assert.True((await _service.PostAsync("/api/player/resources/update", """{"coin":0}""", guest.Token)).Success);
        return (guest.Id, guest.Password, guest.Token);
    }

    private async Task<(int Gem, int Coin)> Amounts(string token)
    {
        var data = (await _service.GetAsync("/api/player/resources/get-all", token)).Data;
        return (data.GetProperty("gem").GetInt32(), data.GetProperty("coin").GetInt32());
    }

    /// <summary>
    /// The flags are read from the sign-in answer, so looking at them means signing in again. The
    /// callers go on using the sign-up token afterwards, so a second sign-in must not end the first
    /// token.
    /// </summary>
    private async Task<System.Text.Json.JsonElement> MetaAtSignIn(string id, string password)
    {
        var answer = await _service.PostJsonAsync("/api/player/auth/player-signin",
            ServiceFixture.Device(new() { ["playerId"] = id, ["password"] = password }));
        Assert.True(answer.Success, answer.Text);
        return answer.Data.GetProperty("playerMeta");
    }

    [Theory]
    [InlineData(Rate, """{"rewards":{"gem":30,"coin":500}}""", "hasRate", 30, 500)]
    [InlineData(Channel, """{"rewards":{"gem":20}}""", "hasJoinedTelegram", 20, 0)]
    public async Task The_grant_pays_once_and_its_flag_comes_back_at_the_next_sign_in(string path, string body, string flag, int gem, int coin)
    {
        var (id, password, token) = await GuestWithResources();
        Assert.False((await MetaAtSignIn(id, password)).GetProperty(flag).GetBoolean());

        var first = await _service.PostAsync(path, body, token);
        // The same request again, as after a lost answer: accepted, nothing more paid.
        var again = await _service.PostAsync(path, body, token);

        Assert.True(first.Success, first.Text);
        Assert.True(again.Success, again.Text);
        // For the rate row this is 30 gems and 500 coins after two accepted posts; paying twice
        // would give 60 and 1000.
        Assert.Equal((gem, coin), await Amounts(token));
        var meta = await MetaAtSignIn(id, password);
        Assert.True(meta.GetProperty(flag).GetBoolean());
        // The other grant stays unpaid.
        Assert.False(meta.GetProperty(flag == "hasRate" ? "hasJoinedTelegram" : "hasRate").GetBoolean());
    }

    [Fact]
    public async Task An_account_without_resources_yet_is_paid_from_zero()
    {
        var guest = await _service.SignUpGuestAsync();
        Assert.True((await _service.PostAsync(Channel, """{"rewards":{"gem":20}}""", guest.Token)).Success);
        // Coin must be present as 0 although only gems were paid, because Amounts reads both
        // properties.
        Assert.Equal((20, 0), await Amounts(guest.Token));
    }

    /// <summary>
    /// The rows cover a wrong amount, a missing reward, an extra one, an unknown name, a missing
    /// wrapper, an extra field beside or inside the rewards, and a list in place of an object.
    /// </summary>
    [Theory]
    [InlineData(Rate, """{"rewards":{"gem":3000,"coin":500}}""")]
    [InlineData(Rate, """{"rewards":{"gem":30}}""")]
    [InlineData(Channel, """{"rewards":{"gem":20,"coin":1}}""")]
    [InlineData(Channel, """{"rewards":{"diamonds":20}}""")]
    [InlineData(Channel, """{"gem":20}""")]
    [InlineData(Channel, """{"rewards":{"gem":20},"grant":"equipmentsUnlock"}""")]
    [InlineData(Channel, """{"rewards":{"gem":20,"grant":"equipmentsUnlock"}}""")]
    [InlineData(Channel, """{"rewards":[20]}""")]
    public async Task Rewards_other_than_the_service_pays_are_refused_and_nothing_is_paid(string path, string body)
    {
        var (id, password, token) = await GuestWithResources();

        var answer = await _service.PostAsync(path, body, token);

        Assert.False(answer.Success);
        Assert.Equal(ErrorCodes.BadRequest, answer.Code);
        Assert.Equal((0, 0), await Amounts(token));
        var meta = await MetaAtSignIn(id, password);
        Assert.False(meta.GetProperty("hasRate").GetBoolean());
        Assert.False(meta.GetProperty("hasJoinedTelegram").GetBoolean());
    }

    [Theory]
    [InlineData(Rate)]
    [InlineData(Channel)]
    public async Task Without_a_token_nothing_is_granted(string path)
    {
        // Twenty gems is the wrong reward for the rate path, so Unauthorized there also shows that
        // the token is checked before the amounts.
        var answer = await _service.PostAsync(path, """{"rewards":{"gem":20}}""");
        Assert.Equal(ErrorCodes.Unauthorized, answer.Code);
    }

    [Fact]
    public async Task Grants_sent_at_once_pay_once()
    {
        var (_, _, token) = await GuestWithResources();

        // All six requests are started before the first answer is awaited. The body names coin
        // before gem, so the order of the rewards must not matter either.
        var answers = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => _service.PostAsync(Rate, """{"rewards":{"coin":500,"gem":30}}""", token)));

        // The requests that lose the race are still answered as successes, like a repeat; only the
        // balance shows that one of them paid.
        Assert.All(answers, a => Assert.True(a.Success, a.Text));
        Assert.Equal((30, 500), await Amounts(token));
    }
}
