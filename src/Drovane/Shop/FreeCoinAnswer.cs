namespace Drovane.Shop;

/// <summary>The daily free coins as the service counts them; after a claim, also what it added.</summary>
public sealed class FreeCoinAnswer
{
    public bool available;
    public int coins;
    public long secondsToReset;
    public Dictionary<string, int>? resources;
}
