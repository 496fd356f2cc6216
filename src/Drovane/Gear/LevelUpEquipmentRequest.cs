using Drovane.Core;

namespace Drovane.Gear;

/// <summary>Raises an item to a level, paying the given signed amounts; the answer's data is not read.</summary>
public sealed class LevelUpEquipmentRequest : ApiRequest<object>
{
    public const string PATH = "/api/player/actions/equipments/level-up";

    private readonly string body;

    public LevelUpEquipmentRequest(string body) => this.body = body;

    public override string Path => PATH;
    public override string Body => body;

    /// <summary>{"id", "level", "resourcesChanges": {material key: −scrolls, coin key: −coins}}, the material first.</summary>
    public static string BodyOf(string? serverId, int level, string materialKey, int scrolls, string coinKey, int coins)
    {
        var changes = new System.Text.Json.Nodes.JsonObject { [materialKey] = -scrolls, [coinKey] = -coins };
        return new System.Text.Json.Nodes.JsonObject { ["id"] = serverId, ["level"] = level, ["resourcesChanges"] = changes }.ToJsonString();
    }
}
