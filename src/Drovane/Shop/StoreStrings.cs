using Drovane.Engine.Localization;

namespace Drovane.Shop;

/// <summary>Entries of the "store" table (the simulated store, its purchases and packs), each with its English text.</summary>
public static class StoreStrings
{
    public const string Table = "store";

    /// <summary>"Simulated Store"</summary>
    public static readonly TextKey PurchaseTitle = new(Table, "Purchase Title");
    /// <summary>"{0}\nPrice: {1}\n\nThis store is a simulation: no real payment is made and nothing is charged."</summary>
    public static readonly TextKey PurchaseDescription = new(Table, "Purchase Description");
    /// <summary>"Buy"</summary>
    public static readonly TextKey BuyButton = new(Table, "Buy Button");
    /// <summary>"Cancel"</summary>
    public static readonly TextKey CancelButton = new(Table, "Cancel Button");

    /// <summary>The display name of a catalogue product.</summary>
    public static TextKey Product(string productId) => new(Table, ProductPrefix + productId);

    public const string ProductPrefix = "Product ";
}
