using System.Text.Json.Nodes;
using Drovane.Core;

namespace Drovane.Shell;

/// <summary>Sets a new password with the reset code the service sent to the e-mail.</summary>
public sealed class ResetPasswordRequest : ApiRequest<object>
{
    public const string PATH = "/api/player/reset-password";

    private readonly string body;

    public ResetPasswordRequest(string email, string code, string newPassword) =>
        body = new JsonObject { ["email"] = email ?? "", ["code"] = code ?? "", ["newPassword"] = newPassword ?? "" }.ToJsonString(ApiJson.Options);

    public override string Path => PATH;

    public override string Body => body;
}
