using System.Text.Json.Serialization;
using Drovane.AccountService.Store;

namespace Drovane.AccountService.Endpoints;

// The account's talents as get-all and create-talents answer them, and as the first boot sends them.
internal sealed record ServerInitTalent(
    [property: JsonPropertyName("talentsLevel")] int? TalentsLevel,
    [property: JsonPropertyName("talents")] IReadOnlyList<ServerTalentItem?>? Talents)
{
    public static ServerInitTalent Of(TalentState state) => new(state.TalentsLevel, state.Talents.Select(ServerTalentItem.Of).ToList());
}
