/*
 * Runs a real client world against an address where nothing answers and against a live account
 * service, to pin down what disposing the world does to the socket manager's connection. Both
 * tests start through Game, which signs in and starts the channel. One then counts logged failures
 * before and after a pause, the other times how long the service takes to stop.
 */
using System.Diagnostics;
using Drovane.Core;
using Drovane.Engine.Core;
using Drovane.Tests.Shell;

namespace Drovane.Tests.Core;

/// <summary>The real-time channel's owner: what becomes of its connection when the game ends.</summary>
public sealed class SocketManagerTests : IClassFixture<AccountServiceFixture>
{
    private readonly AccountServiceFixture service;

    public SocketManagerTests(AccountServiceFixture service) => this.service = service;

    private static (ClientWorld World, SocketManager Manager) Game(Uri server, string token)
    {
        // The build callback runs while the world is being constructed, so manager is set by the
        // time it is used below. Sign-in comes before RunSocket so that the token is in place when
        // the channel starts.
        SocketManager? manager = null;
        var world = new ClientWorld(server, withPanels: false,
            build: w => manager = w.CreateObject("Socket").AddComponent(new SocketManager { firstRetry = TimeSpan.FromMilliseconds(100) }));
        world.SignIn(token);
        manager!.RunSocket();
        return (world, manager);
    }

    [Fact]
    public void A_game_that_ends_while_its_channel_cannot_reach_the_service_stops_trying()
    {
        var capture = new CaptureLogSink();
        Log.AddSink(capture);
        try
        {
            var (world, manager) = Game(new Uri($"http://127.0.0.1:{ShellFixture.FreePort()}/"), "t");
            // Waiting for a second failure proves that the retry loop was running, not just the
            // first attempt.
            Assert.True(world.RunUntil(() => Failures(capture) >= 2), "the channel never reported a failure");

            world.Dispose();
            int atEnd = Failures(capture);
            // Left running, it would try about four more times in this second.
            Thread.Sleep(1000);

            Assert.Equal(atEnd, Failures(capture));
            Assert.Null(manager.socket);
        }
        finally
        {
            Log.RemoveSink(capture);
        }
    }

    [Fact]
    public async Task A_game_that_ends_closes_its_connection_so_the_service_it_used_stops_at_once()
    {
        var (_, token) = await service.SignUpGuestAsync();
        var (world, manager) = Game(service.BaseAddress, token);
        // The using block disposes the world here, before the service is told to stop; that order
        // is what the timing measures.
        using (world)
            Assert.True(world.RunUntil(() => manager.socket!.IsConnected), "the channel did not connect");

        var clock = Stopwatch.StartNew();
        await service.StopAsync();
        var seconds = clock.Elapsed.TotalSeconds;
        // The fixture is shared by the class, so the service is started again before the assertion
        // can fail.
        await service.StartAsync();

        // An open connection holds the service's stop until its shutdown time runs out (5 s).
        Assert.True(seconds < 2, $"the service took {seconds:0.0} s to stop");
    }

    /// <summary>
    /// Formatting with an empty argument leaves the message's fixed text, which works as a prefix
    /// only while the placeholder stands last.
    /// </summary>
    private static int Failures(CaptureLogSink capture) =>
        capture.Lines.Count(l => l.Message.StartsWith(string.Format(SocketChannel.CONNECT_FAILURE_LOG, ""), StringComparison.Ordinal));
}
