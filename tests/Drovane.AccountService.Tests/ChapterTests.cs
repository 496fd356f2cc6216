/*
 * Tests an account's chapter table and the energy charge for starting a run. A test signs up a
 * guest, uploads resources and a table, sends an update or a play, then reads the table and the
 * energy back through separate requests, so that stored state is checked and not just the answer.
 * An update is merged into the stored table, whereas a play raises one chapter's count, sets the
 * last played chapter and takes the price. The fixture's clock is shared by the tests, and energy
 * refills as it advances.
 */
using System.Text.Json;

namespace Drovane.AccountService.Tests;

public sealed class ChapterTests : IClassFixture<ServiceFixture>
{
    /// <summary>
    /// Many expectations rest on these numbers: play counts of 3, 4 and 0, chapter 0 last won and
    /// so no longer free, chapter 2 still locked. The order of the properties matters as well,
    /// because the upload test compares serialized text.
    /// </summary>
    private const string Table = """
        {"lastPlayedChapter":1,"chapters":[
          {"chapterNumber":0,"isUnlocked":true,"loseCount":1,"winCount":2,"totalPlayed":3,"winLoseStat":1},
          {"chapterNumber":1,"isUnlocked":true,"loseCount":4,"winCount":0,"totalPlayed":4,"winLoseStat":2},
          {"chapterNumber":2,"isUnlocked":false,"loseCount":0,"winCount":0,"totalPlayed":0,"winLoseStat":0}]}
        """;

    private readonly ServiceFixture _service;

    public ChapterTests(ServiceFixture service) => _service = service;

    // A signed-up guest with its resources and chapter table uploaded, as after a first boot.
    private async Task<string> BootedAccount(int energy)
    {
        var guest = await _service.SignUpGuestAsync();
        // The energy is below the maximum of 40 in the calls here, so it can refill; the given
        // amount holds only while the test leaves the clock alone.
        Assert.True((await _service.PostJsonAsync("/api/player/resources/update",
            new Dictionary<string, object?> { ["energy"] = energy, ["energyFullFillTime"] = null, ["maxEnergy"] = 40 }, guest.Token)).Success);
        Assert.True((await _service.PostAsync("/api/player/chapters/update", Table, guest.Token)).Success);
        return guest.Token;
    }

    /// <summary>
    /// The cost is given as a positive number and sent as a negative change. totalPlayed is the
    /// count including this run, so with 4 stored the next play sends 5, and sending 5 again marks
    /// a repeat.
    /// </summary>
    private Task<ServiceAnswer> Play(string token, int chapter, int totalPlayed, int cost) =>
        _service.PostJsonAsync("/api/player/chapters/play", new
        {
            lastPlayedChapter = chapter,
            chapterNumber = chapter,
            totalPlayed,
            resources = new Dictionary<string, int> { ["energy"] = -cost },
        }, token);

    private async Task<int> Energy(string token) =>
        (await _service.GetAsync("/api/player/resources/get-all", token)).Data.GetProperty("energy").GetInt32();

    private async Task<JsonElement> Chapters(string token) => (await _service.GetAsync("/api/player/chapters/get-all", token)).Data;

    /// <summary>
    /// Single throws when the chapter is missing or listed twice, so each lookup also checks that
    /// the number is unique.
    /// </summary>
    private static JsonElement Chapter(JsonElement table, int number) =>
        table.GetProperty("chapters").EnumerateArray().Single(c => c.GetProperty("chapterNumber").GetInt32() == number);

    [Fact]
    public async Task New_account_has_no_table_until_its_upload_which_is_stored_and_answered_back()
    {
        var guest = await _service.SignUpGuestAsync();

        var before = await _service.GetAsync("/api/player/chapters/get-all", guest.Token);
        var upload = await _service.PostAsync("/api/player/chapters/update", Table, guest.Token);
        var after = await Chapters(guest.Token);

        Assert.True(before.Success);
        // A missing table is a successful answer with JSON null as its data, not an error.
        Assert.Equal(JsonValueKind.Null, before.Data.ValueKind);
        Assert.True(upload.Success, upload.Text);
        // Parsing and serializing again drops the line breaks and indentation of Table but keeps
        // the property order, so the texts can be compared directly.
        var expected = JsonSerializer.Serialize(JsonDocument.Parse(Table).RootElement);
        Assert.Equal(expected, JsonSerializer.Serialize(upload.Data));
        Assert.Equal(expected, JsonSerializer.Serialize(after));
    }

