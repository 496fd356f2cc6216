using System.Text.Json;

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

    private readonly bool takesAnswer;

    private UpdateResourcesRequest(string body, bool takesAnswer)
    {
        this.body = body;
        this.takesAnswer = takesAnswer;
    }

    public override string Path => PATH;
    public override string Body => body;

    // The first upload's answer becomes the saved amounts; a change's answer is not read (the caller applies its
    // deltas), so a damaged one must not turn an applied change into a resend.
    public override string? CheckData(JsonElement data) => takesAnswer ? ResourceManager.ServerInitResource.Check(data) : null;

    public static UpdateResourcesRequest Init(ResourceManager.ServerInitResource amounts) => new(ApiJson.Write(amounts), takesAnswer: true);

    public static UpdateResourcesRequest Change(IReadOnlyDictionary<string, int> deltas) => new(ApiJson.Write(deltas), takesAnswer: false);

    /// <summary>A one-time grant: the service pays it once per account, so a copy sent again adds nothing.</summary>
    public static UpdateResourcesRequest Grant(IReadOnlyDictionary<string, int> deltas, string grant)
    {
        var body = new System.Text.Json.Nodes.JsonObject();
        foreach (var (key, amount) in deltas) body[key] = amount;
        body[GRANT_KEY] = grant;
        return new(body.ToJsonString(), takesAnswer: false);
    }

    /// <summary>The body's key that names a one-time grant.</summary>
    public const string GRANT_KEY = "grant";
}
