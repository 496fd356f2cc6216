namespace Drovane.Shop;

/// <summary>One row of the store's catalogue ("store-products.json"); the account service reads the same rows.</summary>
public sealed record StoreProductDefinition(string productId, string category, string price, string title, int gems)
{
    public const string GemCategory = "gem";
    public const string NoAdCategory = "NoAd";
    public const string StarterPackCategory = "starter-pack";

    public IABProduct ToProduct() => new() { ProductId = productId, Price = price, Title = title };
}
