/*
 * Checks the path and protocol version, then hands the request to the handler of the transport
 * named in the query. Session state lives in the RealtimeHub, since one polling session spans many
 * requests that are tied together only by the "sid" query value. A request without a sid opens a
 * session; later polls drain that session's outbox, and posts feed packets to the hub. Once a
 * session is upgraded, this code refuses further requests that name it.
 */
using System.Text;
using Drovane.AccountService.Http;
using Microsoft.AspNetCore.Http;

namespace Drovane.AccountService.Realtime;

// Answers the Engine.IO 4 transports on "/socket.io": long polling (GET waits for packets, POST
// delivers them) and the WebSocket, new or as the upgrade of a polling session. Runs before the
// envelope stage, since these bodies are Engine.IO text, not JSON.
internal sealed class RealtimeMiddleware
{
    public const string Path = "/socket.io";

    private readonly RequestDelegate _next;

    public RealtimeMiddleware(RequestDelegate next) => _next = next;

    public async Task InvokeAsync(HttpContext context, RealtimeHub hub)
    {
        var path = context.Request.Path;
        // Only the exact path counts, with or without the final slash; "/socket.io/x" goes on to
        // the next stage.
        if (!path.Equals(Path, StringComparison.OrdinalIgnoreCase) && !path.Equals(Path + "/", StringComparison.OrdinalIgnoreCase))
        {
            await _next(context);
            return;
        }
        var query = context.Request.Query;
        // A missing or repeated EIO value also differs from "4" and is refused.
        if (query["EIO"] != "4")
        {
            await RefuseAsync(context, 5, "Unsupported protocol version");
            return;
        }
        var transport = query["transport"].ToString();
        // A missing sid becomes an empty string, which both handlers take as a request for a new
        // session.
        var sid = query["sid"].ToString();
        if (transport == "websocket")
            await WebSocketAsync(context, hub, sid);
        else if (transport == "polling")
            await PollingAsync(context, hub, sid);
        else
            await RefuseAsync(context, 0, "Transport unknown");
    }

    private static async Task WebSocketAsync(HttpContext context, RealtimeHub hub, string sid)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            await RefuseAsync(context, 3, "Bad request");
            return;
        }
        EngineSession? session;
        var upgrading = sid.Length > 0;
        if (upgrading)
        {
            session = hub.Find(sid);
            // An upgraded session cannot be taken over by a second socket.
            if (session is null || session.Upgraded)
            {
                await RefuseAsync(context, 1, "Session ID unknown");
                return;
            }
        }
        else
        {
            session = hub.Open();
            if (session is null)
            {
                await RefuseAsync(context, 3, "Too many sessions", StatusCodes.Status503ServiceUnavailable);
                return;
            }
            // Queued before the hub runs the socket, so the handshake is already waiting. An
            // upgrading client got its handshake from its first poll.
            session.Send(hub.OpenPacket(session, canUpgrade: false));
        }
        using var socket = await context.WebSockets.AcceptWebSocketAsync();
        // Awaited to the end because the socket lives only as long as this request; returning
        // earlier would dispose it.
        await hub.RunWebSocketAsync(session, socket, upgrading, context.RequestAborted);
    }

    private static async Task PollingAsync(HttpContext context, RealtimeHub hub, string sid)
    {
        var isGet = HttpMethods.IsGet(context.Request.Method);
        if (!isGet && !HttpMethods.IsPost(context.Request.Method))
        {
            await RefuseAsync(context, 2, "Bad handshake method", StatusCodes.Status400BadRequest);
            return;
        }
        if (sid.Length == 0)
        {
            // Only a GET can open a session; a POST without a sid has nothing to deliver to.
            if (!isGet)
            {
                await RefuseAsync(context, 2, "Bad handshake method");
                return;
            }
            var opened = hub.Open();
            if (opened is null)
            {
                await RefuseAsync(context, 3, "Too many sessions", StatusCodes.Status503ServiceUnavailable);
                return;
            }
            // The handshake is the direct answer to this GET and does not pass through the outbox.
            await TextAsync(context, hub.OpenPacket(opened, canUpgrade: true));
            return;
        }
        var session = hub.Find(sid);
        if (session is null || session.Upgraded)
        {
            await RefuseAsync(context, 1, "Session ID unknown");
            return;
        }
        if (isGet)
            await PollAsync(context, hub, session);
        else
            await DeliverAsync(context, hub, session);
    }

    // Waits until there is something to send; the service's pings make that at most one interval.
    private static async Task PollAsync(HttpContext context, RealtimeHub hub, EngineSession session)
    {
        // Stays outside the try, so a refused second poll does not run EndPoll and release the
        // first poll's claim.
        if (!session.BeginPoll())
        {
            // Two polls at once break the protocol: the session ends, as the reference server does.
            hub.Close(session);
            await RefuseAsync(context, 3, "Bad request");
            return;
        }
        try
        {
            var packets = new List<string>();
            try
            {
                // One wait, then everything already queued is taken, so a single response can
                // carry several packets.
                if (await session.Outbox.WaitToReadAsync(context.RequestAborted))
                    while (session.Outbox.TryRead(out var packet))
                    {
                        session.Taken();
                        packets.Add(packet);
                    }
            }
            catch (OperationCanceledException)
            {
                // The client has gone, so nothing is written; the finally block still ends the
                // poll.
                return;
            }
            // Nothing was read, as when the outbox is completed, so the client gets "1", the
            // Engine.IO close packet.
            if (packets.Count == 0) packets.Add("1");
            await TextAsync(context, string.Join(RealtimeHub.Separator, packets));
        }
        finally
        {
            // Runs even when writing the response fails; otherwise the session's next poll would
            // look like a second one at once.
            session.EndPoll();
        }
    }

    private static async Task DeliverAsync(HttpContext context, RealtimeHub hub, EngineSession session)
    {
        var limit = hub.Settings.MaxPayloadBytes;
        // A chunked body has no length, which makes this comparison false; the limit passed to
        // ReadBytesAsync covers that case. With the default of 100,000, a declared 100,001 bytes
        // is refused unread.
        if (context.Request.ContentLength > limit)
        {
            hub.Close(session);
            await RefuseAsync(context, 3, "Payload too large", StatusCodes.Status413PayloadTooLarge);
            return;
        }
        byte[] bytes;
        try
        {
            bytes = await RequestBody.ReadBytesAsync(context.Request, limit, context.RequestAborted);
        }
        catch (Exception e) when (e is PayloadTooLargeException or BadHttpRequestException or IOException or OperationCanceledException)
        {
            hub.Close(session);
            // An error response makes sense only while the client is still connected.
            if (!context.RequestAborted.IsCancellationRequested)
                await RefuseAsync(context, 3, "Bad request");
            return;
        }
        // Packets reach the hub in the order they were sent. An empty body still yields one empty
        // packet.
        foreach (var packet in Encoding.UTF8.GetString(bytes).Split(RealtimeHub.Separator))
            hub.Receive(session, packet);
        await TextAsync(context, "ok");
    }

    private static Task TextAsync(HttpContext context, string text)
    {
        context.Response.ContentType = "text/plain; charset=UTF-8";
        // Polls repeat the same URL, so a cached reply could replay old packets.
        context.Response.Headers.CacheControl = "no-store";
        return context.Response.WriteAsync(text);
    }

    private static Task RefuseAsync(HttpContext context, int code, string message, int status = StatusCodes.Status400BadRequest)
    {
        // The status must be set before the body is written, because writing starts the response.
        context.Response.StatusCode = status;
        return context.Response.WriteAsJsonAsync(new { code, message });
    }
}
