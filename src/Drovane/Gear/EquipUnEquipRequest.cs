using Drovane.Core;

namespace Drovane.Gear;

/// <summary>Wears an item and/or takes one off, by service ids; the answer's data is not read.</summary>
public sealed class EquipUnEquipRequest : ApiRequest<object>
{
    public const string PATH = "/api/player/equipments/equip-unequip";

    private readonly string body;

    public EquipUnEquipRequest(IReadOnlyDictionary<string, string> body) => this.body = ApiJson.Write(body);

    public override string Path => PATH;
    public override string Body => body;
}
