namespace Drovane.Shop;

/// <summary>
/// The answer to an accepted purchase report. <see cref="gems"/> is what the service credited for the order;
/// <see cref="credited"/> is false when an earlier report of the same order already did.
/// </summary>
public sealed class ServerPurchase
{
    public string productId = "";
    public string productCategory = "";
    public string amount = "";
    public string transactionId = "";
    public string status = "";
    public string ipAddress = "";
    public DateTime purchasedAt;
    public DateTime createdAt;
    public DateTime updatedAt;
    public int gems;
    public bool credited;
}
