/*
 * Tests the reward wheel: get shows eight pieces and the day's count, spin opens a pending spin,
 * and claim settles it by spin id and piece index. SpinAsync returns the id that ClaimAsync needs,
 * and Resources shows what was really granted. A pending spin is handed out again until it is
 * claimed, so tests that need several spins must claim between them. The fixture's clock is shared
 * and one test moves it forward, so no test can count on a fixed time of day.
 */
using System.Text.Json;

namespace Drovane.AccountService.Tests;

public sealed class HitRewardTests : IClassFixture<ServiceFixture>
{
    private const string Wheel = "/api/player/hit-reward/";

    /// <summary>
    /// Names the six resources a scroll piece may pay out, so a test can check that one of them
    /// rose while the other five stayed at zero.
    /// </summary>
    private static readonly string[] Materials =
        ["weaponMaterial", "armorMaterial", "necklaceMaterial", "beltMaterial", "glovesMaterial", "bootsMaterial"];

    private readonly ServiceFixture _service;

    public HitRewardTests(ServiceFixture service) => _service = service;

    /// <summary>
    /// Returns the token alone; the test that signs in a second time needs the guest's id and
    /// password and so repeats these steps itself.
    /// </summary>
    private async Task<string> Account()
    {
        var token = (await _service.SignUpGuestAsync()).Token;
        await _service.PostJsonAsync("/api/player/resources/update", new { energy = 0, maxEnergy = 40 }, token);
        return token;
    }

    private async Task<JsonElement> Resources(string token) => (await _service.GetAsync("/api/player/resources/get-all", token)).Data;

    /// <summary>
    /// Fails the test at once if the spin is refused, so a spin that is expected to fail must be
    /// posted directly.
    /// </summary>
    private async Task<long> SpinAsync(string token)
    {
        var spin = await _service.PostJsonAsync(Wheel + "spin", new { }, token);
        Assert.True(spin.Success, spin.Text);
        return spin.Data.GetProperty("pendingSpinId").GetInt64();
    }

    private Task<ServiceAnswer> ClaimAsync(string token, long spinId, int index) =>
        _service.PostJsonAsync(Wheel + "claim", new { spinId, index }, token);

    /// <summary>
    /// Keeps the order of the answer, because a piece's position is the index a claim names: 0 is
    /// the largest coin piece, 3 is 20 gems, 7 is the scroll.
    /// </summary>
    private static List<(string Category, int Amount)> Pieces(JsonElement data) =>
        data.GetProperty("pieces").EnumerateArray()
            .Select(p => (p.GetProperty("rewardCategory").GetString()!, p.GetProperty("rewardAmount").GetInt32())).ToList();

    /// <summary>
    /// Both ends count: Chapters(5) lists chapters 0 to 5, six entries, all unlocked and none
    /// played.
    /// </summary>
    private static string Chapters(int latest) =>
        "{\"lastPlayedChapter\":" + latest + ",\"chapters\":[" + string.Join(",", Enumerable.Range(0, latest + 1).Select(n =>
            "{\"chapterNumber\":" + n + ",\"isUnlocked\":true,\"loseCount\":0,\"winCount\":0,\"totalPlayed\":0,\"winLoseStat\":0}")) + "]}";

    [Theory]
    [InlineData(null, 200)]
    [InlineData(5, 1000)]
    public async Task The_wheels_eight_pieces_are_the_services_with_coins_at_the_accounts_gem_rate(int? latestChapter, int coins)
    {
        var token = await Account();
        // A null row sends no chapters at all and so tests the rate of an untouched account.
        if (latestChapter is { } latest) Assert.True((await _service.PostAsync("/api/player/chapters/update", Chapters(latest), token)).Success);

        var wheel = await _service.GetAsync(Wheel + "get", token);

        Assert.True(wheel.Success, wheel.Text);
        var pieces = Pieces(wheel.Data);
        // The three coin pieces are the full, half and quarter amount: 200, 100 and 50 for a new
        // account, 1000, 500 and 250 at chapter 5.
        Assert.Equal(new[] { ("coin", coins), ("coin", coins / 2), ("coin", coins / 4), ("gem", 20), ("gem", 50), ("silverChestKey", 1), ("energy", 10) },
            pieces.Take(7));
        Assert.Equal("randomScroll", pieces[7].Category);
        // The scroll amount is drawn at random, so only its range can be checked.
        Assert.InRange(pieces[7].Amount, 1, 5);
        Assert.Equal((0, 5), (wheel.Data.GetProperty("watchedToday").GetInt32(), wheel.Data.GetProperty("maxPerDay").GetInt32()));
        Assert.Equal(JsonValueKind.Null, wheel.Data.GetProperty("pendingSpinId").ValueKind);
    }

