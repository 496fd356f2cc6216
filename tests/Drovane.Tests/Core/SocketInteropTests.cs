/*
 * Runs each side of the message channel against an outside peer and checks the registration and
 * the messages that result. The first two tests drive the service with the reference client, and
 * the next two drive SocketChannel with the reference server. The others point the channel at a
 * port with no listener and follow its retries through the log, using a Sink and the Failures
 * count.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Drovane.Core;
using Drovane.Engine.Core;

namespace Drovane.Tests.Core;

/// <summary>
/// The real-time channel against the reference socket.io implementations: the service's side with the official
/// client, the game's side with the official server.
/// </summary>
public sealed class SocketInteropTests : IClassFixture<AccountServiceFixture>
{
    private readonly AccountServiceFixture service;

    public SocketInteropTests(AccountServiceFixture service) => this.service = service;

    [SocketReferenceFact]
    public async Task Official_client_registers_over_every_transport_and_hears_the_new_message_of_its_account()
    {
        foreach (var mode in new[] { "upgrade", "polling", "websocket" })
        {
            // A new account for each transport, so the delivered count of 1 below can only mean
            // this round's client.
            var (id, token) = await service.SignUpGuestAsync();
            await using var client = SocketReference.Run("client.js", service.BaseAddress.ToString(), "Bearer " + token, mode);

            var opened = await client.NextAsync("open");
            Assert.True((await client.NextAsync("registered")).GetProperty("ok").GetBoolean(), mode);
            // In "upgrade" mode the connection opens as polling and reports the WebSocket in a
            // later event. Only "websocket" mode starts on it directly.
            Assert.Equal(mode == "websocket" ? "websocket" : "polling", opened.GetProperty("transport").GetString());
            if (mode == "upgrade")
                Assert.Equal("websocket", (await client.NextAsync("upgraded")).GetProperty("transport").GetString());

            var added = await service.AddMessageAsync(id, "Welcome " + mode, "Hello there", "reward", new { resources = new { coin = 50 } });
            var heard = await client.NextAsync("new-message", 5);

            Assert.Equal(1, added.GetProperty("delivered").GetInt32());
            Assert.Equal("Welcome " + mode, heard.GetProperty("arg").GetProperty("title").GetString());
            Assert.Equal(added.GetProperty("message").GetProperty("_id").GetString(), heard.GetProperty("arg").GetProperty("_id").GetString());
        }
    }

    [SocketReferenceFact]
    public async Task A_socket_without_a_valid_token_is_not_registered_and_hears_nothing()
    {
        var (id, _) = await service.SignUpGuestAsync();
        // An unknown token, an empty value and another scheme. In each case the connection itself
        // succeeds and only the registration is turned down.
        foreach (var authorization in new[] { "Bearer not-a-token", "", "Basic abc" })
        {
            await using var client = SocketReference.Run("client.js", service.BaseAddress.ToString(), authorization);
            await client.NextAsync("connected");
            Assert.False((await client.NextAsync("registered")).GetProperty("ok").GetBoolean(), authorization);
        }

        var added = await service.AddMessageAsync(id, "Nobody listens", "");

        Assert.Equal(0, added.GetProperty("delivered").GetInt32());
    }

    [SocketReferenceFact]
    // The library learns the upgrades from a polling handshake, then opens its WebSocket as a session of its own.
    public async Task Game_channel_starts_polling_registers_over_the_websocket_and_takes_messages_in_order()
    {
        await using var server = SocketReference.Run("server.js");
        // The reference server picks its port and announces it, so the channel can be built only
        // after this event.
        var port = (await server.NextAsync("listening")).GetProperty("port").GetInt32();
        using var channel = new SocketChannel(new Uri($"http://127.0.0.1:{port}/"), () => "tok-1") { FirstRetry = TimeSpan.FromMilliseconds(100) };

        channel.Start();
        var first = await server.NextAsync("engine");
        var register = await server.NextAsync("register");
        server.Command(new { emit = "plain text" });
        server.Command(new { emit = new { _id = "m1", title = "Hi" } });
        var texts = await TakeAsync(channel, 2);

        Assert.Equal("polling", first.GetProperty("transport").GetString());
        Assert.Equal(4, first.GetProperty("eio").GetInt32());
        Assert.Equal("Bearer tok-1", register.GetProperty("arg").GetString());
        Assert.Equal("websocket", register.GetProperty("transport").GetString());
        // The move from polling to the WebSocket counts as one connect, not two.
        Assert.Equal(1, channel.Connects);
        // A string argument arrives as its bare text, without JSON quotes, while an object arrives
        // as JSON text. Whoever takes messages has to handle both.
        Assert.Equal("plain text", texts[0]);
        Assert.Equal("m1", JsonDocument.Parse(texts[1]).RootElement.GetProperty("_id").GetString());
    }

    [SocketReferenceFact]
    public async Task Game_channel_comes_back_and_registers_again_after_the_server_drops_it()
    {
        await using var server = SocketReference.Run("server.js");
        var port = (await server.NextAsync("listening")).GetProperty("port").GetInt32();
        var token = "first";
        using var channel = new SocketChannel(new Uri($"http://127.0.0.1:{port}/"), () => token) { FirstRetry = TimeSpan.FromMilliseconds(100) };
        channel.Start();
        await server.NextAsync("register");

        // The channel holds a function rather than a token, and this variable is captured by it.
        // Changing it before the drop shows that the token is asked for again at each
        // registration.
        token = "second";
        server.Command(new { drop = true });
        var again = await server.NextAsync("register");

        Assert.Equal("Bearer second", again.GetProperty("arg").GetString());
        Assert.Equal(2, channel.Connects);
    }

    [Fact]
    public async Task A_service_that_cannot_be_reached_is_logged_and_tried_again_with_longer_waits()
    {
        var lines = new List<string>();
        var sink = new Sink(lines);
        Log.AddSink(sink);
        try
        {
            using var channel = new SocketChannel(new Uri($"http://127.0.0.1:{FreePort()}/"), () => "t")
            {
                FirstRetry = TimeSpan.FromMilliseconds(50),
                LongestRetry = TimeSpan.FromMilliseconds(200),
            };
            channel.Start();
            // Waits for three failures, with a limit of ten seconds so that a channel that gave up
            // fails the test instead of hanging it.
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (Failures(lines) < 3 && DateTime.UtcNow < deadline) await Task.Delay(50);

            Assert.True(Failures(lines) >= 3, string.Join("\n", lines));
            Assert.False(channel.IsConnected);
            Assert.Equal(0, channel.Connects);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Theory]
    // Closed during its first attempt, while waiting to try again, and deep in its back-off.
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public async Task A_closed_channel_ends_at_once_and_tries_no_more(int failuresBeforeClose)
    {
        var lines = new List<string>();
        var sink = new Sink(lines);
        Log.AddSink(sink);
        try
        {
            // Has no using statement, because the explicit Close and its result are what is being
            // tested.
            var channel = new SocketChannel(new Uri($"http://127.0.0.1:{FreePort()}/"), () => "t")
            {
                FirstRetry = TimeSpan.FromMilliseconds(50),
                LongestRetry = TimeSpan.FromMilliseconds(100),
            };
            channel.Start();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (Failures(lines) < failuresBeforeClose && DateTime.UtcNow < deadline) await Task.Delay(5);

            // Close gets up to five seconds and returns false if the channel has not ended by
            // then.
            Assert.True(channel.Close(TimeSpan.FromSeconds(5)), "the channel was still running");
            int atClose = Failures(lines);
            // Five times the longest retry wait of 100 ms, which gives a retry that was still
            // pending the time to log another failure.
            await Task.Delay(500);

            Assert.True(atClose >= failuresBeforeClose);
            Assert.Equal(atClose, Failures(lines));
            Assert.False(channel.IsConnected);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    /// <summary>
    /// Recognises a failed attempt only by the start of its log line, so a change to that wording
    /// in the channel would leave the count at 0. It locks the same list as the sink, because the
    /// channel can log while the test is counting.
    /// </summary>
    private static int Failures(List<string> lines)
    {
        lock (lines) return lines.Count(l => l.StartsWith("❌ Exception during connect: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Binding to port 0 lets the system choose a free port. The listener is closed on return, so
    /// connecting to that port should be refused.
    /// </summary>
    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>
    /// TryTake does not wait, so the queue is polled every 20 ms for up to ten seconds. The inner
    /// loop empties it each time, which means a surplus message fails the count as a missing one
    /// does.
    /// </summary>
    private static async Task<List<string>> TakeAsync(SocketChannel channel, int count)
    {
        var texts = new List<string>();
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (texts.Count < count && DateTime.UtcNow < deadline)
        {
            while (channel.TryTake(out var text)) texts.Add(text);
            await Task.Delay(20);
        }
        Assert.Equal(count, texts.Count);
        return texts;
    }

    /// <summary>
    /// Keeps every message whatever its level. The caller owns the list and must lock it while
    /// reading.
    /// </summary>
    private sealed class Sink(List<string> lines) : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            lock (lines) lines.Add(message);
        }
    }
}
