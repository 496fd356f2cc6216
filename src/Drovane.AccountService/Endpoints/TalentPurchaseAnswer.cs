using System.Text.Json.Serialization;

namespace Drovane.AccountService.Endpoints;

// An accepted purchase: the counts as stored now and the coins it cost, which the client takes off its own amount.
internal sealed record TalentPurchaseAnswer(
    [property: JsonPropertyName("talentsLevel")] int TalentsLevel,
    [property: JsonPropertyName("talentId")] string TalentId,
    [property: JsonPropertyName("talentEnum")] int TalentEnum,
    [property: JsonPropertyName("currentLevel")] int CurrentLevel,
    [property: JsonPropertyName("cost")] long Cost);
