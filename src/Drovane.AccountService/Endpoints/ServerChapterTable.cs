using System.Text.Json.Serialization;
using Drovane.AccountService.Store;

namespace Drovane.AccountService.Endpoints;

// The whole chapter table, as uploaded by the client and answered by the service.
internal sealed record ServerChapterTable(
    [property: JsonPropertyName("lastPlayedChapter")] int LastPlayedChapter,
    [property: JsonPropertyName("chapters")] IReadOnlyList<ServerChapterItem?>? Chapters)
{
    public static ServerChapterTable Of(ChapterTable table) =>
        new(table.LastPlayedChapter, table.Chapters.Select(c => (ServerChapterItem?)ServerChapterItem.Of(c)).ToList());
}
