using System.Text.Json.Serialization;

namespace Drovane.AccountService.Store;

// What the client says about the device at each sign-in; the latest is kept with the account.
internal sealed record DeviceFacts(
    [property: JsonPropertyName("deviceId")] string? DeviceId,
    [property: JsonPropertyName("deviceModel")] string? DeviceModel,
    [property: JsonPropertyName("deviceName")] string? DeviceName,
    [property: JsonPropertyName("os")] string? Os,
    [property: JsonPropertyName("appVersion")] string? AppVersion,
    [property: JsonPropertyName("platform")] string? Platform,
    [property: JsonPropertyName("resolution")] string? Resolution,
    [property: JsonPropertyName("deviceType")] string? DeviceType,
    [property: JsonPropertyName("timezone")] string? Timezone)
{
    // Longer texts are cut, so a client cannot grow the accounts table with one field.
    public const int MaxFieldLength = 200;

    public DeviceFacts Trimmed() => new(
        Cut(DeviceId), Cut(DeviceModel), Cut(DeviceName), Cut(Os), Cut(AppVersion),
        Cut(Platform), Cut(Resolution), Cut(DeviceType), Cut(Timezone));

    private static string? Cut(string? text) => text is { Length: > MaxFieldLength } ? text[..MaxFieldLength] : text;
}
