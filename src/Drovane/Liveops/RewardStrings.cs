using Drovane.Engine.Localization;

namespace Drovane.Liveops;

/// <summary>Entries of the "rewards" table (the reward popup), each with its English text.</summary>
public static class RewardStrings
{
    public const string Table = "rewards";

    /// <summary>"Rewards"</summary>
    public static readonly TextKey PopupTitle = new(Table, "Popup Title");
    /// <summary>"Collect"</summary>
    public static readonly TextKey CollectButton = new(Table, "Collect Button");
}
