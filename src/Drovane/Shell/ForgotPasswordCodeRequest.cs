using System.Text.Json.Nodes;
using Drovane.Core;

namespace Drovane.Shell;

/// <summary>Asks the service to send a password-reset code to an e-mail account.</summary>
public sealed class ForgotPasswordCodeRequest : ApiRequest<object>
{
    public const string PATH = "/api/player/request-forgot-password-code";

    private readonly string body;

    public ForgotPasswordCodeRequest(string email) =>
        body = new JsonObject { ["email"] = email ?? "" }.ToJsonString(ApiJson.Options);

    public override string Path => PATH;

    public override string Body => body;
}