    [Fact]
    public async Task Five_spins_a_day_are_counted_on_the_service_across_sign_ins_until_the_day_ends_at_22_utc()
    {
        // Half an hour before the day's end.
        var now = _service.Clock.GetUtcNow().UtcDateTime;
        // Picks the next 21:30 UTC still ahead, as the clock is only moved forward: at 20:00 that
        // is today, at 21:30 or later it is tomorrow.
        var at = now.Date.AddHours(21.5) > now ? now.Date.AddHours(21.5) : now.Date.AddDays(1).AddHours(21.5);
        _service.Clock.Advance(at - now);
        var guest = await _service.SignUpGuestAsync();
        await _service.PostJsonAsync("/api/player/resources/update", new { energy = 0, maxEnergy = 40 }, guest.Token);

        // Piece 3 pays 20 gems. Without the claim the next spin would return the same pending one
        // and the count would stay at 1.
        for (int i = 0; i < 3; i++) Assert.True((await ClaimAsync(guest.Token, await SpinAsync(guest.Token), 3)).Success);
        // A new sign-in (as after a reinstall or a sign-out) keeps the count.
        var token = (await _service.PostJsonAsync("/api/player/auth/player-signin",
            ServiceFixture.Device(new() { ["playerId"] = guest.Id, ["password"] = guest.Password }))).Data.GetProperty("token").GetString()!;
        Assert.Equal(3, (await _service.GetAsync(Wheel + "get", token)).Data.GetProperty("watchedToday").GetInt32());
        for (int i = 0; i < 2; i++) Assert.True((await ClaimAsync(token, await SpinAsync(token), 3)).Success);
        var sixth = await _service.PostJsonAsync(Wheel + "spin", new { }, token);
        var spent = await _service.GetAsync(Wheel + "get", token);

        // 21:30 plus 31 minutes is 22:01, just past the reset.
        _service.Clock.Advance(TimeSpan.FromMinutes(31));
        var nextDay = await _service.PostJsonAsync(Wheel + "spin", new { }, token);

        Assert.Equal("HIT_REWARD_LIMIT_REACHED", sixth.Code);
        Assert.Equal(5, spent.Data.GetProperty("watchedToday").GetInt32());
        // 1800 seconds are the 30 minutes from 21:30 to 22:00.
        Assert.Equal(1800, spent.Data.GetProperty("secondsToReset").GetInt64());
        Assert.True(nextDay.Success, nextDay.Text);
        Assert.Equal(1, nextDay.Data.GetProperty("watchedToday").GetInt32());
        // Five claims of 20 gems make 100; the refused sixth spin and the unclaimed one of the
        // next day add nothing.
        Assert.Equal(100, (await Resources(token)).GetProperty("gem").GetInt32());
    }

