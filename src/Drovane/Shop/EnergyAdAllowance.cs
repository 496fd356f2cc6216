using System.Text.Json;

namespace Drovane.Shop;

/// <summary>
/// The service's count of the day's energy ads: how many are used of how many, the seconds until the day ends, and
/// the energy the answered ad added (0 for a plain question).
/// </summary>
public sealed class EnergyAdAllowance
{
    public int energy;
    public int watchedToday;
    public int maxPerDay;
    public long secondsToReset;

    public int Left => Math.Max(0, maxPerDay - watchedToday);

    /// <summary>The first field the answer lacks or holds out of range, or null.</summary>
    public static string? Check(JsonElement data)
    {
        if (data.ValueKind != JsonValueKind.Object) return "data";
        if (!data.TryGetProperty("energy", out var e) || !e.TryGetInt32(out int added) || added < 0) return "energy";
        if (!data.TryGetProperty("maxPerDay", out var m) || !m.TryGetInt32(out int max) || max < 0) return "maxPerDay";
        if (!data.TryGetProperty("watchedToday", out var w) || !w.TryGetInt32(out int watched) || watched < 0) return "watchedToday";
        if (!data.TryGetProperty("secondsToReset", out var s) || !s.TryGetInt64(out long seconds) || seconds < 0) return "secondsToReset";
        return null;
    }
}
