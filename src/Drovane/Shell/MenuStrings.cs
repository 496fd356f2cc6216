using Drovane.Engine.Localization;

namespace Drovane.Shell;

/// <summary>Entries of the main menu frame's "menu" table (tabs, feature unlocks), each with its English text.</summary>
public static class MenuStrings
{
    public const string Table = "menu";

    /// <summary>"Knife Wheel"</summary>
    public static readonly TextKey FeatureHitRewardTitle = new(Table, "Feature Hit Reward Title");
    /// <summary>"Quests"</summary>
    public static readonly TextKey FeatureQuestsTitle = new(Table, "Feature Quests Title");
    /// <summary>"Newcomer Rewards"</summary>
    public static readonly TextKey FeatureNewPlayerRewardsTitle = new(Table, "Feature New Player Rewards Title");
    /// <summary>"Talents"</summary>
    public static readonly TextKey FeatureTalentsTitle = new(Table, "Feature Talents Title");
    /// <summary>"Shop"</summary>
    public static readonly TextKey FeatureShopTitle = new(Table, "Feature Shop Title");
    /// <summary>"Equipment"</summary>
    public static readonly TextKey FeatureEquipmentsTitle = new(Table, "Feature Equipments Title");
    /// <summary>"Chapters"</summary>
    public static readonly TextKey FeatureChaptersTitle = new(Table, "Feature Chapters Title");
    /// <summary>"First Purchase Gift"</summary>
    public static readonly TextKey FeatureFirstPurchaseTitle = new(Table, "Feature First Purchase Title");
    /// <summary>"Starter Packs"</summary>
    public static readonly TextKey FeatureStarterPackTitle = new(Table, "Feature Starter Pack Title");
    /// <summary>"Events"</summary>
    public static readonly TextKey FeatureEventsTitle = new(Table, "Feature Events Title");
    /// <summary>"New Feature Unlocked!"</summary>
    public static readonly TextKey UnlockFeatureHeading = new(Table, "Unlock Feature Heading");
    /// <summary>"New Chapter Unlocked!"</summary>
    public static readonly TextKey UnlockChapterHeading = new(Table, "Unlock Chapter Heading");
    /// <summary>"Tap to continue"</summary>
    public static readonly TextKey TapToClose = new(Table, "Tap To Close");
    /// <summary>"Home"</summary>
    public static readonly TextKey TabHome = new(Table, "Tab Home");
    /// <summary>"Shop"</summary>
    public static readonly TextKey TabShop = new(Table, "Tab Shop");
    /// <summary>"Talents"</summary>
    public static readonly TextKey TabTalents = new(Table, "Tab Talents");
    /// <summary>"Equipment"</summary>
    public static readonly TextKey TabEquipments = new(Table, "Tab Equipments");
    /// <summary>"Events"</summary>
    public static readonly TextKey TabEvents = new(Table, "Tab Events");
    /// <summary>"This part of the game is on its way."</summary>
    public static readonly TextKey TabComingSoon = new(Table, "Tab Coming Soon");
    /// <summary>"Settings"</summary>
    public static readonly TextKey SettingsTitle = new(Table, "Settings Title");
    /// <summary>"Music"</summary>
    public static readonly TextKey SettingsMusic = new(Table, "Settings Music");
    /// <summary>"Sound"</summary>
    public static readonly TextKey SettingsSound = new(Table, "Settings Sound");
    /// <summary>"Language"</summary>
    public static readonly TextKey SettingsLanguage = new(Table, "Settings Language");
    /// <summary>"English"</summary>
    public static readonly TextKey SettingsEnglish = new(Table, "Settings English");
    /// <summary>"فارسی"</summary>
    public static readonly TextKey SettingsPersian = new(Table, "Settings Persian");
    /// <summary>"Support"</summary>
    public static readonly TextKey SettingsSupport = new(Table, "Settings Support");
    /// <summary>"Link an E-mail"</summary>
    public static readonly TextKey SettingsConnectEmail = new(Table, "Settings Connect Email");
    /// <summary>"E-mail Linked"</summary>
    public static readonly TextKey SettingsLinkedEmail = new(Table, "Settings Linked Email");
    /// <summary>"Sign Out"</summary>
    public static readonly TextKey SettingsSignOut = new(Table, "Settings Sign Out");
    /// <summary>"You are playing as a guest. Signing out deletes the only key to this account from this device, and its progress cannot be recovered. Link an e-mail first to keep it."</summary>
    public static readonly TextKey GuestSignOutDescription = new(Table, "Guest Sign Out Description");
    /// <summary>"Sign Out Anyway"</summary>
    public static readonly TextKey GuestSignOutAnyway = new(Table, "Guest Sign Out Anyway");
    /// <summary>"Keep Playing"</summary>
    public static readonly TextKey GuestSignOutKeep = new(Table, "Guest Sign Out Keep");
}
