namespace Drovane.Shop;

/// <summary>What a coin or scroll purchase changed, by server key.</summary>
public sealed class ShopOfferAnswer
{
    public Dictionary<string, int> resources = new(StringComparer.Ordinal);
}
