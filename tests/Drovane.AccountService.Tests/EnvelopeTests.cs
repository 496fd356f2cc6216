/*
 * Pins down the JSON envelope that wraps the service's answers, whatever happens to the request.
 * Refusals the service decides on, such as a missing token, an unreadable body or one that is too
 * large, come with status 200 and are told apart by success and the error code. An unknown path, a
 * wrong verb and an unhandled failure keep an HTTP error status but still carry the envelope. The
 * /test/ routes give the tests a handler that echoes its body and one that throws.
 */
using System.Net;
using System.Text;
using System.Text.Json;

namespace Drovane.AccountService.Tests;

public sealed class EnvelopeTests : IClassFixture<ServiceFixture>
{
    private readonly ServiceFixture _service;

    public EnvelopeTests(ServiceFixture service) => _service = service;

    [Fact]
    public async Task Answers_carry_exactly_the_four_envelope_keys_in_lower_camel_case()
    {
        var ok = await _service.GetAsync("/api/game/config/get");
        // Sent without a token, so it is refused; the config route needs none. Together they show
        // that success and refusal have the same shape.
        var refused = await _service.GetAsync("/api/player/ping");

        foreach (var answer in new[] { ok, refused })
        {
            Assert.Equal(HttpStatusCode.OK, answer.Status);
            Assert.Equal("application/json", answer.ContentType);
            // Compares names, count and order, so an extra, missing or moved key fails. A success
            // still carries errorMessageCode, and a refusal still carries data, both as JSON null.
            Assert.Equal(["success", "message", "errorMessageCode", "data"],
                answer.Json.EnumerateObject().Select(p => p.Name).ToArray());
        }
        Assert.True(ok.Success);
        Assert.Equal(JsonValueKind.Null, ok.Json.GetProperty("errorMessageCode").ValueKind);
        Assert.False(refused.Success);
        Assert.Equal(JsonValueKind.Null, refused.Data.ValueKind);
    }

    [Fact]
    public async Task Config_returns_every_field_the_client_reads_with_the_client_spelling()
    {
        var answer = await _service.GetAsync("/api/game/config/get");

        Assert.True(answer.Success);
        var data = answer.Data;
        // The misspelt key is part of the contract with the client. GetProperty matches names
        // exactly and throws when one is missing, so correcting the spelling in the service fails
        // here.
        Assert.Equal("1.4.2", data.GetProperty("gameVersoin").GetString());
        Assert.False(data.GetProperty("isUnderMaintenance").GetBoolean());
        Assert.Equal("https://example.org/drovane", data.GetProperty("myketLink").GetString());
        Assert.Equal("", data.GetProperty("cafebazaarLink").GetString());
        Assert.Equal("", data.GetProperty("googlePlayLink").GetString());
    }

    [Theory]
    [InlineData("/api/game/config/get")]
    [InlineData("/api/player/ping")]
    public async Task Get_with_json_content_type_and_empty_body_is_accepted(string path)
    {
        var (_, token) = await _service.Host.CreateAccountForTestsAsync();

        var answer = await _service.GetAsync(path, token);

        Assert.Equal(HttpStatusCode.OK, answer.Status);
        Assert.True(answer.Success);
    }

    /// <summary>
    /// Covers JSON that is cut off, text that is not JSON, an empty body, a value of the wrong type
    /// and an array where an object belongs. Two different handlers must give the same message and
    /// code, so the reason for the failure does not reach the client.
    /// </summary>
    [Theory]
    [InlineData("/test/echo", "{\"name\":")]
    [InlineData("/test/echo", "not json")]
    [InlineData("/test/echo", "")]
    [InlineData("/test/echo", "{\"name\":\"a\",\"count\":\"many\"}")]
    [InlineData("/api/reportError", "{\"message\":")]
    [InlineData("/api/reportError", "[1,2]")]
    [InlineData("/api/reportError", "")]
    public async Task Unreadable_body_gives_a_refusal_envelope_without_internals(string path, string body)
    {
        var answer = await _service.PostAsync(path, body);

        Assert.Equal(HttpStatusCode.OK, answer.Status);
        Assert.False(answer.Success);
        Assert.Equal("Malformed request body", answer.Message);
        Assert.Equal(ErrorCodes.BadRequest, answer.Code);
        Assert.DoesNotContain("Exception", answer.Text);
        // This word with its spaces is how .NET stack trace lines begin, so finding it would mean
        // that a trace had reached the client.
        Assert.DoesNotContain(" at ", answer.Text);
    }

