using Drovane.Engine.Localization;

namespace Drovane.Shell;

/// <summary>Entries of the "panels" table (bag, resource details, donation, events tab, heroes), each with its English text.</summary>
public static class PanelStrings
{
    public const string Table = "panels";

    /// <summary>"Bag"</summary>
    public static readonly TextKey BagTitle = new(Table, "Bag Title");
    /// <summary>"Bag"</summary>
    public static readonly TextKey BagButton = new(Table, "Bag Button");
    /// <summary>"Heroes"</summary>
    public static readonly TextKey HeroesTitle = new(Table, "Heroes Title");
    /// <summary>"Heroes"</summary>
    public static readonly TextKey HeroesButton = new(Table, "Heroes Button");
    /// <summary>"Donate"</summary>
    public static readonly TextKey DonateButton = new(Table, "Donate Button");
    /// <summary>"Support the Game"</summary>
    public static readonly TextKey DonateTitle = new(Table, "Donate Title");
    /// <summary>"Sample entries only: these are not real payment addresses."</summary>
    public static readonly TextKey DonateSampleNote = new(Table, "Donate Sample Note");
    /// <summary>"Copy"</summary>
    public static readonly TextKey DonateCopy = new(Table, "Donate Copy");
    /// <summary>"Boss events open here soon."</summary>
    public static readonly TextKey EventsComingSoon = new(Table, "Events Coming Soon");
    /// <summary>"Leader"</summary>
    public static readonly TextKey HeroTeamLeader = new(Table, "Hero Team Leader");
    /// <summary>"Hunter"</summary>
    public static readonly TextKey HeroHunter = new(Table, "Hero Hunter");
    /// <summary>"Nurse"</summary>
    public static readonly TextKey HeroNurse = new(Table, "Hero Nurse");
    /// <summary>"Locked"</summary>
    public static readonly TextKey HeroLocked = new(Table, "Hero Locked");
    /// <summary>"Lv. {0}"</summary>
    public static readonly TextKey HeroLevel = new(Table, "Hero Level");
}
