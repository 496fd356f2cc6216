namespace Drovane.Run.BossLeaderboard;

/// <summary>The fight lasted its full time.</summary>
public sealed class BossLeaderboardWinPanel : BossLeaderboardResultPanel
{
    protected override bool LogsSubmission => true;
}
