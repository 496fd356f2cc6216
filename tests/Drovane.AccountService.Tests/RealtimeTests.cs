/*
 * Checks the handshake, the refusals, the ping timeout and the session endings of the real-time
 * channel with plain HTTP requests. OpenAsync starts a session and returns its sid; later GETs
 * collect waiting packets and POSTs send them, with the first digit of a packet giving its type.
 * The fixture shortens the ping times so that timeouts happen in real time within a test. Where a
 * poll would only wait, the tests ask the RealtimeHub itself whether a session still exists.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Drovane.AccountService.Realtime;

namespace Drovane.AccountService.Tests;

// The Engine.IO long-polling transport of the real-time channel, spoken by hand; the full protocol with
// the official client is tested in the game's tests.
public sealed class RealtimeTests : IClassFixture<RealtimeTests.QuickPingFixture>
{
    private readonly QuickPingFixture _service;

    public RealtimeTests(QuickPingFixture service) => _service = service;

    public sealed class QuickPingFixture : ServiceFixture
    {
        /// <summary>
        /// Real time, not the fixture's clock: short enough to wait for several pings, yet well
        /// above the 50 ms pause used in the double-poll test.
        /// </summary>
        public static TimeSpan Ping { get; } = TimeSpan.FromMilliseconds(300);

        protected override void Adjust(AccountServiceOptions options) =>
            options.Realtime = new RealtimeSettings(Ping, Ping, 10_000, 1_000, 1_000);
    }

    /// <summary>
    /// A null body sends no content at all, as a poll does. The text is read before the response is
    /// disposed, so callers get plain values.
    /// </summary>
    private async Task<(HttpStatusCode Status, string Text)> SendAsync(HttpMethod method, string query, string? body = null)
    {
        using var request = new HttpRequestMessage(method, "socket.io/?" + query);
        if (body is not null) request.Content = new StringContent(body, Encoding.UTF8, "text/plain");
        using var response = await _service.Client.SendAsync(request);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    private async Task<string> OpenAsync()
    {
        var (status, text) = await SendAsync(HttpMethod.Get, "EIO=4&transport=polling&t=1");
        Assert.Equal(HttpStatusCode.OK, status);
        // The leading 0 marks an open packet; it is cut off below because only the rest is JSON.
        Assert.StartsWith("0{", text);
        return JsonDocument.Parse(text[1..]).RootElement.GetProperty("sid").GetString()!;
    }

    [Fact]
    public async Task Handshake_offers_the_websocket_and_the_socket_joins_the_main_namespace_only()
    {
        var (_, text) = await SendAsync(HttpMethod.Get, "EIO=4&transport=polling");
        var open = JsonDocument.Parse(text[1..]).RootElement;
        var sid = open.GetProperty("sid").GetString()!;

        // Two connect packets in one body, split by the record separator: the main namespace, then
        // /admin.
        var posted = await SendAsync(HttpMethod.Post, $"EIO=4&transport=polling&sid={sid}", "40\u001e40/admin,");
        // The POST itself is only answered with "ok"; the replies to both connects wait for this
        // poll and come in the order they were sent.
        var (_, answer) = await SendAsync(HttpMethod.Get, $"EIO=4&transport=polling&sid={sid}");
        var packets = answer.Split('\u001e');

        Assert.Equal(["websocket"], open.GetProperty("upgrades").EnumerateArray().Select(u => u.GetString()));
        Assert.Equal((int)QuickPingFixture.Ping.TotalMilliseconds, open.GetProperty("pingInterval").GetInt32());
        Assert.Equal("ok", posted.Text);
        Assert.StartsWith("40{\"sid\":", packets[0]);
        Assert.Equal("44/admin,{\"message\":\"Invalid namespace\"}", packets[1]);
    }

    [Fact]
    public async Task Requests_outside_the_protocol_are_refused_with_its_error_codes()
    {
        // The last case needs a live session, so that it is refused for asking for a websocket
        // without an upgrade and not for an unknown sid.
        var sid = await OpenAsync();
        var cases = new (HttpMethod Method, string Query, int Code)[]
        {
            (HttpMethod.Get, "EIO=3&transport=polling", 5),
            (HttpMethod.Get, "transport=polling", 5),
            (HttpMethod.Get, "EIO=4&transport=carrier-pigeon", 0),
            (HttpMethod.Get, "EIO=4&transport=polling&sid=unknown", 1),
            (HttpMethod.Post, "EIO=4&transport=polling", 2),
            (HttpMethod.Get, $"EIO=4&transport=websocket&sid={sid}", 3),
        };
        foreach (var (method, query, code) in cases)
        {
            // The POST carries a valid packet, so the missing sid is what gets it refused.
            var (status, text) = await SendAsync(method, query, method == HttpMethod.Post ? "40" : null);
            Assert.Equal(HttpStatusCode.BadRequest, status);
            Assert.Equal(code, JsonDocument.Parse(text).RootElement.GetProperty("code").GetInt32());
        }
    }

    [Fact]
    public async Task A_client_that_answers_no_ping_is_closed_and_one_that_answers_stays()
    {
        var silent = await OpenAsync();
        var answering = await OpenAsync();

        // Each poll waits for the next ping, so four rounds take about 1.2 seconds, long enough
        // for the silent session to run out.
        for (var i = 0; i < 4; i++)
        {
            var (_, packets) = await SendAsync(HttpMethod.Get, $"EIO=4&transport=polling&sid={answering}");
            Assert.Equal("2", packets);
            // The pong has to go out before the next poll, or this session would time out like the
            // silent one.
            await SendAsync(HttpMethod.Post, $"EIO=4&transport=polling&sid={answering}", "3");
        }
        var (status, _) = await SendAsync(HttpMethod.Get, $"EIO=4&transport=polling&sid={silent}");
        // Asks the hub because another poll would have to wait for the next ping.
        var stillThere = _service.Store<RealtimeHub>().Find(answering);

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.NotNull(stillThere);
    }

    [Fact]
    public async Task A_second_poll_while_one_waits_ends_the_session_and_an_oversized_post_is_refused()
    {
        var sid = await OpenAsync();
        // Started but not awaited, so the request stays open while the second one is sent.
        var waiting = SendAsync(HttpMethod.Get, $"EIO=4&transport=polling&sid={sid}");
        // Gives the first poll time to arrive, but stays well below the 300 ms ping, which would
        // answer it with "2".
        await Task.Delay(50);
        var (second, _) = await SendAsync(HttpMethod.Get, $"EIO=4&transport=polling&sid={sid}");
        var (first, closed) = await waiting;

        // The first session ended with the double poll, so the size check needs a new one.
        var other = await OpenAsync();
        var (large, _) = await SendAsync(HttpMethod.Post, $"EIO=4&transport=polling&sid={other}", new string('4', 2_000));

        Assert.Equal(HttpStatusCode.BadRequest, second);
        Assert.Equal(HttpStatusCode.OK, first);
        // The waiting poll is released normally with a close packet; only the second poll gets the
        // error.
        Assert.Equal("1", closed);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, large);
        // The refusal of the large body also ends the session.
        Assert.Null(_service.Store<RealtimeHub>().Find(other));
    }
}
