namespace Drovane.Shop;

/// <summary>
/// A coin offer of the shop: <see cref="coinValues"/> times the coin value of a gem at the player's progress, for
/// <see cref="price"/> gems; the offer priced 0 is the daily free one, claimed with an ad.
/// </summary>
public sealed record CoinItem(string title, float price, int coinValues);
