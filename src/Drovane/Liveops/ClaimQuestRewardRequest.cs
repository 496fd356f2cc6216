using Drovane.Core;

namespace Drovane.Liveops;

/// <summary>A milestone chest with the grant built on this device, which the service checks against its tables.</summary>
public sealed class ClaimQuestRewardRequest : QuestRequest
{
    private readonly string body;

    public ClaimQuestRewardRequest(string prefix, int chestNumber, Dictionary<string, int> resources) : base(prefix) =>
        body = ApiJson.Write(new { chestNumber, resources = resources ?? throw new ArgumentNullException(nameof(resources)) });

    public override string Path => Prefix + "claim-reward";
    public override string Body => body;
}
