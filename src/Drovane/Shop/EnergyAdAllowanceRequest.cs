using System.Text.Json;
using Drovane.Core;

namespace Drovane.Shop;

/// <summary>How many of the day's energy ads are used, and when the day ends.</summary>
public sealed class EnergyAdAllowanceRequest : ApiRequest<EnergyAdAllowance>
{
    public override string Path => EnergyPaths.AD_ALLOWANCE;
    public override RequestTypes Method => RequestTypes.GET;

    public override string? CheckData(JsonElement data) => EnergyAdAllowance.Check(data);
}
