using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Json;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Options;

namespace Drovane.AccountService.Http;

// Body readers for handlers that read the request themselves rather than through parameter binding.
internal static class RequestBody
{
    // The raw body, at most maxBytes long.
    public static async Task<byte[]> ReadBytesAsync(HttpRequest request, int maxBytes, CancellationToken ct)
    {
        if (request.ContentLength > maxBytes)
            throw new PayloadTooLargeException();
        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int read;
        while ((read = await request.Body.ReadAsync(chunk, ct)) > 0)
        {
            if (buffer.Length + read > maxBytes)
                throw new PayloadTooLargeException();
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    // A JSON object body, validated, as a document the caller disposes.
    public static async Task<JsonDocument> ReadObjectAsync(HttpRequest request, int maxBytes, CancellationToken ct)
    {
        var bytes = await ReadBytesAsync(request, maxBytes, ct);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            throw new MalformedBodyException("Body is not valid JSON.", e);
        }
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            document.Dispose();
            throw new MalformedBodyException("Body is not a JSON object.");
        }
        return document;
    }

    // A body read as T with the service's JSON settings; a missing, null or invalid body is malformed.
    public static async Task<T> ReadAsync<T>(HttpRequest request, int maxBytes, CancellationToken ct)
    {
        var bytes = await ReadBytesAsync(request, maxBytes, ct);
        var options = request.HttpContext.RequestServices.GetRequiredService<IOptions<JsonOptions>>().Value.SerializerOptions;
        try
        {
            return JsonSerializer.Deserialize<T>(bytes, options) ?? throw new MalformedBodyException("Body is null.");
        }
        catch (JsonException e)
        {
            throw new MalformedBodyException("Body does not fit the expected record.", e);
        }
    }
}
