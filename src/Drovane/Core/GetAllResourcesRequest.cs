namespace Drovane.Core;

/// <summary>Every amount of the account; <c>data</c> is null for an account that has none yet.</summary>
public sealed class GetAllResourcesRequest : ApiRequest<ResourceManager.ServerInitResource>
{
    public const string PATH = "/api/player/resources/get-all";

    public override string Path => PATH;
    public override RequestTypes Method => RequestTypes.GET;
}
