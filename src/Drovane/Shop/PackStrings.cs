using Drovane.Engine.Localization;

namespace Drovane.Shop;

/// <summary>Entries of the "packs" table (the starter-pack window and the first-purchase gift), each with its English text.</summary>
public static class PackStrings
{
    public const string Table = "packs";

    /// <summary>"Starter Packs"</summary>
    public static readonly TextKey WindowTitle = new(Table, "Window Title");
    /// <summary>"Packs"</summary>
    public static readonly TextKey HomeButton = new(Table, "Home Button");
    /// <summary>"Silver"</summary>
    public static readonly TextKey SilverTab = new(Table, "Silver Tab");
    /// <summary>"Golden"</summary>
    public static readonly TextKey GoldenTab = new(Table, "Golden Tab");
    /// <summary>"Diamond"</summary>
    public static readonly TextKey DiamondTab = new(Table, "Diamond Tab");
    /// <summary>"Silver Starter Pack" (a format; the window fills in a number it may leave out)</summary>
    public static readonly TextKey SilverTitle = new(Table, "Silver Title");
    /// <summary>"Golden Starter Pack"</summary>
    public static readonly TextKey GoldenTitle = new(Table, "Golden Title");
    /// <summary>"Diamond Starter Pack"</summary>
    public static readonly TextKey DiamondTitle = new(Table, "Diamond Title");
    /// <summary>"Buy once, collect for three days: day 1 at once, each next day a day later."</summary>
    public static readonly TextKey PackHint = new(Table, "Pack Hint");
    /// <summary>"Day {0}"</summary>
    public static readonly TextKey DayNumber = new(Table, "Day Number");
    /// <summary>"Claim your reward!"</summary>
    public static readonly TextKey ClaimYourReward = new(Table, "Claim Your Reward");
    /// <summary>"Claim"</summary>
    public static readonly TextKey Claim = new(Table, "Claim");
    /// <summary>"Gift"</summary>
    public static readonly TextKey GiftHomeButton = new(Table, "Gift Home Button");
    /// <summary>"First Purchase Gift"</summary>
    public static readonly TextKey GiftTitle = new(Table, "Gift Title");
    /// <summary>"Make any purchase in the shop and this gift is yours."</summary>
    public static readonly TextKey GiftInvite = new(Table, "Gift Invite");
    /// <summary>"Thank you for your purchase! Your gift is ready."</summary>
    public static readonly TextKey GiftReady = new(Table, "Gift Ready");
    /// <summary>"Go to Shop"</summary>
    public static readonly TextKey BrowseShop = new(Table, "Browse Shop");
    /// <summary>"Collect"</summary>
    public static readonly TextKey Collect = new(Table, "Collect");
}
