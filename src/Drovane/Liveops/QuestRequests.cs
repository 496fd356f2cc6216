using System.Text.Json;
using Drovane.Core;

namespace Drovane.Liveops;

/// <summary>The quest paths of one list (daily or weekly), all answered with the list's whole state.</summary>
public abstract class QuestRequest : ApiRequest<QuestManager.QuestServerResponse>
{
    protected QuestRequest(string prefix) => Prefix = prefix ?? throw new ArgumentNullException(nameof(prefix));

    /// <summary>"/api/player/daily-quests/" or "/api/player/weekly-quests/".</summary>
    public string Prefix { get; }

    // The lists are rebuilt from these; an answer without them would empty the window.
    public override string? CheckData(JsonElement data) =>
        AnswerCheck.Object(data, "quest state", numbers: new[] { "points", "secondsToReset" })
        ?? (data.TryGetProperty("chests", out var chests) && chests.ValueKind == JsonValueKind.Array ? null : "quest state without chests")
        ?? (data.TryGetProperty("quests", out var quests) && quests.ValueKind == JsonValueKind.Array ? null : "quest state without quests");
}

public sealed class GetQuestsRequest : QuestRequest
{
    public GetQuestsRequest(string prefix) : base(prefix) { }

    public override string Path => Prefix + "get";
    public override RequestTypes Method => RequestTypes.GET;
}

/// <summary>The quests a count changed, with their new status and progress.</summary>
public sealed class UnlockQuestsRequest : QuestRequest
{
    private readonly string body;

    public UnlockQuestsRequest(string prefix, List<QuestManager.QuestServerItem> quests) : base(prefix) =>
        body = ApiJson.Write(new { quests = quests ?? throw new ArgumentNullException(nameof(quests)) });

    public override string Path => Prefix + "unlock-quest";
    public override string Body => body;
}

public sealed class ClaimQuestRequest : QuestRequest
{
    private readonly string body;

    public ClaimQuestRequest(string prefix, string questId, int point) : base(prefix) =>
        body = ApiJson.Write(new { questId, point });

    public override string Path => Prefix + "claim-quest";
    public override string Body => body;
}

/// <summary>A milestone chest with the grant built on this device, which the service checks against its tables.</summary>
public sealed class ClaimQuestRewardRequest : QuestRequest
{
    private readonly string body;

    public ClaimQuestRewardRequest(string prefix, int chestNumber, Dictionary<string, int> resources) : base(prefix) =>
        body = ApiJson.Write(new { chestNumber, resources = resources ?? throw new ArgumentNullException(nameof(resources)) });

    public override string Path => Prefix + "claim-reward";
    public override string Body => body;
}
