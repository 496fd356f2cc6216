namespace Drovane.Shop;

/// <summary>An order of the simulated store as the account service's ledger holds it.</summary>
public sealed class StoreOrder
{
    public const string Bought = "bought";
    public const string Reported = "reported";
    public const string Consumed = "consumed";

    public string orderId = "";
    public string productId = "";
    public string price = "";
    public string state = "";
}
