using System.Text.Json;
using Drovane.Core;

namespace Drovane.Shop;

/// <summary>The shop's coin and scroll offers, read once from "shop-offers.json"; the account service prices them from the same file.</summary>
public sealed class ShopOffers
{
    public const string FileName = "shop-offers.json";

    public ShopOffers(IReadOnlyList<CoinItem> coinItems, IReadOnlyList<ScrollItem> scrollItems)
    {
        CoinItems = coinItems;
        ScrollItems = scrollItems;
    }

    public IReadOnlyList<CoinItem> CoinItems { get; }
    public IReadOnlyList<ScrollItem> ScrollItems { get; }

    private static ShopOffers? loaded;

    public static ShopOffers Default => loaded ??= Load(ContentRoot.Path(FileName));

    /// <exception cref="ContentException">An offer has a negative or fractional price, a scroll offer too few scrolls to split, or two coin offers are free.</exception>
    public static ShopOffers Load(string path) => Parse(File.ReadAllText(path), Path.GetFileName(path));

    public static ShopOffers Parse(string json, string file = FileName)
    {
        using var doc = ContentRoot.ParseJson(json, file);
        var coins = doc.RootElement.GetProperty("coinItems").Deserialize<List<CoinItem>>(ApiJson.Options) ?? [];
        var scrolls = doc.RootElement.GetProperty("scrollItems").Deserialize<List<ScrollItem>>(ApiJson.Options) ?? [];
        foreach (var c in coins)
        {
            if (c.price < 0 || c.price != MathF.Truncate(c.price) || c.coinValues <= 0)
                throw new ContentException($"{file}: coin offer '{c.title}' needs a whole price of 0 or more gems and a coin value above 0 (price {c.price}, coinValues {c.coinValues}).");
        }
        if (coins.Count(c => c.price == 0) > 1)
            throw new ContentException($"{file}: only one coin offer can be the free one.");
        foreach (var s in scrolls)
        {
            if (s.price < 0 || s.price != MathF.Truncate(s.price) || s.amount < 4)
                throw new ContentException($"{file}: scroll offer '{s.title}' needs a whole price of 0 or more gems and at least 4 scrolls (price {s.price}, amount {s.amount}).");
        }
        return new ShopOffers(coins, scrolls);
    }
}
