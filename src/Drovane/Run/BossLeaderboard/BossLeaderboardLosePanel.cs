namespace Drovane.Run.BossLeaderboard;

/// <summary>The party fell before the time was up.</summary>
public sealed class BossLeaderboardLosePanel : BossLeaderboardResultPanel
{
}
