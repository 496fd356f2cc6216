/*
 * Checks the service's throttles, size caps and pruning against a manually advanced clock. The
 * tests share one fixture, and with it one service, clock and database file, so each works on
 * accounts it creates itself or compares counts before and after. Requests go through the
 * fixture's client, while Connect, Execute and Count open the database file directly to see or
 * plant rows. Limits come from LimitsFixture, but some expected lists are written out for its
 * present values and must change with them.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Drovane.AccountService.Store;
using Microsoft.Data.Sqlite;

namespace Drovane.AccountService.Tests;

// Limits on guessing passwords and on what anonymous and signed-in callers can make the database hold.
// Every test starts two hours after the last, so the in-memory counts of the others are forgotten.
public sealed partial class LimitTests : IClassFixture<LimitsFixture>
{
    private readonly LimitsFixture _service;

    /// <summary>
    /// xUnit builds a new instance for each test and each theory row while the fixture stays, so
    /// this advance runs before every one of them.
    /// </summary>
    public LimitTests(LimitsFixture service)
    {
        _service = service;
        _service.Clock.Advance(TimeSpan.FromHours(2));
    }

    private Task<ServiceAnswer> SignIn(string id, string password) =>
        _service.PostJsonAsync("/api/player/auth/player-signin", ServiceFixture.Device(new() { ["playerId"] = id, ["password"] = password }));

    /// <summary>
    /// "try again in 4 s" gives 4. A message without that phrase leaves the group empty and
    /// int.Parse throws, so calling this also checks that the answer names a wait.
    /// </summary>
    private static int WaitSeconds(ServiceAnswer answer) =>
        int.Parse(WaitPattern().Match(answer.Message!).Groups[1].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"try again in (\d+) s")]
    private static partial Regex WaitPattern();

    [Fact]
    public async Task Wrong_passwords_for_one_account_meet_a_doubling_wait_up_to_a_lockout_with_a_code_the_game_shows()
    {
        var (id, _) = await _service.Host.CreateAccountForTestsAsync("Right123");

        // Five wrong guesses are judged freely. The sixth attempt is refused although its password
        // is right, so the wait is checked before the password can count.
        for (var i = 0; i < 5; i++)
            Assert.Equal(ErrorCodes.PlayerNotFound, (await SignIn(id, "Wrong" + i)).Code);
        var blocked = await SignIn(id, "Right123");
        Assert.Equal(ErrorCodes.MaxTodayAttemptsReached, blocked.Code);
        Assert.Contains(ErrorCodes.MaxTodayAttemptsReached, ErrorCodes.KnownToClient);

        // Each wrong guess after waiting doubles the next wait, until the wait is the fifteen-minute lockout.
        var waits = new List<int> { WaitSeconds(blocked) };
        // Each round waits out the last stated time, spends one wrong guess and reads the new
        // wait: after 1 s the next is 2 s. After 512 s doubling would give 1024, which is capped
        // at 900 and ends the loop. The refused attempts in between must not raise the count, or
        // the sequence would skip ahead.
        while (waits[^1] < 900)
        {
            _service.Clock.Advance(TimeSpan.FromSeconds(waits[^1]));
            Assert.Equal(ErrorCodes.PlayerNotFound, (await SignIn(id, "Wrong")).Code);
            var refused = await SignIn(id, "Right123");
            Assert.Equal(ErrorCodes.MaxTodayAttemptsReached, refused.Code);
            waits.Add(WaitSeconds(refused));
        }
        Assert.Equal([1, 2, 4, 8, 16, 32, 64, 128, 256, 512, 900], waits);

        _service.Clock.Advance(TimeSpan.FromMinutes(15));
        Assert.True((await SignIn(id, "Right123")).Success);
        // The owner's sign-in forgets the guesses.
        Assert.Equal(ErrorCodes.PlayerNotFound, (await SignIn(id, "Wrong")).Code);
    }

    [Fact]
    public async Task Guesses_from_one_address_at_many_accounts_slow_that_address_for_every_account()
    {
        var (id, _) = await _service.Host.CreateAccountForTestsAsync("Right123");
        // Each guess names a different address book entry, so no single account gathers five
        // failures and only the count for the calling address can grow. The account tried next has
        // had no wrong guess at all.
        for (var i = 0; i < 20; i++)
            Assert.Equal(ErrorCodes.UserNotFound, (await _service.PostJsonAsync("/api/player/auth/email-login",
                ServiceFixture.Device(new() { ["email"] = $"guess{i}@example.org", ["password"] = "Wrong123" }))).Code);

        var refused = await SignIn(id, "Right123");
        _service.Clock.Advance(TimeSpan.FromSeconds(WaitSeconds(refused)));
        var later = await SignIn(id, "Right123");

        Assert.Equal(ErrorCodes.MaxTodayAttemptsReached, refused.Code);
        Assert.True(later.Success, later.Text);
    }

    [Fact]
    public async Task Guesses_sent_all_at_once_are_judged_no_more_than_the_free_ones()
    {
        var (id, _) = await _service.Host.CreateAccountForTestsAsync("Right123");

        // The 40 requests overlap. Were a guess counted only after its password had been checked,
        // more than five could slip through before the count rose; the split must be exactly 5
        // judged and 35 refused.
        var answers = await Task.WhenAll(Enumerable.Range(0, 40).Select(i => SignIn(id, "Wrong" + i)));

        Assert.Equal(5, answers.Count(a => a.Code == ErrorCodes.PlayerNotFound));
        Assert.Equal(35, answers.Count(a => a.Code == ErrorCodes.MaxTodayAttemptsReached));
    }

    [Fact]
    public async Task Sign_ups_from_one_address_are_limited_per_minute_and_the_refused_ones_store_nothing()
    {
        _service.Clock.Advance(TimeSpan.FromMinutes(1));
        var before = Count("accounts");
        var answers = new List<ServiceAnswer>();
        for (var i = 0; i < LimitsFixture.SignUpsPerMinute + 2; i++)
            answers.Add(await _service.PostJsonAsync("/api/player/auth/guest/signup", ServiceFixture.Device(new() { ["password"] = "Guest123" })));
        // Sent while the guest sign-ups have used up the minute, so its refusal shows that both
        // kinds of sign-up share one limit.
        var email = await _service.PostJsonAsync("/api/player/auth/email-signup",
            ServiceFixture.Device(new() { ["email"] = "new@example.org", ["password"] = "Secret12" }));
        _service.Clock.Advance(TimeSpan.FromMinutes(1));
        var nextMinute = await _service.PostJsonAsync("/api/player/auth/guest/signup", ServiceFixture.Device(new() { ["password"] = "Guest123" }));

        Assert.All(answers.Take(LimitsFixture.SignUpsPerMinute), a => Assert.True(a.Success));
        Assert.All(answers.Skip(LimitsFixture.SignUpsPerMinute).Append(email), a => Assert.Equal(ErrorCodes.MaxTodayAttemptsReached, a.Code));
        Assert.True(nextMinute.Success);
        // The extra one is the sign-up of the next minute. The two surplus guests and the email
        // sign-up must add no rows.
        Assert.Equal(before + LimitsFixture.SignUpsPerMinute + 1, Count("accounts"));
    }

    [Fact]
    public async Task Error_reports_are_limited_per_address_and_minute_and_pruned_by_age()
    {
        _service.Clock.Advance(TimeSpan.FromMinutes(1));
        var reports = _service.Store<ErrorReportStore>();
        await _service.PostAsync("/api/reportError", """{"message":"old"}""");
        // Moving one minute past the report age makes the first report old enough to prune and
        // also starts a new minute, so it does not use up the quota below.
        _service.Clock.Advance(LimitsFixture.ReportAge + TimeSpan.FromMinutes(1));

        var answers = new List<ServiceAnswer>();
        for (var i = 0; i < LimitsFixture.ReportsPerMinute + 2; i++)
            answers.Add(await _service.PostAsync("/api/reportError", $$"""{"message":"report {{i}}"}"""));

        Assert.All(answers.Take(LimitsFixture.ReportsPerMinute), a => Assert.True(a.Success));
        Assert.All(answers.Skip(LimitsFixture.ReportsPerMinute), a => Assert.Equal(ErrorCodes.TooManyRequests, a.Code));
        var kept = reports.ReadRecent(100).Select(r => JsonDocument.Parse(r.Body).RootElement.GetProperty("message").GetString()).ToList();
        // Reports come back newest first. The list fits a limit of three per minute: reports 3 and
        // 4 were refused and "old" has been pruned.
        Assert.Equal(["report 2", "report 1", "report 0"], kept);
    }

    [Fact]
    public async Task Run_reports_older_than_their_age_are_pruned()
    {
        var (id, token) = await _service.Host.CreateAccountForTestsAsync();
        Assert.True((await _service.PostAsync("/api/player/actions/chapters/win-chapter", """{"resources":{"coin":5}}""", token)).Success);
        Assert.Equal(1, Count("run_reports", id));
        _service.Clock.Advance(LimitsFixture.ReportAge + TimeSpan.FromMinutes(1));

        Assert.True((await _service.PostAsync("/api/player/actions/chapters/lose-chapter", """{"resources":{"coin":1}}""", token)).Success);

        // Without pruning the count would be 2; the one row left belongs to the report just sent.
        Assert.Equal(1, Count("run_reports", id));
    }

    /// <summary>
    /// 500 is the last accepted count and 501 the first refused. The last row shows that items
    /// arriving with a win report are held to the same cap.
    /// </summary>
    [Theory]
    [InlineData("/api/player/equipments/create", 500, true)]
    [InlineData("/api/player/equipments/create", 501, false)]
    [InlineData("/api/player/actions/chapters/win-chapter", 501, false)]
    public async Task One_request_makes_at_most_500_items(string path, int count, bool accepted)
    {
        var (id, token) = await _service.Host.CreateAccountForTestsAsync();
        // Ids are distinct and kinds cycle through 0 to 17, so nothing but the number of items
        // should cause a refusal.
        var items = Enumerable.Range(0, count).Select(i => new Dictionary<string, object?>
        {
            ["_id"] = null, ["id"] = $"item-{i}", ["equipmentEnum"] = i % 18, ["level"] = 1, ["rarity"] = 0, ["subRarity"] = 0, ["isEquipped"] = false,
        }).ToList();

        var answer = await _service.PostJsonAsync(path, new { equipments = items }, token);

        Assert.Equal(accepted, answer.Success);
        if (!accepted)
            Assert.Equal(ErrorCodes.BadRequest, answer.Code);
        // A refused request stores nothing at all, not the first 500 items.
        Assert.Equal(accepted ? count : 0, Count("equipments", id));
    }

    [Fact]
    public async Task A_chapter_table_longer_than_any_game_has_is_refused()
    {
        var (id, token) = await _service.Host.CreateAccountForTestsAsync();
        // Numbers 0 to 1000 make 1001 chapters, each with plain values, so the length is what gets
        // refused.
        var chapters = string.Join(',', Enumerable.Range(0, 1001).Select(i =>
            $$"""{"chapterNumber":{{i}},"isUnlocked":true,"loseCount":0,"winCount":0,"totalPlayed":0,"winLoseStat":0}"""));

        var answer = await _service.PostAsync("/api/player/chapters/update", $$"""{"lastPlayedChapter":0,"chapters":[{{chapters}}]}""", token);

        Assert.Equal(ErrorCodes.BadRequest, answer.Code);
        Assert.Equal(0, Count("chapters", id));
    }

    [Fact]
    public async Task Each_account_keeps_its_newest_tokens_and_a_sign_in_beyond_them_revokes_the_oldest()
    {
        var (id, first) = await _service.Host.CreateAccountForTestsAsync("Right123");
        var tokens = new List<string> { first };
        // With the first token this makes LiveTokens + 2, five in all. The two oldest must be dead
        // and the three newest alive, and the written-out list below holds only while LiveTokens
        // is 3.
        for (var i = 0; i < LimitsFixture.LiveTokens + 1; i++)
            tokens.Add((await SignIn(id, "Right123")).Data.GetProperty("token").GetString()!);

        var pings = new List<string?>();
        foreach (var token in tokens)
            pings.Add((await _service.GetAsync("/api/player/ping", token)).Code);

        Assert.Equal([ErrorCodes.Unauthorized, ErrorCodes.Unauthorized, null, null, null], pings);
        Assert.Equal(LimitsFixture.LiveTokens, Count("tokens", id));
    }

    [Fact]
    public async Task Leftover_rows_without_their_account_or_within_bounds_answer_refusals_not_failures()
    {
        var (id, token) = await _service.Host.CreateAccountForTestsAsync();
        Assert.True((await _service.PostAsync("/api/player/resources/update", """{"energy":1,"energyFullFillTime":null}""", token)).Success);
        // A cap stored before caps were bounded: the time to refill it lies past the calendar.
        Execute("UPDATE resource_amounts SET amount = 2000000000 WHERE account_id = $id AND key = 'maxEnergy';", id);
        // The cap is planted by SQL because the update path refuses such a value, as
        // HostileBodyTests shows. Reading it back must still succeed and return the stored number.
        var resources = await _service.GetAsync("/api/player/resources/get-all", token);
        // A token whose account is gone, as a database without foreign keys could leave behind.
        Execute("INSERT INTO tokens (hash, account_id, created_at) SELECT hash || 'x', 'gone', created_at FROM tokens WHERE account_id = $id;", id);
        Execute("UPDATE tokens SET hash = hash WHERE account_id = 'gone';", id);

        Assert.True(resources.Success, resources.Text);
        Assert.Equal(2000000000, resources.Data.GetProperty("maxEnergy").GetInt32());
        // The iterator runs lazily, so the orphan token row is inserted only when this loop asks
        // for its first item. Both requests would write for an account that does not exist and
        // must be refused as unauthorized instead of failing in the database.
        foreach (var leftover in LeftoverTokens())
        {
            var nickname = await _service.PostAsync("/api/player/profile/edit-nickname", """{"nickName":"Leftover"}""", leftover);
            var link = await _service.PostAsync("/api/player/auth/link-email", """{"email":"left@example.org","password":"Secret12"}""", leftover);
            Assert.Equal(ErrorCodes.Unauthorized, nickname.Code);
            Assert.Equal(ErrorCodes.Unauthorized, link.Code);
        }
    }

    // The leftover rows store hashes, so their tokens are made here to match.
    private IEnumerable<string> LeftoverTokens()
    {
        // The caller gets the plain token while the table gets its hash, which must come from the
        // same function the service uses for lookup. The row is dated with the service's clock, so
        // the token is fresh and its missing account is the reason for refusal.
        var token = "leftover-" + Guid.NewGuid().ToString("N");
        Execute($"INSERT INTO tokens (hash, account_id, created_at) VALUES ('{Security.BearerToken.HashOf(token)}', 'gone', '{StoreTime.Format(_service.Clock.GetUtcNow())}');", "");
        yield return token;
    }

    /// <summary>
    /// The caller disposes the connection. With foreign keys enforced, SQLite would reject the rows
    /// for the account 'gone'.
    /// </summary>
    private SqliteConnection Connect()
    {
        // Without foreign keys, as an older or damaged file might have been written.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _service.DatabasePath, Pooling = false, ForeignKeys = false }.ToString());
        connection.Open();
        return connection;
    }

    private void Execute(string sql, string id)
    {
        using var connection = Connect();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA busy_timeout = 5000; " + sql;
        command.Parameters.AddWithValue("$id", id);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Without an account id the whole table is counted. SQLite returns the count as a boxed long,
    /// and unboxing it straight to int would throw.
    /// </summary>
    private long Count(string table, string? accountId = null)
    {
        using var connection = Connect();
        using var command = connection.CreateCommand();
        // Table names are this file's own constants.
        command.CommandText = accountId is null ? $"SELECT COUNT(*) FROM {table};" : $"SELECT COUNT(*) FROM {table} WHERE account_id = $id;";
        command.Parameters.AddWithValue("$id", accountId ?? "");
        return (long)command.ExecuteScalar()!;
    }
}
