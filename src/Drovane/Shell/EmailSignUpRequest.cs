/*
 * Sends the same body as EmailLoginRequest, but to the sign-up path; the answer is checked as a
 * player profile too.
 */
using System.Text.Json.Nodes;
using Drovane.Core;

namespace Drovane.Shell;

/// <summary>Creates an e-mail account.</summary>
public sealed class EmailSignUpRequest : ApiRequest<PlayerProfileData>
{
    public const string PATH = "/api/player/auth/email-signup";

    private readonly string body;

    public EmailSignUpRequest(string email, string password, DeviceFacts device)
    {
        // Null credentials become empty strings, so both keys are present with text values.
        var json = new JsonObject { ["email"] = email ?? "", ["password"] = password ?? "" };
        device.AppendTo(json);
        body = json.ToJsonString(ApiJson.Options);
    }

    public override string Path => PATH;

    public override string Body => body;

    public override string? CheckData(System.Text.Json.JsonElement data) => PlayerProfileData.Check(data);
}
