/*
 * Wraps every answer in a ServiceResponse of success flag, message, code and data, and writes it
 * as JSON. Handlers return Ok or Fail, Malformed and TooLarge are fixed refusals built on Fail,
 * and Status alone sets an HTTP status of its own.
 */
using Microsoft.AspNetCore.Http;

namespace Drovane.AccountService.Http;

// Builders for envelope answers. Refusals go out as HTTP 200: the client only reads the code of an
// answer below 400 and treats anything else as a lost connection.
internal static class Envelope
{
    public const string OkMessage = "OK";
    public const string MalformedBodyMessage = "Malformed request body";
    public const string TooLargeMessage = "Request body too large";
    public const string InternalErrorMessage = "Internal server error";
    public const string NotJsonMessage = "Body must be JSON (application/json, UTF-8)";
    public const string NotUtf8Message = "Body is not valid UTF-8";
    public const string UnknownPathMessage = "Unknown path";
    public const string WrongMethodMessage = "Method not allowed on this path";

    /// <summary>
    /// The type is named because a bare null gives the compiler nothing to infer it from.
    /// </summary>
    public static IResult Ok() => Ok<object>(null);

    public static IResult Ok<T>(T? data, string message = OkMessage) =>
        Results.Json(new ServiceResponse<T>(true, message, null, data));

    public static IResult Fail(string message, string? code) =>
        Results.Json(new ServiceResponse<object>(false, message, code, null));

    /// <summary>
    /// Same body as Fail, but with a status of 400 or more the client does not read the code.
    /// </summary>
    public static IResult Status(int statusCode, string message, string? code) =>
        Results.Json(new ServiceResponse<object>(false, message, code, null), statusCode: statusCode);

    public static IResult Malformed() => Fail(MalformedBodyMessage, ErrorCodes.BadRequest);

    public static IResult TooLarge() => Fail(TooLargeMessage, ErrorCodes.PayloadTooLarge);
}
