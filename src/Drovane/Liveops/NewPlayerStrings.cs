using Drovane.Engine.Localization;

namespace Drovane.Liveops;

/// <summary>Entries of the new-player gifts' "newplayer" table, each with its English text.</summary>
public static class NewPlayerStrings
{
    public const string Table = "newplayer";

    /// <summary>"Newcomer Rewards"</summary>
    public static readonly TextKey Title = new(Table, "Title");
    /// <summary>"Gifts"</summary>
    public static readonly TextKey OpenButton = new(Table, "Open Button");
    /// <summary>"Day {0}"</summary>
    public static readonly TextKey DayTitle = new(Table, "Day Title");
    /// <summary>"Claim"</summary>
    public static readonly TextKey Claim = new(Table, "Claim Button");
    /// <summary>"Claimed"</summary>
    public static readonly TextKey Claimed = new(Table, "Claimed Label");
    /// <summary>"Claim your reward!"</summary>
    public static readonly TextKey ClaimYourReward = new(Table, "Claim your reward");
    /// <summary>"Next gift in"</summary>
    public static readonly TextKey NextGiftIn = new(Table, "Next Gift In");
    /// <summary>"A gift for each of your first seven days."</summary>
    public static readonly TextKey Hint = new(Table, "Hint");
}