    [Fact]
    public async Task A_bound_body_reaches_the_handler()
    {
        var answer = await _service.PostAsync("/test/echo", "{\"name\":\"ada\",\"count\":3}");

        Assert.True(answer.Success);
        Assert.Equal("ada", answer.Data.GetProperty("name").GetString());
        Assert.Equal(3, answer.Data.GetProperty("count").GetInt32());
    }

    [Fact]
    public async Task Body_over_the_service_limit_is_refused_before_the_handler()
    {
        // The JSON is well formed and only its size, a little over 20,480 bytes, is wrong, so the
        // refusal cannot be mistaken for a malformed body.
        var body = "{\"name\":\"" + new string('x', 20 * 1024) + "\",\"count\":1}";

        var answer = await _service.PostAsync("/test/echo", body);

        Assert.Equal(HttpStatusCode.OK, answer.Status);
        Assert.False(answer.Success);
        Assert.Equal(ErrorCodes.PayloadTooLarge, answer.Code);
    }

    [Theory]
    [InlineData("/test/echo")]
    [InlineData("/api/reportError")]
    public async Task Oversized_chunked_body_is_refused_with_an_envelope(string path)
    {
        var body = "{\"name\":\"" + new string('x', 20 * 1024) + "\",\"count\":1}";
        using var request = new HttpRequestMessage(HttpMethod.Post, path.TrimStart('/'))
        {
            Content = new StreamContent(new MemoryStream(Encoding.UTF8.GetBytes(body))),
        };
        request.Content.Headers.ContentType = new("application/json");
        // Chunked transfer announces no length up front, so the limit has to be noticed while the
        // body is being read, a different path from the test above.
        request.Headers.TransferEncodingChunked = true;

        using var response = await _service.Client.SendAsync(request);
        // The request goes straight through Client, so the answer is wrapped by hand to reuse its
        // envelope parsing. The content type is left null because nothing below reads it.
        var answer = new ServiceAnswer(response.StatusCode, null, await response.Content.ReadAsStringAsync());

        Assert.Equal(HttpStatusCode.OK, answer.Status);
        Assert.False(answer.Success);
        Assert.Equal(ErrorCodes.PayloadTooLarge, answer.Code);
    }

    [Theory]
    [InlineData("GET", "/api/reportError")]
    [InlineData("DELETE", "/api/game/config/get")]
    [InlineData("PUT", "/test/echo")]
    public async Task Wrong_verb_still_answers_with_an_envelope(string verb, string path)
    {
        var answer = await _service.SendAsync(new HttpMethod(verb), path, "");

        // Accepts any error status and does not insist on 405; what matters here is that the body
        // can still be read as an envelope.
        Assert.True((int)answer.Status >= 400);
        Assert.False(answer.Success);
    }

    [Fact]
    public async Task Unhandled_failure_gives_500_with_a_generic_envelope()
    {
        var answer = await _service.GetAsync("/test/throw");

        Assert.Equal(HttpStatusCode.InternalServerError, answer.Status);
        Assert.False(answer.Success);
        Assert.Equal("Internal server error", answer.Message);
        Assert.Equal(ErrorCodes.InternalError, answer.Code);
        // The client may see the generic message only: no exception text, no internal names and no
        // exception type.
        Assert.DoesNotContain("secret detail", answer.Text);
        Assert.DoesNotContain("Drovane.Hidden", answer.Text);
        Assert.DoesNotContain("InvalidOperationException", answer.Text);
    }

    [Fact]
    public async Task Unknown_path_is_404_with_an_envelope()
    {
        var answer = await _service.GetAsync("/api/game/nothing-here");

        Assert.Equal(HttpStatusCode.NotFound, answer.Status);
        Assert.False(answer.Success);
        Assert.Equal(ErrorCodes.NotFound, answer.Code);
    }
}
