using System.Text.Json;
using Drovane.Core;

namespace Drovane.Gear.Merge;

/// <summary>
/// One merge: the made item in its server form (local id, no service id) and the service ids of the consumed items,
/// the main item first. The answer lists the made item with its service id.
/// </summary>
public sealed class MergeEquipmentsRequest : ApiRequest<List<ServerEquipmentItem>>
{
    public const string PATH = "/api/player/equipments/merge";

    private readonly string body;

    public MergeEquipmentsRequest(IReadOnlyList<ServerEquipmentItem> createdEquipments, IReadOnlyList<string> deletedEquipments)
    {
        CreatedEquipments = createdEquipments;
        DeletedEquipments = deletedEquipments;
        body = ApiJson.Write(new MergeBody { createdEquipments = createdEquipments, deletedEquipments = deletedEquipments });
    }

    public IReadOnlyList<ServerEquipmentItem> CreatedEquipments { get; }
    public IReadOnlyList<string> DeletedEquipments { get; }

    public override string Path => PATH;
    public override string Body => body;

    // The answer must hold the made item: the inventory takes it in under the service's id.
    public override string? CheckData(JsonElement data) =>
        ServerEquipmentItem.CheckList(data) ?? (data.GetArrayLength() == 0 ? "the merged item" : null);

    private sealed class MergeBody
    {
        public IReadOnlyList<ServerEquipmentItem> createdEquipments = [];
        public IReadOnlyList<string> deletedEquipments = [];
    }
}
