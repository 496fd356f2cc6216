using System.Text.Json;
using Drovane.Core;

namespace Drovane.Shop;

/// <summary>Today's free coins. The claim's id is made once, so a retry after a lost answer is not paid twice.</summary>
public sealed class FreeCoinClaimRequest : ApiRequest<FreeCoinAnswer>
{
    public const string PATH = "/api/player/shop/free-coin/claim";

    private readonly string body = ApiJson.Write(new Dictionary<string, string> { ["claimId"] = Guid.NewGuid().ToString("N") });

    public override string Path => PATH;
    public override string Body => body;
    public override string? CheckData(JsonElement data) =>
        ShopOfferChecks.FreeCoin(data) ?? (data.TryGetProperty("resources", out var r) && r.ValueKind == JsonValueKind.Object ? null : "resources");
}
