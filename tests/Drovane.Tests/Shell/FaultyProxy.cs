using System.Text;
using System.Text.Json.Nodes;
using Drovane.Tests.Core;

namespace Drovane.Tests.Shell;

/// <summary>
/// A faulty network between the game and the real local service: every request is passed on and answered with
/// the service's answer, except the first <see cref="Times"/> answers of <see cref="Path"/>, which get the chosen
/// fault. The service has then still handled the request; only its answer is lost or damaged on the way.
/// </summary>
internal sealed class FaultyProxy : IDisposable
{
    private static readonly HttpClient Forward = new() { Timeout = TimeSpan.FromSeconds(30) };
    private readonly LoopbackStub stub;
    private readonly Uri service;
    private readonly object gate = new();
    private int faulted;

    public FaultyProxy(Uri service, string path, Fault fault, int times = 1)
    {
        this.service = service;
        Path = path;
        FaultToApply = fault;
        Times = times;
        stub = new LoopbackStub(Handle);
    }

    public string Path { get; }
    public Fault FaultToApply { get; }
    public int Times { get; }
    public Uri BaseAddress => stub.BaseAddress;

    /// <summary>How many answers were damaged so far.</summary>
    public int Faulted
    {
        get { lock (gate) return faulted; }
    }

    /// <summary>Paths asked for, in order.</summary>
    public List<string> Asked => stub.Requests.Select(r => r.Path).ToList();

    private (int Status, string Body)? Handle(LoopbackStub.Request asked)
    {
        // Lost on the way there: the service never hears of it.
        if (FaultToApply.Kind == FaultKind.Drop && asked.Path == Path && TakeFault()) return null;
        using var request = new HttpRequestMessage(new HttpMethod(asked.Method), new Uri(service, asked.Path))
        {
            Content = new StringContent(asked.Body, Encoding.UTF8, "application/json"),
        };
        if (asked.Headers.TryGetValue("Authorization", out var auth)) request.Headers.TryAddWithoutValidation("Authorization", auth);
        using var answer = Forward.Send(request);
        string body = answer.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        int status = (int)answer.StatusCode;
        if (asked.Path != Path || !TakeFault()) return (status, body);

        switch (FaultToApply.Kind)
        {
            case FaultKind.Reset: return (LoopbackStub.RESET, "");
            case FaultKind.Cut: return (LoopbackStub.CUT, body);
            case FaultKind.Hold: return null;
            case FaultKind.Delay:
                Thread.Sleep(TimeSpan.FromSeconds(FaultToApply.Seconds));
                return (status, body);
            case FaultKind.Status: return (FaultToApply.Status, FaultToApply.Body ?? body);
            case FaultKind.Body: return (status, FaultToApply.Body!);
            default:
                var envelope = JsonNode.Parse(body)!.AsObject();
                FaultToApply.Rewrite!(envelope);
                return (status, envelope.ToJsonString());
        }
    }

    private bool TakeFault()
    {
        lock (gate)
        {
            if (faulted >= Times) return false;
            faulted++;
            return true;
        }
    }

    public void Dispose() => stub.Dispose();
}

public enum FaultKind { Status, Body, Rewrite, Cut, Reset, Delay, Hold, Drop }

/// <summary>One way an answer goes wrong on the way to the game.</summary>
public sealed record Fault(FaultKind Kind, string Name)
{
    public int Status { get; init; }
    public string? Body { get; init; }
    public Action<JsonObject>? Rewrite { get; init; }
    public double Seconds { get; init; }

    public static Fault Http500 => new(FaultKind.Status, "HTTP 500") { Status = 500, Body = "<html>Internal Server Error</html>" };
    public static Fault NotJson => new(FaultKind.Body, "not JSON") { Body = "<html>gateway</html>" };
    public static Fault CutBody => new(FaultKind.Cut, "body cut in half");
    public static Fault ConnectionReset => new(FaultKind.Reset, "connection reset");
    public static Fault HeldForever => new(FaultKind.Hold, "applied, no answer");
    public static Fault Dropped => new(FaultKind.Drop, "never delivered");
    public static Fault Slow(double seconds) => new(FaultKind.Delay, $"{seconds} s late") { Seconds = seconds };

    /// <summary>A change made to the envelope (its "data" and the rest) before it goes on.</summary>
    public static Fault Edit(string name, Action<JsonObject> rewrite) => new(FaultKind.Rewrite, name) { Rewrite = rewrite };

    public static Fault Refusal(string code) =>
        new(FaultKind.Body, "refused " + code) { Body = $"{{\"success\":false,\"message\":\"no\",\"errorMessageCode\":\"{code}\",\"data\":null}}" };

    public override string ToString() => Name;
}
