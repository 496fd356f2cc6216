using Drovane.Core;

namespace Drovane.Liveops;

/// <summary>Registers one boss fight; the service charges the attempt's price itself and answers the gems left.</summary>
public sealed class BossPlayRequest : ApiRequest<BossLeaderboardPanel.PlayAnswer>
{
    public const string PATH = "/api/leaderboard/boss/onPlayBtn";

    public override string Path => PATH;
    public override string Body => "{}";
}
