using Drovane.Engine.Core;

namespace Drovane.Core;

/// <summary>
/// The real-time channel's place in the game: started by the boot once the player is signed in, it hands every
/// announced message to <see cref="EventsManager.OnSocketMessageReceived"/> on the main thread, during the frame.
/// Lives for the whole game and closes its connection when the game ends or the player signs out; the next
/// sign-in starts a fresh connection.
/// </summary>
public sealed class SocketManager : Component
{
    public static SocketManager? instance;

    /// <summary>The current connection, empty before the first start.</summary>
    public SocketChannel? socket;

    /// <summary>Tests shorten the waits between attempts.</summary>
    public TimeSpan firstRetry = TimeSpan.FromSeconds(1);

    /// <summary>How long the end of the game waits for the connection to close.</summary>
    public const int CLOSE_WAIT_SECONDS = 3;

    protected override void OnCreate()
    {
        // Persistent objects are not destroyed when the game ends: without this the connection would outlive it,
        // keep trying a stopped service and hold that service's shutdown open.
        if (Singleton.Claim(ref instance, this, persistent: true)) ListenUntilDestroyed(World.Ended, StopSocket);
    }

    /// <summary>Closes the connection, waiting a moment for it to end: the account it speaks for is done with it.</summary>
    public void StopSocket()
    {
        if (socket != null && !socket.Close(TimeSpan.FromSeconds(CLOSE_WAIT_SECONDS))) Log.Warning("The real-time channel was still closing when it was let go.");
        socket = null;
    }

    public void RunSocket()
    {
        socket?.Dispose();
        socket = null;
        var api = ApiClient.Instance;
        var profile = PlayerProfileManager.instance;
        if (api == null || profile == null)
        {
            Log.Warning("The real-time channel is not started: there is no account service client.");
            return;
        }
        socket = new SocketChannel(new Uri(api.BaseAddress + "/"), profile.GetToken) { FirstRetry = firstRetry };
        socket.Start();
    }

    public void SendMessageToServer(string eventName, string text) => socket?.Send(eventName, text);

    protected override void OnUpdate()
    {
        if (socket == null) return;
        while (socket.TryTake(out var text))
            EventsManager.instance?.OnSocketMessageReceived.Invoke(text);
    }

    protected override void OnDestroy()
    {
        socket?.Dispose();
        socket = null;
        Singleton.Release(ref instance, this);
    }
}
