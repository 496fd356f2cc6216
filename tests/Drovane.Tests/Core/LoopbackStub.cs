/*
 * Accepts TCP connections in a background loop started by the constructor and hands each to its
 * own Serve task, which reads one request, records it, asks the Answer callback and acts on the
 * result. The stop token ends the loop and the pending reads, and the held queue keeps unanswered
 * clients until Dispose. Answer can run for several connections at once, so state it touches must
 * bear concurrent use.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Drovane.Tests.Core;

/// <summary>
/// A tiny HTTP listener on loopback for what the real service never does: answer with a body that is not an
/// envelope, answer nothing at all, or show the raw request. It records every request it reads; with no answer
/// set it holds the connection open and never replies. Status <see cref="RESET"/> resets the connection instead of
/// answering; <see cref="CUT"/> sends the headers and half the body, then closes.
/// </summary>
internal sealed class LoopbackStub : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so several stubs can run together; BaseAddress
    /// reads the chosen one back.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    /// <summary>
    /// The reference keeps an unanswered client from being garbage collected, which could close its
    /// socket too early.
    /// </summary>
    private readonly ConcurrentQueue<TcpClient> held = new();

    public LoopbackStub(Func<Request, (int Status, string Body)?> answer)
    {
        Answer = answer;
        // Listening starts before the constructor returns, so BaseAddress is valid and a caller
        // can connect at once.
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    /// <summary>
    /// Both markers are negative, so they cannot clash with an HTTP status.
    /// </summary>
    public const int RESET = -1;
    public const int CUT = -2;

    public sealed record Request(string Method, string Path, IReadOnlyDictionary<string, string> Headers, string Body);

    public Func<Request, (int Status, string Body)?> Answer { get; }

    public ConcurrentQueue<Request> Requests { get; } = new();

    public Uri BaseAddress => new($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/");

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a slow or held connection does not delay the next accept.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var buffer = new List<byte>();
            var chunk = new byte[4096];
            int headerEnd;
            // A read can end anywhere, even inside the separator, so the whole buffer is searched
            // again after each one.
            while ((headerEnd = IndexOfBlankLine(buffer)) < 0)
            {
                int n = await stream.ReadAsync(chunk, stop.Token);
                if (n == 0) return;
                buffer.AddRange(chunk.AsSpan(0, n).ToArray());
            }
            var head = Encoding.ASCII.GetString(buffer.ToArray(), 0, headerEnd).Split("\r\n");
            var parts = head[0].Split(' ');
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var line in head.Skip(1))
            {
                int colon = line.IndexOf(':');
                if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
            }
            // Without a Content-Length the body is just what arrived along with the headers.
            int length = headers.TryGetValue("Content-Length", out var l) ? int.Parse(l) : 0;
            // Skips the four bytes of the blank line; what follows is the start of the body, and
            // the loop reads only the rest.
            var body = buffer.Skip(headerEnd + 4).ToList();
            while (body.Count < length)
            {
                int n = await stream.ReadAsync(chunk, stop.Token);
                if (n == 0) break;
                body.AddRange(chunk.AsSpan(0, n).ToArray());
            }
            var request = new Request(parts[0], parts[1], headers, Encoding.UTF8.GetString(body.ToArray()));
            // Recorded before the answer is chosen, so held, reset and cut requests are in the
            // queue too.
            Requests.Enqueue(request);
            if (Answer(request) is not { } answer)
            {
                // Never answers: the client's time-out must end the wait.
                held.Enqueue(client);
                return;
            }
            if (answer.Status == RESET)
            {
                // Lingering for zero seconds makes Close send a reset; otherwise the client would
                // see an orderly end.
                client.Client.LingerState = new LingerOption(true, 0);
                client.Close();
                return;
            }
            var payload = Encoding.UTF8.GetBytes(answer.Body);
            int status = answer.Status == CUT ? 200 : answer.Status;
            // The length is that of the full payload even for CUT, which is how the client can
            // tell the body is short: a 10-byte body is announced as 10 and 5 bytes are sent.
            var reply = $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Error")}\r\nContent-Type: application/json\r\nContent-Length: {payload.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(reply), stop.Token);
            await stream.WriteAsync(answer.Status == CUT ? payload.AsMemory(0, payload.Length / 2) : payload, stop.Token);
            await stream.FlushAsync(stop.Token);
            client.Close();
        }
        catch (Exception) when (stop.IsCancellationRequested)
        {
        }
    }

    private static int IndexOfBlankLine(List<byte> bytes)
    {
        // The bound keeps the look-ahead inside the list, so fewer than four bytes give -1.
        for (int i = 0; i + 3 < bytes.Count; i++)
            if (bytes[i] == '\r' && bytes[i + 1] == '\n' && bytes[i + 2] == '\r' && bytes[i + 3] == '\n') return i;
        return -1;
    }

    public void Dispose()
    {
        // Cancelled first, so errors raised by the shutdown pass the catch filter in Serve.
        stop.Cancel();
        listener.Stop();
        while (held.TryDequeue(out var client)) client.Dispose();
    }
}
