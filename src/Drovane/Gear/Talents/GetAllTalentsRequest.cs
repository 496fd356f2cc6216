using System.Text.Json;
using Drovane.Core;

namespace Drovane.Gear.Talents;

/// <summary>The account's talents; no data for an account that has none on the service yet.</summary>
public sealed class GetAllTalentsRequest : ApiRequest<ServerInitTalent>
{
    public const string PATH = "/api/player/talents/get-all";

    public override string Path => PATH;
    public override RequestTypes Method => RequestTypes.GET;

    public override string? CheckData(JsonElement data) => ServerInitTalent.Check(data, required: false);
}
