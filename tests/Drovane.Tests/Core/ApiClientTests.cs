/*
 * Tests the HTTP client from request to callback, against a real account service for ordinary
 * answers and against a loopback stub for answers that the service does not give. Send starts a
 * request and collects its outcome in a Calls object, while ClientWorld steps frames until an
 * answer has arrived. Failures are checked on two paths: the text handed to the error callback and
 * the separate report posted to the server. Frames must be stepped after sending, because the
 * callbacks are awaited by running the world.
 */
using System.Text.Json;
using Drovane.Core;

namespace Drovane.Tests.Core;

public class ApiClientTests : IClassFixture<AccountServiceFixture>
{
    /// <summary>
    /// Shared by the tests of this class, so accounts and error reports left by one test are still
    /// there for the next.
    /// </summary>
    private readonly AccountServiceFixture service;

    public ApiClientTests(AccountServiceFixture service) => this.service = service;

    private sealed class Answer
    {
        public string accountId = "";
    }

    private sealed class Request<T> : ApiRequest<T>
    {
        private readonly string path;
        private readonly RequestTypes method;
        private readonly string body;

        public Request(string path, RequestTypes method = RequestTypes.GET, string body = "")
        {
            this.path = path;
            this.method = method;
            this.body = body;
        }

        public override string Path => path;
        public override RequestTypes Method => method;
        public override string Body => body;
    }

    /// <summary>
    /// Keeps each callback's arguments in lists, so a test can notice a second call as well as a
    /// missing one.
    /// </summary>
    private sealed class Calls<T>
    {
        public readonly List<ServerResponse<T>> Successes = new();
        public readonly List<string> Errors = new();
        public bool Any => Successes.Count + Errors.Count > 0;
    }

    /// <summary>
    /// The success is recorded before the extra action runs. An extra action that throws therefore
    /// still leaves one entry in Successes, which the FailingSuccessCallback case relies on.
    /// </summary>
    private static Calls<T> Send<T>(ClientWorld c, ApiRequest<T> request, Action<ServerResponse<T>>? extra = null)
    {
        var calls = new Calls<T>();
        c.Api.Send(c.Caller, request, r => { calls.Successes.Add(r); extra?.Invoke(r); }, calls.Errors.Add);
        return calls;
    }

    public enum ServiceCase { Accepted, Refused, UnknownPath, FailingSuccessCallback }

    /// <summary>
    /// A refusal still arrives through the success callback, because the server sent a readable
    /// envelope, yet it is also reported. An unknown path reaches only the error callback. A
    /// throwing success callback ends up in both lists: once as a success and once as a parse
    /// error.
    /// </summary>
    [Theory]
    [InlineData(ServiceCase.Accepted, 1, null, null, null)]
    [InlineData(ServiceCase.Refused, 1, null, "Error in server connection", "Sign-in required")]
    [InlineData(ServiceCase.UnknownPath, 0, "error in response: HTTP/1.1 404 Not Found", "HTTP/1.1 404 Not Found", "HTTP/1.1 404 Not Found{\"success\":false")]
    [InlineData(ServiceCase.FailingSuccessCallback, 1, "JSON Parse Error: the panel broke", "the panel broke", null)]
    public async Task Answers_ReachTheCallbacksAndTheErrorReports_AsTheRoutingTableSays(
        ServiceCase which, int successCalls, string? error, string? reportTitle, string? reportStackStart)
    {
        var (_, token) = await service.SignUpGuestAsync();
        using var c = new ClientWorld(service.BaseAddress, withPanels: false);
        // The refused case goes out without a token, which is what makes the service answer
        // UNAUTHORIZED.
        if (which != ServiceCase.Refused) c.SignIn(token);
        // The service is shared, so only reports added after this count belong to this case.
        int reportsBefore = service.ReadErrorReports().Count;

        string path = which == ServiceCase.UnknownPath ? "/api/player/no-such-path" : "/api/player/ping";
        Action<ServerResponse<Answer>>? failing = which == ServiceCase.FailingSuccessCallback ? _ => throw new InvalidOperationException("the panel broke") : null;
        var calls = Send(c, new Request<Answer>(path), failing);

        // The report travels in a request of its own and may land after the callback, so cases
        // that expect one wait for both.
        Assert.True(c.RunUntil(() => calls.Any && (reportTitle == null || service.ReadErrorReports().Count > reportsBefore)));
        // Further frames give a surplus callback or report time to show up before the counts are
        // checked.
        c.RunFor(0.2);
        Assert.Equal(successCalls, calls.Successes.Count);
        if (which == ServiceCase.Accepted) Assert.True(calls.Successes[0].success && calls.Successes[0].data!.accountId.Length > 0);
        // A refusal is told apart by the envelope's success flag and code, so callers have to look
        // at these inside the success callback.
        if (which == ServiceCase.Refused) Assert.Equal(("UNAUTHORIZED", false), (calls.Successes[0].errorMessageCode, calls.Successes[0].success));
        Assert.Equal(error == null ? Array.Empty<string>() : new[] { error }, calls.Errors);

        var reports = service.ReadErrorReports().Skip(reportsBefore).ToList();
        if (reportTitle == null)
        {
            Assert.Empty(reports);
            return;
        }
        var report = Assert.Single(reports);
        Assert.Equal(reportTitle, report.GetProperty("message").GetString());
        if (reportStackStart != null) Assert.StartsWith(reportStackStart, report.GetProperty("stack").GetString());
        // The reported route is the full address that the client builds from the path, not the
        // path alone.
        Assert.Equal(c.Api.GetUrl(path), report.GetProperty("route").GetString());
        Assert.Equal(AppVersion.Text, report.GetProperty("gameVersion").GetString());
    }

