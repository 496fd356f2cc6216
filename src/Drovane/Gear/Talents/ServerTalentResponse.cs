using System.Text.Json;
using Drovane.Core;

namespace Drovane.Gear.Talents;

/// <summary>An accepted purchase: the counts as the service stores them now and the coins it took.</summary>
public sealed class ServerTalentResponse
{
    public int talentsLevel;
    public string talentId = "";
    public TalentEnum talentEnum;
    public int currentLevel;
    public int cost;

    public static string? Check(JsonElement data) =>
        AnswerCheck.Object(data, "the purchase", numbers: ["talentsLevel", "talentEnum", "currentLevel", "cost"], texts: ["talentId"]);
}
