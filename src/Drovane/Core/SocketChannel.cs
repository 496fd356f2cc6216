using System.Collections.Concurrent;
using System.Text.Json;
using Drovane.Engine.Core;
using SocketIOClient;
using SocketIOClient.Transport;

namespace Drovane.Core;

/// <summary>
/// The socket.io connection to the account service, kept up on its own thread: it connects, registers with the
/// bearer text on every connect, and queues each "new-message" for the main thread to take. A failed or lost
/// connection is logged and tried again after a wait that doubles up to a minute, so a service that is down costs
/// one attempt a minute and the game plays on without it.
/// </summary>
public sealed class SocketChannel : IDisposable
{
    public const string PATH = "/socket.io";
    public const string REGISTER_EVENT = "register";
    public const string NEW_MESSAGE_EVENT = "new-message";
    public const int CONNECT_TIMEOUT_SECONDS = 10;
    public const string CONNECT_FAILURE_LOG = "❌ Exception during connect: {0}";

    private readonly Uri address;
    private readonly Func<string> token;
    private readonly ConcurrentQueue<string> received = new();
    private readonly CancellationTokenSource stop = new();
    private volatile SocketIO? client;
    private Task? loop;
    private int connects;

    /// <param name="address">The service's root address.</param>
    /// <param name="token">The stored bearer token, read at each connect (on the channel's thread).</param>
    public SocketChannel(Uri address, Func<string> token)
    {
        this.address = address ?? throw new ArgumentNullException(nameof(address));
        this.token = token ?? throw new ArgumentNullException(nameof(token));
    }

    /// <summary>The wait after the first failure; it doubles after each further one, up to <see cref="LongestRetry"/>.</summary>
    public TimeSpan FirstRetry { get; init; } = TimeSpan.FromSeconds(1);

    public TimeSpan LongestRetry { get; init; } = TimeSpan.FromMinutes(1);

    public bool IsConnected => client?.Connected == true;

    /// <summary>How many times the channel has connected (a reconnect counts again).</summary>
    public int Connects => Volatile.Read(ref connects);

    public void Start() => loop ??= Task.Run(() => RunAsync(stop.Token));

    /// <summary>The text of the next announced message, in the order they came; for the main thread.</summary>
    public bool TryTake(out string text) => received.TryDequeue(out text!);

    /// <summary>Emits <paramref name="eventName"/> with the text when connected; otherwise the text is dropped.</summary>
    public void Send(string eventName, string text)
    {
        if (client is { Connected: true } live) Emit(live, eventName, text);
    }

    private async Task RunAsync(CancellationToken ct)
    {
        var wait = FirstRetry;
        while (!ct.IsCancellationRequested)
        {
            var socket = Create();
            var lost = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            var connected = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            socket.OnDisconnected += (_, _) => lost.TrySetResult();
            socket.OnConnected += (_, _) => connected.TrySetResult();
            client = socket;
            try
            {
                // The library's task may end before the namespace is joined; the connect event says it is.
                var timeout = Task.Delay(TimeSpan.FromSeconds(CONNECT_TIMEOUT_SECONDS), ct);
                var connecting = socket.ConnectAsync();
                await Task.WhenAny(connecting, timeout);
                if (connecting.IsFaulted) await connecting;
                await Task.WhenAny(connected.Task, lost.Task, timeout);
                ct.ThrowIfCancellationRequested();
                if (!connected.Task.IsCompleted) throw new TimeoutException($"no connection within {CONNECT_TIMEOUT_SECONDS} s");
                wait = FirstRetry;
                await lost.Task.WaitAsync(ct);
                Log.Warning("The real-time channel was lost; it connects again.");
            }
            // Ended while connecting: whatever the attempt ran into, it is no failure to tell.
            catch (Exception) when (ct.IsCancellationRequested)
            {
            }
            catch (Exception e)
            {
                Log.Warning(string.Format(CONNECT_FAILURE_LOG, e.GetBaseException().Message));
            }
            client = null;
            await CloseAsync(socket);
            if (ct.IsCancellationRequested) break;
            try
            {
                await Task.Delay(Jitter(wait), ct);
            }
            catch (OperationCanceledException)
            {
                break;
            }
            wait = TimeSpan.FromTicks(Math.Min(wait.Ticks * 2, LongestRetry.Ticks));
        }
    }

    private SocketIO Create()
    {
        var socket = new SocketIO(address, new SocketIOOptions
        {
            Path = PATH,
            EIO = 4,
            Transport = TransportProtocol.Polling,
            AutoUpgrade = true,
            ConnectionTimeout = TimeSpan.FromSeconds(CONNECT_TIMEOUT_SECONDS),
            // Reconnecting is ours: one policy, with its back-off, for a first failure and a lost link alike.
            Reconnection = false,
        });
        // On the client's thread: only the stored token is read and the registration sent.
        socket.OnConnected += (_, _) =>
        {
            Interlocked.Increment(ref connects);
            Emit(socket, REGISTER_EVENT, "Bearer " + token());
        };
        socket.On(NEW_MESSAGE_EVENT, response => received.Enqueue(FirstText(response)));
        return socket;
    }

    private static string FirstText(SocketIOResponse response)
    {
        if (response.Count == 0) return "";
        var first = response.GetValue(0);
        return first.ValueKind switch
        {
            JsonValueKind.String => first.GetString() ?? "",
            JsonValueKind.Undefined or JsonValueKind.Null => "",
            _ => first.GetRawText(),
        };
    }

    private static void Emit(SocketIO socket, string eventName, string text) =>
        socket.EmitAsync(eventName, text).ContinueWith(t => Log.Warning($"The real-time channel could not send \"{eventName}\": {t.Exception?.GetBaseException().Message}"),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);

    private static async Task CloseAsync(SocketIO socket)
    {
        try
        {
            if (socket.Connected) await socket.DisconnectAsync().WaitAsync(TimeSpan.FromSeconds(2));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Already gone: nothing to tell.
        }
        socket.Dispose();
    }

    // Many games started together do not all come back in the same second.
    private static TimeSpan Jitter(TimeSpan wait) => wait * (0.8 + Random.Shared.NextDouble() * 0.4);

    /// <summary>Ends the channel without waiting for it: the connection closes on its own thread.</summary>
    public void Dispose()
    {
        if (stop.IsCancellationRequested) return;
        stop.Cancel();
        if (loop == null) stop.Dispose();
        else loop.ContinueWith(_ => stop.Dispose(), TaskScheduler.Default);
    }

    /// <summary>
    /// Ends the channel and waits up to <paramref name="timeout"/> for its connection to close, so that a service
    /// stopped next does not wait for it; false when it was still closing.
    /// </summary>
    public bool Close(TimeSpan timeout)
    {
        Dispose();
        return loop == null || Task.WhenAny(loop).Wait(timeout);
    }
}
