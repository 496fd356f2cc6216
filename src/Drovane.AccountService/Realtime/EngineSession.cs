using System.Net.WebSockets;
using System.Threading.Channels;

namespace Drovane.AccountService.Realtime;

// One Engine.IO connection: its outgoing packets, the transport that carries them, and the one
// socket.io socket it holds (only the main namespace is served).
internal sealed class EngineSession
{
    private readonly Channel<string> _outbox = Channel.CreateUnbounded<string>(new UnboundedChannelOptions { SingleReader = false });
    private readonly CancellationTokenSource _closed = new();
    private readonly int _maxQueued;
    private int _queued;
    private int _polling;
    private int _closedFlag;

    public EngineSession(string sid, int maxQueued)
    {
        Sid = sid;
        _maxQueued = maxQueued;
    }

    public string Sid { get; }

    // The socket.io socket's id, once the client has connected to the main namespace.
    public string? SocketId { get; set; }

    // The account the socket registered with, once a valid bearer token came.
    public string? AccountId { get; set; }

    // Read and written from the transports' requests and the ping loop, each on its own thread.
    private volatile bool _upgraded;
    private volatile bool _pongReceived = true;

    public bool Upgraded { get => _upgraded; set => _upgraded = value; }

    public bool PongReceived { get => _pongReceived; set => _pongReceived = value; }

    public CancellationToken Closed => _closed.Token;

    public bool IsClosed => Volatile.Read(ref _closedFlag) != 0;

    public ChannelReader<string> Outbox => _outbox.Reader;

    // A client that reads nothing cannot make the service hold its packets without end: past the
    // limit the session is closed.
    public bool Send(string packet)
    {
        if (IsClosed) return false;
        if (Interlocked.Increment(ref _queued) > _maxQueued)
        {
            Close();
            return false;
        }
        return _outbox.Writer.TryWrite(packet);
    }

    public void Taken() => Interlocked.Decrement(ref _queued);

    // Only one long poll may wait at a time.
    public bool BeginPoll() => Interlocked.CompareExchange(ref _polling, 1, 0) == 0;

    public void EndPoll() => Volatile.Write(ref _polling, 0);

    public void Close()
    {
        if (Interlocked.Exchange(ref _closedFlag, 1) != 0) return;
        _outbox.Writer.TryComplete();
        _closed.Cancel();
    }

    public WebSocket? WebSocket { get; set; }
}
