using System.Text.Json;
using System.Text.Json.Nodes;
using Drovane.Core;

namespace Drovane.Shop;

/// <summary>
/// A full energy refill for gems. The service prices it and names the energy; the body carries only this press's id,
/// so a copy sent again after a lost answer is answered again instead of charging twice.
/// </summary>
public sealed class EnergyRefillRequest : ApiRequest<EnergyRefillAnswer>
{
    public EnergyRefillRequest() => Body = new JsonObject { ["requestId"] = Guid.NewGuid().ToString("N") }.ToJsonString();

    public override string Path => EnergyPaths.REFILL_WITH_GEMS;
    public override string Body { get; }

    public override string? CheckData(JsonElement data) => EnergyRefillAnswer.Check(data);
}
