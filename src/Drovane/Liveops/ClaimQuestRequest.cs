/*
 * Claims one quest, its JSON body serialized once at construction.
 */
using Drovane.Core;

namespace Drovane.Liveops;

public sealed class ClaimQuestRequest : QuestRequest
{
    private readonly string body;

    public ClaimQuestRequest(string prefix, string questId, int point) : base(prefix) =>
        body = ApiJson.Write(new { questId, point });

    /// <summary>
    /// No slash is added here after the prefix.
    /// </summary>
    public override string Path => Prefix + "claim-quest";
    public override string Body => body;
}
