using System.Buffers;
using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Drovane.AccountService.Security;
using Drovane.AccountService.Store;
using Microsoft.Extensions.Logging;

namespace Drovane.AccountService.Realtime;

// The service's side of the real-time channel: Engine.IO 4 sessions over long polling or a WebSocket,
// each holding one socket.io socket of the main namespace, and which accounts those sockets speak for.
// A socket speaks for an account once it sent "register" with a live bearer token; only then does it
// hear that account's news.
internal sealed class RealtimeHub : IDisposable
{
    public const string RegisterEvent = "register";
    public const string NewMessageEvent = "new-message";
    public const char Separator = '\u001e';

    private readonly ConcurrentDictionary<string, EngineSession> _sessions = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, ConcurrentDictionary<string, EngineSession>> _byAccount = new(StringComparer.Ordinal);
    private readonly AccountStore _accounts;
    private readonly RealtimeSettings _settings;
    private readonly ILogger<RealtimeHub> _logger;

    public RealtimeHub(AccountStore accounts, RealtimeSettings settings, ILogger<RealtimeHub> logger)
    {
        _accounts = accounts;
        _settings = settings;
        _logger = logger;
    }

    public RealtimeSettings Settings => _settings;

    public int SessionCount => _sessions.Count;

    // How many of the account's sockets are registered, for tests and the admin answer.
    public int RegisteredSockets(string accountId) => _byAccount.TryGetValue(accountId, out var set) ? set.Count : 0;

    // Null when the service holds as many sessions as it allows.
    public EngineSession? Open()
    {
        if (_sessions.Count >= _settings.MaxSessions)
            return null;
        var session = new EngineSession(NewId(), _settings.MaxQueuedPackets);
        _sessions[session.Sid] = session;
        _ = PingAsync(session);
        return session;
    }

    public string OpenPacket(EngineSession session, bool canUpgrade) => "0" + JsonSerializer.Serialize(new
    {
        sid = session.Sid,
        upgrades = canUpgrade ? new[] { "websocket" } : [],
        pingInterval = (int)_settings.PingInterval.TotalMilliseconds,
        pingTimeout = (int)_settings.PingTimeout.TotalMilliseconds,
        maxPayload = _settings.MaxPayloadBytes,
    });

    public EngineSession? Find(string sid) => _sessions.TryGetValue(sid, out var session) && !session.IsClosed ? session : null;

    // Sends the event to every socket registered for the account; answers how many got it.
    public int Emit(string accountId, string name, object? argument)
    {
        if (!_byAccount.TryGetValue(accountId, out var set)) return 0;
        var packet = "4" + SocketIoPacket.EventPacket(name, argument);
        var sent = 0;
        foreach (var session in set.Values)
            if (session.Send(packet)) sent++;
        return sent;
    }

    public void Close(EngineSession session)
    {
        session.Close();
        _sessions.TryRemove(session.Sid, out _);
        Unregister(session);
    }

    // One Engine.IO packet from the client, from either transport.
    public void Receive(EngineSession session, string packet)
    {
        if (packet.Length == 0) return;
        switch (packet[0])
        {
            case '1':
                Close(session);
                break;
            case '2':
                session.Send("3" + packet[1..]);
                break;
            case '3':
                session.PongReceived = true;
                break;
            case '4':
                ReceiveSocketIo(session, packet[1..]);
                break;
            // 5 (upgrade) and 6 (noop) belong to the WebSocket path; binary ("b…") is not spoken here.
        }
    }

    private void ReceiveSocketIo(EngineSession session, string text)
    {
        if (!SocketIoPacket.TryParse(text, out var type, out var nsp, out var ackId, out var payload))
            return;
        switch (type)
        {
            case SocketIoPacket.Connect:
                if (nsp != "/")
                {
                    session.Send("4" + SocketIoPacket.Refused(nsp, "Invalid namespace"));
                    return;
                }
                session.SocketId ??= NewId();
                session.Send("4" + SocketIoPacket.Connected(session.SocketId));
                break;
            case SocketIoPacket.Disconnect when nsp == "/":
                Unregister(session);
                session.SocketId = null;
                break;
            case SocketIoPacket.Event when nsp == "/" && session.SocketId is not null:
                if (!SocketIoPacket.TryReadEvent(payload, out var name, out var first)) return;
                if (name == RegisterEvent)
                {
                    var registered = Register(session, first);
                    if (ackId is { } id) session.Send("43" + id + JsonSerializer.Serialize(new[] { registered }));
                }
                break;
        }
    }

