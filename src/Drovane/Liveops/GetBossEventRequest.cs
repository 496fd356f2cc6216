using Drovane.Core;

namespace Drovane.Liveops;

/// <summary>The week's boss event with the player's attempts today and the two countdowns.</summary>
public sealed class GetBossEventRequest : ApiRequest<BossLeaderboardPanel.EventData>
{
    public const string PATH = "/api/leaderboard/boss/getEvent";

    public override string Path => PATH;

    // The service takes an empty object where there is nothing to send.
    public override string Body => "{}";
}
