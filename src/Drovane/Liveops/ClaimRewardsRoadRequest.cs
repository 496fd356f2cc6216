using Drovane.Core;

namespace Drovane.Liveops;

/// <summary>A claim of one node with the grant built on this device; <c>equipments</c> is sent only when it holds items.</summary>
public sealed class ClaimRewardsRoadRequest : ApiRequest<RewardsRoadManager.ServerRewardRoadClaimResponse>
{
    public const string PATH = "/api/player/chapters-rewards-road/claim-reward";

    private readonly string body;

    public ClaimRewardsRoadRequest(int chapterNumber, int waveNumber, Dictionary<string, int> resources, List<ServerEquipmentItem> equipments)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(equipments);
        body = equipments.Count == 0
            ? ApiJson.Write(new { chapterNumber, waveNumber, resources })
            : ApiJson.Write(new { chapterNumber, waveNumber, resources, equipments });
    }

    public override string Path => PATH;
    public override string Body => body;
}
