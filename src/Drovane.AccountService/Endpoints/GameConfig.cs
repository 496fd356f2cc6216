using System.Text.Json.Serialization;

namespace Drovane.AccountService.Endpoints;

// The configuration the client reads at boot. "gameVersoin" is spelt as the client expects it.
internal sealed record GameConfig(
    [property: JsonPropertyName("gameVersoin")] string GameVersion,
    [property: JsonPropertyName("isUnderMaintenance")] bool IsUnderMaintenance,
    [property: JsonPropertyName("myketLink")] string UpdateLink,
    [property: JsonPropertyName("cafebazaarLink")] string SecondStoreLink,
    [property: JsonPropertyName("googlePlayLink")] string ThirdStoreLink);