    [Fact]
    public async Task An_upload_over_a_stored_table_is_merged_and_never_lowers_a_record()
    {
        var token = await BootedAccount(energy: 10);
        // An older device's copy: fewer wins, plays and unlocks, and one chapter the service lacks.
        const string older = """
            {"lastPlayedChapter":0,"chapters":[
              {"chapterNumber":0,"isUnlocked":false,"loseCount":0,"winCount":1,"totalPlayed":2,"winLoseStat":2},
              {"chapterNumber":1,"isUnlocked":true,"loseCount":5,"winCount":1,"totalPlayed":6,"winLoseStat":1},
              {"chapterNumber":3,"isUnlocked":true,"loseCount":0,"winCount":0,"totalPlayed":0,"winLoseStat":0}]}
            """;

        var upload = await _service.PostAsync("/api/player/chapters/update", older, token);
        // An empty list must not be read as a wish to delete the stored chapters.
        var empty = await _service.PostAsync("/api/player/chapters/update", """{"lastPlayedChapter":0,"chapters":[]}""", token);

        Assert.True(upload.Success);
        Assert.True(empty.Success);
        var after = await Chapters(token);
        // The first upload's answer equals what is stored after the second, so the empty upload
        // changed nothing.
        Assert.Equal(upload.Data.GetRawText(), after.GetRawText());
        Assert.Equal(1, after.GetProperty("lastPlayedChapter").GetInt32());
        // Three stored chapters and the new chapter 3 make four.
        Assert.Equal(4, after.GetProperty("chapters").GetArrayLength());
        // The upload has 2 plays against 3 stored, so the stored record stands whole, including
        // the unlock and the last result of 1.
        Assert.Equal((true, 1, 2, 3, 1), Record(Chapter(after, 0)));
        // More plays than stored: its counts rise and its last result is the newer one.
        Assert.Equal((true, 5, 1, 6, 1), Record(Chapter(after, 1)));
        // Chapter 2 is absent from the upload and is kept as it was.
        Assert.Equal((false, 0, 0, 0, 0), Record(Chapter(after, 2)));
        Assert.Equal((true, 0, 0, 0, 0), Record(Chapter(after, 3)));
    }

    /// <summary>
    /// The order is unlocked, lost, won, played, last result. The four numbers have the same type,
    /// so a swapped pair would compile and only show as a failed comparison.
    /// </summary>
    private static (bool, int, int, int, int) Record(JsonElement c) => (c.GetProperty("isUnlocked").GetBoolean(),
        c.GetProperty("loseCount").GetInt32(), c.GetProperty("winCount").GetInt32(), c.GetProperty("totalPlayed").GetInt32(),
        c.GetProperty("winLoseStat").GetInt32());

    /// <summary>
    /// Each row has one flaw: a negative last chapter, a negative chapter number, a last result
    /// outside 0 to 2, a negative count, chapter 4 listed twice, and text in place of a number.
    /// </summary>
    [Theory]
    [InlineData("""{"lastPlayedChapter":-1,"chapters":[]}""")]
    [InlineData("""{"lastPlayedChapter":0,"chapters":[{"chapterNumber":-1,"isUnlocked":true,"loseCount":0,"winCount":0,"totalPlayed":0,"winLoseStat":0}]}""")]
    [InlineData("""{"lastPlayedChapter":0,"chapters":[{"chapterNumber":0,"isUnlocked":true,"loseCount":0,"winCount":0,"totalPlayed":0,"winLoseStat":3}]}""")]
    [InlineData("""{"lastPlayedChapter":0,"chapters":[{"chapterNumber":0,"isUnlocked":true,"loseCount":-2,"winCount":0,"totalPlayed":0,"winLoseStat":0}]}""")]
    [InlineData("""{"lastPlayedChapter":0,"chapters":[{"chapterNumber":4,"isUnlocked":true,"loseCount":0,"winCount":0,"totalPlayed":0,"winLoseStat":0},{"chapterNumber":4,"isUnlocked":false,"loseCount":0,"winCount":0,"totalPlayed":0,"winLoseStat":0}]}""")]
    [InlineData("""{"lastPlayedChapter":"one","chapters":[]}""")]
    public async Task A_table_with_a_bad_or_repeated_chapter_is_refused_and_the_old_one_kept(string body)
    {
        var token = await BootedAccount(energy: 10);

        var answer = await _service.PostAsync("/api/player/chapters/update", body, token);

        Assert.Equal(ErrorCodes.BadRequest, answer.Code);
        // Storing part of the table with the repeated chapter 4 would make this 4.
        Assert.Equal(3, (await Chapters(token)).GetProperty("chapters").GetArrayLength());
    }

