using Drovane.Engine.Localization;

namespace Drovane.Shop;

/// <summary>Entries of the energy popup's "energy" table, each with its English text.</summary>
public static class EnergyStrings
{
    public const string Table = "energy";

    /// <summary>"Energy"</summary>
    public static readonly TextKey Title = new(Table, "Energy Title");
    /// <summary>"Fill your energy"</summary>
    public static readonly TextKey GemRefill = new(Table, "Gem Refill");
    /// <summary>"{0} energy per ad"</summary>
    public static readonly TextKey AdRefill = new(Table, "Ad Refill");
    /// <summary>"Refill"</summary>
    public static readonly TextKey BuyButton = new(Table, "Buy Button");
    /// <summary>"Watch"</summary>
    public static readonly TextKey WatchButton = new(Table, "Watch Button");
    /// <summary>"Ads left today: {0}/{1}"</summary>
    public static readonly TextKey AdsLeft = new(Table, "Ads Left");
    /// <summary>"New ads in {0}"</summary>
    public static readonly TextKey ResetsIn = new(Table, "Resets In");
    /// <summary>"None left today"</summary>
    public static readonly TextKey NoAdsLeft = new(Table, "No Ads Left");
    /// <summary>"Your energy is full"</summary>
    public static readonly TextKey EnergyFull = new(Table, "Energy Full");
    /// <summary>"A full refill needs {0} gems"</summary>
    public static readonly TextKey NotEnoughGems = new(Table, "Not Enough Gems");
}
