/*
 * Carries one chapter's record in JSON, with Of and ToRecord copying it from and to the stored
 * form.
 */
using System.Text.Json.Serialization;
using Drovane.AccountService.Store;

namespace Drovane.AccountService.Endpoints;

internal sealed record ServerChapterItem(
    [property: JsonPropertyName("chapterNumber")] int ChapterNumber,
    [property: JsonPropertyName("isUnlocked")] bool IsUnlocked,
    [property: JsonPropertyName("loseCount")] int LoseCount,
    [property: JsonPropertyName("winCount")] int WinCount,
    [property: JsonPropertyName("totalPlayed")] int TotalPlayed,
    [property: JsonPropertyName("winLoseStat")] int WinLoseStat)
{
    public static ServerChapterItem Of(ChapterRecord c) =>
        new(c.ChapterNumber, c.IsUnlocked, c.LoseCount, c.WinCount, c.TotalPlayed, c.WinLoseStat);

    /// <summary>
    /// Arguments go by position and all but one are ints, so a swapped pair compiles and mixes up
    /// the counts. Nothing is checked here; run reports call ChapterEndpoints.IsValid first.
    /// </summary>
    public ChapterRecord ToRecord() => new(ChapterNumber, IsUnlocked, LoseCount, WinCount, TotalPlayed, WinLoseStat);
}
