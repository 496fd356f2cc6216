using System.Text.Json.Serialization;

namespace Drovane.AccountService.Endpoints;

// One purchase: the talent picked, with the purchase count and the talent level the client expects it to reach.
internal sealed record ServerTalentRequest(
    [property: JsonPropertyName("talentsLevel")] int TalentsLevel,
    [property: JsonPropertyName("currentLevel")] int CurrentLevel,
    [property: JsonPropertyName("talentId")] string? TalentId,
    [property: JsonPropertyName("talentEnum")] int TalentEnum);
