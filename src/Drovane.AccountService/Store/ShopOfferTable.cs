using System.Text.Json;

namespace Drovane.AccountService.Store;

// The shop's coin and scroll offers, read from the game's own table, so what an offer costs and gives is never
// taken from the client. A coin offer gives coinValues times the coin value of a gem at the player's progress;
// the one priced 0 is the daily free claim.
internal sealed class ShopOfferTable
{
    public const string ResourceName = "shop-offers.json";

    public ShopOfferTable(IReadOnlyList<CoinOffer> coins, IReadOnlyList<ScrollOffer> scrolls)
    {
        Coins = coins;
        Scrolls = scrolls;
    }

    public static ShopOfferTable Default { get; } = LoadEmbedded();

    public IReadOnlyList<CoinOffer> Coins { get; }

    public IReadOnlyList<ScrollOffer> Scrolls { get; }

    // The daily free coin offer's index, or -1 when the table has none.
    public int FreeCoinOffer => Coins.ToList().FindIndex(c => c.Price == 0);

    public static int CoinsOf(CoinOffer offer, int latestUnlockedChapter) => offer.CoinValues * CoinExchange.GemToCoins(latestUnlockedChapter);

    public static ShopOfferTable Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var coins = doc.RootElement.GetProperty("coinItems").EnumerateArray().Select(c => new CoinOffer(
            c.GetProperty("price").GetInt32(), c.GetProperty("coinValues").GetInt32())).ToList();
        var scrolls = doc.RootElement.GetProperty("scrollItems").EnumerateArray().Select(s => new ScrollOffer(
            s.GetProperty("amount").GetInt32(), s.GetProperty("price").GetInt32())).ToList();
        if (coins.Any(c => c.Price < 0 || c.CoinValues <= 0) || coins.Count(c => c.Price == 0) > 1
            || scrolls.Any(s => s.Price < 0 || s.Amount < ScrollOffer.MaxParts))
            throw new InvalidDataException($"{ResourceName}: prices are whole gems, at most one coin offer is free, and a scroll offer holds at least {ScrollOffer.MaxParts} scrolls.");
        return new ShopOfferTable(coins, scrolls);
    }

    private static ShopOfferTable LoadEmbedded()
    {
        using var stream = typeof(ShopOfferTable).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidDataException($"The service was built without {ResourceName}.");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }
}

internal sealed record CoinOffer(int Price, int CoinValues);

internal sealed record ScrollOffer(int Amount, int Price)
{
    public const int MinParts = 2;
    public const int MaxParts = 4;

    // The six equipment materials a random scroll becomes.
    public static readonly IReadOnlySet<string> Materials = new HashSet<string>(StringComparer.Ordinal)
    {
        "weaponMaterial", "armorMaterial", "necklaceMaterial", "beltMaterial", "glovesMaterial", "bootsMaterial",
    };

    // Two to four different materials, each the amount divided by their number (the remainder is not given).
    public bool IsSplit(IReadOnlyDictionary<string, long> materials) =>
        materials.Count is >= MinParts and <= MaxParts
        && materials.All(m => Materials.Contains(m.Key) && m.Value == Amount / materials.Count);
}
