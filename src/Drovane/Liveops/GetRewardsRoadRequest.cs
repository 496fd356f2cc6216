using Drovane.Core;

namespace Drovane.Liveops;

/// <summary>The account's road statuses; empty for an account that has not sent its road yet.</summary>
public sealed class GetRewardsRoadRequest : ApiRequest<List<ServerRewardRoadItem>>
{
    public const string PATH = "/api/player/chapters-rewards-road/get-all";

    public override string Path => PATH;
    public override RequestTypes Method => RequestTypes.GET;
}
