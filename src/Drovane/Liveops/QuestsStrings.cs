using Drovane.Engine.Localization;

namespace Drovane.Liveops;

/// <summary>Entries of the quests window's "quests" table (quest titles, tabs, buttons), each with its English text.</summary>
public static class QuestsStrings
{
    public const string Table = "quests";

    /// <summary>"Log in to the game"</summary>
    public static readonly TextKey DailyLoginTitle = new(Table, "Daily Login Title");
    /// <summary>"Start 2 chapters"</summary>
    public static readonly TextKey DailyPlayStageTitle = new(Table, "Daily Play Stage Title");
    /// <summary>"Defeat 100 enemies"</summary>
    public static readonly TextKey DailyDefeatMobTitle = new(Table, "Daily Defeat Mob Title");
    /// <summary>"Defeat a boss"</summary>
    public static readonly TextKey DailyDefeatBossTitle = new(Table, "Daily Defeat Boss Title");
    /// <summary>"Watch 3 videos"</summary>
    public static readonly TextKey DailyWatchVideosTitle = new(Table, "Daily Watch Videos Title");
    /// <summary>"Revive once in a run"</summary>
    public static readonly TextKey DailyDoReviveTitle = new(Table, "Daily Do Revive Title");
    /// <summary>"Upgrade an item"</summary>
    public static readonly TextKey DailyUpgradeEquipmentTitle = new(Table, "Daily Upgrade Equipment Title");
    /// <summary>"Open a chest"</summary>
    public static readonly TextKey DailyOpenChestTitle = new(Table, "Daily Open Chest Title");
    /// <summary>"Log in 5 times"</summary>
    public static readonly TextKey WeeklyLoginTitle = new(Table, "Weekly Login Title");
    /// <summary>"Start 10 chapters"</summary>
    public static readonly TextKey WeeklyPlayStageTitle = new(Table, "Weekly Play Stage Title");
    /// <summary>"Defeat 1000 enemies"</summary>
    public static readonly TextKey WeeklyDefeatMobTitle = new(Table, "Weekly Defeat Mob Title");
    /// <summary>"Defeat 5 bosses"</summary>
    public static readonly TextKey WeeklyDefeatBossTitle = new(Table, "Weekly Defeat Boss Title");
    /// <summary>"Watch 5 videos"</summary>
    public static readonly TextKey WeeklyWatchVideosTitle = new(Table, "Weekly Watch Videos Title");
    /// <summary>"Finish every daily quest 3 times"</summary>
    public static readonly TextKey WeeklyClaimDailyTitle = new(Table, "Weekly Claim Daily Title");
    /// <summary>"Revive 3 times in runs"</summary>
    public static readonly TextKey WeeklyDoReviveTitle = new(Table, "Weekly Do Revive Title");
    /// <summary>"Merge 3 items"</summary>
    public static readonly TextKey WeeklyMergeEquipmentTitle = new(Table, "Weekly Merge Equipment Title");
    /// <summary>"Open 5 silver chests"</summary>
    public static readonly TextKey WeeklyOpenSilverChestTitle = new(Table, "Weekly Open Silver Chest Title");
    /// <summary>"Daily Login"</summary>
    public static readonly TextKey TabDailyLogin = new(Table, "Tab Daily Login");
    /// <summary>"Daily Quests"</summary>
    public static readonly TextKey TabDailyQuests = new(Table, "Tab Daily Quests");
    /// <summary>"Weekly Quests"</summary>
    public static readonly TextKey TabWeeklyQuests = new(Table, "Tab Weekly Quests");
    /// <summary>"Go"</summary>
    public static readonly TextKey Go = new(Table, "Go");
    /// <summary>"Watch"</summary>
    public static readonly TextKey Watch = new(Table, "Watch");
    /// <summary>"Collect"</summary>
    public static readonly TextKey Collect = new(Table, "Collect");
    /// <summary>"Points"</summary>
    public static readonly TextKey Points = new(Table, "Points");
}
