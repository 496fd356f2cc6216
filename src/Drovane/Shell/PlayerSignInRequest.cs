using System.Text.Json.Nodes;
using Drovane.Core;

namespace Drovane.Shell;

/// <summary>The sign-in with the stored account id and password; either is empty when nothing is stored.</summary>
public sealed class PlayerSignInRequest : ApiRequest<PlayerProfileData>
{
    public const string PATH = "/api/player/auth/player-signin";

    private readonly string body;

    public PlayerSignInRequest(string playerId, string password, DeviceFacts device)
    {
        var json = new JsonObject { ["playerId"] = playerId ?? "", ["password"] = password ?? "" };
        device.AppendTo(json);
        body = json.ToJsonString(ApiJson.Options);
    }

    public override string Path => PATH;

    public override string Body => body;

    public override string? CheckData(System.Text.Json.JsonElement data) => PlayerProfileData.Check(data);
}
