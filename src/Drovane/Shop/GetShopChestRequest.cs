using Drovane.Core;

namespace Drovane.Shop;

/// <summary>A chest card's data: its pity counters and its free chest's timer.</summary>
public sealed class GetShopChestRequest : ApiRequest<ShopChestResponse>
{
    private readonly ChestType chest;

    public GetShopChestRequest(ChestType chest) => this.chest = chest;

    public override string Path => ShopChestPaths.Get(chest);
    public override RequestTypes Method => RequestTypes.GET;
}
