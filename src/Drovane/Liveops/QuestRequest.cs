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
