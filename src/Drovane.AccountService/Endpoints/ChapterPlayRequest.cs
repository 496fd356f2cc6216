using System.Text.Json;
using System.Text.Json.Serialization;

namespace Drovane.AccountService.Endpoints;

// A run start: totalPlayed is the chapter's count after this play; resources holds the charge,
// {"energy": -cost}.
internal sealed record ChapterPlayRequest(
    [property: JsonPropertyName("lastPlayedChapter")] int LastPlayedChapter,
    [property: JsonPropertyName("chapterNumber")] int ChapterNumber,
    [property: JsonPropertyName("totalPlayed")] int TotalPlayed,
    [property: JsonPropertyName("resources")] JsonElement Resources);
