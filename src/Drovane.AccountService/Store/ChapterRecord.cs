namespace Drovane.AccountService.Store;

// One chapter's progress; WinLoseStat is the last run's result (0 none, 1 win, 2 lose).
internal sealed record ChapterRecord(
    int ChapterNumber, bool IsUnlocked, int LoseCount, int WinCount, int TotalPlayed, int WinLoseStat);
