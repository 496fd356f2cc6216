/*
 * Sends malformed and out-of-range requests to a running service and checks both the answers and
 * the stored data. The test signs up a guest, seeds some rows, and builds its cases from the
 * service's routing table, a few unknown paths and the two body lists. Each case goes through
 * SendAsync, and Judge turns the answer into a fault text or null. Faults are collected rather
 * than asserted one by one, so a single run reports them all. Snapshots taken after seeding and
 * after the last case must be equal, so no seeding may happen between them.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;

namespace Drovane.AccountService.Tests;

// Every path of the service against a table of hostile bodies: each is answered with the envelope and a
// code (never a 500), and leaves the database as it was.
public sealed class HostileBodyTests : IClassFixture<ServiceFixture>
{
    private readonly ServiceFixture _service;

    public HostileBodyTests(ServiceFixture service) => _service = service;

    /// <summary>
    /// Name only labels a fault in the test output. A null ContentType sends the body with no
    /// Content-Type header.
    /// </summary>
    private sealed record Hostile(string Name, byte[] Body, string? ContentType = "application/json")
    {
        // The error-report path keeps any JSON object as sent: such a body is a report there, not an attack.
        public bool IsReport
        {
            get
            {
                // The comparison is exact, so the same JSON labelled with a utf-16 charset does
                // not count as a report and is still sent to the error-report path as hostile.
                if (ContentType != "application/json")
                    return false;
                try
                {
                    using var document = JsonDocument.Parse(Body);
                    // The "wrong types everywhere" body is a valid object and so a report, while
                    // "an array" fails the kind check and "cut off" throws while parsing. Both of
                    // those return false and stay in the case list.
                    return document.RootElement.ValueKind == JsonValueKind.Object && Body.Length <= 1024;
                }
                catch (JsonException)
                {
                    return false;
                }
            }
        }
    }

    /// <summary>
    /// Strings become UTF-8 and byte arrays are copied as they are, which lets a case place invalid
    /// bytes that no encoded string would produce. A part of another type fails the cast.
    /// </summary>
    private static byte[] Bytes(params object[] parts) =>
        parts.SelectMany(p => p is string s ? Encoding.UTF8.GetBytes(s) : (byte[])p).ToArray();

    // Bodies no path may act on, sent to every path.
    private static IEnumerable<Hostile> ForEveryPath()
    {
        yield return new("invalid UTF-8 in a property name", Bytes("{\"", new byte[] { 0xFF, 0xFE }, "\":1,\"gem\":1}"));
        // Each field breaks UTF-8 differently: a lead byte without its continuation, a byte that
        // UTF-8 never uses, an encoded surrogate and an overlong form. A path that reads only one
        // of these fields still meets a bad one.
        yield return new("invalid UTF-8 in a value", Bytes("{\"email\":\"a", new byte[] { 0xC3, 0x28 }, "@b.cd\",\"password\":\"", new byte[] { 0xFF },
            "\",\"playerId\":\"", new byte[] { 0xED, 0xA0, 0x80 }, "\",\"nickName\":\"", new byte[] { 0xC0, 0xAF }, "\"}"));
        // The body ends after two bytes of a three-byte character, so the string and the object
        // are unclosed too.
        yield return new("UTF-8 cut inside a character", Bytes("{\"coin\":1,\"x\":\"", new byte[] { 0xE2, 0x82 }));
        // In a raw literal the escapes stay as plain ASCII text, so the bytes are valid UTF-8 and
        // the trouble shows only when the escapes are decoded.
        yield return new("lone surrogate escapes", Bytes("""{"password":"\uD800abcdefg","email":"\uDFFF@x.io","nickName":"ab\uD800c","\uDC00":1}"""));
        yield return new("JSON sent as text/plain", Bytes("""{"gem":1,"password":"Secret12"}"""), "text/plain");
        yield return new("JSON sent as a form", Bytes("""{"gem":1}"""), "application/x-www-form-urlencoded");
        // The bytes are still UTF-8, so the header contradicts the body.
        yield return new("JSON in another charset", Bytes("""{"gem":1}"""), "application/json; charset=utf-16");
        yield return new("no content type", Bytes("""{"gem":1}"""), null);
        yield return new("cut off", Bytes("""{"energy":-5,"chapters":[{"chapterNumber":"""));
        yield return new("an array", Bytes("""[{"gem":1},{"coin":2}]"""));
        yield return new("a string", Bytes("\"hello\""));
        yield return new("null", Bytes("null"));
        yield return new("empty", Bytes(""));
        // 5000 levels go far beyond the default depth limit of 64 in System.Text.Json.
        yield return new("nested too deep", Bytes(new string('[', 5000) + new string(']', 5000)));
        // This one is well-formed JSON using property names the paths know, so the refusal has to
        // come from checking types, not from parsing.
        yield return new("wrong types everywhere", Bytes("""
            {"password":123,"email":["a@b.cd"],"playerId":{},"nickName":true,"code":[],"newPassword":{},
             "resources":"lots","equipments":{},"chapters":[],"rewardsRoads":"x","rewards":7,
             "lastPlayedChapter":"one","chapterNumber":[],"totalPlayed":"2","waveNumber":{},
             "quests":"x","questId":{},"point":"1"}
            """));
    }

    // Numbers and lists out of range for what they mean, per path.
    private static IEnumerable<(string Path, Hostile Body)> OutOfRange()
    {
        // These bodies are well-formed JSON, so only checks on the values can refuse them. Each is
        // posted to its own path alone, and the IsReport filter does not apply to them.
        const string resources = "/api/player/resources/update";
        yield return (resources, new("an energy cap that overflows the refill time", Bytes("""{"maxEnergy":2000000000}""")));
        // 2147483648 is int.MaxValue plus one, the smallest positive amount that no longer fits.
        yield return (resources, new("an amount past 32 bits", Bytes("""{"gem":2147483648}""")));
        // 1e400 is valid JSON grammar but exceeds the largest double, about 1.8e308.
        yield return (resources, new("an amount past any number", Bytes("""{"coin":1e400}""")));
        yield return (resources, new("a fraction", Bytes("""{"coin":1.5}""")));
        // Reading only the first or only the last of the two keys would quietly change the
        // balance, so the body must be refused whole.
        yield return (resources, new("a key twice", Bytes("""{"gem":5,"gem":-5}""")));
        yield return (resources, new("an unknown key", Bytes("""{"diamonds":5}""")));
        const string play = "/api/player/chapters/play";
        // The charge of 5 energy is one the seeded guest, who has 20, could pay. If it were taken
        // before the chapter is checked, the final snapshot would differ.
        yield return (play, new("a chapter past any table", Bytes("""{"lastPlayedChapter":1,"chapterNumber":2000000000,"totalPlayed":1,"resources":{"energy":-5}}""")));
        yield return (play, new("a chapter past 32 bits", Bytes("""{"lastPlayedChapter":1,"chapterNumber":99999999999,"totalPlayed":1,"resources":{"energy":-5}}""")));
        yield return (play, new("a play count of zero", Bytes("""{"lastPlayedChapter":1,"chapterNumber":1,"totalPlayed":0,"resources":{"energy":-5}}""")));
        // Playing a chapter costs energy, so the amount must not be positive; here +5 would hand
        // energy out.
        yield return (play, new("a charge that grants", Bytes("""{"lastPlayedChapter":1,"chapterNumber":1,"totalPlayed":9,"resources":{"energy":5}}""")));
        const string table = "/api/player/chapters/update";
        yield return (table, new("a null chapter", Bytes("""{"lastPlayedChapter":0,"chapters":[null]}""")));
        yield return (table, new("a last chapter past any table", Bytes("""{"lastPlayedChapter":2000000000,"chapters":[]}""")));
        yield return (table, new("a negative count", Bytes("""{"lastPlayedChapter":0,"chapters":[{"chapterNumber":0,"isUnlocked":true,"loseCount":0,"winCount":-1,"totalPlayed":0,"winLoseStat":0}]}""")));
        const string create = "/api/player/equipments/create";
        yield return (create, new("a null item", Bytes("""{"equipments":[null]}""")));
        // LimitTests creates items of kinds 0 to 17 successfully; 99 lies outside that range.
        yield return (create, new("an unknown kind", Bytes("""{"equipments":[{"_id":null,"id":"a","equipmentEnum":99,"level":1,"rarity":0,"subRarity":0,"isEquipped":false}]}""")));
        yield return (create, new("an id longer than any id", Bytes("{\"equipments\":[{\"id\":\"" + new string('x', 100) + "\",\"equipmentEnum\":1,\"level\":1,\"rarity\":0,\"subRarity\":0,\"isEquipped\":false}]}")));
        // Winning and losing take the same report shape, so both paths get the same bodies.
        // Several pair a valid grant of 5 coins with one bad part, which shows up in the snapshot
        // if the grant is stored before the rest is checked.
        foreach (var report in new[] { "/api/player/actions/chapters/win-chapter", "/api/player/actions/chapters/lose-chapter" })
        {
            yield return (report, new("a null item", Bytes("""{"resources":{"coin":5},"equipments":[null]}""")));
            yield return (report, new("a grant past 32 bits", Bytes("""{"resources":{"coin":99999999999}}""")));
            yield return (report, new("a grant that takes", Bytes("""{"resources":{"gem":-1}}""")));
            yield return (report, new("a null chapter", Bytes("""{"resources":{"coin":5},"chapters":{"lastPlayedChapter":0,"chapters":[null]}}""")));
            yield return (report, new("a node reported claimed", Bytes("""{"resources":{"coin":5},"rewardsRoads":[{"chapterNumber":0,"waveNumber":1,"rewardStatus":2}]}""")));
        }
        const string claim = "/api/player/chapters-rewards-road/claim-reward";
        yield return (claim, new("a negative wave", Bytes("""{"chapterNumber":0,"waveNumber":-1,"resources":{"coin":1}}""")));
        yield return (claim, new("a null item", Bytes("""{"chapterNumber":0,"waveNumber":1,"equipments":[null]}""")));
        yield return ("/api/player/chapters-rewards-road/init", new("a null node", Bytes("""{"rewards":[null]}""")));
        yield return ("/api/player/profile/edit-nickname", new("a nickname of control characters", Bytes("""{"nickName":"ab\u0000\u001bc"}""")));
        // With its wrapper the body is 2010 bytes long, though it is otherwise a proper JSON
        // object.
        yield return ("/api/reportError", new("a report over the size limit", Bytes("{\"log\":\"" + new string('x', 2000) + "\"}")));
    }

    [Fact]
    public async Task Every_path_answers_every_hostile_body_with_an_envelope_and_a_code_and_stores_nothing()
    {
        var guest = await _service.SignUpGuestAsync();
        // Seeding gives a wrongly applied body real rows to change. Asserting success also proves
        // that the token works, so later refusals are not simply failed sign-ins.
        Assert.True((await _service.PostJsonAsync("/api/player/resources/update",
            new Dictionary<string, object?> { ["energy"] = 20, ["energyFullFillTime"] = null, ["maxEnergy"] = 40, ["gem"] = 10 }, guest.Token)).Success);
        Assert.True((await _service.PostAsync("/api/player/chapters/update",
            """{"lastPlayedChapter":1,"chapters":[{"chapterNumber":1,"isUnlocked":true,"loseCount":0,"winCount":0,"totalPlayed":1,"winLoseStat":0}]}""",
            guest.Token)).Success);

        var paths = ServicePaths();
        // Without these two checks, a route filter that matched nothing would leave few cases and
        // the test would pass while covering little.
        Assert.Contains(("POST", "/api/reportError"), paths);
        Assert.Contains(("POST", "/api/player/actions/chapters/win-chapter"), paths);
        // Uri resolves dot segments before sending, so the passwd entry reaches the service as
        // /etc/passwd.
        var unknown = new[] { "/api/player/nothing-here", "/favicon.ico", "/index.html", "/api/player/../../etc/passwd", "/.env" };
        // Bodies that the error-report path would rightly store are left out for that path only.
        // The five unknown paths get three hostile bodies each plus one empty GET, which makes 20
        // cases.
        var cases = paths.SelectMany(p => ForEveryPath().Where(b => !(p.Path == "/api/reportError" && b.IsReport)).Select(b => (p.Method, p.Path, Body: b)))
            .Concat(unknown.SelectMany(u => ForEveryPath().Take(3).Select(b => ("POST", u, b))))
            .Concat(unknown.Select(u => ("GET", u, new Hostile("nothing", []))))
            .Concat(OutOfRange().Select(o => ("POST", o.Path, o.Body)))
            .ToList();

        var before = Snapshot();
        var faults = new List<string>();
        foreach (var (method, path, body) in cases)
        {
            string? fault;
            try
            {
                var (status, text) = await SendAsync(method, path, body, guest.Token);
                fault = Judge(method, path, status, text);
            }
            catch (HttpRequestException e)
            {
                // A dropped connection counts as a fault of its case and does not end the loop.
                fault = "no answer: " + e.Message;
            }
            if (fault is not null)
                faults.Add($"{method} {path} with {body.Name}: {fault}");
        }
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
        Assert.Equal(before, Snapshot());
        // A failure turned into a tidy refusal would pass Judge, but it still leaves this line in
        // the log.
        Assert.DoesNotContain(_service.Logs.Lines, l => l.Contains("Unhandled failure", StringComparison.Ordinal));
    }

    // Null when the answer is a proper one: below 500, the envelope, and a refusal with a code where the
    // body was posted (a GET ignores its body and may succeed).
    private static string? Judge(string method, string path, HttpStatusCode status, string text)
    {
        // The checks run from coarse to fine, and the first failure is the one reported. A 404
        // carrying the envelope and a non-empty code passes, whereas a POST answered with success
        // true is reported as accepted, whatever its status.
        if ((int)status >= 500)
            return $"HTTP {(int)status}: {text}";
        JsonElement root;
        try
        {
            root = JsonDocument.Parse(text).RootElement;
        }
        catch (JsonException)
        {
            return $"not JSON: {text}";
        }
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("success", out var success)
            || !root.TryGetProperty("errorMessageCode", out var code) || !root.TryGetProperty("message", out _) || !root.TryGetProperty("data", out _))
            return $"not the envelope: {text}";
        if (success.GetBoolean())
            return method == "GET" && (int)status < 400 ? null : $"accepted: {text}";
        // Both null and an empty string fail here, because a refusal must carry a code.
        return code.ValueKind == JsonValueKind.String && code.GetString()!.Length > 0 ? null : $"refused without a code: {text}";
    }

    private async Task<(HttpStatusCode, string)> SendAsync(string method, string path, Hostile body, string token)
    {
        using var request = new HttpRequestMessage(new HttpMethod(method), path.TrimStart('/'));
        var content = new ByteArrayContent(body.Body);
        // ByteArrayContent sets no content type by itself, so assigning null really leaves the
        // header out.
        content.Headers.ContentType = body.ContentType is null ? null : MediaTypeHeaderValue.Parse(body.ContentType);
        request.Content = content;
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        // A refused body may be left unread, and the service then closes the connection.
        request.Headers.ConnectionClose = true;
        using var response = await _service.Client.SendAsync(request);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    // The service's own paths and methods, read from its routing table.
    private List<(string Method, string Path)> ServicePaths() =>
        _service.Host.Services.GetRequiredService<EndpointDataSource>().Endpoints.OfType<RouteEndpoint>()
            .Where(e => e.RoutePattern.RawText is { } raw && raw.StartsWith('/') && !raw.Contains('{') && !raw.StartsWith("/test/", StringComparison.Ordinal)
                        && !raw.StartsWith("/api/player/test/", StringComparison.Ordinal))
            .SelectMany(e => (e.Metadata.GetMetadata<IHttpMethodMetadata>()?.HttpMethods ?? ["GET"]).Select(m => (m, e.RoutePattern.RawText!)))
            .Distinct()
            .ToList();

    // Every row of every table, as text.
    private string Snapshot()
    {
        // Read-only mode keeps the check from altering what it measures, and without pooling the
        // file handle closes with the connection.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _service.DatabasePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        var tables = new List<string>();
        using (var list = connection.CreateCommand())
        {
            // Sorting tables by name and rows by rowid makes equal contents give equal text. Names
            // starting with sqlite_ belong to SQLite itself.
            list.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%' ORDER BY name;";
            using var reader = list.ExecuteReader();
            while (reader.Read()) tables.Add(reader.GetString(0));
        }
        var text = new StringBuilder();
        foreach (var table in tables)
        {
            // Ordering by rowid needs ordinary tables; one declared WITHOUT ROWID would make this
            // query fail.
            using var rows = connection.CreateCommand();
            // Table names come from the file's own schema.
            rows.CommandText = $"SELECT * FROM \"{table}\" ORDER BY rowid;";
            using var reader = rows.ExecuteReader();
            text.Append(table).Append(':');
            while (reader.Read())
            {
                // Values are joined with bars and rows end in a semicolon, so a table t holding
                // the single row (1, NULL) reads t:1|null|; and the invariant culture keeps
                // numbers the same on every machine.
                for (var i = 0; i < reader.FieldCount; i++)
                    text.Append(reader.IsDBNull(i) ? "null" : Convert.ToString(reader.GetValue(i), System.Globalization.CultureInfo.InvariantCulture)).Append('|');
                text.Append(';');
            }
            text.AppendLine();
        }
        return text.ToString();
    }
}