    [Fact]
    public async Task Play_charges_the_cost_and_stores_the_count_and_last_played_chapter()
    {
        var token = await BootedAccount(energy: 30);

        // Chapter 2 is locked in the table, yet the play is accepted: the service doesn't refuse a
        // run because of its own copy of the lock.
        var answer = await Play(token, chapter: 2, totalPlayed: 1, cost: 5);

        Assert.True(answer.Success, answer.Text);
        Assert.Equal(25, await Energy(token));
        var table = await Chapters(token);
        Assert.Equal(2, table.GetProperty("lastPlayedChapter").GetInt32());
        Assert.Equal(1, Chapter(table, 2).GetProperty("totalPlayed").GetInt32());
        // The rest of the chapter's record is the client's business at the run's end.
        Assert.False(Chapter(table, 2).GetProperty("isUnlocked").GetBoolean());
        // Another chapter's count must not move.
        Assert.Equal(3, Chapter(table, 0).GetProperty("totalPlayed").GetInt32());
    }

    // The service's own price: 5 a run (the fixture's default), chapter 0 free while its last result is not a win.
    [Theory]
    [InlineData(0, 0, """{"energy":0}""", null)]
    [InlineData(2, 0, """{"energy":0}""", null)]
    [InlineData(2, 0, """{"energy":-5}""", null)]
    [InlineData(1, 1, """{"energy":-5}""", null)]
    [InlineData(1, 0, """{"energy":0}""", ErrorCodes.WrongCharge)]
    [InlineData(0, 1, """{"energy":0}""", ErrorCodes.WrongCharge)]
    [InlineData(1, 1, """{"energy":-1}""", ErrorCodes.WrongCharge)]
    [InlineData(1, 1, """{"energy":-6}""", ErrorCodes.WrongCharge)]
    [InlineData(1, 1, """{}""", ErrorCodes.WrongCharge)]
    [InlineData(1, 1, "null", ErrorCodes.WrongCharge)]
    [InlineData(1, 1, """{"energy":-5,"gem":-1}""", ErrorCodes.BadRequest)]
    public async Task A_run_start_pays_what_the_service_says_the_chapter_costs(int chapterZeroResult, int chapter, string charge,
        string? refusal)
    {
        // Built by hand instead of with BootedAccount, because the last result of chapter 0
        // decides its price and differs from row to row.
        var guest = await _service.SignUpGuestAsync();
        Assert.True((await _service.PostJsonAsync("/api/player/resources/update",
            new Dictionary<string, object?> { ["energy"] = 0, ["energyFullFillTime"] = null, ["maxEnergy"] = 40 }, guest.Token)).Success);
        // With two dollar signs only doubled braces insert a value, so the JSON's single braces
        // stay as they are.
        var table = $$"""
            {"lastPlayedChapter":0,"chapters":[
              {"chapterNumber":0,"isUnlocked":true,"loseCount":0,"winCount":0,"totalPlayed":1,"winLoseStat":{{chapterZeroResult}}},
              {"chapterNumber":1,"isUnlocked":true,"loseCount":0,"winCount":0,"totalPlayed":1,"winLoseStat":0}]}
            """;
        Assert.True((await _service.PostAsync("/api/player/chapters/update", table, guest.Token)).Success);
        // Enough energy for any charge, so only the price decides.
        Assert.True((await _service.PostAsync("/api/player/resources/update", """{"energy":10}""", guest.Token)).Success);

        // The charge is pasted in as raw JSON, so the row with null sends resources as null and
        // not as text.
        var answer = await _service.PostAsync("/api/player/chapters/play",
            $$"""{"lastPlayedChapter":{{chapter}},"chapterNumber":{{chapter}},"totalPlayed":2,"resources":{{charge}}}""", guest.Token);

        Assert.Equal(refusal, answer.Code);
        Assert.Equal(refusal is null, answer.Success);
        // A free chapter 0 sent with -5 is accepted and the 5 is really taken, leaving 5 of 10.
        // The charge is parsed only for accepted rows, so those without an energy value never get
        // here.
        var paid = refusal is null ? -JsonDocument.Parse(charge).RootElement.GetProperty("energy").GetInt32() : 0;
        Assert.Equal(10 - paid, await Energy(guest.Token));
        // An accepted run moves the count from 1 to 2; a refused one leaves it at 1.
        Assert.Equal(refusal is null ? 2 : 1, Chapter(await Chapters(guest.Token), chapter).GetProperty("totalPlayed").GetInt32());
    }

