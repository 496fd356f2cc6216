using System.Text.Json;
using Drovane.Core;

namespace Drovane.Gear.Talents;

/// <summary>The account's talents: the number of purchases made and each owned talent's level.</summary>
public sealed class ServerInitTalent
{
    public int talentsLevel;
    public List<ServerTalentItem> talents = new();

    /// <summary>Null, or the count with a list of complete talents.</summary>
    public static string? Check(JsonElement data, bool required)
    {
        if (AnswerCheck.IsMissing(data)) return required ? "the talents are missing" : null;
        var problem = AnswerCheck.Object(data, "the talents", numbers: ["talentsLevel"]);
        if (problem != null) return problem;
        return data.TryGetProperty("talents", out var list)
            ? AnswerCheck.List(list, "the talent list", t => AnswerCheck.Object(t, "a talent", numbers: ["talentEnum", "currentLevel"], texts: ["talentId"]))
            : "the talent list is missing";
    }
}
