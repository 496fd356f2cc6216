/*
 * Describes a GET to a fixed path and has AnswerCheck.Object examine the answer's data, naming
 * gameVersoin as the one text entry to check.
 */
using Drovane.Core;

namespace Drovane.Shell;

/// <summary>The boot's configuration request; no body, no account needed.</summary>
public sealed class GetGameConfigRequest : ApiRequest<GameConfigModel>
{
    public const string PATH = "/api/game/config/get";

    public override string Path => PATH;

    public override RequestTypes Method => RequestTypes.GET;

    public override string? CheckData(System.Text.Json.JsonElement data) =>
        AnswerCheck.Object(data, "the configuration", texts: ["gameVersoin"]);
}
