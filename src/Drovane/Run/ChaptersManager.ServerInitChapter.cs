using System.Text.Json;
using Drovane.Core;

namespace Drovane.Run;

public sealed partial class ChaptersManager
{
    /// <summary>The whole chapter table as the account service exchanges it, chapters in chapter order.</summary>
    public sealed class ServerInitChapter
    {
        public int lastPlayedChapter;
        public List<ServerChapterItem>? chapters;

        private static readonly string[] Counts = { "chapterNumber", "loseCount", "winCount", "totalPlayed", "winLoseStat" };

        /// <summary>The table with every chapter's counts: a missing count would be saved as 0.</summary>
        public static string? Check(JsonElement data) =>
            AnswerCheck.Object(data, "the chapter table", numbers: ["lastPlayedChapter"])
            ?? AnswerCheck.List(data.TryGetProperty("chapters", out var chapters) ? chapters : default, "chapters", item => AnswerCheck.Object(item, "the chapter", numbers: Counts, flags: ["isUnlocked"]));
    }
}
