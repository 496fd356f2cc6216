/*
 * Signs in with an e-mail address, a password and the device fields, serialised once in the
 * constructor; the answer is checked as a player profile.
 */
using System.Text.Json.Nodes;
using Drovane.Core;

namespace Drovane.Shell;

/// <summary>Opens an existing e-mail account.</summary>
public sealed class EmailLoginRequest : ApiRequest<PlayerProfileData>
{
    public const string PATH = "/api/player/auth/email-login";

    private readonly string body;

    public EmailLoginRequest(string email, string password, DeviceFacts device)
    {
        var json = new JsonObject { ["email"] = email ?? "", ["password"] = password ?? "" };
        // Must come before ToJsonString, or the body would lack the nine device fields.
        device.AppendTo(json);
        body = json.ToJsonString(ApiJson.Options);
    }

    public override string Path => PATH;

    public override string Body => body;

    public override string? CheckData(System.Text.Json.JsonElement data) => PlayerProfileData.Check(data);
}
