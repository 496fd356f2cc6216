using Drovane.Engine.Localization;

namespace Drovane.Gear.Talents;

/// <summary>Entries of the "talents" table: the talents screens and every talent's title and description.</summary>
public static class TalentsStrings
{
    public const string Table = "talents";

    /// <summary>"Talents"</summary>
    public static readonly TextKey TalentsTitle = new(Table, "Talents Title");
    /// <summary>"Learn"</summary>
    public static readonly TextKey Upgrade = new(Table, "Upgrade");
    /// <summary>"Next talent"</summary>
    public static readonly TextKey NextCost = new(Table, "Next Cost");
    /// <summary>"All learned"</summary>
    public static readonly TextKey AllLearned = new(Table, "All Learned");
    /// <summary>"Choose a talent"</summary>
    public static readonly TextKey SelectTitle = new(Table, "Select Title");
    /// <summary>"Pick"</summary>
    public static readonly TextKey Pick = new(Table, "Pick");
    /// <summary>"Reshuffle"</summary>
    public static readonly TextKey Reshuffle = new(Table, "Reshuffle");
    /// <summary>"Common"</summary>
    public static readonly TextKey TierCommon = new(Table, "Tier Common");
    /// <summary>"Great"</summary>
    public static readonly TextKey TierGreat = new(Table, "Tier Great");
    /// <summary>"Rare"</summary>
    public static readonly TextKey TierRare = new(Table, "Tier Rare");
    /// <summary>"Epic"</summary>
    public static readonly TextKey TierEpic = new(Table, "Tier Epic");
    /// <summary>"Legendary"</summary>
    public static readonly TextKey TierLegendary = new(Table, "Tier Legendary");
    /// <summary>"Heroic"</summary>
    public static readonly TextKey TierHeroic = new(Table, "Tier Heroic");
    /// <summary>"Locked"</summary>
    public static readonly TextKey Locked = new(Table, "Locked");
    /// <summary>"No talent can be offered right now."</summary>
    public static readonly TextKey NoOffers = new(Table, "No Offers");
    /// <summary>"Talent at its peak"</summary>
    public static readonly TextKey TalentMaxedTitle = new(Table, "Talent Maxed Title");
    /// <summary>"This talent has reached its highest level. Nothing was spent."</summary>
    public static readonly TextKey TalentMaxedDescription = new(Table, "Talent Maxed Description");
    /// <summary>"Talents brought up to date"</summary>
    public static readonly TextKey TalentsChangedTitle = new(Table, "Talents Changed Title");
    /// <summary>"Your talents changed on another device. They are up to date now, and nothing was spent."</summary>
    public static readonly TextKey TalentsChangedDescription = new(Table, "Talents Changed Description");
    /// <summary>"Close"</summary>
    public static readonly TextKey Close = new(Table, "Close");

    /// <summary>The six tile lists' headings, common first.</summary>
    public static readonly IReadOnlyList<TextKey> Tiers = new[] { TierCommon, TierGreat, TierRare, TierEpic, TierLegendary, TierHeroic };

    /// <summary>A talent's title, keyed by its id.</summary>
    public static TextKey Title(string talentId) => new(Table, talentId + " Title");

    /// <summary>A talent's description: a format whose one placeholder takes the value text.</summary>
    public static TextKey Description(string talentId) => new(Table, talentId + " Description");
}
