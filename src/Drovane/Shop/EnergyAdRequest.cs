using System.Text.Json;
using System.Text.Json.Nodes;
using Drovane.Core;

namespace Drovane.Shop;

/// <summary>
/// The energy of one watched ad, counted by the service against the day's allowance. Like the refill, the body is
/// only this ad's id, so a resend after a lost answer grants and counts nothing twice.
/// </summary>
public sealed class EnergyAdRequest : ApiRequest<EnergyAdAllowance>
{
    public EnergyAdRequest() => Body = new JsonObject { ["requestId"] = Guid.NewGuid().ToString("N") }.ToJsonString();

    public override string Path => EnergyPaths.WATCH_AD;
    public override string Body { get; }

    public override string? CheckData(JsonElement data) => EnergyAdAllowance.Check(data);
}
