using System.Text.Json;

namespace Drovane.Shop;

/// <summary>What an accepted refill changed: the energy added and the gems spent (negative).</summary>
public sealed class EnergyRefillAnswer
{
    public int energy;
    public int gem;

    /// <summary>The first field an applied refill's answer lacks, or null.</summary>
    public static string? Check(JsonElement data)
    {
        if (data.ValueKind != JsonValueKind.Object) return "data";
        if (!data.TryGetProperty("energy", out var e) || !e.TryGetInt32(out int added) || added < 0) return "energy";
        if (!data.TryGetProperty("gem", out var g) || !g.TryGetInt32(out int spent) || spent > 0) return "gem";
        return null;
    }
}
