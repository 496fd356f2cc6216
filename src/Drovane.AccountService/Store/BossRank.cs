namespace Drovane.AccountService.Store;

// One row of the rankings; rank 0 and score 0 for a player without a score this week.
internal sealed record BossRank(string Nickname, long TotalScore, int Rank);
