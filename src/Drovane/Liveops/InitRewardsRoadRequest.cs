using Drovane.Core;

namespace Drovane.Liveops;

/// <summary>A new account's first upload of every road node; the service answers the stored list.</summary>
public sealed class InitRewardsRoadRequest : ApiRequest<List<ServerRewardRoadItem>>
{
    public const string PATH = "/api/player/chapters-rewards-road/init";

    private readonly string body;

    public InitRewardsRoadRequest(List<ServerRewardRoadItem> rewards) =>
        body = ApiJson.Write(new { rewards = rewards ?? throw new ArgumentNullException(nameof(rewards)) });

    public override string Path => PATH;
    public override string Body => body;
}
