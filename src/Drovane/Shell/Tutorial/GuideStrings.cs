using Drovane.Engine.Localization;

namespace Drovane.Shell.Tutorial;

/// <summary>Entries of the menu guides' "guide" table (the instruction of each step), each with its English text.</summary>
public static class GuideStrings
{
    public const string Table = "guide";

    /// <summary>"Talents are open! Click Talents to see them."</summary>
    public static readonly TextKey TalentsTab = new(Table, "Talents Tab");
    /// <summary>"Click Learn to gain your first talent for coins."</summary>
    public static readonly TextKey TalentsUpgrade = new(Table, "Talents Upgrade");
    /// <summary>"The shop is open! Click Shop."</summary>
    public static readonly TextKey ShopTab = new(Table, "Shop Tab");
    /// <summary>"You have a silver key. Open the silver chest with it."</summary>
    public static readonly TextKey ShopSilverChest = new(Table, "Shop Silver Chest");
    /// <summary>"You found new gear! Click Equipment."</summary>
    public static readonly TextKey EquipmentTab = new(Table, "Equipment Tab");
    /// <summary>"Click your new item to see it."</summary>
    public static readonly TextKey EquipmentItem = new(Table, "Equipment Item");
    /// <summary>"Click Equip to wear it in your runs."</summary>
    public static readonly TextKey EquipmentEquip = new(Table, "Equipment Equip");
}
