namespace Drovane.AccountService.Store;

// The account's chapter progress; Chapters in chapter order.
internal sealed record ChapterTable(int LastPlayedChapter, IReadOnlyList<ChapterRecord> Chapters);
