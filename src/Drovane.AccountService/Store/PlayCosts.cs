namespace Drovane.AccountService.Store;

// What a run start costs, decided here rather than by the client: every chapter costs the same energy,
// except that chapter 0 is free while its last result is not a win (the run the home screen starts by itself).
// A free run may also be paid: the player can press play on chapter 0 before winning it.
internal sealed class PlayCosts
{
    public const int FreeChapter = 0;
    public const int WinStat = 1;

    private readonly int _energyPerPlay;

    public PlayCosts(ServiceSettings settings) => _energyPerPlay = settings.EnergyPerPlay;

    public int CostOf(int chapterNumber) => _energyPerPlay;

    // True when the energy charge (a negative amount, or 0) is one this chapter's start may carry.
    public bool Accepts(int chapterNumber, ChapterTable? table, long energyCharge)
    {
        if (energyCharge == -CostOf(chapterNumber))
            return true;
        return energyCharge == 0 && chapterNumber == FreeChapter && !HasWon(table, FreeChapter);
    }

    private static bool HasWon(ChapterTable? table, int chapterNumber) =>
        table?.Chapters.FirstOrDefault(c => c.ChapterNumber == chapterNumber) is { WinLoseStat: WinStat };
}
