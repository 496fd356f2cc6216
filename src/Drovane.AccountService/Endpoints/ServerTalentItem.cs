/*
 * Carries one talent's id, enum and level, built by Of from the stored level; in a body the id can
 * be null, so readers must check it.
 */
using System.Text.Json.Serialization;
using Drovane.AccountService.Store;

namespace Drovane.AccountService.Endpoints;

internal sealed record ServerTalentItem(
    [property: JsonPropertyName("talentId")] string? TalentId,
    [property: JsonPropertyName("talentEnum")] int TalentEnum,
    [property: JsonPropertyName("currentLevel")] int CurrentLevel)
{
    public static ServerTalentItem Of(TalentLevel level) => new(level.TalentId, level.TalentEnum, level.CurrentLevel);
}
