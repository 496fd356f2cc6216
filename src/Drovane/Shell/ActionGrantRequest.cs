using System.Text.Json.Nodes;
using Drovane.Core;

namespace Drovane.Shell;

/// <summary>
/// Reports an action outside the game that the service pays once per account (rating, joining the public channel):
/// {"rewards": {server key: amount}}. Only the answer's success is read.
/// </summary>
public sealed class ActionGrantRequest : ApiRequest<object>
{
    public const string RATE_PATH = "/api/player/actions/rate";
    public const string JOIN_CHANNEL_PATH = "/api/player/actions/join-telegram";

    private readonly string path;

    public ActionGrantRequest(string path, string body)
    {
        this.path = path ?? throw new ArgumentNullException(nameof(path));
        Body = body ?? "";
    }

    /// <summary>The body for resource rewards, keyed by the resources' server keys, in the rewards' order.</summary>
    public static string BodyOf(IEnumerable<(string ServerKey, int Amount)> rewards)
    {
        var list = new JsonObject();
        foreach (var (key, amount) in rewards) list[key] = amount;
        return new JsonObject { ["rewards"] = list }.ToJsonString(ApiJson.Options);
    }

    public override string Path => path;

    public override string Body { get; }
}
