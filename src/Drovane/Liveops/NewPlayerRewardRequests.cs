using Drovane.Core;

namespace Drovane.Liveops;

/// <summary>The account's seven-day gifts: the last day claimed and when the next opens.</summary>
public sealed class GetNewPlayerRewardRequest : ApiRequest<NewPlayerRewardManager.NewPlayerRewardServerResponse>
{
    public const string PATH = "/api/player/new-player-7-days-reward/get";

    public override string Path => PATH;
    public override RequestTypes Method => RequestTypes.GET;
}

/// <summary>A claim of one day with the grant built on this device; <c>equipments</c> is always sent, empty when none.</summary>
public sealed class ClaimNewPlayerRewardRequest : ApiRequest<NewPlayerRewardManager.NewPlayerRewardServerResponse>
{
    public const string PATH = "/api/player/new-player-7-days-reward/claim";

    private readonly string body;

    public ClaimNewPlayerRewardRequest(int claimDayNumber, List<ServerEquipmentItem> equipments, Dictionary<string, int> resources)
    {
        ArgumentNullException.ThrowIfNull(equipments);
        ArgumentNullException.ThrowIfNull(resources);
        body = ApiJson.Write(new { claimDayNumber, equipments, resources });
    }

    public override string Path => PATH;
    public override string Body => body;
}
