using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Drovane.AccountService.Http;

// Outermost stage: turns oversized and unreadable bodies into refusal envelopes and any other
// failure into a 500 envelope with a fixed message, so no exception text reaches the client.
internal sealed class EnvelopeMiddleware
{
    private readonly RequestDelegate _next;
    private readonly ILogger<EnvelopeMiddleware> _logger;
    private readonly long _maxBodyBytes;

    public EnvelopeMiddleware(RequestDelegate next, ILogger<EnvelopeMiddleware> logger, ServiceSettings settings)
    {
        _next = next;
        _logger = logger;
        _maxBodyBytes = settings.MaxRequestBodyBytes;
    }

    public async Task InvokeAsync(HttpContext context)
    {
        if (context.Request.ContentLength > _maxBodyBytes)
        {
            await Envelope.TooLarge().ExecuteAsync(context);
            return;
        }

        IResult? answer;
        try
        {
            await _next(context);
            // Some stages end a request with a bare status and no body (a body cut off by the size
            // limit while binding, for one); the client still gets an envelope.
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
            _logger.LogError(e, "Unhandled failure on {Method} {Path}", context.Request.Method, context.Request.Path);
            answer = Envelope.Status(StatusCodes.Status500InternalServerError, Envelope.InternalErrorMessage, ErrorCodes.InternalError);
        }

        context.Response.Clear();
        await answer.ExecuteAsync(context);
    }

    private static IResult? ForBareStatus(int status) => status switch
    {
        < 400 => null,
        StatusCodes.Status413PayloadTooLarge => Envelope.TooLarge(),
        StatusCodes.Status400BadRequest or StatusCodes.Status415UnsupportedMediaType => Envelope.Malformed(),
        _ => Envelope.Status(status, "Request refused", null),
    };

    private static bool IsTooLarge(Exception e) =>
        e is PayloadTooLargeException
        || (e is BadHttpRequestException bad && bad.StatusCode == StatusCodes.Status413PayloadTooLarge);
}
