using Drovane.Engine.Localization;

namespace Drovane.Gear.UI;

/// <summary>Entries of the equipment screens' "equipment" table, each with its English text.</summary>
public static class EquipmentStrings
{
    public const string Table = "equipment";

    /// <summary>"By Quality"</summary>
    public static readonly TextKey ByQuality = new(Table, "By Quality");
    /// <summary>"By Level"</summary>
    public static readonly TextKey ByLevel = new(Table, "By Level");
    /// <summary>"By Slot"</summary>
    public static readonly TextKey ByCategory = new(Table, "By Category");
    /// <summary>"Merge"</summary>
    public static readonly TextKey Merge = new(Table, "Merge");
    /// <summary>"Equip"</summary>
    public static readonly TextKey Equip = new(Table, "Equip");
    /// <summary>"Unequip"</summary>
    public static readonly TextKey UnEquip = new(Table, "Unequip");
    /// <summary>"Upgrade"</summary>
    public static readonly TextKey Upgrade = new(Table, "Upgrade");
    /// <summary>"Max"</summary>
    public static readonly TextKey MaxUpgrade = new(Table, "Max Upgrade");
    /// <summary>"ATK"</summary>
    public static readonly TextKey Attack = new(Table, "ATK");
    /// <summary>"HP"</summary>
    public static readonly TextKey Health = new(Table, "HP");
    /// <summary>"Lv."</summary>
    public static readonly TextKey LevelShort = new(Table, "Lv.");
    /// <summary>"Level"</summary>
    public static readonly TextKey Level = new(Table, "Level");
    /// <summary>"Skills"</summary>
    public static readonly TextKey Skills = new(Table, "Skills");

    /// <summary>The label of a sort order (0 quality, 1 level, 2 category).</summary>
    public static TextKey SortLabel(int sortType) => sortType switch
    {
        EquipmentSort.BY_LEVEL => ByLevel,
        EquipmentSort.BY_CATEGORY => ByCategory,
        _ => ByQuality,
    };
}
