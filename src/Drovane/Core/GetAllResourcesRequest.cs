using System.Text.Json;

namespace Drovane.Core;

/// <summary>Every amount of the account; <c>data</c> is null for an account that has none yet.</summary>
public sealed class GetAllResourcesRequest : ApiRequest<ResourceManager.ServerInitResource>
{
    public const string PATH = "/api/player/resources/get-all";

    public override string Path => PATH;
    public override RequestTypes Method => RequestTypes.GET;

    // No data at all is how the service speaks of an account without amounts; anything else must be whole.
    public override string? CheckData(JsonElement data) => AnswerCheck.IsMissing(data) ? null : ResourceManager.ServerInitResource.Check(data);
}
