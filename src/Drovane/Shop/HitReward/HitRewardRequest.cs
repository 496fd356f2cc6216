/*
 * Serves both wheel calls with one class: a private flag, set only through the Get and Spin
 * factories, picks path, HTTP method and body together, so they always match.
 */
using System.Globalization;
using System.Text.Json;
using Drovane.Core;

namespace Drovane.Shop.HitReward;

/// <summary>The wheel's pieces and today's spins ("get"), or one spin of the day's allowance ("spin").</summary>
public sealed class HitRewardRequest : ApiRequest<HitRewardWheelData>
{
    public const string GET_PATH = "/api/player/hit-reward/get";
    public const string SPIN_PATH = "/api/player/hit-reward/spin";

    private readonly bool spin;

    private HitRewardRequest(bool spin) => this.spin = spin;

    public static HitRewardRequest Get() => new(false);

    public static HitRewardRequest Spin() => new(true);

    public override string Path => spin ? SPIN_PATH : GET_PATH;
    public override RequestTypes Method => spin ? RequestTypes.POST : RequestTypes.GET;
    public override string Body => spin ? "{}" : "";

    /// <summary>
    /// Returns null for usable data, otherwise a short name for the first thing that failed. The
    /// object check comes first because TryGetProperty throws on other kinds.
    /// </summary>
    public override string? CheckData(JsonElement data)
    {
        if (data.ValueKind != JsonValueKind.Object || !data.TryGetProperty("pieces", out var pieces) || pieces.ValueKind != JsonValueKind.Array)
            return "pieces";
        if (pieces.GetArrayLength() != HitRewardController.PIECE_COUNT) return "eight pieces";
        // Only a spin must carry a numeric id; a get may have none waiting.
        if (spin && (!data.TryGetProperty("pendingSpinId", out var id) || id.ValueKind != JsonValueKind.Number)) return "pendingSpinId";
        return null;
    }
}
