using System.Text.Json;
using Drovane.Core;

namespace Drovane.Run;

/// <summary>The account's chapter table; <c>data</c> is null for an account that has none yet.</summary>
public sealed class GetAllChaptersRequest : ApiRequest<ChaptersManager.ServerInitChapter>
{
    public const string PATH = "/api/player/chapters/get-all";

    public override string Path => PATH;
    public override RequestTypes Method => RequestTypes.GET;

    // No data at all is how the service speaks of an account without a table; anything else must be whole.
    public override string? CheckData(JsonElement data) => AnswerCheck.IsMissing(data) ? null : ChaptersManager.ServerInitChapter.Check(data);
}
