using Drovane.Core;

namespace Drovane.Liveops;

/// <summary>The quests a count changed, with their new status and progress.</summary>
public sealed class UnlockQuestsRequest : QuestRequest
{
    private readonly string body;

    public UnlockQuestsRequest(string prefix, List<QuestManager.QuestServerItem> quests) : base(prefix) =>
        body = ApiJson.Write(new { quests = quests ?? throw new ArgumentNullException(nameof(quests)) });

    public override string Path => Prefix + "unlock-quest";
    public override string Body => body;
}
