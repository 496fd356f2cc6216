namespace Drovane.Shop;

/// <summary>A scroll offer of the shop: <see cref="amount"/> random scrolls for <see cref="price"/> gems.</summary>
public sealed record ScrollItem(string title, int amount, float price);
