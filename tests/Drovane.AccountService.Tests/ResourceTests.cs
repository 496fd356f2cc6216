/*
 * Tests the resource record of an account: the first upload, the signed changes after it, energy
 * refill over time and one-time grants. Update serves for all writes; a full record sets the
 * starting amounts, and later bodies are deltas that apply completely or not at all. Most tests
 * begin with UploadedAccount and calculate from its 80 energy, cap of 40, 5 gems and 120 coins.
 * Time moves only by advancing the clock of the shared fixture, and each test uses its own guest
 * so that amounts do not mix.
 */
using System.Text.Json;

namespace Drovane.AccountService.Tests;

public sealed class ResourceTests : IClassFixture<ServiceFixture>
{
    /// <summary>
    /// The order counts: the upload test compares it with the property order of the answer.
    /// </summary>
    private static readonly string[] RecordKeys =
    [
        "energy", "energyFullFillTime", "maxEnergy", "gem", "coin", "weaponMaterial", "armorMaterial", "necklaceMaterial",
        "beltMaterial", "glovesMaterial", "bootsMaterial", "silverChestKey", "goldenChestKey", "chromaticChestKey", "revivalCoin",
    ];

    private readonly ServiceFixture _service;

    public ResourceTests(ServiceFixture service) => _service = service;

    // The client's first upload: every amount, energyFullFillTime null.
    private static Dictionary<string, object?> FullRecord(int energy = 80, int maxEnergy = 40, int gem = 5, int coin = 120)
    {
        // The values are typed as object so that energyFullFillTime can be replaced by null among
        // the integers.
        var record = RecordKeys.ToDictionary(k => k, k => (object?)0);
        record["energy"] = energy;
        record["energyFullFillTime"] = null;
        record["maxEnergy"] = maxEnergy;
        record["gem"] = gem;
        record["coin"] = coin;
        record["silverChestKey"] = 2;
        return record;
    }

    private Task<ServiceAnswer> Update(object body, string token) =>
        _service.PostJsonAsync("/api/player/resources/update", body, token);

    private Task<ServiceAnswer> GetAll(string token) => _service.GetAsync("/api/player/resources/get-all", token);

    /// <summary>
    /// The default energy of 80 lies above the cap of 40, so no refill disturbs the tests that are
    /// not about energy. The upload is asserted here so that a failed setup does not surface later
    /// as a wrong amount.
    /// </summary>
    private async Task<string> UploadedAccount(int energy = 80, int maxEnergy = 40)
    {
        var guest = await _service.SignUpGuestAsync();
        var upload = await Update(FullRecord(energy, maxEnergy), guest.Token);
        Assert.True(upload.Success, upload.Text);
        return guest.Token;
    }

    private Task<string> SignInAgain(ServiceFixture.SignedUp guest) => _service.SignInAgainAsync(guest);

    /// <summary>
    /// GetInt32 throws on null, so this does not suit energyFullFillTime or an account without a
    /// record.
    /// </summary>
    private static int Amount(ServiceAnswer answer, string key) => answer.Data.GetProperty(key).GetInt32();

    [Fact]
    public async Task New_account_has_no_resources_until_the_first_upload_which_is_stored_as_given()
    {
        var guest = await _service.SignUpGuestAsync();

        var before = await GetAll(guest.Token);
        var upload = await Update(FullRecord(energy: 80, maxEnergy: 40, gem: 5, coin: 120), guest.Token);
        var after = await GetAll(guest.Token);

        Assert.True(before.Success);
        // A new account answers with null data, which differs from a record full of zeros.
        Assert.Equal(JsonValueKind.Null, before.Data.ValueKind);
        Assert.True(upload.Success, upload.Text);
        foreach (var answer in new[] { upload, after })
        {
            Assert.Equal(RecordKeys, answer.Data.EnumerateObject().Select(p => p.Name).ToArray());
            Assert.Equal((80, 40, 5, 120, 2, 0), (Amount(answer, "energy"), Amount(answer, "maxEnergy"), Amount(answer, "gem"),
                Amount(answer, "coin"), Amount(answer, "silverChestKey"), Amount(answer, "revivalCoin")));
            // Energy above the cap does not refill, so there is no time at which it will be full.
            Assert.Equal(JsonValueKind.Null, answer.Data.GetProperty("energyFullFillTime").ValueKind);
        }
    }

