/*
 * Builds the sign-up JSON once, in the constructor, from the password and whatever the device
 * facts append, so each read of Body gives the same text.
 */
using System.Text.Json.Nodes;
using Drovane.Core;

namespace Drovane.Shell;

/// <summary>Creates a guest account with a generated password.</summary>
public sealed class GuestSignUpRequest : ApiRequest<PlayerProfileData>
{
    public const string PATH = "/api/player/auth/guest/signup";

    private readonly string body;

    public GuestSignUpRequest(string password, DeviceFacts device)
    {
        var json = new JsonObject { ["password"] = password ?? "" };
        device.AppendTo(json);
        // Must follow AppendTo: entries added after this would not reach the body.
        body = json.ToJsonString(ApiJson.Options);
    }

    public override string Path => PATH;

    public override string Body => body;

    public override string? CheckData(System.Text.Json.JsonElement data) => PlayerProfileData.Check(data);
}
