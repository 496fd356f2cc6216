/*
 * Keeps one HTTP answer with its body as text; each JSON property parses that text anew and throws
 * if it isn't JSON or lacks the key.
 */
using System.Net;
using System.Text.Json;

namespace Drovane.AccountService.Tests;

internal sealed record ServiceAnswer(HttpStatusCode Status, string? ContentType, string Text)
{
    public JsonElement Json => JsonDocument.Parse(Text).RootElement;

    public bool Success => Json.GetProperty("success").GetBoolean();

    public string? Code => Json.GetProperty("errorMessageCode").GetString();

    public string? Message => Json.GetProperty("message").GetString();

    public JsonElement Data => Json.GetProperty("data");
}
