using System.Collections;
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Drovane.Engine.Core;
using Drovane.Engine.Platform;

namespace Drovane.Core;

/// <summary>
/// The one HTTP client of the account service. A request is a routine the caller starts on its own component:
/// it sends the JSON body with the bearer token, waits (without blocking the frame) at most
/// <see cref="TIMEOUT_SECONDS"/> and then, on the main thread, hands the parsed envelope or an error text to the
/// callbacks. Every failure is reported to "/api/reportError" by a routine of the client itself. Persistent.
/// </summary>
public sealed class ApiClient : Component
{
    public const int TIMEOUT_SECONDS = 20;
    public const string ERROR_REPORT_PATH = "/api/reportError";
    public const string SERVER_CONNECTION_ERROR = "Error in server connection";
    public const string RESPONSE_ERROR_PREFIX = "error in response: ";
    public const string PARSE_ERROR_PREFIX = "JSON Parse Error: ";

    /// <summary>Real seconds after which a request still out is shown as a long wait.</summary>
    public const float STILL_WAITING_SECONDS = 4f;

    private static ApiClient? instance;

    // One connection pool for the whole game; the time-out is per request.
    private static readonly HttpClient Http = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private ICredentialStore credentials = null!;
    private string baseAddress = "";
    private readonly List<long> pendingSince = new();

    /// <summary>The live client, or null before the loading scene made one.</summary>
    public static ApiClient? Instance => instance;

    /// <summary>How long a request may take, in real seconds; <see cref="TIMEOUT_SECONDS"/> unless a test shortens it.</summary>
    public float TimeoutSeconds { get; set; } = TIMEOUT_SECONDS;

    /// <summary>The account service's root address without a trailing slash.</summary>
    public string BaseAddress => baseAddress;

    /// <summary>How the latest request ended; <see cref="ApiFailure.None"/> once one was answered and read.</summary>
    public ApiFailure LastFailure { get; internal set; }

    /// <summary>Real seconds the oldest request still out has been waiting; 0 when none is out.</summary>
    public double LongestWaitSeconds => pendingSince.Count == 0 ? 0 : Stopwatch.GetElapsedTime(pendingSince.Min()).TotalSeconds;

    /// <summary>True while a request has been out longer than <see cref="STILL_WAITING_SECONDS"/>.</summary>
    public bool IsWaitingLong => LongestWaitSeconds >= STILL_WAITING_SECONDS;

    protected override void OnCreate()
    {
        if (!Singleton.Claim(ref instance, this, persistent: true)) return;
        credentials = World.Services.Get<ICredentialStore>(this);
        baseAddress = World.Services.Get<GameSettings>(this).ServerAddress.ToString().TrimEnd('/');
    }

    protected override void OnDestroy() => Singleton.Release(ref instance, this);

    /// <summary>The full address of a path of the service.</summary>
    public string GetUrl(string path) => baseAddress + (path.StartsWith('/') ? path : "/" + path);

    public static string GetRequestType(RequestTypes method) => method switch
    {
        RequestTypes.POST => "POST",
        RequestTypes.PUT => "PUT",
        _ => "GET",
    };

    /// <summary>Starts one request on <paramref name="caller"/>; its callbacks run only while the caller lives.</summary>
    public Routine Send<T>(Component caller, ApiRequest<T> request, Action<ServerResponse<T>>? onSuccess, Action<string>? onError)
    {
        ArgumentNullException.ThrowIfNull(caller);
        ArgumentNullException.ThrowIfNull(request);
        return caller.StartRoutine(SendRequest(GetUrl(request.Path), request.Method, request.Body, onSuccess, onError, request.CheckData));
    }

