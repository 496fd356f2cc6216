using System.Text.Json.Serialization;
using Drovane.AccountService.Store;

namespace Drovane.AccountService.Endpoints;

// Body of the four sign-ins: player-signin sends playerId and password, the guest sign-up a password,
// the e-mail sign-up and login an e-mail and a password; all end with the device fields.
internal sealed record SignInRequest(
    [property: JsonPropertyName("playerId")] string? PlayerId,
    [property: JsonPropertyName("email")] string? Email,
    [property: JsonPropertyName("password")] string? Password,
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
    public DeviceFacts Device() =>
        new(DeviceId, DeviceModel, DeviceName, Os, AppVersion, Platform, Resolution, DeviceType, Timezone);
}
