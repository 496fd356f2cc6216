namespace Drovane.AccountService;

/// <summary>
/// The coin value of a gem at a player's progress. The game prices coin offers and quest chests with it, and the
/// service checks those chests with it, so both read this one rule.
/// </summary>
public static class CoinExchange
{
    /// <summary>The coin value of a gem when chapter <paramref name="latestUnlockedChapter"/> is the latest unlocked one.</summary>
    public static int GemToCoins(int latestUnlockedChapter)
    {
        int n = latestUnlockedChapter;
        if (n <= 0) return 200;
        if (n <= 10) return 200 * n;
        if (n <= 20) return 300 * n - 1000;
        if (n <= 30) return 400 * n - 3000;
        if (n <= 40) return 500 * n - 6000;
        return 600 * n - 10000;
    }
}
