using System.Text.Json;
using Drovane.Core;

namespace Drovane.Gear.Talents;

/// <summary>This device's talents for an account the service has none of; answered with what it stored.</summary>
public sealed class CreateTalentsRequest : ApiRequest<ServerInitTalent>
{
    public const string PATH = "/api/player/talents/create-talents";

    private readonly string body;

    public CreateTalentsRequest(ServerInitTalent talents) => body = ApiJson.Write(talents ?? throw new ArgumentNullException(nameof(talents)));

    public override string Path => PATH;
    public override string Body => body;

    public override string? CheckData(JsonElement data) => ServerInitTalent.Check(data, required: true);
}
