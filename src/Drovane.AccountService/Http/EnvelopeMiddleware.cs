using System.Diagnostics;
using System.Security.Cryptography;
using System.Text.Unicode;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Microsoft.Net.Http.Headers;

namespace Drovane.AccountService.Http;

// Outermost stage. Gives each request an id (logged, and sent back in X-Request-Id), reads a posted
// body once and checks it before any handler sees it (size, JSON content type, valid UTF-8), turns
// refused bodies into envelopes and any other failure into a 500 envelope with a fixed message, so no
// exception text reaches the client, and logs one line per request.
internal sealed class EnvelopeMiddleware
{
    public const string RequestIdHeader = "X-Request-Id";
    public const string RequestLogCategory = "Drovane.AccountService.Requests";

    private readonly RequestDelegate _next;
    private readonly ILogger<EnvelopeMiddleware> _logger;
    private readonly ILogger _requests;
    private readonly long _maxBodyBytes;

    public EnvelopeMiddleware(RequestDelegate next, ILogger<EnvelopeMiddleware> logger, ILoggerFactory loggers, ServiceSettings settings)
    {
        _next = next;
        _logger = logger;
        _requests = loggers.CreateLogger(RequestLogCategory);
        _maxBodyBytes = settings.MaxRequestBodyBytes;
    }

    public async Task InvokeAsync(HttpContext context)
    {
        var id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6));
        var watch = Stopwatch.StartNew();
        context.Response.Headers[RequestIdHeader] = id;
        try
        {
            await AnswerAsync(context, id);
        }
        finally
        {
            // The path only, encoded, so neither a query string nor a line break from outside reaches the log.
            var status = context.RequestAborted.IsCancellationRequested && !context.Response.HasStarted ? "aborted" : context.Response.StatusCode.ToString();
            _requests.LogInformation("{Method} {Path} {Status} {Milliseconds:0.0} ms id={RequestId}",
                context.Request.Method, context.Request.Path.ToUriComponent(), status, watch.Elapsed.TotalMilliseconds, id);
        }
    }

    private async Task AnswerAsync(HttpContext context, string id)
    {
        var refusal = await ReadBodyAsync(context);
        if (refusal is not null)
        {
            await refusal.ExecuteAsync(context);
            return;
        }

        IResult? answer;
        try
        {
            await _next(context);
            // Some stages end a request with a bare status and no body; the client still gets an envelope.
            answer = context.Response.HasStarted ? null : ForBareStatus(context.Response.StatusCode);
            if (answer is null)
                return;
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client went away; nobody is left to answer.
            return;
        }
        catch (Exception e) when (!context.Response.HasStarted && IsTooLarge(e))
        {
            answer = Envelope.TooLarge();
        }
        catch (Exception e) when (!context.Response.HasStarted && e is BadHttpRequestException or MalformedBodyException)
        {
            answer = Envelope.Malformed();
        }
        catch (Exception e) when (!context.Response.HasStarted)
        {
            // The log is local; the answer carries only a fixed message.
            _logger.LogError(e, "Unhandled failure on {Method} {Path} id={RequestId}", context.Request.Method, context.Request.Path.ToUriComponent(), id);
            answer = Envelope.Status(StatusCodes.Status500InternalServerError, Envelope.InternalErrorMessage, ErrorCodes.InternalError);
        }

        context.Response.Clear();
        context.Response.Headers[RequestIdHeader] = id;
        await answer.ExecuteAsync(context);
    }

    // A request that may carry a body must say it is JSON; its body is read here whole, within the size
    // limit, and must be valid UTF-8, so no handler meets text it cannot decode. Null when it passes.
    private async Task<IResult?> ReadBodyAsync(HttpContext context)
    {
        var request = context.Request;
        if (HttpMethods.IsGet(request.Method) || HttpMethods.IsHead(request.Method) || HttpMethods.IsOptions(request.Method)
            || HttpMethods.IsDelete(request.Method))
            return null;
        if (request.ContentLength > _maxBodyBytes)
            return Envelope.TooLarge();
        if (!IsJson(request.ContentType))
            return Envelope.Fail(Envelope.NotJsonMessage, ErrorCodes.UnsupportedMediaType);
        byte[] bytes;
        try
        {
            bytes = await RequestBody.ReadBytesAsync(request, (int)Math.Min(_maxBodyBytes, int.MaxValue), context.RequestAborted);
        }
        catch (Exception e) when (IsTooLarge(e))
        {
            return Envelope.TooLarge();
        }
        catch (Exception e) when (e is BadHttpRequestException or IOException or OperationCanceledException)
        {
            // A body cut short or a client gone: nothing to act on.
            return Envelope.Malformed();
        }
        if (!Utf8.IsValid(bytes))
            return Envelope.Fail(Envelope.NotUtf8Message, ErrorCodes.BadRequest);
        request.Body = new MemoryStream(bytes, writable: false);
        request.ContentLength = bytes.Length;
        return null;
    }

    // application/json or a +json type, in UTF-8 when a charset is named.
    private static bool IsJson(string? contentType)
    {
        if (!MediaTypeHeaderValue.TryParse(contentType, out var media))
            return false;
        var type = media.MediaType.Value ?? "";
        var json = type.Equals("application/json", StringComparison.OrdinalIgnoreCase)
                   || (type.StartsWith("application/", StringComparison.OrdinalIgnoreCase) && type.EndsWith("+json", StringComparison.OrdinalIgnoreCase));
        var charset = media.Charset.Value;
        return json && (string.IsNullOrEmpty(charset) || charset.Equals("utf-8", StringComparison.OrdinalIgnoreCase)
                                                      || charset.Equals("utf8", StringComparison.OrdinalIgnoreCase));
    }

    private static IResult? ForBareStatus(int status) => status switch
    {
        < 400 => null,
        StatusCodes.Status413PayloadTooLarge => Envelope.TooLarge(),
        StatusCodes.Status400BadRequest => Envelope.Malformed(),
        StatusCodes.Status415UnsupportedMediaType => Envelope.Fail(Envelope.NotJsonMessage, ErrorCodes.UnsupportedMediaType),
        // File-like paths miss the fallback route and end here.
        StatusCodes.Status404NotFound => Envelope.Status(status, Envelope.UnknownPathMessage, ErrorCodes.NotFound),
        StatusCodes.Status405MethodNotAllowed => Envelope.Status(status, Envelope.WrongMethodMessage, ErrorCodes.MethodNotAllowed),
        _ => Envelope.Status(status, "Request refused", ErrorCodes.BadRequest),
    };

    private static bool IsTooLarge(Exception e) =>
        e is PayloadTooLargeException
        || (e is BadHttpRequestException bad && bad.StatusCode == StatusCodes.Status413PayloadTooLarge);
}
