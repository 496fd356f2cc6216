/*
 * Checks the shape of a free-coin answer and returns the name of the first part that fails, or
 * null when all hold.
 */
using System.Text.Json;

namespace Drovane.Shop;

/// <summary>What the free-coin answers must hold before the cell uses them.</summary>
public static class ShopOfferChecks
{
    public static string? FreeCoin(JsonElement data)
    {
        // This comes first because TryGetProperty throws on a non-object.
        if (data.ValueKind != JsonValueKind.Object) return "free coins";
        if (!data.TryGetProperty("available", out var a) || a.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return "available";
        if (!data.TryGetProperty("coins", out var c) || c.ValueKind != JsonValueKind.Number) return "coins";
        if (!data.TryGetProperty("secondsToReset", out var s) || s.ValueKind != JsonValueKind.Number) return "secondsToReset";
        return null;
    }
}
