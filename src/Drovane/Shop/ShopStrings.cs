using Drovane.Engine.Localization;

namespace Drovane.Shop;

/// <summary>Entries of the shop's "shop" table (chest cards, offers, the opening screen), each with its English text.</summary>
public static class ShopStrings
{
    public const string Table = "shop";

    /// <summary>"Shop"</summary>
    public static readonly TextKey Title = new(Table, "Shop Title");
    /// <summary>"Chests"</summary>
    public static readonly TextKey ChestsSection = new(Table, "Chests Section");
    /// <summary>"Coins"</summary>
    public static readonly TextKey CoinsSection = new(Table, "Coins Section");
    /// <summary>"Scrolls"</summary>
    public static readonly TextKey ScrollsSection = new(Table, "Scrolls Section");
    /// <summary>"Gems"</summary>
    public static readonly TextKey GemsSection = new(Table, "Gems Section");
    /// <summary>"Silver Chest"</summary>
    public static readonly TextKey SilverChestTitle = new(Table, "Silver Chest Title");
    /// <summary>"Golden Chest"</summary>
    public static readonly TextKey GoldenChestTitle = new(Table, "Golden Chest Title");
    /// <summary>"Chromatic Chest"</summary>
    public static readonly TextKey ChromaticChestTitle = new(Table, "Chromatic Chest Title");
    /// <summary>"Open {0}"</summary>
    public static readonly TextKey OpenX = new(Table, "Open X");
    /// <summary>"Free in {0}"</summary>
    public static readonly TextKey GetFree = new(Table, "Get Free");
    /// <summary>"Epic guaranteed within {0} pulls"</summary>
    public static readonly TextKey Guarantee = new(Table, "Guarantee");
    /// <summary>"Epic within {0} pulls"</summary>
    public static readonly TextKey EpicGuarantee = new(Table, "Epic Guarantee");
    /// <summary>"Epic S within {0} pulls"</summary>
    public static readonly TextKey SEpicGuarantee = new(Table, "S Epic Guarantee");
    /// <summary>"Reload"</summary>
    public static readonly TextKey Reload = new(Table, "Reload");
    /// <summary>"Hit the chest!"</summary>
    public static readonly TextKey HitTheChest = new(Table, "Hit The Chest");
    /// <summary>"Click to continue"</summary>
    public static readonly TextKey TapToContinue = new(Table, "Tap To Continue");
    /// <summary>"Skip"</summary>
    public static readonly TextKey Skip = new(Table, "Skip");
    /// <summary>"You got"</summary>
    public static readonly TextKey EquipmentsYouGot = new(Table, "Equipments You Got");
    /// <summary>"No Ads"</summary>
    public static readonly TextKey NoAdsTitle = new(Table, "No Ads Title");
    /// <summary>"Every ad reward at once, without a video, for good"</summary>
    public static readonly TextKey NoAdsDescription = new(Table, "No Ads Description");
    /// <summary>"First buy: +{0} gems"</summary>
    public static readonly TextKey DoubleValueGemGift = new(Table, "Double Value Gem Gift");
}