    public enum StubCase { NotJson, NullBody, WrongShape, EnvelopeWithStatus500, EnvelopeWithStatus302 }

    [Theory]
    [InlineData(StubCase.NotJson, "JSON Parse Error: ")]
    [InlineData(StubCase.NullBody, "JSON Parse Error: The answer holds no envelope.")]
    [InlineData(StubCase.WrongShape, "JSON Parse Error: ")]
    [InlineData(StubCase.EnvelopeWithStatus500, "error in response: HTTP/1.1 500 Error")]
    [InlineData(StubCase.EnvelopeWithStatus302, "error in response: HTTP/1.1 302 Error")]
    public void AnswersTheServiceNeverGives_GoOnlyToTheErrorCallback(StubCase which, string errorStart)
    {
        // The envelope is well formed and claims success, so in the 500 and 302 cases the HTTP
        // status alone makes the request fail.
        string envelope = "{\"success\":true,\"message\":\"OK\",\"errorMessageCode\":null,\"data\":{\"accountId\":\"x\"}}";
        // Reports get a plain 200 whatever the case, so the bad answer applies only to the request
        // under test.
        using var stub = new LoopbackStub(r => r.Path == ApiClient.ERROR_REPORT_PATH ? (200, "{}") : which switch
        {
            StubCase.NotJson => (200, "<html>gateway</html>"),
            StubCase.NullBody => (200, "null"),
            StubCase.WrongShape => (200, "{\"success\":true,\"data\":[1,2,3]}"),
            StubCase.EnvelopeWithStatus500 => (500, envelope),
            _ => (302, envelope),
        });
        using var c = new ClientWorld(stub.BaseAddress, withPanels: false);

        var calls = Send(c, new Request<Answer>("/api/player/ping"));

        Assert.True(c.RunUntil(() => calls.Any && stub.Requests.Any(r => r.Path == ApiClient.ERROR_REPORT_PATH)));
        Assert.Empty(calls.Successes);
        // Exactly one error is allowed. The parser's own wording is left open where the expected
        // text ends after the colon.
        Assert.StartsWith(errorStart, Assert.Single(calls.Errors));
    }

    [Fact]
    public async Task AStoppedService_IsALostConnection()
    {
        // A service is started and stopped just to obtain an address at which nothing listens any
        // more.
        var stopped = new AccountServiceFixture();
        await stopped.InitializeAsync();
        var address = stopped.BaseAddress;
        await stopped.DisposeAsync();
        using var c = new ClientWorld(address, withPanels: false);

        var calls = Send(c, new Request<Answer>("/api/player/ping"));

        Assert.True(c.RunUntil(() => calls.Any));
        Assert.Empty(calls.Successes);
        Assert.Equal("error in response: Cannot connect to destination host", Assert.Single(calls.Errors));
    }

