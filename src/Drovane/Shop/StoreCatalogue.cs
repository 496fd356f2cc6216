/*
 * Loads the product list and answers lookups by id. Default reads the file on first use and keeps
 * the result; Load passes the text to Parse, which checks every row before building the catalogue.
 * A bad row or repeated id stops the load with an exception that names the file.
 */
using System.Text.Json;
using Drovane.Core;

namespace Drovane.Shop;

/// <summary>What the simulated store sells, read once from "store-products.json" and checked at the start.</summary>
public sealed class StoreCatalogue
{
    public const string FileName = "store-products.json";

    public const string NoAdsProductId = "drovane.noads";
    public const string SilverStarterPackId = "drovane.starter.silver";
    public const string GoldenStarterPackId = "drovane.starter.golden";
    public const string DiamondStarterPackId = "drovane.starter.diamond";

    private readonly Dictionary<string, StoreProductDefinition> byId;

    public StoreCatalogue(IReadOnlyList<StoreProductDefinition> products)
    {
        Products = products;
        // Ids are matched with exact case. ToDictionary throws on a repeated id, which Parse has
        // already ruled out with a clearer message.
        byId = products.ToDictionary(p => p.productId, StringComparer.Ordinal);
    }

    public IReadOnlyList<StoreProductDefinition> Products { get; }

    /// <summary>The gem packs in the shop's order.</summary>
    public IEnumerable<StoreProductDefinition> GemPacks => Products.Where(p => p.category == StoreProductDefinition.GemCategory);

    /// <summary>
    /// Gives null for a null id as well as for one not in the catalogue.
    /// </summary>
    public StoreProductDefinition? Find(string? productId) => productId is null ? null : byId.GetValueOrDefault(productId);

    private static StoreCatalogue? loaded;

    /// <summary>
    /// When Load throws, nothing is stored, so the next access tries again.
    /// </summary>
    public static StoreCatalogue Default => loaded ??= Load(ContentRoot.Path(FileName));

    /// <exception cref="ContentException">The file is not a catalogue of known categories with unique ids.</exception>
    public static StoreCatalogue Load(string path) => Parse(File.ReadAllText(path), Path.GetFileName(path));

    public static StoreCatalogue Parse(string json, string file = FileName)
    {
        using var doc = ContentRoot.ParseJson(json, file);
        // A null "products" value gives an empty catalogue, but a missing property throws.
        var products = doc.RootElement.GetProperty("products").Deserialize<List<StoreProductDefinition>>(ApiJson.Options) ?? [];
        foreach (var p in products)
        {
            // The last test compares two yes/no answers: a gem row with 0 gems gives true against
            // false and fails, and so does a starter pack with 5 gems.
            if (string.IsNullOrEmpty(p.productId) || string.IsNullOrEmpty(p.price)
                || p.category is not (StoreProductDefinition.GemCategory or StoreProductDefinition.NoAdCategory or StoreProductDefinition.StarterPackCategory)
                || (p.category == StoreProductDefinition.GemCategory) != (p.gems > 0))
                throw new ContentException($"{file}: product '{p.productId}' needs an id, a price and a known category; gem packs, and only they, hold gems.");
        }
        // Three rows with ids a, b, a leave two distinct ids, and 2 against 3 is refused.
        if (products.Select(p => p.productId).Distinct(StringComparer.Ordinal).Count() != products.Count)
            throw new ContentException($"{file}: a product id appears twice.");
        return new StoreCatalogue(products);
    }
}
