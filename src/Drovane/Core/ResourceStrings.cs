using Drovane.Engine.Localization;

namespace Drovane.Core;

/// <summary>Entries of the "resource" table: each resource's name and description.</summary>
public static class ResourceStrings
{
    public const string Table = "resource";

    /// <summary>"Energy"</summary>
    public static readonly TextKey Energy = new(Table, "Energy");
    /// <summary>"Starting a chapter costs energy. It refills over time."</summary>
    public static readonly TextKey EnergyDescription = new(Table, "Energy Description");
    /// <summary>"Gems"</summary>
    public static readonly TextKey Gem = new(Table, "Gem");
    /// <summary>"Precious gems for chests, coins and special offers."</summary>
    public static readonly TextKey GemDescription = new(Table, "Gem Description");
    /// <summary>"Coins"</summary>
    public static readonly TextKey Coin = new(Table, "Coin");
    /// <summary>"Spent on equipment upgrades and talents."</summary>
    public static readonly TextKey CoinDescription = new(Table, "Coin Description");
    /// <summary>"Weapon Scroll"</summary>
    public static readonly TextKey WeaponMaterial = new(Table, "WeaponMaterial");
    /// <summary>"Upgrades weapons."</summary>
    public static readonly TextKey WeaponMaterialDescription = new(Table, "WeaponMaterial Description");
    /// <summary>"Armor Scroll"</summary>
    public static readonly TextKey ArmorMaterial = new(Table, "ArmorMaterial");
    /// <summary>"Upgrades armor."</summary>
    public static readonly TextKey ArmorMaterialDescription = new(Table, "ArmorMaterial Description");
    /// <summary>"Necklace Scroll"</summary>
    public static readonly TextKey NecklaceMaterial = new(Table, "NecklaceMaterial");
    /// <summary>"Upgrades necklaces."</summary>
    public static readonly TextKey NecklaceMaterialDescription = new(Table, "NecklaceMaterial Description");
    /// <summary>"Belt Scroll"</summary>
    public static readonly TextKey BeltMaterial = new(Table, "BeltMaterial");
    /// <summary>"Upgrades hats."</summary>
    public static readonly TextKey BeltMaterialDescription = new(Table, "BeltMaterial Description");
    /// <summary>"Gloves Scroll"</summary>
    public static readonly TextKey GlovesMaterial = new(Table, "GlovesMaterial");
    /// <summary>"Upgrades gloves."</summary>
    public static readonly TextKey GlovesMaterialDescription = new(Table, "GlovesMaterial Description");
    /// <summary>"Boots Scroll"</summary>
    public static readonly TextKey BootsMaterial = new(Table, "BootsMaterial");
    /// <summary>"Upgrades boots."</summary>
    public static readonly TextKey BootsMaterialDescription = new(Table, "BootsMaterial Description");
    /// <summary>"Silver Key"</summary>
    public static readonly TextKey SilverKey = new(Table, "SilverKey");
    /// <summary>"Opens a silver chest."</summary>
    public static readonly TextKey SilverKeyDescription = new(Table, "SilverKey Description");
    /// <summary>"Golden Key"</summary>
    public static readonly TextKey GoldenKey = new(Table, "GoldenKey");
    /// <summary>"Opens a golden chest."</summary>
    public static readonly TextKey GoldenKeyDescription = new(Table, "GoldenKey Description");
    /// <summary>"Chromatic Key"</summary>
    public static readonly TextKey ChromaticKey = new(Table, "ChromaticKey");
    /// <summary>"Opens a chromatic chest."</summary>
    public static readonly TextKey ChromaticKeyDescription = new(Table, "ChromaticKey Description");
    /// <summary>"Revival Coin"</summary>
    public static readonly TextKey RevivalCoin = new(Table, "RevivalCoin");
    /// <summary>"Brings you back to life once in a run."</summary>
    public static readonly TextKey RevivalCoinDescription = new(Table, "RevivalCoin Description");
    /// <summary>"Random Scroll"</summary>
    public static readonly TextKey RandomScroll = new(Table, "RandomScroll");
    /// <summary>"Turns into scrolls for random equipment slots."</summary>
    public static readonly TextKey RandomScrollDescription = new(Table, "RandomScroll Description");

    /// <summary>A resource's name; its key is the resource's name.</summary>
    public static TextKey Title(string resource) => new(Table, resource);

    /// <summary>A resource's description.</summary>
    public static TextKey Description(string resource) => new(Table, resource + " Description");
}