    [Fact]
    public void AServiceThatNeverAnswers_EndsInATimeOut_AfterTheClientsLimit()
    {
        Assert.Equal(20, ApiClient.TIMEOUT_SECONDS);
        // A null from the handler leaves the request unanswered, while reports are still served.
        using var stub = new LoopbackStub(r => r.Path == ApiClient.ERROR_REPORT_PATH ? (200, "{}") : null);
        using var c = new ClientWorld(stub.BaseAddress, withPanels: false);
        Assert.Equal(20f, c.Api.TimeoutSeconds);
        // The default is checked first and then cut to 0.4 seconds, so the test need not wait the
        // full 20.
        c.Api.TimeoutSeconds = 0.4f;

        var started = DateTime.UtcNow;
        var calls = Send(c, new Request<Answer>("/api/player/ping"));

        Assert.True(c.RunUntil(() => calls.Any));
        // The lower bound sits slightly under 0.4 to allow for timer tolerance. The upper one
        // leaves room for a slow machine but stays well below 20, so it also proves that the
        // shortened limit was used.
        Assert.InRange((DateTime.UtcNow - started).TotalSeconds, 0.35, 5);
        Assert.Equal("error in response: Request timeout", Assert.Single(calls.Errors));
    }

    [Fact]
    public void EveryRequest_SendsJsonAsUtf8_AndTheBearerTokenOnlyWhenOneIsStored()
    {
        using var stub = new LoopbackStub(_ => (200, "{\"success\":true,\"data\":null}"));
        using var c = new ClientWorld(stub.BaseAddress, withPanels: false);

        var get = Send(c, new Request<Answer>("/api/player/resources/get-all"));
        // Each request is finished before the next one starts, so the stub's list is in a known
        // order: the GET at 0 and the POST at 1.
        Assert.True(c.RunUntil(() => get.Any));
        c.SignIn("token-123");
        var post = Send(c, new Request<Answer>("/api/player/profile/edit-nickname", RequestTypes.POST, "{\"nickName\":\"دروان\"}"));
        Assert.True(c.RunUntil(() => post.Any));

        var requests = stub.Requests.ToArray();
        Assert.Equal(("GET", "/api/player/resources/get-all", ""), (requests[0].Method, requests[0].Path, requests[0].Body));
        Assert.StartsWith("application/json", requests[0].Headers["Content-Type"]);
        // The GET was sent before SignIn, so it has no Authorization header at all, not an empty
        // one.
        Assert.False(requests[0].Headers.ContainsKey("Authorization"));
        Assert.Equal("POST", requests[1].Method);
        Assert.Equal("Bearer token-123", requests[1].Headers["Authorization"]);
        // The Persian nickname must come through unchanged, which would fail if the body were sent
        // in an encoding without those letters.
        Assert.Equal("{\"nickName\":\"دروان\"}", requests[1].Body);
        Assert.Equal("PUT", ApiClient.GetRequestType(RequestTypes.PUT));
        // The number 7 also maps to GET, so an unexpected value yields a method name and no
        // exception.
        Assert.Equal("GET", ApiClient.GetRequestType((RequestTypes)7));
    }

    [Fact]
    public async Task ATokenSavedBySignIn_AuthorisesTheVeryNextRequest_AndTheAnswerArrivesOnTheMainThread()
    {
        var (id, token) = await service.SignUpGuestAsync();
        using var c = new ClientWorld(service.BaseAddress, withPanels: false);
        c.Profile.SaveToken(token);

        // Taken after the await, since the test may resume on another thread there. From here on,
        // this thread steps the frames and is the main thread.
        int mainThread = Environment.CurrentManagedThreadId, calledOn = -1;
        var calls = Send(c, new Request<Answer>("/api/player/ping"), _ => calledOn = Environment.CurrentManagedThreadId);

        Assert.True(c.RunUntil(() => calls.Any));
        // The returned id matches the account just signed up, so the token was already in use for
        // the first request after saving.
        Assert.Equal(id, Assert.Single(calls.Successes).data!.accountId);
        Assert.Equal(mainThread, calledOn);
    }

    [Fact]
    public async Task ACallerDestroyedBeforeTheAnswer_HearsNothing_WhileTheClientGoesOn()
    {
        var (_, token) = await service.SignUpGuestAsync();
        using var c = new ClientWorld(service.BaseAddress, withPanels: false);
        c.SignIn(token);

        var dropped = Send(c, new Request<Answer>("/api/player/ping"));
        // The caller is destroyed while its request is under way, and one frame is stepped so that
        // the removal takes effect.
        c.Caller.Object.Destroy();
        c.T.Host.StepFrame();
        var other = new Calls<Answer>();
        // A second request belongs to the profile manager, which is still alive. Its answer shows
        // that the client kept working and gives the dropped one time to arrive.
        c.Api.Send(c.Profile, new Request<Answer>("/api/player/ping"), other.Successes.Add, other.Errors.Add);

        Assert.True(c.RunUntil(() => other.Any));
        c.RunFor(0.3);
        Assert.False(dropped.Any);
        Assert.Single(other.Successes);
    }

