using Drovane.Engine.Localization;

namespace Drovane.Gear.Merge;

/// <summary>Entries of the merge screens' "merge" table, each with its English text.</summary>
public static class MergeStrings
{
    public const string Table = "merge";

    /// <summary>"Merge"</summary>
    public static readonly TextKey MergeTitle = new(Table, "Merge Title");
    /// <summary>"Merge"</summary>
    public static readonly TextKey MergeButton = new(Table, "Merge Button");
    /// <summary>"Merge All"</summary>
    public static readonly TextKey MergeAllButton = new(Table, "Merge All Button");
    /// <summary>"Cancel"</summary>
    public static readonly TextKey CancelButton = new(Table, "Cancel Button");
    /// <summary>"Quality"</summary>
    public static readonly TextKey SortByQuality = new(Table, "Sort By Quality");
    /// <summary>"Level"</summary>
    public static readonly TextKey SortByLevel = new(Table, "Sort By Level");
    /// <summary>"Category"</summary>
    public static readonly TextKey SortByCategory = new(Table, "Sort By Category");
    /// <summary>"Choose the item to upgrade"</summary>
    public static readonly TextKey PickMainHint = new(Table, "Pick Main Hint");
    /// <summary>"Choose the items it takes in"</summary>
    public static readonly TextKey PickMaterialsHint = new(Table, "Pick Materials Hint");
    /// <summary>"No item can merge into this one"</summary>
    public static readonly TextKey NoMaterialHint = new(Table, "No Material Hint");
    /// <summary>"Ready to merge"</summary>
    public static readonly TextKey ReadyHint = new(Table, "Ready Hint");
    /// <summary>"Lv.{0}"</summary>
    public static readonly TextKey MaxLevelFormat = new(Table, "Max Level Format");
    /// <summary>"New skill unlocked!"</summary>
    public static readonly TextKey NewSkillUnlocked = new(Table, "New Skill Unlocked");
    /// <summary>"Merged!"</summary>
    public static readonly TextKey MergeAllResultTitle = new(Table, "Merge All Result Title");
    /// <summary>"{0} merges made these items:"</summary>
    public static readonly TextKey MergeAllResultCount = new(Table, "Merge All Result Count");
    /// <summary>"The server refused a merge, so the rest were left as they were."</summary>
    public static readonly TextKey MergeAllStopped = new(Table, "Merge All Stopped");
}
