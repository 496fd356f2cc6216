namespace Drovane.Core;

/// <summary>
/// Changes the account's amounts: either the first upload of every amount, or signed deltas by server key
/// (for example {"coin": -500, "weaponMaterial": 3}), applied by the service all together or not at all.
/// The answer carries every amount after the change.
/// </summary>
public sealed class UpdateResourcesRequest : ApiRequest<ResourceManager.ServerInitResource>
{
    public const string PATH = "/api/player/resources/update";

    private readonly string body;

    private UpdateResourcesRequest(string body) => this.body = body;

    public override string Path => PATH;
    public override string Body => body;

    public static UpdateResourcesRequest Init(ResourceManager.ServerInitResource amounts) => new(ApiJson.Write(amounts));

    public static UpdateResourcesRequest Change(IReadOnlyDictionary<string, int> deltas) => new(ApiJson.Write(deltas));
}
