using System.Text.Json;
using Drovane.Core;

namespace Drovane.Gear;

/// <summary>Creates items on the account (local ids, no service ids); the answer lists them with the service's ids.</summary>
public sealed class CreateEquipmentsRequest : ApiRequest<List<ServerEquipmentItem>>
{
    public const string PATH = "/api/player/equipments/create";

    private readonly string body;

    public CreateEquipmentsRequest(IReadOnlyList<ServerEquipmentItem> equipments) =>
        body = ApiJson.Write(new Dictionary<string, IReadOnlyList<ServerEquipmentItem>> { ["equipments"] = equipments });

    public override string Path => PATH;
    public override string Body => body;

    public override string? CheckData(JsonElement data) => ServerEquipmentItem.CheckList(data);
}