    /// <summary>
    /// The request routine. An answer of 2xx that parses goes to <paramref name="onSuccess"/>, which tests
    /// <c>success</c> itself; any other status, a time-out or a lost connection goes to <paramref name="onError"/>
    /// with "error in response: …"; an answer that does not parse, or an <paramref name="onSuccess"/> that throws,
    /// goes to <paramref name="onError"/> with "JSON Parse Error: …". So does an accepted answer whose <c>data</c>
    /// fails <paramref name="check"/> (the fields the caller needs), before <paramref name="onSuccess"/> sees any of
    /// it. Either callback may be null.
    /// </summary>
    public IEnumerator SendRequest<T>(string url, RequestTypes method, string data, Action<ServerResponse<T>>? onSuccess, Action<string>? onError,
        Func<JsonElement, string?>? check = null)
    {
        long started = Stopwatch.GetTimestamp();
        pendingSince.Add(started);
        var pending = Exchange(url, method, data ?? "", ReadToken(), TimeoutSeconds);
        try
        {
            while (!pending.IsCompleted) yield return Wait.NextFrame;
        }
        finally
        {
            pendingSince.Remove(started);
        }
        var outcome = pending.Result;

        if (!outcome.Delivered)
        {
            LastFailure = outcome.Answered ? ApiFailure.ServiceError : ApiFailure.NoConnection;
            Report(outcome.ErrorDescription, outcome.ErrorDescription + outcome.Body, url);
            onError?.Invoke(RESPONSE_ERROR_PREFIX + outcome.ErrorDescription);
            yield break;
        }

        ServerResponse<T> envelope;
        string? problem = null;
        try
        {
            using (var document = JsonDocument.Parse(outcome.Body))
            {
                envelope = document.RootElement.Deserialize<ServerResponse<T>>(ApiJson.Options) ?? throw new FormatException("The answer holds no envelope.");
                if (envelope.success && check != null)
                    problem = check(document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty("data", out var d) ? d : default);
            }
        }
        catch (Exception e)
        {
            Unreadable(e.Message, e.StackTrace ?? "", url, onError);
            yield break;
        }
        if (problem != null)
        {
            // The problem names a field, never a value: the body may hold a token not stored (and so not scrubbed) yet.
            Unreadable("The answer lacks what the game needs: " + problem, "", url, onError);
            yield break;
        }
        LastFailure = envelope.success ? ApiFailure.None : ApiFailure.ServiceError;
        try
        {
            onSuccess?.Invoke(envelope);
        }
        catch (Exception e)
        {
            Unreadable(e.Message, e.StackTrace ?? "", url, onError);
            yield break;
        }
        if (!envelope.success) Report(SERVER_CONNECTION_ERROR, envelope.message ?? "", url);
    }

    private void Unreadable(string title, string stack, string url, Action<string>? onError)
    {
        LastFailure = ApiFailure.Unreadable;
        Report(title, stack, url);
        onError?.Invoke(PARSE_ERROR_PREFIX + title);
    }

    /// <summary>Posts an error report and ignores the answer; a report that fails is not reported again.</summary>
    public IEnumerator SendError(string title, string stack, string route, string gameVersion)
    {
        string?[] secrets = { ReadToken(), credentials.Get(PlayerProfileManager.PASSWORD_KEY) };
        var report = new ErrorReportItem
        {
            message = SecretScrubber.Scrub(title, secrets),
            stack = SecretScrubber.Scrub(stack, secrets),
            route = SecretScrubber.Scrub(route, secrets),
            gameVersion = gameVersion ?? "",
        };
        var pending = Exchange(GetUrl(ERROR_REPORT_PATH), RequestTypes.POST, ApiJson.Write(report), secrets[0] ?? "", TimeoutSeconds);
        while (!pending.IsCompleted) yield return Wait.NextFrame;
    }

    // Runs on the client, so a report of a failure already seen completes even when the caller is gone.
    private void Report(string title, string stack, string url)
    {
        Log.Warning($"Account service request to {PathOf(url)} failed: {title}");
        if (IsLive) StartRoutine(SendError(title, stack, url, AppVersion.Text));
    }

    private string ReadToken() => credentials.Get(PlayerProfileManager.TOKEN_KEY) ?? "";

    private static string PathOf(string url) => Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.AbsolutePath : url;

    // Off the main thread: never throws, every failure becomes an outcome with a description.
    private static async Task<Outcome> Exchange(string url, RequestTypes method, string body, string token, float timeoutSeconds)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(Math.Max(0.001, timeoutSeconds)));
        try
        {
            using var request = new HttpRequestMessage(new HttpMethod(GetRequestType(method)), url)
            {
                Content = new StringContent(body, new UTF8Encoding(false), "application/json"),
            };
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            if (token.Length > 0) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);

            using var response = await Http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            string text = await response.Content.ReadAsStringAsync(timeout.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            // Only 2xx carries an envelope the game acts on; anything else is treated as a lost connection.
            if (status is < 200 or > 299) return new Outcome(false, text, $"HTTP/1.1 {status} {response.ReasonPhrase}".TrimEnd(), Answered: true);
            return new Outcome(true, text, "", Answered: true);
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            return new Outcome(false, "", "Request timeout");
        }
        catch (HttpRequestException e)
        {
            return new Outcome(false, "", e.HttpRequestError == HttpRequestError.ConnectionError ? "Cannot connect to destination host" : e.Message);
        }
        catch (Exception e)
        {
            return new Outcome(false, "", e.Message);
        }
    }

    private readonly record struct Outcome(bool Delivered, string Body, string ErrorDescription, bool Answered = false);
}