    [Fact]
    public async Task Signed_deltas_change_only_the_keys_they_name()
    {
        var token = await UploadedAccount();

        // Adds to what is there: 120 coins become 100, while gem and energy, which are not named,
        // keep 5 and 80.
        var change = await Update(new Dictionary<string, int> { ["coin"] = -20, ["weaponMaterial"] = 3, ["revivalCoin"] = 1 }, token);
        var after = await GetAll(token);

        Assert.True(change.Success, change.Text);
        foreach (var answer in new[] { change, after })
        {
            Assert.Equal((100, 3, 1, 5, 80), (Amount(answer, "coin"), Amount(answer, "weaponMaterial"), Amount(answer, "revivalCoin"),
                Amount(answer, "gem"), Amount(answer, "energy")));
        }
    }

    /// <summary>
    /// Each body has one amount that would end at -1: 5 - 6, 120 - 121 and 80 - 81. The last two
    /// also carry changes that would pass alone, such as 10 more gems, and those must not be kept
    /// either.
    /// </summary>
    [Theory]
    [InlineData("""{"gem":-6}""")]
    [InlineData("""{"gem":10,"coin":-121}""")]
    [InlineData("""{"coin":-1,"energy":-81,"revivalCoin":1}""")]
    public async Task A_change_that_takes_any_amount_below_zero_changes_nothing(string body)
    {
        var token = await UploadedAccount();

        var answer = await _service.PostAsync("/api/player/resources/update", body, token);
        var after = await GetAll(token);

        Assert.False(answer.Success);
        Assert.Equal(ErrorCodes.InsufficientResources, answer.Code);
        Assert.Equal((5, 120, 80, 0), (Amount(after, "gem"), Amount(after, "coin"), Amount(after, "energy"), Amount(after, "revivalCoin")));
    }

    /// <summary>
    /// Covers an unknown key, a key in the wrong case, a fraction, a string, null, a repeated key,
    /// a number beyond int, a key that cannot be set, and a body that is not an object. 2147483600
    /// fits an int by itself, but adding the 120 coins held would pass the maximum of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("""{"diamond":1}""")]
    [InlineData("""{"Coin":1}""")]
    [InlineData("""{"coin":1.5}""")]
    [InlineData("""{"coin":"5"}""")]
    [InlineData("""{"coin":null}""")]
    [InlineData("""{"coin":1,"coin":2}""")]
    [InlineData("""{"coin":3000000000}""")]
    [InlineData("""{"coin":2147483600}""")]
    [InlineData("""{"energyFullFillTime":5}""")]
    [InlineData("[1]")]
    public async Task A_change_the_service_cannot_read_or_hold_is_a_bad_request_without_effect(string body)
    {
        var token = await UploadedAccount();

        var answer = await _service.PostAsync("/api/player/resources/update", body, token);
        var after = await GetAll(token);

        Assert.False(answer.Success);
        Assert.Equal(ErrorCodes.BadRequest, answer.Code);
        Assert.Equal(120, Amount(after, "coin"));
    }

