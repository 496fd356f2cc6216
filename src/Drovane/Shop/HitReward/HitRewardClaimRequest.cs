using System.Globalization;
using System.Text.Json;
using Drovane.Core;

namespace Drovane.Shop.HitReward;

/// <summary>The claim of the piece the knife stuck in, for the spin it belongs to; the service prices it.</summary>
public sealed class HitRewardClaimRequest : ApiRequest<HitRewardClaimData>
{
    public const string PATH = "/api/player/hit-reward/claim";

    public HitRewardClaimRequest(long spinId, int index) =>
        Body = string.Create(CultureInfo.InvariantCulture, $"{{\"spinId\":{spinId},\"index\":{index}}}");

    public override string Path => PATH;
    public override string Body { get; }

    public override string? CheckData(JsonElement data) =>
        data.ValueKind == JsonValueKind.Object && data.TryGetProperty("resource", out var key) && key.ValueKind == JsonValueKind.String
            && data.TryGetProperty("amount", out var amount) && amount.ValueKind == JsonValueKind.Number
            ? null
            : "resource and amount";
}
