using System.Text.Json.Nodes;
using Drovane.Core;

namespace Drovane.Shell;

/// <summary>Links the signed-in guest to an e-mail and password; the answer is the updated account.</summary>
public sealed class LinkEmailRequest : ApiRequest<PlayerProfileData>
{
    public const string PATH = "/api/player/auth/link-email";

    private readonly string body;

    public LinkEmailRequest(string email, string password) =>
        body = new JsonObject { ["email"] = email ?? "", ["password"] = password ?? "" }.ToJsonString(ApiJson.Options);

    public override string Path => PATH;

    public override string Body => body;

    public override string? CheckData(System.Text.Json.JsonElement data) => PlayerProfileData.Check(data);
}
