using System.Text.Json;
using Drovane.Core;

namespace Drovane.Gear;

/// <summary>Every item of the account; an empty list for an account that has none yet.</summary>
public sealed class GetAllEquipmentsRequest : ApiRequest<List<ServerEquipmentItem>>
{
    public const string PATH = "/api/player/equipments/get-all";

    public override string Path => PATH;
    public override RequestTypes Method => RequestTypes.GET;

    public override string? CheckData(JsonElement data) => ServerEquipmentItem.CheckList(data);
}