    [Fact]
    public async Task Parallel_charges_never_spend_more_than_the_account_has()
    {
        var token = await UploadedAccount();

        // Sixteen charges of 10 ask for 160 of the 120 coins, so twelve succeed, four are refused
        // and nothing is left. A service that checked the balance and wrote it in separate steps
        // could let more than twelve through.
        var answers = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ =>
            Update(new Dictionary<string, int> { ["coin"] = -10 }, token)));

        Assert.Equal(12, answers.Count(a => a.Success));
        Assert.All(answers.Where(a => !a.Success), a => Assert.Equal(ErrorCodes.InsufficientResources, a.Code));
        Assert.Equal(0, Amount(await GetAll(token), "coin"));
    }

    [Fact]
    public async Task The_first_upload_sent_again_changes_nothing()
    {
        var token = await UploadedAccount();
        // Moves the balance to 20, so that a repeated upload would be visible: stored again it
        // would give 120, added as a change 140.
        await Update(new Dictionary<string, int> { ["coin"] = -100 }, token);

        var again = await Update(FullRecord(coin: 120), token);

        // The repeat counts as a success and returns the current record, so a client that missed
        // the first answer can simply carry on.
        Assert.True(again.Success);
        Assert.Equal(20, Amount(again, "coin"));
        Assert.Equal(20, Amount(await GetAll(token), "coin"));
    }

    [Fact]
    public async Task A_change_before_any_upload_starts_from_zero_and_the_default_cap()
    {
        var guest = await _service.SignUpGuestAsync();

        // A partial body on an account without a record creates one: amounts not named are 0 and
        // the cap is 40.
        var change = await Update(new Dictionary<string, int> { ["silverChestKey"] = 1 }, guest.Token);

        Assert.True(change.Success);
        Assert.Equal((1, 0, 40), (Amount(change, "silverChestKey"), Amount(change, "energy"), Amount(change, "maxEnergy")));
    }

    // Interval 5 minutes, cap 40.
    [Theory]
    [InlineData(30, 299, 30)]
    [InlineData(30, 300, 31)]
    [InlineData(30, 1000, 33)]
    [InlineData(37, 1000, 40)]
    [InlineData(39, 100_000, 40)]
    [InlineData(0, 40 * 300, 40)]
    [InlineData(45, 100_000, 45)]
    public async Task Energy_refills_one_unit_per_interval_up_to_the_cap(int energy, int seconds, int expected)
    {
        var guest = await _service.SignUpGuestAsync();
        var upload = await Update(FullRecord(energy: energy, maxEnergy: 40), guest.Token);
        // The expected full time counts from this reading, so it relies on the clock standing
        // still since the upload.
        var uploadedAt = _service.Clock.GetUtcNow();

        // Only whole intervals count: 1000 seconds hold three of 300 with 100 left over, so 30
        // becomes 33 and 37 becomes 40. Energy of 45 is above the cap and neither grows nor is
        // cut.
        _service.Clock.Advance(TimeSpan.FromSeconds(seconds));
        // Signs in again, since the longest case moves the clock by more than a day.
        var after = await GetAll(await SignInAgain(guest));

        Assert.Equal(expected, Amount(after, "energy"));
        var fullAt = upload.Data.GetProperty("energyFullFillTime");
        // One interval for each missing unit: from 30 to 40 takes ten intervals of 5 minutes, so
        // the record is full 50 minutes after the upload.
        if (energy < 40)
            Assert.Equal((uploadedAt + ServiceFixture.EnergyInterval * (40 - energy)).UtcDateTime, fullAt.GetDateTime());
        else
            Assert.Equal(JsonValueKind.Null, fullAt.ValueKind);
    }

    [Fact]
    public async Task Refill_starts_when_energy_drops_below_the_cap_and_keeps_a_started_interval()
    {
        var token = await UploadedAccount(energy: 40, maxEnergy: 40);

        // Time spent at the cap earns nothing.
        _service.Clock.Advance(TimeSpan.FromMinutes(50));
        // Energy falls to 35 and the first interval starts at this moment; had the 50 minutes at
        // the cap counted, ten units would be due.
        await Update(new Dictionary<string, int> { ["energy"] = -5 }, token);
        _service.Clock.Advance(TimeSpan.FromSeconds(150));
        // A charge halfway through an interval does not restart it.
        var charged = await Update(new Dictionary<string, int> { ["energy"] = -1 }, token);
        // 150 + 149 makes 299 seconds since the drop below the cap, one short of an interval. Had
        // the second charge restarted the timer, the unit would not arrive one second later.
        _service.Clock.Advance(TimeSpan.FromSeconds(149));
        var justBefore = await GetAll(token);
        _service.Clock.Advance(TimeSpan.FromSeconds(1));
        var onTime = await GetAll(token);

        Assert.Equal(34, Amount(charged, "energy"));
        Assert.Equal(34, Amount(justBefore, "energy"));
        Assert.Equal(35, Amount(onTime, "energy"));
    }

    [Fact]
    public async Task A_charge_can_spend_energy_that_the_refill_added()
    {
        var token = await UploadedAccount(energy: 0, maxEnergy: 40);
        // Two intervals from zero give 2 energy, which the stored upload does not show; a charge
        // must count the refill before it checks the balance.
        _service.Clock.Advance(ServiceFixture.EnergyInterval * 2);

        // Sent first, so that the charge of 2 succeeding also shows that the refused one took
        // nothing.
        var tooMuch = await Update(new Dictionary<string, int> { ["energy"] = -3 }, token);
        var enough = await Update(new Dictionary<string, int> { ["energy"] = -2 }, token);

        Assert.Equal(ErrorCodes.InsufficientResources, tooMuch.Code);
        Assert.True(enough.Success);
        Assert.Equal(0, Amount(enough, "energy"));
    }

    [Fact]
    public async Task Raising_the_cap_lets_energy_refill_again()
    {
        var token = await UploadedAccount(energy: 40, maxEnergy: 40);

        // The cap is changed by a delta like the amounts, so 10 makes it 50. Energy of 40 is then
        // below it, and three intervals bring 43.
        await Update(new Dictionary<string, int> { ["maxEnergy"] = 10 }, token);
        _service.Clock.Advance(ServiceFixture.EnergyInterval * 3);

        var after = await GetAll(token);
        Assert.Equal((43, 50), (Amount(after, "energy"), Amount(after, "maxEnergy")));
    }

    [Fact]
    public async Task A_one_time_grant_is_paid_once_per_account_however_often_it_is_sent()
    {
        var token = await UploadedAccount();
        // A second account shows that a grant is remembered per account and not for the whole
        // service.
        var other = await UploadedAccount();
        // The grant name travels in the same object as the amounts it pays, which is why the
        // values are typed as object.
        var grant = new Dictionary<string, object> { ["weaponMaterial"] = 1, ["coin"] = 100, ["grant"] = "equipmentsUnlock" };

        var first = await Update(grant, token);
        // The same grant sent again, as after an answer that never arrived: accepted, nothing added.
        var again = await Update(grant, token);
        var stored = await GetAll(token);
        var elsewhere = await Update(grant, other);

        Assert.True(first.Success, first.Text);
        Assert.True(again.Success, again.Text);
        Assert.Equal((1, 220), (Amount(first, "weaponMaterial"), Amount(first, "coin")));
        Assert.Equal((1, 220), (Amount(again, "weaponMaterial"), Amount(again, "coin")));
        Assert.Equal((1, 220), (Amount(stored, "weaponMaterial"), Amount(stored, "coin")));
        Assert.True(elsewhere.Success, elsewhere.Text);
        Assert.Equal(220, Amount(elsewhere, "coin"));
        // An ordinary change of the same amounts is still a change.
        var plain = await Update(new Dictionary<string, object> { ["coin"] = 100 }, token);
        Assert.Equal(320, Amount(plain, "coin"));
    }

    /// <summary>
    /// The bodies hold an unknown name, a number in place of a name, and the known name given
    /// twice. The 100 coins beside it must not be paid as an ordinary change either, so the balance
    /// stays at 120.
    /// </summary>
    [Theory]
    [InlineData("{\"coin\":100,\"grant\":\"somethingElse\"}")]
    [InlineData("{\"coin\":100,\"grant\":7}")]
    [InlineData("{\"coin\":100,\"grant\":\"equipmentsUnlock\",\"grant\":\"equipmentsUnlock\"}")]
    public async Task A_grant_that_is_not_a_known_one_time_grant_is_refused_and_changes_nothing(string body)
    {
        var token = await UploadedAccount();
        var answer = await _service.PostAsync("/api/player/resources/update", body, token);
        var stored = await GetAll(token);

        Assert.False(answer.Success);
        Assert.Equal(120, Amount(stored, "coin"));
        // A refused grant leaves the real one unspent.
        var real = await Update(new Dictionary<string, object> { ["coin"] = 100, ["grant"] = "equipmentsUnlock" }, token);
        Assert.Equal(220, Amount(real, "coin"));
    }
}
