using System.Text.Json;
using Drovane.Core;

namespace Drovane.Run;

/// <summary>The first upload of a new account's chapter table; the service stores it and answers it back.</summary>
public sealed class UpdateChaptersRequest : ApiRequest<ChaptersManager.ServerInitChapter>
{
    public const string PATH = "/api/player/chapters/update";

    private readonly string body;

    public UpdateChaptersRequest(ChaptersManager.ServerInitChapter table) => body = ApiJson.Write(table ?? throw new ArgumentNullException(nameof(table)));

    public override string Path => PATH;
    public override string Body => body;

    public override string? CheckData(JsonElement data) => ChaptersManager.ServerInitChapter.Check(data);
}
