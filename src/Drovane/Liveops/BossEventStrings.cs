using Drovane.Engine.Localization;

namespace Drovane.Liveops;

/// <summary>Entries of the weekly boss event's "bossevent" table (event screen, rankings, the fight's result), each with its English text.</summary>
public static class BossEventStrings
{
    public const string Table = "bossevent";

    /// <summary>"Challenge"</summary>
    public static readonly TextKey ChallengeTab = new(Table, "Tab Challenge");
    /// <summary>"Rankings"</summary>
    public static readonly TextKey LeaderboardTab = new(Table, "Tab Leaderboard");
    /// <summary>"Week"</summary>
    public static readonly TextKey Week = new(Table, "Week");
    /// <summary>"Next free try in"</summary>
    public static readonly TextKey DailyResetIn = new(Table, "Daily Reset In");
    /// <summary>"Fight"</summary>
    public static readonly TextKey Play = new(Table, "Play");
    /// <summary>"Rules"</summary>
    public static readonly TextKey RulesButton = new(Table, "Rules Button");
    /// <summary>"Weekly Boss"</summary>
    public static readonly TextKey RulesTitle = new(Table, "Rules Title");
    /// <summary>"Each week brings a new boss that never falls. Deal as much d..."</summary>
    public static readonly TextKey RulesBody = new(Table, "Rules Body");
    /// <summary>"Close"</summary>
    public static readonly TextKey Close = new(Table, "Close");
    /// <summary>"Your rank"</summary>
    public static readonly TextKey MyRank = new(Table, "My Rank");
    /// <summary>"No score yet this week"</summary>
    public static readonly TextKey NoRank = new(Table, "No Rank");
    /// <summary>"Come back tomorrow"</summary>
    public static readonly TextKey NoAttempts = new(Table, "No Attempts");
    /// <summary>"Loading {0}%"</summary>
    public static readonly TextKey Loading = new(Table, "Loading");
    /// <summary>"Bone Sorcerer"</summary>
    public static readonly TextKey BossSkeletonMage = new(Table, "Boss Skeleton Mage");
    /// <summary>"Hive Queen"</summary>
    public static readonly TextKey BossBee = new(Table, "Boss Bee");
    /// <summary>"Goblin Warlord"</summary>
    public static readonly TextKey BossGoblin = new(Table, "Boss Goblin");
    /// <summary>"Elder Oak"</summary>
    public static readonly TextKey BossTree = new(Table, "Boss Tree");
    /// <summary>"Score"</summary>
    public static readonly TextKey Score = new(Table, "Score");
    /// <summary>"Time"</summary>
    public static readonly TextKey FightTime = new(Table, "Fight Time");
    /// <summary>"Time's Up!"</summary>
    public static readonly TextKey WinTitle = new(Table, "Win Title");
    /// <summary>"Defeated"</summary>
    public static readonly TextKey LoseTitle = new(Table, "Lose Title");
    /// <summary>"Main Menu"</summary>
    public static readonly TextKey MainMenu = new(Table, "Main Menu");
}