    [Fact]
    public void ErrorReports_CarryNeitherTheTokenNorThePassword_EvenWhenTheAnswerEchoesThem()
    {
        const string token = "tok_9f8e7d6c5b4a";
        const string password = "hunter2-secret";
        // The answer repeats the token as a bearer value and as a field, and the password as a
        // field and within free text, so removing known field names alone would not pass.
        using var stub = new LoopbackStub(r => r.Path == ApiClient.ERROR_REPORT_PATH
            ? (200, "{}")
            : (500, $"{{\"echo\":\"Bearer {token}\",\"token\":\"{token}\",\"password\":\"{password}\",\"note\":\"pw {password}\"}}"));
        using var c = new ClientWorld(stub.BaseAddress, withPanels: false);
        c.SignIn(token);
        c.Profile.SavePassword(password);

        // The token is in the query string too, which puts it in the address that the report's
        // route is built from.
        var calls = Send(c, new Request<Answer>($"/api/player/ping?debug={token}"));

        Assert.True(c.RunUntil(() => calls.Any && stub.Requests.Any(r => r.Path == ApiClient.ERROR_REPORT_PATH)));
        var report = stub.Requests.Single(r => r.Path == ApiClient.ERROR_REPORT_PATH);
        using var body = JsonDocument.Parse(report.Body);
        // The names are compared as a sequence, so an added, missing or reordered field fails the
        // test.
        Assert.Equal(new[] { "message", "stack", "route", "gameVersion" }, body.RootElement.EnumerateObject().Select(p => p.Name));
        // The status line must survive, so a report emptied to hide the secrets would not pass
        // either.
        Assert.Contains("HTTP/1.1 500", body.RootElement.GetProperty("stack").GetString());
        // The whole raw body is searched, which covers the route and the stack together.
        Assert.DoesNotContain(token, report.Body);
        Assert.DoesNotContain(password, report.Body);
    }
}

/// <summary>
/// Uses a world with the dialog and overlay built in, since the text under test appears on the
/// loading overlay.
/// </summary>
public class ApiClientWaitTests
{
    [Fact]
    public void ALongWait_ShowsOnTheOverlay_AndTheOverlayTakesItsOwnTextBackWhenTheAnswerComes()
    {
        // Holds the stub's answer back until the test sets it. The wait ends after 30 seconds in
        // any case, so a failed test does not leave the handler blocked for good.
        var release = new ManualResetEventSlim();
        using var stub = new LoopbackStub(r =>
        {
            if (r.Path == ApiClient.ERROR_REPORT_PATH) return (200, "{}");
            release.Wait(TimeSpan.FromSeconds(30));
            return (200, """{"success":true,"message":"","errorMessageCode":"","data":null}""");
        });
        using var c = new ClientWorld(stub.BaseAddress);
        var heard = new List<ServerStatus>();
        var resources = c.World.CreateObject("Resources").AddComponent<ResourceManager>();
        resources.ChangeResourcesOnServer(new Dictionary<string, int> { ["gem"] = -5 }, heard.Add);
        // The overlay appears as soon as the change is sent, but without text; the waiting message
        // comes only after STILL_WAITING_SECONDS.
        Assert.True(c.Overlay.IsShown);
        Assert.Equal("", c.Overlay.Text);

        c.RunFor(1);
        Assert.False(c.Overlay.ShowsStillWaiting);
        // Three seconds beyond the client's own threshold allow for slow frames.
        Assert.True(c.RunUntil(() => c.Overlay.ShowsStillWaiting, ApiClient.STILL_WAITING_SECONDS + 3));
        var texts = c.World.Services.Get<Drovane.Engine.Localization.Localizer>();
        Assert.Equal(texts.Get(DialogsStrings.StillWaiting), c.Overlay.Text);
        Assert.True(c.Api.IsWaitingLong);

        release.Set();
        Assert.True(c.RunUntil(() => heard.Count == 1));
        // A few more frames pass so that the overlay can notice the end of the wait and drop its
        // message.
        c.RunFor(0.1);
        Assert.False(c.Api.IsWaitingLong);
        Assert.False(c.Overlay.ShowsStillWaiting);
        Assert.Equal(new[] { ServerStatus.Success }, heard);
    }
}
