using Drovane.Engine.Localization;

namespace Drovane.Liveops;

/// <summary>Entries of the rewards road's "road" table, each with its English text.</summary>
public static class RoadStrings
{
    public const string Table = RewardsRoadContent.TitleTable;

    /// <summary>"Clear wave {0}"</summary>
    public static readonly TextKey ClearWave = new(Table, "Clear Wave");
    /// <summary>"Defeat the boss"</summary>
    public static readonly TextKey DefeatTheBoss = new(Table, "Defeat The Boss");
    /// <summary>"Rewards Road"</summary>
    public static readonly TextKey Title = new(Table, "Rewards Road Title");
    /// <summary>"Road"</summary>
    public static readonly TextKey OpenButton = new(Table, "Rewards Road Button");
    /// <summary>"Claim"</summary>
    public static readonly TextKey Claim = new(Table, "Claim Button");
    /// <summary>"Claimed"</summary>
    public static readonly TextKey Claimed = new(Table, "Claimed Label");
    /// <summary>"Reach it in a run"</summary>
    public static readonly TextKey Locked = new(Table, "Locked Label");
    /// <summary>"Get far in a chapter to open its milestones."</summary>
    public static readonly TextKey Hint = new(Table, "Road Hint");
}
