namespace Drovane.Shop;

/// <summary>A gem pack of the shop: its gems, its store product and the store's display price once it arrived.</summary>
public sealed class GemItem
{
    public int amount;
    public string price = "";
    public string marketProductId = "";
    /// <summary>A discounted product of the same pack; empty while the store sells none.</summary>
    public string marketProductOffId = "";
}
