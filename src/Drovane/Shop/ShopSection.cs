namespace Drovane.Shop;

/// <summary>The parts of the shop's page, from the top.</summary>
public enum ShopSection
{
    Chests,
    Coins,
    Scrolls,
    Gems,
    NoAds,
}