    [Fact]
    public async Task Play_below_the_cost_is_refused_and_changes_nothing()
    {
        var token = await BootedAccount(energy: 4);

        // The request differs from the stored table in both the count, 4 against 3, and the last
        // chapter, 0 against 1, so a partial write would show in either check below.
        var answer = await Play(token, chapter: 0, totalPlayed: 4, cost: 5);

        Assert.False(answer.Success);
        Assert.Equal(ErrorCodes.InsufficientResources, answer.Code);
        Assert.Equal(4, await Energy(token));
        var table = await Chapters(token);
        Assert.Equal(1, table.GetProperty("lastPlayedChapter").GetInt32());
        Assert.Equal(3, Chapter(table, 0).GetProperty("totalPlayed").GetInt32());
    }

    [Fact]
    public async Task Energy_refilled_since_the_last_boot_pays_for_a_play()
    {
        var token = await BootedAccount(energy: 4);
        // One interval brings one energy, so 4 becomes 5 and covers the cost exactly. Nothing is
        // read before the play, so the charge itself has to take the refill into account.
        _service.Clock.Advance(ServiceFixture.EnergyInterval);

        var answer = await Play(token, chapter: 1, totalPlayed: 5, cost: 5);

        Assert.True(answer.Success);
        Assert.Equal(0, await Energy(token));
    }

    [Fact]
    public async Task The_same_play_sent_again_is_counted_and_charged_once()
    {
        var token = await BootedAccount(energy: 30);

        var first = await Play(token, chapter: 1, totalPlayed: 5, cost: 5);
        var retry = await Play(token, chapter: 1, totalPlayed: 5, cost: 5);
        // Read before the next play, so that a second charge for the retry can't be mistaken for
        // the price of the new run: 25 here, 20 at the end.
        var energyAfterRetry = await Energy(token);
        var next = await Play(token, chapter: 1, totalPlayed: 6, cost: 5);

        Assert.True(first.Success);
        Assert.True(retry.Success);
        Assert.Equal(25, energyAfterRetry);
        Assert.True(next.Success);
        Assert.Equal(20, await Energy(token));
        Assert.Equal(6, Chapter(await Chapters(token), 1).GetProperty("totalPlayed").GetInt32());
    }

    [Fact]
    public async Task Play_of_a_chapter_missing_from_the_table_adds_it_open()
    {
        var token = await BootedAccount(energy: 30);

        Assert.True((await Play(token, chapter: 7, totalPlayed: 1, cost: 5)).Success);

        var chapter = Chapter(await Chapters(token), 7);
        // A chapter the service has never seen is created unlocked, unlike the stored chapter 2,
        // which stays locked when played.
        Assert.True(chapter.GetProperty("isUnlocked").GetBoolean());
        Assert.Equal((1, 0, 0, 0), (chapter.GetProperty("totalPlayed").GetInt32(), chapter.GetProperty("winCount").GetInt32(),
            chapter.GetProperty("loseCount").GetInt32(), chapter.GetProperty("winLoseStat").GetInt32()));
    }

    /// <summary>
    /// The rows hold a charge that would add energy, an unknown resource, a count of 0 although the
    /// run itself counts as one, a negative chapter, and a list in place of an object. A positive
    /// amount counts as a malformed request here, not as a wrong price.
    /// </summary>
    [Theory]
    [InlineData("""{"lastPlayedChapter":1,"chapterNumber":1,"totalPlayed":5,"resources":{"energy":5}}""")]
    [InlineData("""{"lastPlayedChapter":1,"chapterNumber":1,"totalPlayed":5,"resources":{"stamina":-5}}""")]
    [InlineData("""{"lastPlayedChapter":1,"chapterNumber":1,"totalPlayed":0,"resources":{"energy":-5}}""")]
    [InlineData("""{"lastPlayedChapter":1,"chapterNumber":-1,"totalPlayed":5,"resources":{"energy":-5}}""")]
    [InlineData("""{"lastPlayedChapter":1,"chapterNumber":1,"totalPlayed":5,"resources":[-5]}""")]
    public async Task A_play_request_the_service_cannot_read_is_refused_without_effect(string body)
    {
        var token = await BootedAccount(energy: 30);

        var answer = await _service.PostAsync("/api/player/chapters/play", body, token);

        Assert.Equal(ErrorCodes.BadRequest, answer.Code);
        Assert.Equal(30, await Energy(token));
        Assert.Equal(4, Chapter(await Chapters(token), 1).GetProperty("totalPlayed").GetInt32());
    }
}
