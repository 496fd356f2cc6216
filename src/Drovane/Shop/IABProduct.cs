namespace Drovane.Shop;

/// <summary>A store product as the screens see it; <see cref="Price"/> is the store's display text, currency included.</summary>
public sealed class IABProduct
{
    public string Title = "";
    public string Price = "";
    public string Type = "";
    public string Description = "";
    public string ProductId = "";
}