    // The token is checked as any request's is; an unknown or expired one registers nothing.
    private bool Register(EngineSession session, string? authorization)
    {
        var token = authorization is null ? null : BearerToken.FromAuthorizationHeader(authorization);
        var accountId = token is null ? null : _accounts.ResolveToken(token, out _);
        if (accountId is null)
        {
            _logger.LogInformation("Real-time socket {Socket} sent register without a valid token", session.SocketId);
            return false;
        }
        Unregister(session);
        session.AccountId = accountId;
        _byAccount.GetOrAdd(accountId, _ => new ConcurrentDictionary<string, EngineSession>(StringComparer.Ordinal))[session.Sid] = session;
        return true;
    }

    private void Unregister(EngineSession session)
    {
        if (session.AccountId is not { } accountId) return;
        session.AccountId = null;
        if (_byAccount.TryGetValue(accountId, out var set))
        {
            set.TryRemove(session.Sid, out _);
            if (set.IsEmpty) _byAccount.TryRemove(new KeyValuePair<string, ConcurrentDictionary<string, EngineSession>>(accountId, set));
        }
    }

    // The service pings; a client that has not answered the last ping by the next one is gone.
    private async Task PingAsync(EngineSession session)
    {
        try
        {
            while (!session.IsClosed)
            {
                await Task.Delay(_settings.PingInterval, session.Closed);
                if (!session.PongReceived)
                {
                    Close(session);
                    return;
                }
                session.PongReceived = false;
                session.Send("2");
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    // The WebSocket of a session: either a new one (no sid) or the upgrade of a polling one, which
    // first proves itself with "2probe" and then switches with "5".
    public async Task RunWebSocketAsync(EngineSession session, WebSocket socket, bool upgrading, CancellationToken aborted)
    {
        session.WebSocket = socket;
        Task? writer = null;
        if (!upgrading)
        {
            session.Upgraded = true;
            writer = WriteAsync(session, socket);
        }
        var probed = false;
        try
        {
            while (!session.IsClosed && socket.State == WebSocketState.Open)
            {
                var text = await ReadTextAsync(socket, aborted);
                if (text is null) break;
                if (upgrading && !session.Upgraded)
                {
                    if (text == "2probe")
                    {
                        probed = true;
                        await socket.SendAsync(Encoding.UTF8.GetBytes("3probe"), WebSocketMessageType.Text, true, aborted);
                        // Ends the waiting long poll, so the client can switch.
                        session.Send("6");
                    }
                    else if (text == "5" && probed)
                    {
                        session.Upgraded = true;
                        writer = WriteAsync(session, socket);
                    }
                    continue;
                }
                Receive(session, text);
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException)
        {
        }
        finally
        {
            // A probe that never switched leaves the polling session as it was.
            if (session.Upgraded) Close(session);
            if (writer is not null) await writer;
            if (socket.State == WebSocketState.Open)
            {
                try { await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None); }
                catch (Exception e) when (e is WebSocketException or IOException or OperationCanceledException) { }
            }
        }
    }

    private static async Task WriteAsync(EngineSession session, WebSocket socket)
    {
        try
        {
            await foreach (var packet in session.Outbox.ReadAllAsync(session.Closed))
            {
                session.Taken();
                await socket.SendAsync(Encoding.UTF8.GetBytes(packet), WebSocketMessageType.Text, true, session.Closed);
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException or ObjectDisposedException)
        {
        }
    }

    // Null when the socket closed; a message over the payload limit ends the session.
    private async Task<string?> ReadTextAsync(WebSocket socket, CancellationToken aborted)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(4096);
        try
        {
            using var message = new MemoryStream();
            while (true)
            {
                var result = await socket.ReceiveAsync(buffer, aborted);
                if (result.MessageType == WebSocketMessageType.Close) return null;
                message.Write(buffer, 0, result.Count);
                if (message.Length > _settings.MaxPayloadBytes) return null;
                if (!result.EndOfMessage) continue;
                // Binary frames are not part of what this service speaks.
                if (result.MessageType != WebSocketMessageType.Text) { message.SetLength(0); continue; }
                return Encoding.UTF8.GetString(message.GetBuffer(), 0, (int)message.Length);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static string NewId() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(15)).Replace('+', '-').Replace('/', '_');

    public void Dispose()
    {
        foreach (var session in _sessions.Values) Close(session);
    }
}
