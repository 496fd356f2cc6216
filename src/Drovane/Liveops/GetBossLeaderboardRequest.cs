using Drovane.Core;

namespace Drovane.Liveops;

/// <summary>The week's rankings: the best hundred and the player's own row.</summary>
public sealed class GetBossLeaderboardRequest : ApiRequest<BossLeaderboardRankingsPanel.BossLeaderboard>
{
    public const string PATH = "/api/leaderboard/boss/getLeaderboard";

    public override string Path => PATH;
    public override string Body => "{}";
}