    [Fact]
    public async Task A_spin_is_claimed_once_for_its_own_piece_and_a_repeated_claim_gets_the_same_answer_without_a_second_grant()
    {
        var token = await Account();
        var other = await Account();
        long spin = await SpinAsync(token);

        // These attempts run before the proper claim and four of them on the same account, so the
        // claim's later success shows that a refusal does not spend the spin. Index 8 is one past
        // the last piece, and a body with its own amount is refused rather than having the amount
        // ignored.
        var refusals = new[]
        {
            ("outside the wheel", await ClaimAsync(token, spin, 8), "BAD_REQUEST"),
            ("below the wheel", await ClaimAsync(token, spin, -1), "BAD_REQUEST"),
            ("naming its own amount", await _service.PostJsonAsync(Wheel + "claim", new { spinId = spin, index = 0, amount = 5000 }, token), "BAD_REQUEST"),
            ("without a spin", await _service.PostJsonAsync(Wheel + "claim", new { index = 0 }, token), "BAD_REQUEST"),
            ("another account's spin", await ClaimAsync(other, spin, 0), "HIT_REWARD_NO_SPIN"),
        };
        var claim = await ClaimAsync(token, spin, 0);
        var again = await ClaimAsync(token, spin, 0);
        // Naming another piece of a settled spin is a conflict, not a repeat, and gets its own
        // code.
        var otherPiece = await ClaimAsync(token, spin, 4);

        Assert.All(refusals, r => Assert.True(r.Item2.Code == r.Item3, $"{r.Item1}: {r.Item2.Text}"));
        Assert.True(claim.Success, claim.Text);
        Assert.Equal(("coin", 200), (claim.Data.GetProperty("resource").GetString(), claim.Data.GetProperty("amount").GetInt32()));
        Assert.Equal(claim.Text, again.Text);
        Assert.Equal("HIT_REWARD_CLAIMED", otherPiece.Code);
        var resources = await Resources(token);
        // 200 coins and not 400 shows that the repeated claim only replayed its answer, and 0 gems
        // that piece 4 was not paid.
        Assert.Equal((200, 0), (resources.GetProperty("coin").GetInt32(), resources.GetProperty("gem").GetInt32()));
        Assert.Equal(0, (await Resources(other)).GetProperty("coin").GetInt32());
    }

    [Fact]
    public async Task A_spin_waiting_for_its_claim_is_kept_with_its_scroll_amount_and_the_scroll_piece_grants_that_many_of_one_material()
    {
        var token = await Account();
        // Reopening the wheel draws nothing new: the amount shown is the one the next spin takes.
        var shown = new List<int>();
        for (int i = 0; i < 3; i++) shown.Add(Pieces((await _service.GetAsync(Wheel + "get", token)).Data)[7].Amount);
        long spin = await SpinAsync(token);
        // The game closed mid-spin: opening the wheel again, or spinning again, finds the same spin, counted once.
        var reopened = await _service.GetAsync(Wheel + "get", token);
        var spunAgain = await _service.PostJsonAsync(Wheel + "spin", new { }, token);
        // Read after the spin, then compared with the amounts shown before it, so a new draw at
        // spin time would fail the test.
        int scroll = Pieces(reopened.Data)[7].Amount;

        var claim = await ClaimAsync(token, spin, 7);

        Assert.Equal(new[] { scroll, scroll, scroll }, shown);
        Assert.Equal(spin, reopened.Data.GetProperty("pendingSpinId").GetInt64());
        Assert.Equal(spin, spunAgain.Data.GetProperty("pendingSpinId").GetInt64());
        // Two spin calls count as one, since the second found the first still pending.
        Assert.Equal(1, spunAgain.Data.GetProperty("watchedToday").GetInt32());
        Assert.True(claim.Success, claim.Text);
        string material = claim.Data.GetProperty("resource").GetString()!;
        Assert.Contains(material, Materials);
        Assert.Equal(scroll, claim.Data.GetProperty("amount").GetInt32());
        var resources = await Resources(token);
        // Builds the six expected balances: the scroll amount for the material named in the claim,
        // 0 for the others.
        Assert.Equal(Materials.Select(m => m == material ? scroll : 0), Materials.Select(m => resources.GetProperty(m).GetInt32()));
        // The claim clears the pending spin, which leaves the wheel free for a new one.
        Assert.Equal(JsonValueKind.Null, (await _service.GetAsync(Wheel + "get", token)).Data.GetProperty("pendingSpinId").ValueKind);
    }
}
