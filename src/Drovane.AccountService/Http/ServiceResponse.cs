using System.Text.Json.Serialization;

namespace Drovane.AccountService.Http;

// The envelope of every answer. Keys are pinned so a change of naming policy cannot break the client.
internal sealed record ServiceResponse<T>(
    [property: JsonPropertyName("success")] bool Success,
    [property: JsonPropertyName("message")] string Message,
    [property: JsonPropertyName("errorMessageCode")] string? ErrorMessageCode,
    [property: JsonPropertyName("data")] T? Data);
